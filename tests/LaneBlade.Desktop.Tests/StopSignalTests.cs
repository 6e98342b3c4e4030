/*
 * Starts the program as a separate endless process, waits until its log shows it running, sends
 * SIGTERM with the kill command, then checks for exit code 0 and a saved store file.
 */
using System.Diagnostics;

namespace LaneBlade.Desktop.Tests;

/// <summary>A polite stop from outside ends the run through its normal shutdown, which saves the store.</summary>
public class StopSignalTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [SkippableFact]
    public void Sigterm_ends_an_endless_headless_run_with_the_store_saved()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "signals are sent with kill(1)");
        var data = temp.File("data");
        using var program = ProgramRunner.Start(new[] { "--headless", "--autoplay", "--scene", "FxPreview", "--data-dir", data });
        // Both pipes are drained from the start: a child that fills an unread pipe blocks and
        // would never reach its shutdown.
        var output = program.StandardOutput.ReadToEndAsync();
        var error = program.StandardError.ReadToEndAsync();
        var log = Path.Combine(data, "log.txt");
        // A signal sent before startup finished would not test a running program.
        Assert.True(SpinWait.SpinUntil(() => File.Exists(log) && File.ReadAllText(log).Contains("Started in"), TimeSpan.FromSeconds(30)),
            "the run never started");

        using (var kill = Process.Start("kill", new[] { "-TERM", program.Id.ToString() })) kill.WaitForExit();

        Assert.True(program.WaitForExit(20_000), "the run did not stop after SIGTERM");
        Assert.Equal(0, program.ExitCode);
        Assert.True(File.Exists(Path.Combine(data, "prefs.json")), $"no store was saved: {error.Result}{output.Result}");
    }
}
