/*
 * Checks which HUD widgets each game state leaves visible, and how score, kill count and coins are
 * summed, clamped and stored. The face and heart tests drive UIManager in the bare HudFixture,
 * where Initialize has to come first because it records the heart colours that later fades return
 * to. The score tests open Level0 through LevelFixture, since they need the score, HUD,
 * preferences and hero wired together. Coins gather per level and reach the preferences only by a
 * separate step, which the last two tests rely on.
 */
using LaneBlade.Game.Tests.Support;

namespace LaneBlade.Game.Tests.UI;

public sealed class HudFacesTests
{
    public static TheoryData<string> Faces => new() { "start", "running", "win", "lose" };

    /// <summary>
    /// Each face of the HUD after its fades have ended: which widgets show, what colour the hearts and the kill
    /// count reached. The start face comes from Initialize alone; the others from the first tap's exit onwards.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faces))]
    public void Each_face_leaves_the_widgets_in_its_state(string face)
    {
        var f = new HudFixture();
        var hud = f.Hud;
        hud.Initialize();
        // The win and lose menus are also reached through the start screen's exit, so this call
        // precedes both.
        if (face != "start") hud.HideStartCanvas();
        if (face == "win") hud.ShowMenu();
        if (face == "lose") hud.ShowRestartMenu();
        f.Run(90); // longer than every fade (0.5 s and 0.3 s)

        bool running = face == "running", start = face == "start", menu = face is "win" or "lose";
        // ActiveSelf is an object's own flag and ignores its parents. That is why the score text
        // counts as shown on the start face although its root is hidden.
        var expected = new (string, bool, bool)[]
        {
            ("score root", hud.scoreRoot!.ActiveSelf, !start),
            ("score text", hud.scoreText!.Owner.ActiveSelf, face != "lose"),
            ("rage slider", hud.rageModeSlider!.Owner.ActiveSelf, running),
            ("restart button", hud.restartButton!.Owner.ActiveSelf, running),
            ("settings button", hud.settingsButton!.Owner.ActiveSelf, start),
            ("coin total", hud.totalCoinsRoot!.ActiveSelf, start),
            ("fade", hud.fade!.ActiveSelf, menu),
            ("win menu", hud.menu!.Owner.ActiveSelf, face == "win"),
            ("lose menu", hud.restartMenu!.Owner.ActiveSelf, face == "lose"),
        };
        foreach (var (name, actual, want) in expected) Assert.True(actual == want, $"{face}: {name} should be {(want ? "shown" : "hidden")}");

        var heart = running ? HudFixture.HeartColor : Rgba.Transparent;
        Assert.All(hud.hps!, h => Assert.Equal(heart, h.color));
        Assert.Equal(running ? HudFixture.KillColor : Rgba.Transparent, hud.killCount!.color);
        Assert.Equal(start ? new Rgba(1, 1, 1, 1) : Rgba.Transparent, hud.logo!.color);
        // The saved colours must be the full ones on every face, even while the hearts themselves
        // are transparent; otherwise a later fade-in would have nothing to return to.
        Assert.Equal([HudFixture.HeartColor, HudFixture.HeartColor, HudFixture.HeartColor], hud.hpsOnStartColor);
    }

    [Fact]
    public void Hearts_fade_out_on_a_loss_and_back_in_on_a_gain_and_only_the_loss_breaks_one()
    {
        var f = new HudFixture();
        var hud = f.Hud;
        hud.Initialize();
        hud.HideStartCanvas();
        f.Run(30);
        // The argument counts hearts from one, so 3 fades the image at index 2 and leaves index 1
        // untouched.
        hud.DecHP(3);
        // At 60 frames a second, 31 frames are one more than a half-second fade needs.
        f.Run(31);
        Assert.Equal(HudFixture.HeartColor.WithAlpha(0), hud.hps![2].color);
        Assert.Equal(HudFixture.HeartColor, hud.hps[1].color);
        hud.IncHp(3);
        f.Run(31);
        Assert.Equal(HudFixture.HeartColor, hud.hps[2].color);
    }
}

