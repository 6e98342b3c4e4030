using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace LaneBlade.Desktop;

/// <summary>
/// The game draws with OpenGL 3.3. Before the window library is touched, a Linux machine must have the
/// OpenGL library at all; what version its driver offers can only be learnt by asking for a context, and
/// when the window library's request fails it goes on with no window and takes the process down. So the
/// window library's messages come here while the window opens: its report that the version or API is not
/// there ends the run at once, from inside that report, with one line ("needs OpenGL 3.3; this system
/// offers 2.1") and exit 2, after the run's own clean-up. Its messages go to the game's log.
/// </summary>
internal static unsafe class GraphicsCheck
{
    public const string Needed = "needs OpenGL 3.3";

    // The window library's error codes for a context it cannot have (GLFW_API_UNAVAILABLE,
    // GLFW_VERSION_UNAVAILABLE, GLFW_FORMAT_UNAVAILABLE).
    private static readonly int[] NoContextErrors = { 65542, 65543, 65545 };

    private static volatile Action? onFailure;

    /// <summary>Why no window can be drawn in, from what can be checked without the window library; null when nothing is missing.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (NativeLibrary.TryLoad("libGL.so.1", out var gl))
        {
            NativeLibrary.Free(gl);
            return null;
        }
        return $"{Needed}; this system offers none (the OpenGL library libGL.so.1 is not installed; on Debian: apt install libgl1 libgl1-mesa-dri)";
    }

    /// <summary>
    /// Routes the window library's messages to the log, and while <paramref name="open"/> runs turns its
    /// report of a missing OpenGL into the end of the run: <paramref name="cleanUp"/>, the one line, exit 2.
    /// </summary>
    public static void Opening(Action open, Action cleanUp)
    {
        Raylib.SetTraceLogCallback(&OnMessage);
        onFailure = cleanUp;
        try { open(); }
        finally { onFailure = null; }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        string message;
        try { message = Logging.GetLogMessage((IntPtr)format, (IntPtr)args); }
        catch (Exception ex) when (ex is ArgumentException or FormatException) { return; }
        // The window library's own words are for diagnosis: the log file, and the console with --verbose.
        Log.Info($"Raylib: {message}");
        if (onFailure is { } cleanUp && IsNoContext(message)) Fail(cleanUp, message);
    }

    /// <summary>"GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig".</summary>
    internal static bool IsNoContext(string message)
    {
        const string prefix = "GLFW: Error: ";
        if (!message.StartsWith(prefix, StringComparison.Ordinal)) return false;
        int end = message.IndexOf(' ', prefix.Length);
        return int.TryParse(message.AsSpan(prefix.Length, (end < 0 ? message.Length : end) - prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int code)
            && Array.IndexOf(NoContextErrors, code) >= 0;
    }

    /// <summary>The line for a system whose OpenGL offers <paramref name="offered"/> ("2.1 Mesa 22.3.6"), or null when that could not be learnt.</summary>
    internal static string Describe(string? offered)
    {
        var version = VersionOf(offered);
        if (version is null) return $"{Needed}; this system offers an older or no OpenGL";
        return version >= new Version(3, 3)
            ? $"{Needed} (core profile); this system offers {version.ToString(2)} without it"
            : $"{Needed}; this system offers {version.ToString(2)}";
    }

    /// <summary>The leading "major.minor" of an OpenGL version string ("2.1 Mesa 22.3.6", "4.6.0 NVIDIA 550.54", "OpenGL ES 3.2 ...").</summary>
    internal static Version? VersionOf(string? text)
    {
        if (text is null) return null;
        int at = 0;
        while (at < text.Length && !char.IsAsciiDigit(text[at])) at++;
        int major = 0, minor = 0, i = at;
        for (; i < text.Length && char.IsAsciiDigit(text[i]) && i - at < 3; i++) major = major * 10 + (text[i] - '0');
        if (i == at || i >= text.Length || text[i] != '.') return null;
        int minorStart = ++i;
        for (; i < text.Length && char.IsAsciiDigit(text[i]) && i - minorStart < 3; i++) minor = minor * 10 + (text[i] - '0');
        return i == minorStart ? null : new Version(major, minor);
    }

    private static void Fail(Action cleanUp, string message)
    {
        onFailure = null;
        string? offered = OperatingSystem.IsWindows() ? WglProbe.OfferedVersion()
            : OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? GlxProbe.OfferedVersion() : null;
        string line = Describe(offered);
        Log.Info($"No window: {line} ({message})");
        try { cleanUp(); }
        catch (Exception ex) { Log.Error($"Clean-up after the failed window: {ex.Message}"); }
        // The window library would go on without a window and crash: the run ends here, from inside its report.
        Console.Out.Flush();
        try { Console.Error.WriteLine($"laneblade: {line}"); } catch (IOException) { }
        Environment.Exit(ExitCodes.BadInput);
    }
}
