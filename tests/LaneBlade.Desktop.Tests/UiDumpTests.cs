/*
 * Runs the built program headless through ProgramRunner, with a replay to drive it, and checks the
 * JSON lines it writes for --ui-dump. The theory takes a screen through four window sizes, turns
 * the dump lines into UiItem values with Read and hands them to UiInspector to find layout
 * problems. The fact reads the raw JSON of one pause screen instead, to pin the format itself, and
 * then checks how a dump that cannot be written ends the run. Replays, data folders and dumps lie
 * in the test's TempFolder.
 */
using System.Text.Json;

namespace LaneBlade.Desktop.Tests;

/// <summary>
/// The program's own UI dump, headless, measured with the font the window draws with: screens a replay reaches,
/// at the four window sizes, checked for text that runs off and buttons that overlap.
/// </summary>
public sealed class UiDumpTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no two theory rows share this
    /// folder.
    /// </summary>
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    private static readonly string[] Sizes = { "540x960", "1080x1920", "1280x720", "720x1280" };

    /// <summary>A screen: the replay that reaches it, the frames to run and a text that shows it is up. A new screen is a new row.</summary>
    public static TheoryData<string, string, int, string> Screens() => new()
    {
        { "start", "", 10, "Tap to start" },
        { "pause before the first tap", "10 key escape\n", 20, "PAUSED" },
        { "pause mid-run", "5 tap\n6 release\n60 key escape\n", 70, "RESUME" },
        { "settings from the start screen", "10 tap 310 1755\n11 release\n", 20, "MASTER: 100 %" },
        { "running HUD with a prompt", "5 tap\n6 release\n", 60, "Tap to dash: your blade cuts down all it passes!" },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public async Task A_screen_s_dump_lists_what_is_shown_and_nothing_runs_off_or_overlaps_at_any_window_size(string screen, string replay, int frames, string shows)
    {
        // The rows hold only the commands; the header goes in front here, so the empty replay of
        // the start screen still gives a file with a header.
        var path = temp.Write("screen.replay", "# laneblade replay 1\n" + replay);
        // Run blocks until its process exits, so each size gets a task of its own and the four
        // runs overlap. They share the replay file, but each has its own data folder and dump,
        // named after the size.
        var runs = Sizes.Select(size => Task.Run(() =>
        {
            var dump = temp.File($"ui-{size}.jsonl");
            var r = ProgramRunner.Run(new[] { "--headless", "--data-dir", temp.File("data-" + size), "--window", size, "--replay", path, "--frames", frames.ToString(), "--ui-dump", dump });
            return (size, r, dump);
        })).ToArray();
        foreach (var (size, r, dump) in await Task.WhenAll(runs))
        {
            Assert.True(r.ExitCode == 0, $"{screen} at {size}: exit {r.ExitCode}\n{r.Error}");
            var items = File.ReadAllLines(dump).Select(Read).ToList();
            // The whole text must match. This comes before the layout check, since a replay that
            // stopped at another screen could have a faultless layout and pass.
            Assert.True(items.Any(i => i.Text == shows), $"{screen} at {size}: no \"{shows}\" in the dump");
            var (w, h) = (int.Parse(size.Split('x')[0]), int.Parse(size.Split('x')[1]));
            var problems = UiInspector.Problems(items, w, h);
            Assert.True(problems.Count == 0, $"{screen} at {size}:\n" + string.Join("\n", problems));
        }
    }

    [Fact]
    public void The_dump_gives_each_shown_widget_s_path_kind_pixels_and_text_as_drawn_and_hides_what_a_panel_covers()
    {
        // Escape comes at frame 60 and the run ends at 70, which leaves ten frames for the pause
        // box to come up.
        var replay = temp.Write("pause.replay", "# laneblade replay 1\n5 tap\n6 release\n60 key escape\n");
        var dump = temp.File("ui.jsonl");
        var r = ProgramRunner.Run(new[] { "--headless", "--data-dir", temp.File("data"), "--replay", replay, "--frames", "70", "--ui-dump", dump });
        Assert.Equal(0, r.ExitCode);
        var lines = File.ReadAllLines(dump);
        // Single also fails the test when two widgets have a path with this ending.
        var resume = lines.Select(l => JsonDocument.Parse(l).RootElement).Single(e => e.GetProperty("path").GetString()!.EndsWith("ResumeButton/Caption", StringComparison.Ordinal));
        Assert.Equal("Text", resume.GetProperty("kind").GetString());
        Assert.Equal("RESUME", resume.GetProperty("text").GetString());
        Assert.StartsWith("Level0:Pause/", resume.GetProperty("path").GetString());
        var rect = resume.GetProperty("rect").EnumerateArray().Select(v => v.GetSingle()).ToArray();
        Assert.Equal(280f, rect[2], 1f); // 560 reference pixels at half scale
        Assert.Equal(36f, resume.GetProperty("fontSize").GetSingle(), 0.5f);
        float width = resume.GetProperty("textWidth").GetSingle();
        // The upper bound is the caption's own rectangle, about 280 pixels wide, so a text wider
        // than its widget fails.
        Assert.InRange(width, 60f, rect[2]);
        // The pause box is opaque: "Tap to start" would be under it, and nothing of it is listed.
        Assert.DoesNotContain(lines, l => l.Contains("\"Tap to start\"", StringComparison.Ordinal));

        // The folders in this dump path do not exist, and the run must report that with exit code
        // 2 rather than succeed without a dump.
        var bad = ProgramRunner.Run(new[] { "--headless", "--data-dir", temp.File("data"), "--frames", "2", "--ui-dump", temp.File("no/such/folder/ui.jsonl") });
        Assert.Equal(2, bad.ExitCode);
        Assert.Contains("UI dump", bad.Error);
    }

    private static UiItem Read(string line)
    {
        var e = JsonDocument.Parse(line).RootElement;
        var r = e.GetProperty("rect").EnumerateArray().Select(v => v.GetSingle()).ToArray();
        // Widgets without a text get null and zeros, because GetProperty throws on a missing name;
        // a widget with a text must carry all four measures.
        bool text = e.TryGetProperty("text", out var t);
        return new UiItem(e.GetProperty("path").GetString()!, e.GetProperty("kind").GetString()!, new UiRect(r[0], r[1], r[2], r[3]),
            text ? t.GetString() : null,
            text ? e.GetProperty("fontSize").GetSingle() : 0, text ? e.GetProperty("textWidth").GetSingle() : 0,
            text ? e.GetProperty("lines").GetInt32() : 0, text ? e.GetProperty("textLeft").GetSingle() : 0);
    }
}
