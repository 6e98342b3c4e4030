/*
 * Runs the level check in-process and reads what it prints, stores and returns. Most of the tests
 * go through CheckLevelsCommand.Run, whose output is a header, a row per level and a closing
 * summary, so row n sits at index n + 1 when the levels start from 0. Playing one level, building
 * the table from ready-made results and reading level names are also tested directly, without the
 * whole command.
 */
using LaneBlade.Desktop;
using LaneBlade.Game;

namespace LaneBlade.Desktop.Tests;

/// <summary>The level check plays in-process; one at a time, since the game keeps its controller in a static.</summary>
public sealed class CheckLevelsTests
{
    [Fact]
    public void The_bot_wins_every_level_with_the_default_seed_and_the_table_has_a_row_for_each()
    {
        var output = new StringWriter();
        var progress = new StringWriter();
        // Progress goes to a writer of its own, so the table can be matched line by line without
        // progress messages between its rows.
        int code = CheckLevelsCommand.Run(1, Enumerable.Range(0, LevelNames.Count), output, progress);

        var lines = output.ToString().TrimEnd().Split(Environment.NewLine);
        Assert.True(code == ExitCodes.Ok, output.ToString());
        Assert.Matches(@"^level\s+result\s+hearts\s+enemies\s+kills\s+best streak\s+ultimates\s+finish crowd\s+boss\s+frames\s+stars$", lines[0]);
        Assert.Equal(LevelNames.Count + 2, lines.Length);
        for (int n = 0; n < LevelNames.Count; n++)
        {
            // The space after the number matters: without it "Level1" would also match the row of
            // Level10.
            Assert.StartsWith($"Level{n} ", lines[n + 1]);
            Assert.Contains(" won ", lines[n + 1]);
            Assert.Matches(@" [123]$", lines[n + 1]); // the stars the win stored
        }
        // The count 15 is written out here and in the progress check below, while the checks above
        // follow LevelNames.Count. Adding or removing a level means changing these by hand.
        Assert.Matches(@"^15 of 15 levels won with seed 1 from the boot scene, the bot starting 0–4 frames late; \d+ frames in [\d.]+ s \(\d+ frames per second\)$", lines[^1]);
        // The rage fills where the game first teaches it.
        Assert.Matches(@"^Level0\s+won(\s+\d+){4}\s+[1-9]", lines[1]);
        Assert.Equal(Enumerable.Range(0, 15).Select(n => $"check-levels: playing Level{n} ({n + 1}/15)"), progress.ToString().TrimEnd().Split(Environment.NewLine));
    }

    [Fact]
    public void A_level_is_played_from_the_boot_scene_with_a_store_that_resumes_it()
    {
        string folder = Directory.CreateTempSubdirectory("laneblade-check-test-").FullName;
        try
        {
            var result = LevelCheck.Play("Level2", 1, folder, startOffset: 3);
            Assert.True(result.Won);
            // Only the boot scene makes the analytics reporter: a level opened on its own reports nothing. (The
            // start event may come before the reporter's readiness check has answered on a busy machine, and is
            // then dropped as the game drops it; the win comes long after.)
            var events = File.ReadAllLines(Path.Combine(folder, "analytics.jsonl"));
            Assert.Contains(events, e => e.Contains("Level_End", StringComparison.Ordinal) && e.Contains("Win", StringComparison.Ordinal));
            // Winning Level2 must leave Level3 as the stored current level. Reading it through a
            // new FilePrefsStore shows that it reached the disk.
            Assert.Equal("Level3", new FilePrefsStore(folder).GetString("CurrentLevel", ""));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void A_level_the_bot_does_not_finish_fails_the_check()
    {
        var output = new StringWriter();
        // 120 frames are too few to finish Level0, so the row says "unfinished", shows the limit
        // as its frame count and has dashes for finish crowd, boss and stars; the exit code
        // reports failure.
        int code = CheckLevelsCommand.Run(1, new[] { 0 }, output, TextWriter.Null, maxFrames: 120);
        Assert.Equal(ExitCodes.Failure, code);
        var row = output.ToString().Split(Environment.NewLine)[1];
        Assert.Matches(@"^Level0\s+unfinished\s+3\s+\d+\s+\d+\s+\d+\s+0\s+-\s+-\s+120\s+-$", row);
    }

    [Fact]
    public void Figures_without_a_source_show_a_dash_and_counted_ones_their_share()
    {
        // The results take kills before enemies, while the table prints enemies first: 17 and 20
        // come out as 20 and 17. A null prints as a dash but a zero stays 0, as the ultimates of
        // Level3 show. The two sixes become the share 6/6, and stars left out count as null.
        var rows = CheckLevelsCommand.Table(new[]
        {
            new LevelCheckResult("Level3", false, false, 0, null, null, null, 0, null, null, null, 812),
            new LevelCheckResult("Level14", true, false, 2, 17, 20, 5, 1, 6, 6, true, 2950, 2),
        }).ToList();
        Assert.Equal(new[]
        {
            "level    result  hearts  enemies  kills  best streak  ultimates  finish crowd    boss  frames  stars",
            "Level3     lost       0        -      -            -          0             -       -     812      -",
            "Level14     won       2       20     17            5          1           6/6  beaten    2950      2",
        }, rows);
    }

    [Fact]
    public void Named_levels_are_played_in_the_order_given_and_a_name_that_is_no_level_is_refused()
    {
        // A repeated name is played once, at its first place, so 5, 1, 5 gives 5, 1. No names at
        // all means every level, and names are matched by case.
        Assert.True(CheckLevelsCommand.TryLevels(new[] { "Level5", "Level1", "Level5" }, out var levels, TextWriter.Null));
        Assert.Equal(new[] { 5, 1 }, levels);
        Assert.True(CheckLevelsCommand.TryLevels(Array.Empty<string>(), out var all, TextWriter.Null));
        Assert.Equal(Enumerable.Range(0, LevelNames.Count), all);
        var errors = new StringWriter();
        Assert.False(CheckLevelsCommand.TryLevels(new[] { "Level1", "level2" }, out _, errors));
        Assert.Contains("there is no level \"level2\"", errors.ToString());
    }

    [Fact]
    public void The_careless_tapper_adds_how_often_it_lost_and_how_far_it_got()
    {
        var output = new StringWriter();
        // The tapper's losses don't fail the command: Level1 must show at least one loss in five
        // tries, yet the exit code is Ok because the bot won both levels.
        int code = CheckLevelsCommand.Run(1, new[] { 0, 1 }, output, TextWriter.Null, tapper: true);
        var lines = output.ToString().Split(Environment.NewLine);
        Assert.Equal(ExitCodes.Ok, code);
        Assert.EndsWith("stars  tapper lost  tapper reach", lines[0]);
        // Level0 forgives blind taps; Level1's spikes and shooter stop the tapper part of the way.
        Assert.Matches(@"^Level0\s+won\s.*\s0/5\s+100%$", lines[1]);
        Assert.Matches(@"^Level1\s+won\s.*\s[1-5]/5\s+\d{1,2}%$", lines[2]);
        Assert.StartsWith("2 of 2 levels won", lines[3]);
    }
}
