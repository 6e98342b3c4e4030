/*
 * Checks what survives between launches: the resume level, the progress count and the coins, plus
 * the score and level-name rules behind them. The tests fill a preferences store, run a
 * LevelFixture on it and compare the store, the HUD and the log with the expected state. Tests
 * that save through a FilePrefsStore read back through a new one on the same temporary folder, so
 * they see what reached the disk and not what the first store holds in memory. Where one test
 * plays two games, the static state is reset in between, because it outlives a fixture.
 */
using LaneBlade.Game.Tests.Support;

namespace LaneBlade.Game.Tests.Flow;

public sealed class SavedProgressTests : GameTestBase
{
    /// <summary>
    /// The match is exact: another case ("level7") or a padded number ("Level07") is refused.
    /// Level15 is the one stored name that resumes at a different level, Level3, and it does so
    /// without a warning, while Level16 falls back to Level0 with one.
    /// </summary>
    [Theory]
    [InlineData(null, "Level0")]
    [InlineData("Level7", "Level7")]
    [InlineData("Level14", "Level14")]
    [InlineData("Level15", "Level3")]
    [InlineData("", "Level0")]
    [InlineData("Level16", "Level0")]
    [InlineData("level7", "Level0")]
    [InlineData("Level07", "Level0")]
    [InlineData("../../prefs.json", "Level0")]
    [InlineData("LevelUnload", "Level0")]
    public void The_launch_resumes_only_at_level_scenes(string? stored, string expected)
    {
        var prefs = new MemoryPrefsStore();
        // A null row leaves the key out altogether, which is a silent first launch; the empty
        // string is really stored and has its own warning.
        if (stored != null) prefs.SetString("CurrentLevel", stored);
        using var log = Log.Capture();

        var game = new LevelFixture(prefs).Boot();

        Assert.Equal(expected, game.Scene);
        // Refusal is inferred from the fallback, which works because no row stores "Level0"
        // itself. Such a row would be expected to warn, so it would need a flag of its own.
        bool refused = !string.IsNullOrEmpty(stored) && expected == "Level0";
        Assert.Equal(refused ? 1 : 0, log.CountContaining("is not a level of the game", LogLevel.Warning));
        Assert.Equal(stored == "" ? 1 : 0, log.CountContaining("The stored level is empty", LogLevel.Warning));
        // This comes after the counts because Resume itself warns about a refused name and would
        // add to them.
        Assert.Equal(expected, LevelNames.Resume(stored));
    }

    [Fact]
    public void A_huge_stored_level_name_is_echoed_as_a_short_prefix_on_one_line()
    {
        using var log = Log.Capture();
        // The tail after the million letters is 15 characters long, line break included, which
        // gives the 1000015 in the message. The line break would start a forged log line if the
        // name were echoed whole.
        Assert.Equal("Level0", LevelNames.Resume(new string('L', 1_000_000) + "\n[error] forged"));
        var warning = Assert.Single(log.Entries);
        Assert.True(warning.Message.Length < 200, warning.Message);
        Assert.Contains("(1000015 characters)", warning.Message);
        Assert.DoesNotContain('\n', warning.Message);
    }

    /// <summary>
    /// Digits are joined wherever they stand in the name, so Boss2Level1 gives 21 and not 1. A name
    /// without digits and a number too large for an int both fail, and the out value is then 0.
    /// </summary>
    [Theory]
    [InlineData("Level0", true, 0)]
    [InlineData("Level12", true, 12)]
    [InlineData("Boss2Level1", true, 21)]
    [InlineData("LevelUnload", false, 0)]
    [InlineData("Level99999999999", false, 0)]
    public void The_level_number_is_the_digits_of_the_scene_name(string name, bool parses, int number)
    {
        Assert.Equal(parses, LevelNames.TryParseNumber(name, out int n));
        Assert.Equal(number, n);
    }

