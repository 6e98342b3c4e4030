using System.Text.Json;

namespace LaneBlade.Desktop.Tests;

/// <summary>The real program in a child process, without a window.</summary>
public class HeadlessProgramTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    private ProgramResult Headless(params string[] args) =>
        ProgramRunner.Run(new[] { "--headless", "--data-dir", temp.File("data") }.Concat(args));

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--window", "wide")]
    [InlineData("--no-such-option")]
    public void Bad_arguments_print_the_usage_and_exit_2(params string[] args)
    {
        var r = Headless(args);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("Usage:", r.Error);
        Assert.Contains("--screenshot", r.Error);
    }

    [Fact]
    public void Ten_frames_run_and_trace_one_line_each()
    {
        var trace = temp.File("trace.jsonl");
        var r = Headless("--scene", "FxPreview", "--frames", "10", "--trace", trace);
        Assert.Equal(0, r.ExitCode);
        var lines = File.ReadAllLines(trace);
        Assert.Equal(10, lines.Length);
        for (int i = 0; i < lines.Length; i++)
        {
            using var doc = JsonDocument.Parse(lines[i]);
            Assert.Equal(i + 1, doc.RootElement.GetProperty("frame").GetInt32());
            Assert.Equal("FxPreview", doc.RootElement.GetProperty("scene").GetString());
            Assert.Equal(1, doc.RootElement.GetProperty("timeScale").GetSingle());
            Assert.True(doc.RootElement.TryGetProperty("hero", out _));
        }
        Assert.True(File.Exists(Path.Combine(temp.File("data"), "log.txt")));
    }

    [Fact]
    public void A_malformed_replay_line_exits_2_naming_the_file_and_line()
    {
        var replay = temp.Write("bad.replay", "# laneblade replay 1\n10 tap\n12 swipe left\n");
        var r = Headless("--scene", "FxPreview", "--replay", replay);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains($"{replay}:3:", r.Error);
    }

    [Fact]
    public void Paths_that_cannot_be_used_exit_2_naming_them()
    {
        var missing = temp.File("missing.replay");
        var r = Headless("--scene", "FxPreview", "--replay", missing);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(missing, r.Error);

        var notAFolder = temp.Write("file-not-folder", "x");
        r = ProgramRunner.Run(new[] { "--headless", "--frames", "1", "--data-dir", notAFolder });
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(notAFolder, r.Error);

        r = Headless("--scene", "NoSuchScene", "--frames", "1");
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("NoSuchScene", r.Error);
    }

    [Fact]
    public void A_recorded_run_replays_frame_for_frame()
    {
        var record = temp.File("run.replay");
        var first = temp.File("first.jsonl");
        var second = temp.File("second.jsonl");
        Assert.Equal(0, Headless("--scene", "FxPreview", "--frames", "120", "--autoplay", "--record", record, "--trace", first).ExitCode);
        var events = File.ReadAllLines(record);
        Assert.Equal("# laneblade replay 1", events[0]);
        Assert.Contains(events, l => l.EndsWith(" tap 540 960"));
        Assert.Contains(events, l => l.EndsWith(" release"));

        Assert.Equal(0, Headless("--scene", "FxPreview", "--frames", "120", "--replay", record, "--trace", second).ExitCode);
        Assert.Equal(File.ReadAllLines(first), File.ReadAllLines(second));
    }

    [Fact]
    public void A_full_disk_under_every_output_file_never_ends_the_run()
    {
        if (!File.Exists("/dev/full")) return; // Linux only: the device that is always full
        var data = temp.File("data");
        Directory.CreateDirectory(data);
        foreach (var name in new[] { "log.txt", "analytics.jsonl", "social.jsonl" }) File.CreateSymbolicLink(Path.Combine(data, name), "/dev/full");
        var r = ProgramRunner.Run(["--headless", "--data-dir", data, "--frames", "3000", "--autoplay", "--trace", "/dev/full", "--record", "/dev/full"]);

        Assert.Equal(0, r.ExitCode);
        Assert.Equal(1, Count(r.Error, "Cannot write the log file"));
        Assert.Equal(1, Count(r.Error, "Cannot write the trace /dev/full"));
        Assert.Equal(1, Count(r.Error, "Cannot write the replay record /dev/full"));
        Assert.Equal(1, Count(r.Error, "Cannot write the record file " + Path.Combine(data, "analytics.jsonl")));
        Assert.Equal(1, Count(r.Error, "Cannot write the record file " + Path.Combine(data, "social.jsonl")));
        Assert.True(new FilePrefsStore(data).HasKey("progressLevel"), "the store was saved all the same"); // Level0 is won within 3000 frames
    }

    private static int Count(string text, string part) => text.Split(part).Length - 1;
}
