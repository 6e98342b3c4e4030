namespace LaneBlade.Desktop;

/// <summary>A window size in pixels.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    public static readonly WindowSize Default = new(540, 960);
    public const int MinSide = 64, MaxSide = 16384;

    /// <summary>Reads "WxH" (for example "540x960"); false with a reason when it is not a usable size.</summary>
    public static bool TryParse(string text, out WindowSize size, out string error)
    {
        size = default;
        error = "";
        var parts = text.Trim().ToLowerInvariant().Split('x');
        if (parts.Length != 2 || !int.TryParse(parts[0], out int w) || !int.TryParse(parts[1], out int h))
        {
            error = $"--window expects WIDTHxHEIGHT, for example 540x960, not \"{text}\"";
            return false;
        }
        if (w < MinSide || h < MinSide || w > MaxSide || h > MaxSide)
        {
            error = $"--window {text}: each side must be between {MinSide} and {MaxSide} pixels";
            return false;
        }
        size = new WindowSize(w, h);
        return true;
    }

    public override string ToString() => $"{Width}x{Height}";
}

/// <summary>What one run of the program was asked to do, checked and ready to use.</summary>
public sealed record RunOptions
{
    public const string DefaultScene = "Boot";

    public string Scene { get; init; } = DefaultScene;
    /// <summary>Null: the default data folder.</summary>
    public string? DataDir { get; init; }
    public ulong Seed { get; init; } = 1;
    public WindowSize Window { get; init; } = WindowSize.Default;
    /// <summary>The size came from --window: it wins over the size the window was left at.</summary>
    public bool WindowGiven { get; init; }
    public bool Fullscreen { get; init; }
    public bool Headless { get; init; }
    /// <summary>Frames to run before exiting; null runs until the game quits (or the window closes).</summary>
    public int? Frames { get; init; }
    public string? ReplayPath { get; init; }
    public string? RecordPath { get; init; }
    public string? TracePath { get; init; }
    /// <summary>Where each frame's cost goes, one line a frame (see <see cref="Desktop.FrameLog"/>).</summary>
    public string? FrameLogPath { get; init; }
    public string? ScreenshotPath { get; init; }
    /// <summary>Where the widgets on screen at the last frame are written, one JSON line each.</summary>
    public string? UiDumpPath { get; init; }
    public bool Autoplay { get; init; }
    /// <summary>Which bot plays when <see cref="Autoplay"/> is on.</summary>
    public AutoplayStyle AutoplayStyle { get; init; }
    public bool Mute { get; init; }
    public bool NoShake { get; init; }
    /// <summary>TrueType font for text; null looks for one on the machine.</summary>
    public string? FontPath { get; init; }
    /// <summary>Folder of the level files; null: content/levels found from the working folder upward, else the copies beside the program.</summary>
    public string? LevelsDir { get; init; }
    /// <summary>Diagnosis lines (info) on the console as well as in the log file.</summary>
    public bool Verbose { get; init; }

    /// <summary>Screenshots and replays step at a fixed frame time so the same run draws the same frames.</summary>
    public bool FixedStep => Headless || ScreenshotPath != null || ReplayPath != null;

    /// <summary>Combinations that make no sense; null when the options fit together.</summary>
    public string? Check()
    {
        if (Frames is <= 0) return $"--frames takes a whole number from 1 to {int.MaxValue}, not {Frames}";
        if (ScreenshotPath != null && Headless) return "--screenshot needs a window: it cannot be combined with --headless";
        if (ScreenshotPath != null && !ScreenshotPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return "--screenshot saves a PNG: the file name must end in .png";
        if (ScreenshotPath != null && Frames is null) return "--screenshot needs --frames N (the frame to save)";
        if (ReplayPath != null && RecordPath != null && SamePath(ReplayPath, RecordPath)) return "--record must not overwrite the --replay file";
        if (ReplayPath != null && FrameLogPath != null && SamePath(ReplayPath, FrameLogPath)) return "--frame-log must not overwrite the --replay file";
        if (string.IsNullOrWhiteSpace(Scene)) return "--scene needs a scene name";
        return null;
    }

    private static bool SamePath(string a, string b) =>
        string.Equals(Path.GetFullPath(a), Path.GetFullPath(b), OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
}
