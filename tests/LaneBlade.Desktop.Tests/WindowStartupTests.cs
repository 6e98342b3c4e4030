using System.Text.Json;

namespace LaneBlade.Desktop.Tests;

/// <summary>
/// The window run's start: the world is built and its first frame stepped on a worker thread while the
/// window opens, so what that thread does must still reach the trace and the log, and a world that cannot
/// be built must still end the run with its message.
/// </summary>
[Collection("Window")]
public class WindowStartupTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    private ProgramResult Window(params string[] args) =>
        ProgramRunner.Run(new[] { "--data-dir", temp.File("data"), "--mute", "--screenshot", temp.File("shot.png") }.Concat(args), window: true);

    /// <summary>Frame 1 is stepped before the window draws; a run of one frame draws that one and steps no other.</summary>
    [SkippableTheory]
    [InlineData(1)]
    [InlineData(4)]
    public void Every_frame_from_the_first_is_traced_and_the_start_is_logged_with_its_steps(int frames)
    {
        ProgramRunner.RequireDisplay();
        var trace = temp.File("trace.jsonl");
        var r = Window("--frames", frames.ToString(), "--trace", trace); // the boot scene, which hands over to the stored level
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Error}");
        var lines = File.ReadAllLines(trace).Select(line =>
        {
            using var doc = JsonDocument.Parse(line);
            return (Frame: doc.RootElement.GetProperty("frame").GetInt32(), Scene: doc.RootElement.GetProperty("scene").GetString());
        }).ToList();
        Assert.Equal(Enumerable.Range(1, frames), lines.Select(l => l.Frame));
        Assert.Equal("Level0", lines[0].Scene); // frame 1 ended by loading the level
        Assert.True(File.Exists(temp.File("shot.png")));

        var startup = File.ReadAllLines(Path.Combine(temp.File("data"), "log.txt")).Single(l => l.Contains("Start-up:", StringComparison.Ordinal));
        Assert.Contains("ms to the first frame (runtime ", startup);
        Assert.Contains("beside them: world and frame 1 ", startup);
    }

    [SkippableFact]
    public void A_scene_or_data_folder_the_run_cannot_use_ends_it_with_exit_2_naming_it()
    {
        ProgramRunner.RequireDisplay();
        // The scene is checked once the world is built, after the window has opened: it closes again.
        var r = Window("--scene", "NoSuchScene", "--frames", "3");
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("There is no scene \"NoSuchScene\" (scenes: ", r.Error);
        Assert.False(File.Exists(temp.File("shot.png")));

        var notAFolder = temp.Write("file-not-folder", "x");
        r = ProgramRunner.Run(new[] { "--data-dir", notAFolder, "--mute", "--frames", "3" }, window: true);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(notAFolder, r.Error);
    }
}
