using System.Globalization;
using System.Net.Sockets;

namespace LaneBlade.Desktop;

/// <summary>
/// Whether a window can open at all, checked before the window library is touched: on Linux and the other
/// X11 systems, without a reachable display the library prints a warning and then takes the whole
/// process down. Windows and macOS always have a display.
/// </summary>
public static class DisplayCheck
{
    public const string Advice = "run with --headless, or under a virtual screen (xvfb-run -a dotnet run ...)";

    /// <summary>Why no window can open, or null when a display is there.</summary>
    public static string? Problem() => Problem(Environment.GetEnvironmentVariable, OperatingSystem.IsWindows() || OperatingSystem.IsMacOS(), LocalSocketAnswers);

    internal static string? Problem(Func<string, string?> env, bool alwaysHasDisplay, Func<string, bool> socketAnswers)
    {
        if (alwaysHasDisplay) return null;
        string? display = env("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
            return $"There is no display to open a window on (DISPLAY is not set); {Advice}";
        if (LocalDisplayNumber(display) is { } number && !socketAnswers($"/tmp/.X11-unix/X{number}"))
            return $"There is no display to open a window on (nothing answers on DISPLAY={LogText.Quote(display)}); {Advice}";
        return null;
    }

    /// <summary>The number of a display on this machine (":0", ":1.0", "unix:2"); null for a remote or unusual one, which is left to the library.</summary>
    internal static int? LocalDisplayNumber(string display)
    {
        string rest;
        if (display.StartsWith(':')) rest = display[1..];
        else if (display.StartsWith("unix:", StringComparison.Ordinal)) rest = display[5..];
        else return null;
        int dot = rest.IndexOf('.');
        if (dot >= 0) rest = rest[..dot];
        return int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : null;
    }

    /// <summary>True when an X server listens on the socket (by its path, or on Linux the abstract name of that path).</summary>
    internal static bool LocalSocketAnswers(string path)
    {
        foreach (var name in OperatingSystem.IsLinux() ? new[] { path, "\0" + path } : new[] { path })
        {
            try
            {
                using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.Connect(new UnixDomainSocketEndPoint(name));
                return true;
            }
            catch (Exception ex) when (ex is SocketException or IOException or ArgumentException or NotSupportedException) { }
        }
        return false;
    }
}
