using System.Diagnostics;
using System.Runtime.InteropServices;

namespace LaneBlade.Desktop.Tests;

/// <summary>
/// The display window tests draw on: a virtual screen the tests start once on Xvfb for the whole test
/// process when Xvfb is installed (so no window opens on a developer's desktop), else the session's own
/// when DISPLAY answers, else none, with the reason. The virtual screen never outlives the test process,
/// however that ends: it is started with -terminate (it ends when its last client goes) and the test
/// process stays its client to the end (where Xlib is missing, a watchdog shell stops it instead). It must not outlive it: it
/// inherits the process's open files, a lock held by whoever started the tests among them. A window opened inside the test process needs a display
/// that answers before Raylib is touched: without one the window library takes the process down.
/// </summary>
public static partial class TestDisplay
{
    private static readonly Lazy<(string? Display, string? Reason)> Found = new(Find);

    /// <summary>The DISPLAY value to use, or null when there is none.</summary>
    public static string? Display => Found.Value.Display;

    /// <summary>Why there is no display, or null when there is one.</summary>
    public static string? Reason => Found.Value.Reason;

    /// <summary>Makes <see cref="Display"/> this process's DISPLAY, for the C library too, so an in-process window opens on it.</summary>
    public static void UseInThisProcess()
    {
        if (Display is not { } display || Environment.GetEnvironmentVariable("DISPLAY") == display) return;
        Environment.SetEnvironmentVariable("DISPLAY", display);
        // .NET keeps its own copy of the environment; the window library reads the C library's.
        if (!OperatingSystem.IsWindows() && SetEnv("DISPLAY", display, 1) != 0)
            throw new InvalidOperationException($"setenv DISPLAY={display} failed");
    }

    /// <summary>The test process's own connection to its virtual screen, kept open to the end.</summary>
    private static nint held;

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    private static (string?, string?) Find()
    {
        var xvfb = ProgramRunner.FindOnPath("Xvfb");
        if (xvfb is null)
        {
            return DisplayCheck.Problem() is { } problem
                ? (null, $"no Xvfb on PATH to start a virtual screen, and: {problem}")
                : (Environment.GetEnvironmentVariable("DISPLAY"), null);
        }
        // Xvfb picks a free display number itself (its lock files are taken atomically, so tests started at
        // the same time on one machine never share or steal a screen) and writes it to the file.
        var numberFile = Path.Combine(Path.GetTempPath(), $"laneblade-tests-display-{Environment.ProcessId}-{Guid.NewGuid():N}");
        // With Xlib the test process connects and stays connected, and the screen ends with the last client
        // (-terminate); a bare socket probe is never made then, since its going would end the screen at once.
        bool xlib = NativeLibrary.TryLoad("libX11.so.6", out var library);
        if (xlib) NativeLibrary.Free(library);
        // With Xlib, Xvfb is started directly and writes its number to its output; without, under a watchdog shell.
        Task<string?>? numberLine = null;
        var watchdog = xlib ? StartTerminating(xvfb, out numberLine) : StartXvfb(xvfb, numberFile, terminate: false);
        try
        {
            string? display = null;
            bool up = SpinWait.SpinUntil(() =>
            {
                if (watchdog.HasExited) return true;
                display ??= numberLine is null ? ReadNumber(numberFile)
                    : numberLine.IsCompletedSuccessfully && int.TryParse(numberLine.Result, System.Globalization.CultureInfo.InvariantCulture, out int n) ? $":{n}" : null;
                if (display is null) return false;
                if (!xlib) return Answers(display);
                held = XOpenDisplay(display);
                return held != 0;
            }, TimeSpan.FromSeconds(20));
            if (up && !watchdog.HasExited && display != null)
            {
                AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop(watchdog);
                return (display, null);
            }
        }
        finally { File.Delete(numberFile); }
        Stop(watchdog);
        return DisplayCheck.Problem() is null
            ? (Environment.GetEnvironmentVariable("DISPLAY"), null)
            : (null, "Xvfb is installed but it did not start a virtual screen within 20 s");
    }

    /// <summary>
    /// Xvfb that ends with its last client (the test process's own connection, kept to the end), started
    /// without a shell: a watchdog shell can be stopped by a signal and then keep the process's inherited
    /// files (a lock among them) open for ever. Its display number comes on its output.
    /// </summary>
    private static Process StartTerminating(string xvfb, out Task<string?> numberLine)
    {
        var start = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1080x1920x24", "-nolisten", "tcp", "-terminate" }) start.ArgumentList.Add(a);
        var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { }; // its log, read so that it never blocks on a full pipe
        process.BeginErrorReadLine();
        numberLine = process.StandardOutput.ReadLineAsync();
        return process;
    }

    /// <summary>":N" once Xvfb has written its display number and the line's end.</summary>
    private static string? ReadNumber(string file)
    {
        try
        {
            var text = File.ReadAllText(file);
            return text.EndsWith('\n') && int.TryParse(text, System.Globalization.CultureInfo.InvariantCulture, out int n) ? $":{n}" : null;
        }
        catch (IOException) { return null; }
    }

    private static bool Answers(string display) =>
        DisplayCheck.Problem(name => name == "DISPLAY" ? display : null, alwaysHasDisplay: false, DisplayCheck.LocalSocketAnswers) is null;

    /// <summary>Xvfb under a shell that stops it once the test process (or Xvfb itself) is gone; its display number goes to <paramref name="numberFile"/>.</summary>
    private static Process StartXvfb(string xvfb, string numberFile, bool terminate)
    {
        const string script = "exec >/dev/null 2>&1; \"$1\" -displayfd 3 -screen 0 1080x1920x24 -nolisten tcp $4 3>\"$2\" & x=$!; " +
            "while kill -0 \"$3\" && kill -0 $x; do sleep 1; done; kill $x";
        var start = new ProcessStartInfo("sh") { UseShellExecute = false };
        foreach (var a in new[] { "-c", script, "sh", xvfb, numberFile, Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture), terminate ? "-terminate" : "" })
            start.ArgumentList.Add(a);
        return Process.Start(start)!;
    }

    private static void Stop(Process watchdog)
    {
        try { if (!watchdog.HasExited) watchdog.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }
    }
}
