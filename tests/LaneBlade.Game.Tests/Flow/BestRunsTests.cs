/*
 * Covers the best figures kept for each level, from rating and merging a run to the win menu that
 * announces them. BestRuns.Record compares a run with what the store holds, writes the better of
 * each figure and returns the result with a flag for each one beaten; BestRuns.Read gives the same
 * record back later. The last test goes through the whole game, ending two runs by raising the
 * hero's onEnd event. Times are counted in frames, so for them alone the lower figure is the
 * better.
 */
using LaneBlade.Game.Tests.Content;
using LaneBlade.Game.Tests.Support;

namespace LaneBlade.Game.Tests.Flow;

public sealed class BestRunsTests : GameTestBase
{
    /// <summary>
    /// The stars are the hearts held between 1 and 3: -1 still gives one star and 5 gives three.
    /// </summary>
    [Theory]
    [InlineData(-1, 1)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(5, 3)]
    public void Stars_come_from_the_hearts_left_and_every_win_earns_one(int hearts, int stars) =>
        Assert.Equal(stars, BestRuns.StarsFor(hearts));

    /// <summary>
    /// A run lists score, hearts, streak and frames, and a record puts the stars before them. Each
    /// figure is judged by itself, so a record can mix runs: in "only faster" the time drops to
    /// 1999 while the score stays at 100, although that run made 90.
    /// </summary>
    public static TheoryData<string, RunResult, LevelRecord, string> Wins => new()
    {
        // name, the run, the record it leaves, the figures it beats ("first" for a first clear)
        { "first win", new RunResult(120, 2, 4, 2400), new LevelRecord(2, 120, 2, 4, 2400), "first" },
        { "every figure beaten", new RunResult(200, 3, 9, 1800), new LevelRecord(3, 200, 3, 9, 1800), "score time hearts streak" },
        { "nothing beaten", new RunResult(50, 1, 1, 3000), new LevelRecord(2, 100, 2, 5, 2000), "" },
        { "only faster", new RunResult(90, 2, 5, 1999), new LevelRecord(2, 100, 2, 5, 1999), "time" },
        { "equal is not beaten", new RunResult(100, 2, 5, 2000), new LevelRecord(2, 100, 2, 5, 2000), "" },
    };

    [Theory]
    [MemberData(nameof(Wins))]
    public void A_win_keeps_the_better_of_each_figure_and_names_what_it_beat(string name, RunResult run, LevelRecord expected, string beaten)
    {
        var prefs = new MemoryPrefsStore();
        // Every case but the first win starts from this stored run, which is where the old figures
        // in the expected records come from.
        if (name != "first win") BestRuns.Record(prefs, "Level2", new RunResult(100, 2, 5, 2000));

        var news = BestRuns.Record(prefs, "Level2", run);

        Assert.Equal(expected, news.After);
        Assert.Equal(expected, BestRuns.Read(prefs, "Level2"));
        var named = new List<string>();
        if (news.FirstClear) named.Add("first");
        if (news.Score) named.Add("score");
        if (news.Time) named.Add("time");
        if (news.Hearts) named.Add("hearts");
        if (news.Streak) named.Add("streak");
        Assert.Equal(beaten, string.Join(' ', named));
        Assert.Equal(default, BestRuns.Read(prefs, "Level3")); // other levels keep their own records
    }

    [Fact]
    public void An_older_store_reads_as_never_cleared_and_damaged_figures_as_no_record()
    {
        // This store has progress and coins but no record keys. High progress must not be taken as
        // proof that a level was cleared.
        var older = new MemoryPrefsStore();
        older.SetInt("progressLevel", 9);
        older.SetInt("coins", 400);
        Assert.All(Enumerable.Range(0, LevelNames.Count), n => Assert.False(BestRuns.Read(older, LevelNames.Of(n)).Cleared));

        var damaged = new MemoryPrefsStore();
        // Seven stars make the whole record void, whereas a negative time voids only itself and
        // leaves the two stars standing. Each of them logs one warning, hence the count of 2
        // below.
        damaged.SetInt("stars.Level1", 7);
        damaged.SetInt("stars.Level2", 2);
        damaged.SetInt("bestFrames.Level2", -5);
        using var log = Log.Capture();
        Assert.False(BestRuns.Read(damaged, "Level1").Cleared);
        Assert.Equal(new LevelRecord(2, 0, 0, 0, 0), BestRuns.Read(damaged, "Level2"));
        Assert.Equal(2, log.CountContaining("which no run can make", LogLevel.Warning));
        // A damaged time is replaced by the next win, which is then the fastest run but no "NEW BEST" over a figure that never was.
        var news = BestRuns.Record(damaged, "Level2", new RunResult(10, 3, 1, 900));
        Assert.Equal(900, news.After.Frames);
        Assert.False(news.Time);
        Assert.True(news.FastestRun);
    }

    [Fact]
    public void Winning_a_level_stores_its_record_in_the_win_s_save_and_the_win_menu_names_each_record_beaten_with_the_old_figure()
    {
        // This store also lists its writes in order, which the check on saving needs.
        var prefs = new RecordingPrefsStore();
        var world = ContentFixture.NewWorld(prefs);
        world.LoadSceneNow("Level0");
        var game = world.FindComponent<GameManager>()!;
        var driver = new FrameDriver(world).TapAt(2).Run(120);
        game.player!.hp = 2;
        game.player.onEnd.Raise();

        var first = BestRuns.Read(prefs, "Level0");
        Assert.Equal(2, first.Stars);
        // The tap comes at frame 2 of 120, so the run itself is a little shorter than the frames
        // driven.
        Assert.InRange(first.Frames, 110, 120);
        var lines = game.uiManager!.recordLines!;
        Assert.Equal("FIRST CLEAR!", lines[0].text);
        Assert.Equal(2, game.uiManager.recordStars!.Count(s => s.color == game.uiManager.starLit));
        // The record is written before the save that follows the progress, so the two reach the disk together.
        int progress = prefs.Writes.IndexOf("set progressLevel");
        // The search for "save" starts at the progress write, so it finds the first save after it.
        // A record that was never written gives -1, which is below the range and fails.
        Assert.InRange(prefs.Writes.IndexOf("set stars.Level0"), progress, prefs.Writes.IndexOf("save", progress));

        // The same level again, faster and with all hearts.
        GameManager.ResetStatics();
        // The scene is loaded into the same world, so the second run meets the record of the
        // first. It lasts about half as long and keeps all three hearts, beating both time and
        // hearts.
        world.LoadSceneNow("Level0");
        game = world.FindComponent<GameManager>()!;
        driver = new FrameDriver(world).TapAt(2).Run(60);
        game.player!.onEnd.Raise();
        lines = game.uiManager!.recordLines!;
        // Lines without news are inactive objects, so they are left out before the texts are
        // compared.
        var shown = lines.Where(l => l.Owner.ActiveSelf).Select(l => l.text).ToList();
        Assert.Contains($"NEW BEST TIME {BestRuns.TimeText(BestRuns.Read(prefs, "Level0").Frames)} (was {BestRuns.TimeText(first.Frames)})", shown);
        Assert.Contains("NEW BEST HEARTS 3 (was 2)", shown);
        Assert.Equal(3, BestRuns.Read(prefs, "Level0").Stars);
    }
}
