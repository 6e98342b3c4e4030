using System.Diagnostics;

namespace LaneBlade.Desktop.Tests;

public sealed record ProgramResult(int ExitCode, string Output, string Error);

/// <summary>
/// Starts the built program in a child process (never Raylib in the test process: without a display it
/// takes the whole process down). Window runs open on <see cref="TestDisplay"/>: a virtual screen the tests
/// started, or the session's display.
/// </summary>
public static class ProgramRunner
{
    private static readonly Lazy<string> ProgramDll = new(FindProgram);

    public static ProgramResult Run(IEnumerable<string> args, bool window = false, int timeoutSeconds = 90, IReadOnlyDictionary<string, string?>? environment = null,
        string? workingDirectory = null)
    {
        var argList = args.ToList();
        using var process = Start(argList, window, environment, workingDirectory);
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"laneblade {string.Join(' ', argList)} did not finish in {timeoutSeconds} s");
        }
        return new ProgramResult(process.ExitCode, output.Result, error.Result);
    }

    /// <summary>
    /// Starts the program with its output redirected and <paramref name="environment"/> set (a null value
    /// removes a variable); the caller waits for it and disposes it.
    /// </summary>
    public static Process Start(IEnumerable<string> args, bool window = false, IReadOnlyDictionary<string, string?>? environment = null, string? workingDirectory = null)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (workingDirectory != null) start.WorkingDirectory = workingDirectory;
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        start.FileName = "dotnet";
        if (window && TestDisplay.Display is { } display && !(environment?.ContainsKey("DISPLAY") ?? false)) start.Environment["DISPLAY"] = display;
        start.ArgumentList.Add(ProgramDll.Value);
        foreach (var a in args) start.ArgumentList.Add(a);
        return Process.Start(start)!;
    }

    /// <summary>Why window runs of the program cannot be tested here, or null when they can.</summary>
    public static string? NoDisplayReason => TestDisplay.Reason;

    /// <summary>
    /// Skips a window test where no display can be had, except under CI, where that is a failure. A test
    /// that opens its window in the test process itself asks with <paramref name="inThisProcess"/>: it gets
    /// the display made this process's own.
    /// </summary>
    public static void RequireDisplay(bool inThisProcess = false)
    {
        var reason = TestDisplay.Reason;
        if (reason is null)
        {
            if (inThisProcess) TestDisplay.UseInThisProcess();
            return;
        }
        if (UnderCi) Assert.Fail($"CI must run the window tests, but there is {reason}");
        Skip.If(true, reason);
    }

    public static bool UnderCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    internal static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var path = Path.Combine(dir, name);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    /// <summary>The Desktop project's own build output (same configuration as the tests), else the copy beside the tests.</summary>
    private static string FindProgram()
    {
        var here = AppContext.BaseDirectory;
        var configuration = new DirectoryInfo(here).Parent?.Name ?? "Release";
        for (var dir = new DirectoryInfo(here); dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "LaneBlade.slnx"))) continue;
            var built = Path.Combine(dir.FullName, "src", "LaneBlade.Desktop", "bin", configuration, "net10.0", "laneblade.dll");
            if (File.Exists(built)) return built;
            break;
        }
        var beside = Path.Combine(here, "laneblade.dll");
        if (File.Exists(beside)) return beside;
        throw new FileNotFoundException("The built program laneblade.dll was not found; build the solution first");
    }
}
