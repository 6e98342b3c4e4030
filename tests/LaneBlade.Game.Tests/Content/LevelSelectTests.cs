/*
 * Checks the level selection screen: which cards are open, what they show, how mouse and keys move
 * among them, and where BACK leads. Cleared fills a preferences store with wins and a resume
 * level, a world is built on that store, and a FrameDriver feeds it clicks and keys frame by
 * frame. The small helpers read the cards back as the player would see them. The last test needs
 * no world: it reads level titles straight from files in a temporary folder.
 */
using LaneBlade.Game.Tests.Support;

namespace LaneBlade.Game.Tests.Content;

public sealed class LevelSelectTests : GameTestBase
{
    /// <summary>
    /// Records wins for levels 0 to levels - 1 with results that differ by level: level 0 gets 100
    /// points, 1 star and 1200 frames, level 1 gets 101 points and 2 stars. The star count runs 1,
    /// 2, 3 and round again. With resume null the CurrentLevel key stays unset, as in a fresh
    /// store.
    /// </summary>
    private static MemoryPrefsStore Cleared(int levels, string? resume = null)
    {
        var prefs = new MemoryPrefsStore();
        for (int n = 0; n < levels; n++) BestRuns.Record(prefs, LevelNames.Of(n), new RunResult(100 + n, 1 + n % 3, 2, 1200 + n));
        if (resume != null) prefs.SetString(PrefsKeys.CurrentLevel, resume);
        return prefs;
    }

    private static List<Button> Cards(World world) => world.FindComponent<LevelSelect>()!.cards!;

    private static string Caption(Button card) => card.Owner.Transform.Find("Caption")!.Owner.GetComponent<Text>()!.text;
    private static string BestLine(Button card) => card.Owner.Transform.Find("Best")!.Owner.GetComponent<Text>()!.text;

    /// <summary>
    /// Lit stars are told from unlit ones by their exact colour, so a change of that colour on the
    /// screen has to be made here too.
    /// </summary>
    private static int LitStars(Button card)
    {
        var images = new List<Image>();
        card.Owner.GetComponentsInChildren(images);
        return images.Count(i => i.shape == ImageShape.Star && i.color == new Rgba(1f, 0.8f, 0.22f));
    }

    /// <summary>
    /// The columns are levels cleared, resume level, number of open cards and index of the default
    /// card. The open count is the larger of the first level not cleared and the resume level, plus
    /// one, and at most 15: three wins with Level1 give 3 + 1 = 4, no wins with Level10 give 10 + 1
    /// = 11. Level15 lies past the last card, 14, and card 3 is expected instead.
    /// </summary>
    [Theory]
    [InlineData(0, null, 1, 0)]            // a fresh store: only the first level, to be resumed
    [InlineData(5, "Level5", 6, 5)]        // five wins in order
    [InlineData(0, "Level10", 11, 10)]     // an older store with no records keeps every level up to where it resumes
    [InlineData(15, "Level15", 15, 3)]     // the whole game cleared: all open, resuming at the wrap
    [InlineData(3, "Level1", 4, 1)]        // replaying an early level from the selection: still open up to the first not cleared
    public void Levels_are_open_up_to_the_first_not_cleared_or_the_resume_level_and_the_rest_locked(int cleared, string? resume, int open, int resumed)
    {
        var world = ContentFixture.NewWorld(Cleared(cleared, resume));
        world.LoadSceneNow(SceneNames.Select);
        var cards = Cards(world);

        Assert.Equal(LevelNames.Count, cards.Count);
        // Comparing the whole row of flags catches a card opened too early as well as one left
        // locked.
        Assert.Equal(Enumerable.Range(0, 15).Select(n => n < open), cards.Select(c => c.interactable));
        Assert.Equal(resumed, cards.FindIndex(c => c.isDefault));
        Assert.Single(cards, c => c.isDefault);
        Assert.Equal("1 Meadow", Caption(cards[0]));
        Assert.Equal("15 Storm peak", Caption(cards[14]));
        for (int n = open; n < LevelNames.Count; n++) Assert.Equal("LOCKED", BestLine(cards[n]));
        // Cards 0 and 1 are both read here, so a row with wins needs at least two of them.
        if (cleared > 0)
        {
            // 1200 frames at 60 a second make the 20.0 s.
            Assert.Equal("BEST 100 · 20.0 s", BestLine(cards[0]));
            Assert.Equal(1, LitStars(cards[0]));
            Assert.Equal(2, LitStars(cards[1]));
        }
    }

