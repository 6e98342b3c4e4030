using Raylib_cs;

namespace LaneBlade.Desktop;

/// <summary>
/// The window opens where the player left it: its size and position are stored on quit ("windowWidth",
/// "windowHeight", "windowX", "windowY"; fullscreen is the player's setting "settingFullscreen") and used
/// at the next launch. A stored place that lies off every screen (a monitor since unplugged) opens the
/// window centred instead. --window wins for its run; screenshots and replays always open at the given
/// size and store nothing, so the same command draws the same picture.
/// </summary>
internal static class WindowPlacement
{
    public const string WidthKey = "windowWidth", HeightKey = "windowHeight", XKey = "windowX", YKey = "windowY";
    /// <summary>How much of the window must lie on a screen for its stored place to count as visible.</summary>
    private const int MinVisible = 64;

    private static bool Remembers(RunOptions options) => !options.FixedStep && !options.WindowGiven;

    /// <summary>The size to open at: the stored one when it is a usable size, else the options'.</summary>
    public static WindowSize Size(RunOptions options, PrefsStore prefs)
    {
        if (!Remembers(options) || !prefs.HasKey(WidthKey) || !prefs.HasKey(HeightKey)) return options.Window;
        int w = prefs.GetInt(WidthKey), h = prefs.GetInt(HeightKey);
        bool usable = w is >= WindowSize.MinSide and <= WindowSize.MaxSide && h is >= WindowSize.MinSide and <= WindowSize.MaxSide;
        return usable ? new WindowSize(w, h) : options.Window;
    }

    /// <summary>The stored position, read before the window opens; null when there is none to use.</summary>
    public static (int X, int Y)? Position(RunOptions options, PrefsStore prefs) =>
        Remembers(options) && prefs.HasKey(XKey) && prefs.HasKey(YKey) ? (prefs.GetInt(XKey), prefs.GetInt(YKey)) : null;

    /// <summary>Moves the open window to the stored place, or to the middle of the first screen when that lies off every screen.</summary>
    public static void Restore((int X, int Y)? stored)
    {
        if (stored is not { } at) return;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        int monitors = Raylib.GetMonitorCount();
        for (int m = 0; m < monitors; m++)
        {
            var (mx, my, mw, mh) = Monitor(m);
            int overlapX = Math.Min(at.X + w, mx + mw) - Math.Max(at.X, mx), overlapY = Math.Min(at.Y + h, my + mh) - Math.Max(at.Y, my);
            if (overlapX >= MinVisible && overlapY >= MinVisible)
            {
                Raylib.SetWindowPosition(at.X, at.Y);
                return;
            }
        }
        if (monitors == 0) return;
        var (x0, y0, w0, h0) = Monitor(0);
        Raylib.SetWindowPosition(x0 + Math.Max(0, (w0 - w) / 2), y0 + Math.Max(0, (h0 - h) / 2));
        Log.Info($"The window's stored place ({at.X}, {at.Y}) is off every screen; it opens centred");
    }

    /// <summary>Stores the window's size and position (not while fullscreen: the windowed place is what comes back).</summary>
    public static void Remember(RunOptions options, PrefsStore prefs)
    {
        if (options.FixedStep || !Raylib.IsWindowReady() || DesktopSettings.IsFullscreen) return;
        if (!options.WindowGiven)
        {
            prefs.SetInt(WidthKey, Raylib.GetScreenWidth());
            prefs.SetInt(HeightKey, Raylib.GetScreenHeight());
        }
        var at = Raylib.GetWindowPosition();
        prefs.SetInt(XKey, (int)at.X);
        prefs.SetInt(YKey, (int)at.Y);
    }

    private static (int X, int Y, int W, int H) Monitor(int m)
    {
        var p = Raylib.GetMonitorPosition(m);
        return ((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
    }
}
