/*
 * Drives the analytics reporter through a small game built by LevelFixture and compares what
 * reaches the recording service. Boot creates the reporter and starts its availability check; a
 * good answer comes back as work on the world's main-thread queue, so a frame has to run before
 * the reporter acts on it. The reporter lives in the static FireBaseManagere.Instance, which
 * GameTestBase resets around each test. The last test needs no world and only serializes the two
 * record types.
 */
using CoreGame.Managers;
using LaneBlade.Game.Tests.Support;

namespace LaneBlade.Game.Tests.Services;

public sealed class AnalyticsTests : GameTestBase
{
    [Fact]
    public void Events_before_the_service_is_ready_are_dropped_not_held_back()
    {
        var game = new LevelFixture();
        // With Deferred set, Boot does not wait for an answer, so the tap starts the level while
        // the check is still open.
        game.Analytics.Deferred = true;
        game.Boot().Tap(1);
        Assert.Empty(game.Analytics.Events);

        game.Analytics.CompleteCheck(0);
        // The answer can come from another thread; without this wait the next frame could pass
        // before there is anything in the queue to run.
        Assert.True(SpinWait.SpinUntil(() => game.World.MainThread.Pending > 0, TimeSpan.FromSeconds(5)));
        game.Run(1);
        Assert.True(game.Analytics.CollectionEnabled);
        // One hit point and one damage lose the level. The list below then holds the end event but
        // no Level_Start, which shows that the early event was dropped and not queued.
        game.Hero.hp = 1;
        game.Hero.GetDamage(1);
        game.Run(1);

        Assert.Equal([("Level_End", "0", "Lose")], game.Events);
    }

    [Fact]
    public async Task An_unavailable_service_never_receives_an_event()
    {
        var game = new LevelFixture();
        game.Analytics.Status = 2;
        game.Boot().Tap(1);
        // Boot waits only for status 0, so the check is awaited here; otherwise zero pending could
        // just mean that no answer had come yet.
        await FireBaseManagere.Instance!.CheckHandled!.WaitAsync(TimeSpan.FromSeconds(5)); // the check has answered
        Assert.Equal(0, game.World.MainThread.Pending); // an unavailable answer posts nothing back
        game.Run(2).RunToWin();

        Assert.False(FireBaseManagere.Instance!.IsActive);
        Assert.False(game.Analytics.CollectionEnabled);
        Assert.Empty(game.Analytics.Events);
    }

    [Fact]
    public void A_second_reporter_logs_once_and_the_first_keeps_reporting()
    {
        var game = new LevelFixture();
        using var log = Log.Capture();
        game.Boot();
        var first = FireBaseManagere.Instance;

        var second = game.World.CreateObject("Analytics2").AddComponent<FireBaseManagere>();
        game.Run(3).Tap(1);

        Assert.Equal(1, log.Count(FireBaseManagere.SecondInstanceMessage));
        Assert.Same(first, FireBaseManagere.Instance);
        Assert.True(second.IsAlive);
        Assert.Equal([("Level_Start", "0", "Start")], game.Events);
        Assert.Equal(1, log.Count("Start"));

        // The second reporter is still alive here, yet it does not take over the instance once the
        // first is gone.
        game.World.Destroy(first!.Owner);
        game.Run(1);
        Assert.False(FireBaseManagere.IsInitialized());
    }

    [Fact]
    public void The_reporter_survives_level_loads()
    {
        var game = new LevelFixture().Boot();
        var reporter = FireBaseManagere.Instance!;
        game.Manager.LoadLevel();
        game.Run(2);
        Assert.True(reporter.IsAlive);
        Assert.Same(reporter, FireBaseManagere.Instance);
    }

    [Fact]
    public void The_level_end_record_holds_the_start_records_fields_first_then_the_outcome()
    {
        // System.Text.Json skips public fields by default, so without this option any field of the
        // records would be missing from the names.
        var options = new System.Text.Json.JsonSerializerOptions { IncludeFields = true };
        string[] Names(object record) => System.Text.Json.JsonDocument.Parse(System.Text.Json.JsonSerializer.Serialize(record, options))
            .RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        var start = Names(new LevelStartModel(3, "Level3", 4, "normal", 0, false, "main", "classic"));
        var end = Names(new LevelEndModel(3, "Level3", 4, "normal", 0, false, "main", "classic", "win", 42, 100, 0));

        Assert.Equal(["level_number", "level_name", "level_count", "level_diff", "level_loop", "level_random", "level_type", "game_mode"], start);
        Assert.Equal([.. start, "result", "time", "progress", "continue"], end);
    }
}
