/*
 * Follows runs of a level through the LevelFixture: launch, first tap, death, win, restart and the
 * move to the next level, with stored progress, coins, HUD and reported events checked on the way.
 * Boot starts from the saved progress, while Open goes to a named scene. The manager's restart and
 * next-level calls lead first to a transition, where LevelLoad.LoadNextLevel brings in the level,
 * so tests that cross levels do both steps and run frames between them. Tests that need saved
 * state fill the prefs store before they create the fixture.
 */
using LaneBlade.Game.Tests.Support;

namespace LaneBlade.Game.Tests.Flow;

public sealed class LevelRunTests : GameTestBase
{
    [Fact]
    public void A_fresh_install_launches_into_level_0_and_the_first_tap_starts_the_run()
    {
        var game = new LevelFixture().Boot();

        Assert.Equal("Level0", game.Scene);
        Assert.Equal("LV 0", game.Hud.levelNameLabel!.text);
        Assert.False(game.Hero.canControll);
        Assert.Equal(0, game.World.App.vSyncCount);
        Assert.Equal(60, game.World.App.targetFrameRate);
        Assert.False(game.Hud.rageModeSlider!.Owner.ActiveSelf);

        game.Run(10).Tap(1);

        Assert.True(game.Hero.canControll);
        Assert.True(game.Manager.speedParticles!.ActiveSelf);
        Assert.True(game.Hero.defaultTrail!.ActiveSelf);
        Assert.True(game.Hud.rageModeSlider.Owner.ActiveSelf);
        Assert.Equal([("Level_Start", "0", "Start")], game.Events);
    }

    [Theory]
    [InlineData(0, "Start")]
    [InlineData(1, "Restart")]
    [InlineData(2, null)]
    [InlineData(-1, null)]
    public void The_attempt_flag_of_the_progress_count_picks_the_start_event(int flag, string? state)
    {
        var prefs = new MemoryPrefsStore();
        prefs.SetInt("progressLevel", 4);
        // The key is the progress count itself as text, here "4", and its value is the attempt
        // flag: 0 reports Start, 1 reports Restart, and 2 or −1 report nothing.
        prefs.SetInt("4", flag);
        var game = new LevelFixture(prefs).Boot().Tap(1);

        Assert.Equal("LV 4", game.Hud.levelNameLabel!.text);
        Assert.Equal(state is null ? [] : [("Level_Start", "4", state)], game.Events);
    }

    [Fact]
    public void A_death_flags_the_attempt_and_the_restart_reports_a_restart()
    {
        var game = new LevelFixture().Boot().Tap(1);
        game.Hero.hp = 1;
        game.Hero.GetDamage(1);
        game.Run(2);

        Assert.True(game.Manager.isDeath);
        Assert.False(game.Hero.canControll);
        Assert.True(game.Hud.restartMenu!.Owner.ActiveSelf);
        Assert.Contains(CueNames.Lose, Heard(game.World));
        // The death sets the flag under key "0" and leaves CurrentLevel unwritten, so the same
        // level comes back and its start is reported as Restart.
        Assert.Equal(1, game.Prefs.GetInt("0"));
        Assert.False(game.Prefs.HasKey("CurrentLevel"));

        game.Manager.RestartCurrentLevel();
        game.Run(1);
        // After one frame the old level is still loaded beside the transition scene; LoadNextLevel
        // and two more frames make Level0 the active scene again.
        Assert.Equal(["Level0", "LevelUnload"], game.World.LoadedScenes.Select(s => s.Name));
        game.World.FindComponent<LevelLoad>()!.LoadNextLevel();
        game.Run(2).Tap(1);

        Assert.Equal("Level0", game.Scene);
        Assert.False(game.Manager.isDeath);
        Assert.Equal([("Level_Start", "0", "Start"), ("Level_End", "0", "Lose"), ("Level_Start", "0", "Restart")], game.Events);
    }