    /// <summary>
    /// Both games share one store, so the second one boots at the Level7 that the loss left
    /// untouched, and its win moves the entry on to Level8.
    /// </summary>
    [Fact]
    public void A_loss_stores_no_resume_level_and_a_win_resumes_at_the_next_level()
    {
        var prefs = new MemoryPrefsStore();
        prefs.SetString("CurrentLevel", "Level7");
        var lost = new LevelFixture(prefs).Boot().Tap(1);
        lost.Hero.hp = 1;
        lost.Hero.GetDamage(1);
        lost.Run(2);
        Assert.Equal("Level7", prefs.GetString("CurrentLevel"));

        // Static state of the lost game would otherwise carry over into the second fixture.
        GameManager.ResetStatics();
        CoreGame.Managers.FireBaseManagere.ResetInstance();
        new LevelFixture(prefs).Boot().Tap(1).RunToWin();
        Assert.Equal("Level8", prefs.GetString("CurrentLevel"));
    }

    [Fact]
    public void A_level_opened_from_the_selection_screen_is_not_stored()
    {
        var game = new LevelFixture();
        game.World.RegisterScene("Select", s =>
        {
            var select = s.CreateObject("Select").AddComponent<ControllSelectManager>();
            select.levelName = s.CreateObject("Label").AddComponent<Text>();
            // The label's text is the scene name that the tap opens.
            select.levelName.text = "Level7";
        });
        game.Open("Select");

        game.World.FindComponent<ControllSelectManager>()!.Tap();
        game.Run(2);

        Assert.Equal("Level7", game.Scene);
        // The store began empty, so a missing key proves that playing from the selection screen
        // wrote no resume level.
        Assert.False(game.Prefs.HasKey("CurrentLevel"));
    }