public sealed class ScoreTests : GameTestBase
{
    [Fact]
    public void The_score_never_goes_below_zero_and_a_silent_drain_changes_only_the_score_text()
    {
        var game = new LevelFixture().Open("Level0");
        var score = game.Score;
        var hud = game.Hud;
        score.IncScore(12);
        Assert.Equal(("12", "1"), (hud.scoreText!.text, hud.killCount!.text));
        // The kill count rises by one per call, whatever the amount or its sign. The score would
        // be 12 - 20 = -8 and is held at 0.
        score.IncScore(-20);
        Assert.Equal((0, "0", "2"), (score.score, hud.scoreText.text, hud.killCount.text));
        score.IncScore(10);
        // A plain DecScore also advances the kill count: IncScore(10) made it 3 and this makes it
        // 4, while the score goes from 10 to 6.
        score.DecScore(4);
        Assert.Equal((6, "6", "4"), (score.score, hud.scoreText.text, hud.killCount.text));
        // With dontShow the score still drops, 6 - 50 held at 0, and its text follows, but the
        // kill count stays at 4.
        score.DecScore(50, dontShow: true);
        Assert.Equal((0, "0", "4"), (score.score, hud.scoreText.text, hud.killCount.text));
        // The setter clamps by itself, so a direct assignment keeps the rule too.
        score.score = -3;
        Assert.Equal(0, score.score);
    }

    [Fact]
    public void A_kill_count_label_that_is_not_a_number_counts_from_zero_with_one_warning()
    {
        var game = new LevelFixture().Open("Level0");
        // The running count is read back from the label's text, so text that does not parse
        // restarts it: 0 + 1 = 1.
        game.Hud.killCount!.text = "kills";
        using var log = Log.Capture();
        game.Score.IncScore(1);
        Assert.Equal("1", game.Hud.killCount.text);
        // A fraction does not parse as a whole number either, so the next two kills give 1 and
        // then 2. This second bad text must add no second warning.
        game.Hud.killCount.text = "1.5";
        game.Score.IncScore(1);
        game.Score.IncScore(1);
        Assert.Equal("2", game.Hud.killCount.text);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("kill count"));
    }

    [Theory]
    [InlineData(int.MaxValue - 1, 5, int.MaxValue)]
    [InlineData(int.MinValue + 1, -5, 0)] // a negative stored total counts as 0, and the total never goes below it
    public void Coin_sums_past_the_int_range_are_held_at_its_ends(int stored, int earned, int expected)
    {
        var game = new LevelFixture().Open("Level0");
        game.Prefs.SetInt("coins", stored);
        game.Score.AddCoins(earned);
        // AddCoins only gathers coins for the level; this call adds them to the stored total. In
        // the first case a plain int sum of int.MaxValue - 1 and 5 would wrap to a negative
        // number.
        game.Score.SetTotalCoins();
        Assert.Equal(expected, game.Prefs.GetInt("coins"));
        game.Score.IncScore(int.MaxValue);
        // Two additions of int.MaxValue would wrap to -2 without the clamp.
        game.Score.IncScore(int.MaxValue);
        Assert.Equal(int.MaxValue, game.Score.score);
    }

    [Fact]
    public void A_lost_level_s_coins_never_reach_the_store_and_a_won_one_adds_them_once()
    {
        // The store is filled before the level opens, so the game starts with 10 coins already
        // saved.
        var prefs = new MemoryPrefsStore();
        prefs.SetInt("coins", 10);
        var game = new LevelFixture(prefs).Open("Level0");
        game.Tap(5);
        game.Score.AddCoins(40); // a boss reward, then the hero dies
        game.Hero.isDead.Raise();
        game.Run(5);
        Assert.Equal(10, game.Prefs.GetInt("coins"));
        Assert.Equal("10", game.Hud.totalCoins!.text);

        game.Manager.RestartCurrentLevel();
        game.Run(1);
        game.World.FindComponent<LevelLoad>()!.LoadNextLevel();
        game.Run(2);
        // The 40 coins of the lost run must be gone before the winning run begins, or they would
        // be banked with it.
        Assert.Equal(0, game.Score.GetLevelCoins());
        game.Tap(5).RunToWin().Run(5);
        // From the 10 stored, a leaked boss reward would give 57 and a double payment 24.
        Assert.Equal(17, game.Prefs.GetInt("coins")); // 2.5 coins × 3 hearts, truncated: 7, added once
        Assert.Equal(("7", "17"), (game.Hud.coinsOnLevel!.text, game.Hud.totalCoins!.text));
    }
}
