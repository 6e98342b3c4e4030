/*
 * Starts the program headless in a child process and checks what a user or script sees of it: exit
 * codes, error lines, traces and files in the data folder. Most tests go through Headless, which
 * gives the runs of one test the same temporary data folder; tests that need another folder call
 * ProgramRunner directly. Exit 2 stands for input the program refuses, while trouble with an
 * output file during play is only reported. Several tests compare two runs, relying on the same
 * input giving the same frames.
 */
using System.Text.Json;

namespace LaneBlade.Desktop.Tests;

/// <summary>The real program in a child process, without a window.</summary>
public class HeadlessProgramTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Puts the common options in front of the test's own. A second call in the same test finds the
    /// store the first one left, since the data folder is the same until Dispose.
    /// </summary>
    private ProgramResult Headless(params string[] args) =>
        ProgramRunner.Run(new[] { "--headless", "--data-dir", temp.File("data") }.Concat(args));

    /// <summary>A mistake gets one plain line and where the options are listed, never the whole usage or a .NET type name.</summary>
    [Theory]
    [InlineData("--frames 0", "--frames takes a whole number from 1 to 2147483647, not 0")]
    [InlineData("--frames abc", "--frames takes a whole number from 1 to 2147483647, not \"abc\"")]
    [InlineData("--seed -1", "--seed takes a whole number from 0 to 18446744073709551615, not \"-1\"")]
    [InlineData("--window wide", "--window expects WIDTHxHEIGHT, for example 540x960, not \"wide\"")]
    [InlineData("--fulscreen", "--fulscreen: did you mean --fullscreen?")]
    [InlineData("--no-such-option", "--no-such-option is not an option or a command of laneblade")]
    [InlineData("reset-sav", "reset-sav: did you mean reset-save?")]
    public void Bad_arguments_get_one_plain_line_and_exit_2(string args, string message)
    {
        // The line is split at spaces, so an argument in this table cannot contain one.
        var r = Headless(args.Split(' '));
        Assert.Equal(2, r.ExitCode);
        // Comparing the whole list of lines, and not searching it, is what proves that nothing
        // else is printed.
        Assert.Equal(new[] { $"laneblade: {message}", "laneblade: 'laneblade --help' lists the options, the controls and the exit codes" },
            r.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')));
        Assert.DoesNotContain("System.", r.Error);
    }

    [Fact]
    public void Help_lists_the_options_the_controls_the_data_folder_and_the_exit_codes()
    {
        var r = ProgramRunner.Run(["--help"], environment: new Dictionary<string, string?> { ["XDG_DATA_HOME"] = "/srv/games-data" });
        Assert.Equal(0, r.ExitCode);
        foreach (var part in new[] { "--fullscreen", "--verbose", "Controls:", "Space", "Esc", "F11", "Data folder: /srv/games-data/laneblade", "Exit codes:", "  2  bad arguments" })
            Assert.Contains(part, r.Output);
    }

    [Fact]
    public void A_replay_beyond_an_hour_of_play_runs_only_with_frames_given()
    {
        // The last event decides the length: frame 2860000 is beyond the limit of 216000, which is
        // 60 * 60 * 60, an hour at 60 frames a second. With --frames 40 the same file is accepted,
        // as the run then has a given end.
        var replay = temp.Write("long.replay", "# laneblade replay 1\n30 tap\n31 release\n2860000 tap\n");
        var r = Headless("--replay", replay);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("runs to frame 2860000, beyond an hour of play (216000 frames); give --frames 2860000", r.Error);
        Assert.Equal(0, Headless("--replay", replay, "--frames", "40").ExitCode);
    }

    [SkippableFact]
    public void A_data_folder_the_system_lets_nothing_be_written_in_is_named_in_plain_words()
    {
        // /proc exists as a folder, but files cannot be created in it, which gives an unwritable
        // folder whatever the user's rights.
        Skip.IfNot(Directory.Exists("/proc/self"), "needs /proc");
        var r = ProgramRunner.Run(["--headless", "--frames", "1", "--data-dir", "/proc"]);
        Assert.Equal(2, r.ExitCode);
        Assert.Equal("laneblade: The data folder /proc cannot be written (the system lets no files be made there); give another with --data-dir", r.Error.Trim());
    }

    [Fact]
    public void The_scene_list_counts_levels_in_order_and_puts_the_developers_scenes_apart()
    {
        var r = Headless("--scene", "NoSuchScene", "--frames", "1");
        Assert.Equal(2, r.ExitCode);
        // Level10 follows Level9 here, where sorting the names as text would put it right after
        // Level1. Names outside the game's own scenes come after the semicolon.
        Assert.Contains("(scenes: Boot, Level0, Level1, Level2, Level3, Level4, Level5, Level6, Level7, Level8, Level9, Level10, Level11, Level12, Level13, Level14, LevelUnload, Select, Shop; for developers: BallTest, FxPreview)", r.Error);
    }

    /// <summary>
    /// A headless run outpaces the services' readiness checks by thousands of frames a second; it waits for
    /// their answers, so the same command writes the same events on any machine (time stamps aside).
    /// </summary>
    [Fact]
    public void The_same_bot_command_writes_the_same_analytics_and_social_lines_every_time()
    {
        // Runs the bot in the named data folder and returns one record file with the part before
        // "event" cut from its lines, which removes the time stamps. Each call is given a new
        // folder, so a run starts without saved progress and does not add to an earlier file. A
        // line without "event" makes the slice throw.
        string Events(string data, string file)
        {
            var r = ProgramRunner.Run(["--headless", "--autoplay", "--frames", "1700", "--data-dir", temp.File(data)]);
            Assert.Equal(0, r.ExitCode);
            return string.Join("\n", File.ReadAllLines(Path.Combine(temp.File(data), file)).Select(l => l[(l.IndexOf("\"event\"", StringComparison.Ordinal))..]));
        }
        var first = Events("one", "analytics.jsonl");
        // The 1700 frames are enough for one level to be started and won, and the text must match
        // in full, so an extra or missing event fails too.
        Assert.Equal(string.Join("\n",
            "\"event\":\"Level_Start\",\"params\":{\"Number\":\"0\",\"State\":\"Start\"}}",
            "\"event\":\"Level_End\",\"params\":{\"Number\":\"1\",\"State\":\"Win\"}}"), first);
        Assert.Equal(first, Events("two", "analytics.jsonl"));
        Assert.Equal(Events("three", "social.jsonl"), Events("four", "social.jsonl"));
    }

    /// <summary>QUIT on the start screen and in the pause menu ends the program, the store saved first.</summary>
    [Theory]
    [InlineData("10 tap 540 1670\n11 release\n", 11)] // the start screen's QUIT, above SETTINGS and LEVELS
    [InlineData("5 tap\n6 release\n40 key escape\n60 tap 540 1304\n61 release\n", 61)] // the pause menu's, under SETTINGS
    public void Quit_ends_the_run_with_the_store_saved(string events, int lastFrame)
    {
        var trace = temp.File("trace.jsonl");
        var r = Headless("--replay", temp.Write("quit.replay", "# laneblade replay 1\n" + events), "--frames", "300", "--trace", trace);
        Assert.Equal(0, r.ExitCode);
        // One line is traced a frame, so the count tells when the run ended: in the frame of the
        // release (11 or 61), long before the 300 allowed.
        Assert.Equal(lastFrame, File.ReadAllLines(trace).Length);
        Assert.True(File.Exists(Path.Combine(temp.File("data"), "prefs.json")));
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
            // Frames count from 1, so line index 0 holds frame 1.
            Assert.Equal(i + 1, doc.RootElement.GetProperty("frame").GetInt32());
            Assert.Equal("FxPreview", doc.RootElement.GetProperty("scene").GetString());
            Assert.Equal(1, doc.RootElement.GetProperty("timeScale").GetSingle());
            // Only the presence of "hero" is asked for; its value is not checked in this scene.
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

        // An ordinary file stands where the data folder should be. ProgramRunner is called
        // directly because Headless would add its own --data-dir.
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
        // The bot plays the first run while its input is recorded; the second run gets no
        // --autoplay, so the replay is its only source of input.
        Assert.Equal(0, Headless("--scene", "FxPreview", "--frames", "120", "--autoplay", "--record", record, "--trace", first).ExitCode);
        var events = File.ReadAllLines(record);
        Assert.Equal("# laneblade replay 1", events[0]);
        Assert.Contains(events, l => l.EndsWith(" tap 540 960"));
        Assert.Contains(events, l => l.EndsWith(" release"));

        Assert.Equal(0, Headless("--scene", "FxPreview", "--frames", "120", "--replay", record, "--trace", second).ExitCode);
        // Traces are compared line by line as text, so a difference in any traced value of any
        // frame fails the test.
        Assert.Equal(File.ReadAllLines(first), File.ReadAllLines(second));
    }

    [Fact]
    public void A_full_disk_under_every_output_file_never_ends_the_run()
    {
        if (!File.Exists("/dev/full")) return; // Linux only: the device that is always full
        var data = temp.File("data");
        Directory.CreateDirectory(data);
        // The links must be there before the program starts, so that it opens them as its own
        // files. Opening /dev/full works and writing to it fails, as on a full disk.
        foreach (var name in new[] { "log.txt", "analytics.jsonl", "social.jsonl" }) File.CreateSymbolicLink(Path.Combine(data, name), "/dev/full");
        var r = ProgramRunner.Run(["--headless", "--data-dir", data, "--frames", "3000", "--autoplay", "--trace", "/dev/full", "--record", "/dev/full"]);

        Assert.Equal(0, r.ExitCode);
        // Each file is to be reported once, however often writing to it fails in 3000 frames. Five
        // outputs fail here: the log, the trace, the replay record and the two event files.
        Assert.Equal(1, Count(r.Error, "Cannot write the log file"));
        Assert.Equal(1, Count(r.Error, "Cannot write the trace /dev/full"));
        Assert.Equal(1, Count(r.Error, "Cannot write the replay record /dev/full"));
        Assert.Equal(1, Count(r.Error, "Cannot write the record file " + Path.Combine(data, "analytics.jsonl")));
        Assert.Equal(1, Count(r.Error, "Cannot write the record file " + Path.Combine(data, "social.jsonl")));
        // prefs.json is not linked to the full device, so it can still be written. The test opens
        // the store itself after the program has ended, which shows that the progress reached the
        // disk.
        Assert.True(new FilePrefsStore(data).HasKey("progressLevel"), "the store was saved all the same"); // Level0 is won within 3000 frames
    }

    /// <summary>
    /// Text split at n occurrences gives n + 1 pieces: "aXbXc" split at "X" gives three, so the
    /// count is 2, and text without the part gives 0.
    /// </summary>
    private static int Count(string text, string part) => text.Split(part).Length - 1;
}