    [Fact]
    public void Values_of_the_wrong_kind_in_the_save_file_read_as_defaults()
    {
        string folder = Directory.CreateTempSubdirectory("laneblade-").FullName;
        try
        {
            // Each entry has a readable key but an unusable value: text for an int, a fraction for
            // an int, and a number for a string. The file is still valid JSON, so the defaults
            // must come from the single entries.
            File.WriteAllText(Path.Combine(folder, "prefs.json"),
                """{"ints":{"progressLevel":"three","coins":1.5},"strings":{"CurrentLevel":7}}""");
            var game = new LevelFixture(new FilePrefsStore(folder)).Boot();

            Assert.Equal("Level0", game.Scene);
            Assert.Equal("LV 0", game.Hud.levelNameLabel!.text);
            Assert.Equal("0", game.Hud.totalCoins!.text);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void The_developer_resets_act_on_the_store_file()
    {
        string folder = Directory.CreateTempSubdirectory("laneblade-").FullName;
        try
        {
            var store = new FilePrefsStore(folder);
            store.SetString("CurrentLevel", "Level5");
            store.SetInt("progressLevel", 5);
            store.SetInt("coins", 41);
            store.SetInt("5", 1);
            store.Save();

            // ResetSave drops the resume level only; the progress, the coins and the entry "5"
            // must come through unchanged.
            GameManager.ResetSave(new FilePrefsStore(folder));
            var afterSave = new FilePrefsStore(folder);
            Assert.False(afterSave.HasKey("CurrentLevel"));
            Assert.Equal((5, 41, 1), (afterSave.GetInt("progressLevel"), afterSave.GetInt("coins"), afterSave.GetInt("5")));

            ScoreManager.ResetCoins(new FilePrefsStore(folder));
            var afterCoins = new FilePrefsStore(folder);
            Assert.True(afterCoins.HasKey("coins"));
            // The default of -1 tells a stored 0 from a missing key: ResetCoins writes a zero and
            // does not delete the entry.
            Assert.Equal(0, afterCoins.GetInt("coins", -1));
            Assert.Equal(5, afterCoins.GetInt("progressLevel"));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void The_score_never_goes_below_zero()
    {
        var game = new LevelFixture().Open("Level0");
        game.Score.IncScore(5);
        game.Score.IncScore(-9);
        Assert.Equal(0, game.Score.score);
        game.Score.IncScore(4);
        game.Score.DecScore(10, dontShow: true);
        Assert.Equal(0, game.Score.score);
        Assert.Equal("0", game.Hud.scoreText!.text);
        // The 3 stands for the three IncScore calls, the one with a negative amount included.
        Assert.Equal("3", game.Hud.killCount!.text); // the hidden decrease does not count as a kill
    }

    /// <summary>
    /// The null row is the undisturbed win. In the others the hook throws before the named step, so
    /// that step and those after it never happen.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(SaveStep.Create)]
    [InlineData(SaveStep.Write)]
    [InlineData(SaveStep.Flush)]
    [InlineData(SaveStep.Rename)]
    public void A_win_cut_short_at_any_step_of_its_save_keeps_progress_and_coins_together(SaveStep? crashAt)
    {
        string folder = Directory.CreateTempSubdirectory("laneblade-").FullName;
        try
        {
            var store = new FilePrefsStore(folder);
            store.SetInt("progressLevel", 4);
            store.SetInt("coins", 30);
            store.Save();
            int writes = 0;
            // Set after the preparing save, so that this save is neither counted nor cut short.
            store.BeforeStep = step =>
            {
                if (step == SaveStep.Create) writes++;
                if (step == crashAt) throw new ProcessKilled();
            };
            var game = new LevelFixture(store).Open("Level0").Tap(1);
            if (crashAt is null) game.RunToWin();
            else Assert.Throws<ProcessKilled>(() => game.RunToWin());

            var reloaded = new FilePrefsStore(folder);
            var state = (reloaded.GetInt("progressLevel"), reloaded.GetInt("coins"), reloaded.GetString("CurrentLevel", "none"));
            // A full win adds 1 to the progress and 7 coins to the 30. After a crash at any step,
            // even just before the rename, the file still holds the old pair and no resume level.
            Assert.Equal(crashAt is null ? (5, 37, "Level1") : (4, 30, "none"), state);
            Assert.Equal(1, writes); // the progress and the coins of one win are one write
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    /// <summary>
    /// A type of its own, so that Assert.Throws cannot be satisfied by some other failure in the
    /// run.
    /// </summary>
    private sealed class ProcessKilled : Exception;

    [Fact]
    public void Stored_counts_never_wrap_and_a_negative_one_counts_as_zero()
    {
        var top = new MemoryPrefsStore();
        top.SetInt("progressLevel", int.MaxValue);
        top.SetInt("coins", int.MaxValue - 2);
        new LevelFixture(top).Open("Level0").Tap(1).RunToWin();
        // The win's 7 coins would pass the limit by 5, and one more level would pass it by 1; both
        // values stop at int.MaxValue instead of turning negative.
        Assert.Equal((int.MaxValue, int.MaxValue), (top.GetInt("progressLevel"), top.GetInt("coins")));
        Assert.Equal(int.MaxValue, GameManager.levelCount);

        GameManager.ResetStatics();
        CoreGame.Managers.FireBaseManagere.ResetInstance();
        var damaged = new MemoryPrefsStore();
        damaged.SetInt("progressLevel", -5);
        damaged.SetInt("coins", -100);
        using var log = Log.Capture();
        var game = new LevelFixture(damaged).Open("Level0").Tap(1);
        Assert.Equal("LV 0", game.Hud.levelNameLabel!.text);
        Assert.Equal("0", game.Hud.totalCoins!.text);
        Assert.Equal(1, log.CountContaining("\"progressLevel\" is -5, below 0", LogLevel.Warning));
        Assert.Equal(1, log.CountContaining("\"coins\" is -100, below 0", LogLevel.Warning));
        game.RunToWin();
        // The win counts from zero and not from the damaged values: 0 + 1 and 0 + 7, where plain
        // addition would give -4 and -93.
        Assert.Equal((1, 7), (damaged.GetInt("progressLevel"), damaged.GetInt("coins")));
    }
}