    [Fact]
    public void A_locked_card_cannot_be_pressed_and_an_open_one_plays_its_level()
    {
        // One win opens cards 0 and 1, so card 5 is well inside the locked ones.
        var world = ContentFixture.NewWorld(Cleared(1, "Level1"));
        world.LoadSceneNow(SceneNames.Select);
        var cards = Cards(world);
        var driver = new FrameDriver(world).ClickAt(2, world.PixelOf(cards[5])).Run(4);
        Assert.Equal(SceneNames.Select, world.ActiveScene!.Name);
        driver.ClickAt(driver.Frame + 1, world.PixelOf(cards[0])).Run(3);
        Assert.Equal("Level0", world.ActiveScene!.Name);
    }

    [Fact]
    public void The_arrows_walk_the_open_cards_by_rows_and_columns_and_Enter_plays_the_one_selected()
    {
        // Cards 0 to 7 are open and stand three to a row: 0 1 2, 3 4 5, 6 7 8. Down from 5 would
        // reach 8, which is locked, and so lands on BACK.
        var world = ContentFixture.NewWorld(Cleared(7, "Level7"));
        world.LoadSceneNow(SceneNames.Select);
        var cards = Cards(world);
        var driver = new FrameDriver(world).Run(1);
        Button? Selected() => world.Ui.SelectedButton;

        driver.KeyAt(driver.Frame + 1, Key.Down).Run(1);
        Assert.Same(cards[7], Selected()); // the first press selects the level to resume
        driver.KeyAt(driver.Frame + 1, Key.Up).Run(1);
        Assert.Same(cards[4], Selected()); // a row up
        driver.KeyAt(driver.Frame + 1, Key.Left).Run(1);
        Assert.Same(cards[3], Selected());
        driver.KeyAt(driver.Frame + 1, Key.Left).Run(1);
        Assert.Same(cards[2], Selected()); // nothing further left: on to the end of the row before
        driver.KeyAt(driver.Frame + 1, Key.Down).Run(1);
        Assert.Same(cards[5], Selected());
        driver.KeyAt(driver.Frame + 1, Key.Down).Run(1);
        Assert.Same(world.FindComponent<LevelSelect>()!.backButton, Selected()); // the locked cards below are passed by
        driver.KeyAt(driver.Frame + 1, Key.Up).Run(1);
        Assert.Same(cards[7], Selected());
        driver.KeyAt(driver.Frame + 1, Key.Left).Run(1);
        Assert.Same(cards[6], Selected());
        driver.KeyAt(driver.Frame + 1, Key.Enter).Run(2);
        Assert.Equal("Level6", world.ActiveScene!.Name);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Backspace)]
    [InlineData(Key.None)] // the BACK button itself
    public void BACK_returns_to_the_level_the_selection_was_opened_from(Key key)
    {
        // The resume level, Level4, differs from the level opened, Level2, so a BACK that went by
        // the store would be caught.
        var world = ContentFixture.NewWorld(Cleared(4, "Level4"));
        world.LoadSceneNow("Level2");
        var driver = new FrameDriver(world).Run(2);
        // The win menu has a LevelsButton as well, so the name alone would not single this one
        // out.
        var levels = world.Objects.Single(o => o.Name == "LevelsButton" && o.Transform.Parent!.Owner.Name == "StartScreen").GetComponent<Button>()!;
        driver.ClickAt(driver.Frame + 1, world.PixelOf(levels)).Run(3);
        Assert.Equal(SceneNames.Select, world.ActiveScene!.Name);

        if (key == Key.None) driver.ClickAt(driver.Frame + 1, world.PixelOf(world.FindComponent<LevelSelect>()!.backButton!)).Run(3);
        else driver.KeyAt(driver.Frame + 1, key).Run(2);
        Assert.Equal("Level2", world.ActiveScene!.Name);
    }

    [Fact]
    public void From_the_win_menu_LEVELS_opens_the_selection_and_BACK_goes_on_to_the_next_level_and_with_nowhere_known_to_the_resume_level()
    {
        var world = ContentFixture.NewWorld(new MemoryPrefsStore());
        world.LoadSceneNow("Level0");
        var game = world.FindComponent<GameManager>()!;
        var driver = new FrameDriver(world).TapAt(2).Run(10);
        // Raising onEnd wins the level without running the track; that win is what opens card 1
        // and moves the resume level on.
        game.player!.onEnd.Raise();
        var levels = game.uiManager!.menu!.Owner.Transform.Find("LevelsButton")!.Owner.GetComponent<Button>()!;
        driver.ClickAt(driver.Frame + 1, world.PixelOf(levels)).Run(3);
        Assert.Equal(SceneNames.Select, world.ActiveScene!.Name);
        Assert.True(Cards(world)[1].interactable);
        // Only the first word is compared, since the score and time of this short run are not the
        // point.
        Assert.Equal("BEST", BestLine(Cards(world)[0])[..4]);

        driver.KeyAt(driver.Frame + 1, Key.Escape).Run(2);
        Assert.Equal("Level1", world.ActiveScene!.Name);

        GameManager.ResetStatics(); // a program that starts at the selection screen
        world.LoadSceneNow(SceneNames.Select);
        driver.KeyAt(driver.Frame + 1, Key.Escape).Run(2);
        Assert.Equal("Level1", world.ActiveScene!.Name);
    }

    [Fact]
    public void The_start_screen_and_the_pause_menu_name_the_level_and_the_HUD_label_keeps_the_progress_count()
    {
        // Progress 7 and Level3 disagree on purpose, so a label fed from the wrong one shows.
        // Titles count from one: Level3 reads "4 Canyon".
        var prefs = Cleared(0);
        prefs.SetInt(PrefsKeys.ProgressLevel, 7);
        var world = ContentFixture.NewWorld(prefs);
        world.LoadSceneNow("Level3");
        new FrameDriver(world).Run(1);
        var ui = world.FindComponent<GameManager>()!.uiManager!;
        Assert.Equal("4 Canyon", ui.levelTitleLabel!.text);
        Assert.Equal("4 Canyon", world.FindComponent<PauseKey>()!.levelTitle!.text);
        Assert.Equal("LV 7", ui.levelNameLabel!.text);
    }

    /// <summary>
    /// Spaces at the ends go before the cut to 24 characters, otherwise the long title would lose
    /// two more letters. A line break is dropped, not turned into a space. A title of the wrong
    /// type, a missing one and a file that does not parse all give an empty string.
    /// </summary>
    [Theory]
    [InlineData("{ \"look\": { \"title\": \"Meadow\" } }", "Meadow")]
    [InlineData("{ \"look\": { \"title\": \"  A very long title for one small card  \" } }", "A very long title for on")]
    [InlineData("{ \"look\": { \"title\": \"Two\\nlines\" } }", "Twolines")]
    [InlineData("{ \"look\": { \"title\": 5 } }", "")]
    [InlineData("{ \"look\": { } }", "")]
    [InlineData("not json", "")]
    public void A_title_is_read_from_the_look_block_cut_to_a_card_and_a_file_without_one_shows_the_number_alone(string file, string title)
    {
        var folder = Directory.CreateTempSubdirectory("laneblade-titles-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "Level2.json"), file);
            Assert.Equal(title, LevelTitles.Title(2, folder));
            // Level index 2 is shown as 3, and without a title no space trails the number.
            Assert.Equal(title.Length == 0 ? "3" : "3 " + title, LevelTitles.Display(2, LevelTitles.Title(2, folder)));
            Assert.Equal("", LevelTitles.Title(5, folder)); // no file at all
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