    [Fact]
    public void The_attempt_flag_survives_a_relaunch_from_the_saved_file()
    {
        string folder = Directory.CreateTempSubdirectory("laneblade-").FullName;
        try
        {
            var first = new LevelFixture(new FilePrefsStore(folder)).Boot().Tap(1);
            first.Hero.hp = 1;
            first.Hero.GetDamage(1);
            first.Run(2);
            first.Prefs.Save(); // the store saves on quit

            // This imitates a relaunch in one process: static instances are cleared and a second
            // store reads the same folder, so the flag has to come from the file.
            GameManager.ResetStatics();
            CoreGame.Managers.FireBaseManagere.ResetInstance();
            var second = new LevelFixture(new FilePrefsStore(folder)).Boot().Tap(1);

            Assert.Equal("Level0", second.Scene);
            Assert.Equal([("Level_Start", "0", "Restart")], second.Events);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void A_win_stores_the_progress_then_the_coins_and_reports_the_increased_count()
    {
        var prefs = new RecordingPrefsStore();
        var game = new LevelFixture(prefs).Boot().Tap(1);
        // Writes made by the boot and the first tap are dropped, so the list below holds the win's
        // writes alone.
        prefs.Writes.Clear();

        game.RunToWin();

        // The order matters: progress is saved before the coins are set, so a stop between the two
        // saves keeps the progress.
        Assert.Equal(["set CurrentLevel", "set progressLevel", "save", "set coins", "save"], prefs.Writes);
        Assert.Equal("Level1", prefs.GetString("CurrentLevel"));
        Assert.Equal(1, prefs.GetInt("progressLevel"));
        Assert.Equal(7, prefs.GetInt("coins")); // 2.5 coins × 3 hearts, truncated
        Assert.Equal("Level1", game.Manager.levelToLoad);
        Assert.Equal((1, 1), (GameManager.levelCount, GameManager.lvlIndex));
        Assert.False(game.Hero.canControll);
        Assert.True(game.Hud.menu!.Owner.ActiveSelf);
        var heard = Heard(game.World);
        Assert.Contains(CueNames.Win, heard);
        Assert.DoesNotContain(CueNames.Lose, heard);
        Assert.Equal("7", game.Hud.coinsOnLevel!.text);
        Assert.Equal("7", game.Hud.totalCoins!.text);
        // The end event carries the count after the win, 1, while the start of the same run
        // carried 0.
        Assert.Equal([("Level_Start", "0", "Start"), ("Level_End", "1", "Win")], game.Events);
        Assert.Equal(1, game.Haptics.Count(HapticKind.Success));
    }

    [Theory]
    [InlineData(3, 3, 7)]   // 2.5 coins × 3 hearts, truncated
    [InlineData(1, 3, 2)]
    [InlineData(3, 118, 7)] // a finish health of 118 does not pay 118 × 2.5
    [InlineData(2, 0, 5)]   // nor does a finish health of 0 take the hearts' coins away
    public void A_win_pays_for_the_hearts_the_hero_reached_the_finish_with(int hearts, int finishHealth, int coins)
    {
        var game = new LevelFixture().Open("Level0").Tap(1);
        game.Hero.hp = hearts;
        // Both ends of the range are equal, so the finish health is known. With 2 hearts and a
        // finish health of 0 the pay is still 2 × 2.5 = 5; with 1 heart it is 2.5, cut to 2.
        game.Hero.finishParams.healthRange = new Vec2i(finishHealth, finishHealth);
        game.RunToWin();
        Assert.Equal(finishHealth, game.Hero._hpAfterFinish);
        Assert.Equal(coins, game.Prefs.GetInt("coins"));
    }

    [Theory]
    [InlineData(3, 7)]
    [InlineData(0, 0)]
    public void A_win_raised_without_a_finish_pays_for_the_hearts_he_has(int hearts, int coins)
    {
        var game = new LevelFixture().Open("Level0").Tap(1);
        game.Hero.hp = hearts;
        // The hero has not reached the finish, so his hearts are counted as they stand: 3 × 2.5 =
        // 7.5, cut to 7.
        game.Hero.onEnd.Raise();
        Assert.Equal(coins, game.Prefs.GetInt("coins"));
    }

    [Fact]
    public void Winning_level_14_stores_level_15_and_the_transition_plays_level_3()
    {
        var prefs = new MemoryPrefsStore();
        prefs.SetString("CurrentLevel", "Level14");
        var game = new LevelFixture(prefs).Boot().Tap(1).RunToWin();

        // The win stores Level15 as it is; the change to Level3 comes with the transition, which
        // also rewrites the stored name.
        Assert.Equal("Level15", prefs.GetString("CurrentLevel"));
        Assert.Equal("Level15", game.Manager.levelToLoad);

        game.Manager.LoadNextLevel();
        game.Run(1);
        game.World.FindComponent<LevelLoad>()!.LoadNextLevel();
        game.Run(2);

        Assert.Equal("Level3", prefs.GetString("CurrentLevel"));
        Assert.Equal(["Level3"], game.World.LoadedScenes.Select(s => s.Name));
        Assert.Equal(4, game.Manager.nextLevel);
    }

    [Fact]
    public void A_second_controller_leaves_the_first_in_charge_and_is_removed()
    {
        var game = new LevelFixture { SecondController = true }.Open("Level7");
        var controllers = game.World.Objects.Where(o => o.Name == "GameManager").ToList();

        // One object named GameManager may remain, and Instance must point to it. The death below
        // shows that it still answers the hero's events.
        Assert.Single(controllers);
        Assert.Same(controllers[0].GetComponent<GameManager>(), GameManager.Instance);
        Assert.Equal(8, game.Manager.nextLevel);

        game.Tap(1);
        game.Hero.hp = 1;
        game.Hero.GetDamage(1);
        game.Run(2);
        Assert.True(game.Manager.isDeath);
    }

    [Fact]
    public void A_scene_name_without_digits_logs_an_error_and_the_level_waits()
    {
        using var log = Log.Capture();
        var game = new LevelFixture().Open("LevelX").Tap(5);

        // LevelX has no digits to read a number from: one error is logged, the label shows 0 and
        // the tap does not give control.
        Assert.Equal(1, log.CountContaining("has no level number", LogLevel.Error));
        Assert.False(game.Hero.canControll);
        Assert.Equal("LV 0", game.Hud.levelNameLabel!.text);
    }

    [Fact]
    public void A_kill_reward_feeds_the_hero_and_its_whole_part_the_score()
    {
        var game = new LevelFixture().Open("Level0").Tap(1);

        // The reward of 2.9 reaches the hero whole, in exp and ultExp, while the score takes its
        // integer part, 2, and the kill count goes up by 1.
        game.Manager.onEnemyKill.Raise(2.9f);

        Assert.Equal(2, game.Score.score);
        Assert.Equal("2", game.Hud.scoreText!.text);
        Assert.Equal("1", game.Hud.killCount!.text);
        Assert.Equal(2.9f, game.Hero.exp, 4);
        Assert.Equal(2.9f, game.Hero.ultExp, 4);
    }

    [Fact]
    public void The_finish_removes_the_track_enemies_silently_and_stops_the_speed_lines()
    {
        var game = new LevelFixture().Open("Level0").Tap(1);
        var enemy = game.World.CreateObject("Enemy");
        enemy.Tag = "Enemy";
        var probe = enemy.AddComponent<DamageProbe>();

        game.RunUntil(() => game.Hero.finish, 300);

        // The probe must have received exactly one value, the finish-clear one, so the enemy is
        // cleared once and by no ordinary hit.
        Assert.Equal([IEntity.DamageFinishClear], probe.Received);
        Assert.False(game.Manager.speedParticles!.ActiveSelf);
    }

    /// <summary>The cues asked for since the queue was last read (the queue keeps the latest 64).</summary>
    private static List<string> Heard(World world)
    {
        // Reading empties the queue, so a second call returns only later cues; the win test
        // therefore keeps the list in a variable for its two checks.
        var names = new List<string>();
        while (world.Audio.TryDequeue(out var cue)) names.Add(cue.Name);
        return names;
    }
}
