using LaneBlade.Game.Tests.Support;

namespace LaneBlade.Game.Tests.Flow;

public sealed class SavedProgressTests : GameTestBase
{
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
        if (stored != null) prefs.SetString("CurrentLevel", stored);
        using var log = Log.Capture();

        var game = new LevelFixture(prefs).Boot();

        Assert.Equal(expected, game.Scene);
        bool refused = !string.IsNullOrEmpty(stored) && expected == "Level0";
        Assert.Equal(refused ? 1 : 0, log.CountContaining("is not a level of the game", LogLevel.Warning));
        Assert.Equal(expected, LevelNames.Resume(stored));
    }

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
            select.levelName.text = "Level7";
        });
        game.Open("Select");

        game.World.FindComponent<ControllSelectManager>()!.Tap();
        game.Run(2);

        Assert.Equal("Level7", game.Scene);
        Assert.False(game.Prefs.HasKey("CurrentLevel"));
    }

    [Fact]
    public void Values_of_the_wrong_kind_in_the_save_file_read_as_defaults()
    {
        string folder = Directory.CreateTempSubdirectory("laneblade-").FullName;
        try
        {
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

            GameManager.ResetSave(new FilePrefsStore(folder));
            var afterSave = new FilePrefsStore(folder);
            Assert.False(afterSave.HasKey("CurrentLevel"));
            Assert.Equal((5, 41, 1), (afterSave.GetInt("progressLevel"), afterSave.GetInt("coins"), afterSave.GetInt("5")));

            ScoreManager.ResetCoins(new FilePrefsStore(folder));
            var afterCoins = new FilePrefsStore(folder);
            Assert.True(afterCoins.HasKey("coins"));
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
        Assert.Equal("3", game.Hud.killCount!.text); // the hidden decrease does not count as a kill
    }
}
