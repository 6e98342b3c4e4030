using System.Diagnostics;
using System.Runtime.InteropServices;

namespace LaneBlade.Desktop.Tests;

/// <summary>
/// The display window tests draw on: a virtual screen the tests start once on Xvfb for the whole test
/// process when Xvfb is installed (so no window opens on a developer's desktop; a watchdog shell stops it
/// when the process ends, however it ends), else the session's own when DISPLAY answers, else none, with
/// the reason. A window opened inside the test process needs a display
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
        for (int n = 90; n < 140; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var display = $":{n}";
            var watchdog = StartXvfb(xvfb, display);
            if (SpinWait.SpinUntil(() => watchdog.HasExited || Answers(display), TimeSpan.FromSeconds(15)) && !watchdog.HasExited)
            {
                AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop(watchdog);
                return (display, null);
            }
            Stop(watchdog); // the number was taken meanwhile, or the server failed: try the next
        }
        return DisplayCheck.Problem() is null
            ? (Environment.GetEnvironmentVariable("DISPLAY"), null)
            : (null, "Xvfb is installed but no virtual screen could be started on :90 … :139");
    }

    private static bool Answers(string display) =>
        DisplayCheck.Problem(name => name == "DISPLAY" ? display : null, alwaysHasDisplay: false, DisplayCheck.LocalSocketAnswers) is null;

    /// <summary>Xvfb under a shell that stops it once the test process (or Xvfb itself) is gone.</summary>
    private static Process StartXvfb(string xvfb, string display)
    {
        const string script = "exec >/dev/null 2>&1; \"$1\" \"$2\" -screen 0 1080x1920x24 -nolisten tcp & x=$!; " +
            "while kill -0 \"$3\" && kill -0 $x; do sleep 1; done; kill $x";
        var start = new ProcessStartInfo("sh") { UseShellExecute = false };
        foreach (var a in new[] { "-c", script, "sh", xvfb, display, Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        return Process.Start(start)!;
    }

    private static void Stop(Process watchdog)
    {
        try { if (!watchdog.HasExited) watchdog.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }
    }
}
