/*
 * Checks the boss fight after the finish line: the timing strike with its moving marker, the
 * boss's stun and release, the floating labels, and the coins for a win. Levels are built by
 * FinishKit with one boss, and tests either raise the hero's chance event directly or let him
 * fight until the boss's health falls to a chance threshold. From then on the game runs in slow
 * motion, the marker sweeps between 0 and 1, and a tap stops it. The stop is graded, the blow
 * lands, and the boss is released later. Frame counts assume 60 frames a second.
 */
using LaneBlade.Game.Tests.Support;

namespace LaneBlade.Game.Tests.Hero;

public sealed class BossFightTests : GameTestBase
{
    /// <summary>
    /// The label that the HUD copies for grade words and damage numbers. Having an Announcer on it
    /// lets the tests find the copies and read their message, size and color.
    /// </summary>
    private static readonly Prefab Label = new("TestAnnouncer", root =>
    {
        root.AddComponent<Text>();
        root.AddComponent<Announcer>().animationDuration = new Vec2(1, 1);
    });

    /// <summary>A level with one boss beyond the finish line, and floating labels on the HUD.</summary>
    private static LevelFixture WithBoss(float z, int hp, Action<Boss>? tune = null, Action<CharacterController>? hero = null, params float[] chances) =>
        FinishKit.Level(hero, scene =>
        {
            var boss = FinishKit.Boss(scene, z, hp, chances);
            tune?.Invoke(boss);
            scene.World.FindComponent<UIManager>()!.announcer = Label;
        });

    /// <summary>
    /// Single also fails if the scene holds more or fewer than one boss.
    /// </summary>
    private static Boss TheBoss(LevelFixture game) => All<Boss>(game).Single();

    /// <summary>
    /// Inactive objects are included, so a beaten boss, whose object is switched off, is still
    /// found, and a hidden label cannot slip past a check that there is none.
    /// </summary>
    private static List<T> All<T>(LevelFixture game) where T : class
    {
        var list = new List<T>();
        game.World.FindComponents(list, includeInactive: true);
        return list;
    }

    /// <summary>Offers a timing strike with the given physics step and taps every frame from then on.</summary>
    private static (LevelFixture Game, LogCapture Log) StrikeWithStep(float step, bool colourBlind = false)
    {
        var game = WithBoss(500, 100).Open("Level0").Tap(1);
        if (colourBlind) Accessibility.Of(game.World).Apply(PlayerSettings.Defaults with { ColourBlind = true });
        // The marker moves by one physics step a frame, so the step chosen here is also where the
        // marker stands after its first move.
        game.World.Time.fixedDeltaTime = step;
        var hero = game.Hero;
        // A round 10 makes the percentages easy to read in the results: 15 is 50 percent more, 12
        // is 20 percent and 10.5 is 5 percent.
        hero.attackPower = hero._attackPower = 10f;
        hero.playerAttack!.attackDamage = 10f; // what the last ordinary strike set
        var log = Log.Capture();
        hero.chance.Raise(TheBoss(game));
        // The frame of the marker's first move is not known beforehand, so a tap is set for each
        // of the next 40 frames. Those before the move count for nothing, and the first one that
        // finds the marker moving stops it.
        for (int f = 1; f <= 40; f++) game.Driver.TapAt(game.Driver.Frame + f);
        // The marker is also not running before its first move, so the Hit flag is needed to know
        // that the strike has been taken.
        game.RunUntil(() => !game.Hero.StrikeMarkerRunning && game.Hero.playerBody!.GetBool("Hit"), 60);
        return (game, log);
    }

    /// <summary>
    /// The null row expects no grade at all: no word, no haptic, no label and unchanged damage. Its
    /// haptic value is not read.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "Good", 15f, HapticKind.HeavyImpact)]
    [InlineData(0.3f, "Normal", 12f, HapticKind.SoftImpact)]
    [InlineData(0.9f, "Bad", 10.5f, HapticKind.SoftImpact)]
    [InlineData(0.4f, null, 10f, HapticKind.None)] // on the ends of the good and a normal range: in neither
    public void The_tap_that_stops_the_marker_is_graded_and_adds_its_percent(float marker, string? word, float damage, HapticKind haptic)
    {
        // The tap comes in the marker's first step, so the marker stands at one physics step.
        var (game, log) = StrikeWithStep(marker);
        using var _ = log;
        var hero = game.Hero;

        Assert.Equal(marker, hero.StrikeMarker);
        var lines = log.Entries.Where(e => e.Level == LogLevel.Info).Select(e => e.Message).ToList();
        if (word is null)
        {
            Assert.DoesNotContain("Good", lines);
            Assert.DoesNotContain("Normal", lines);
            Assert.Equal(0, game.Haptics.Count(HapticKind.HeavyImpact) + game.Haptics.Count(HapticKind.SoftImpact));
            Assert.Empty(All<Announcer>(game));
            Assert.Equal(10f, hero.playerAttack!.attackDamage);
        }
        else
        {
            int at = lines.IndexOf(word);
            // The log line after the grade word carries the new damage. It is compared in the
            // invariant culture, so 10.5 has a dot on every machine.
            Assert.Equal(damage.ToString(System.Globalization.CultureInfo.InvariantCulture), lines[at + 1]);
            Assert.Equal(1, game.Haptics.Count(haptic));
            Assert.Equal(damage, hero.playerAttack!.attackDamage);
            var label = Assert.Single(All<Announcer>(game));
            Assert.Equal((word, 5f), (label.message, label.size));
            Assert.Equal(word == "Good" ? hero.goodColor : word == "Normal" ? hero.normalColor : hero.badColor, label.color);
        }
        Assert.True(hero.playerBody!.GetBool("Hit"));
        Assert.Equal(1f, game.World.Time.timeScale);
    }

    [Theory]
    [InlineData(0, 0f)] // one step sweeps the whole bar: the marker stands at 1, then 0, then 1 …
    [InlineData(1, 1f)]
    public void With_the_games_own_ranges_a_stop_on_the_markers_turning_point_is_graded_bad(int framesBeforeTap, float marker)
    {
        // The hit ranges come from the hero of the real Level4 content, so a change to those
        // ranges can fail this test.
        var content = Content.ContentFixture.NewWorld();
        content.LoadSceneNow("Level4");
        var real = Content.ContentFixture.Hero(content);
        var game = WithBoss(500, 100, hero: h =>
        {
            (h.goodHitRange, h.normalHitRange, h.badHitRange) = (real.goodHitRange, real.normalHitRange, real.badHitRange);
            h.shSliderSpeed = 1;
        }).Open("Level0").Tap(1);
        // With a step of 1 and a speed of 1, each frame carries the marker over the whole bar.
        game.World.Time.fixedDeltaTime = 1f;
        var hero = game.Hero;
        using var log = Log.Capture();
        hero.chance.Raise(TheBoss(game));
        game.RunUntil(() => hero.StrikeMarkerRunning, 60); // its first step: at the top
        // The marker stands at 1 here and moves once more in the tap's own frame before it stops.
        // With no frame in between it goes 1 → 0; with one it goes 1 → 0 → 1.
        game.Run(framesBeforeTap).Tap();

        Assert.False(hero.StrikeMarkerRunning);
        Assert.Equal(marker, hero.StrikeMarker);
        Assert.Contains("Bad", log.Entries.Select(e => e.Message));
    }

    [Theory]
    [InlineData(0.5f, "Good")]
    [InlineData(0.3f, "Normal")]
    [InlineData(0.9f, "Bad")]
    public void With_the_colour_blind_palette_the_grades_are_announced_in_blue_yellow_and_orange(float marker, string word)
    {
        var (game, log) = StrikeWithStep(marker, colourBlind: true);
        log.Dispose();
        var label = Assert.Single(All<Announcer>(game));
        Assert.Equal(word, label.message);
        // The palette replaces the good and bad colors; the normal grade keeps the hero's own.
        Assert.Equal(word == "Good" ? Accessibility.Blue : word == "Normal" ? game.Hero.normalColor : Accessibility.Orange, label.color);
    }

    /// <summary>
    /// Slow motion must not slow the marker: it moves 0.02 a frame although the time scale is 0.3.
    /// </summary>
    [Fact]
    public void The_marker_sweeps_a_fixed_step_a_frame_in_slow_motion_touching_one_and_zero_exactly()
    {
        var game = WithBoss(500, 100).Open("Level0").Tap(1);
        var hero = game.Hero;
        hero.chance.Raise(TheBoss(game));
        Assert.Equal(0.3f, game.World.Time.timeScale);

        game.RunUntil(() => hero.StrikeMarkerRunning, 60);
        var marks = new List<float> { hero.StrikeMarker };
        for (int i = 0; i < 110; i++)
        {
            game.Run(1);
            marks.Add(hero.StrikeMarker);
        }

        Assert.Equal(0.02f, marks[0], 5);
        Assert.Equal(0.04f, marks[1], 5);
        // IndexOf compares exactly, so the marker must land on 1 itself and not merely near it. At
        // 0.02 a frame that is the 50th mark, index 49, with one frame allowed either way for
        // rounding; if 1 is never met, the result is -1 and the range check fails.
        int top = marks.IndexOf(1f);
        Assert.InRange(top, 48, 50);
        Assert.True(marks[top + 1] < 1f && marks[top + 1] > 0.97f);
        int bottom = marks.IndexOf(0f);
        Assert.InRange(bottom, top + 48, top + 51);
        // The sweep turns round at the bottom too, so the marker goes on until a tap comes.
        Assert.True(marks[bottom + 1] > 0f);
        Assert.Equal(0.3f, game.World.Time.timeScale);
    }

    [Fact]
    public void A_boss_stunned_mid_swing_lands_no_blow_until_the_hero_releases_it()
    {
        var game = WithBoss(40, 1000, tune: b =>
        {
            b.body!.controller = BossAnimations.Create();
            b.body.GetComponent<Attack>()!.damage = 8;
            b.playerReactionRadius = 3.5f; // it swings only once the hero stands within its reach
        }).AtFinish();
        var hero = game.Hero;
        var boss = TheBoss(game);
        // The strike has to be offered while the slam is under way, so the test waits for that
        // animation state and notes the hero's health before the blow can land.
        game.RunUntil(() => boss.body!.CurrentState == "slam", 900);
        int health = hero.hp;

        // The threshold is added only now, because earlier damage could already have set off the
        // strike.
        boss.chances.Add(99f);
        boss.GetDamage(20); // 98 percent left: the timing strike is offered mid-swing
        Assert.False(boss.canAttack);
        game.Run(400); // the marker sweeps, untapped, far past the moment the slam would have landed

        Assert.Equal(health, hero.hp);
        Assert.Equal("agony", boss.body!.CurrentState);
        Assert.True(boss.body.GetComponent<Attack>()!.canGetDamage); // the cut swing no longer hides the flinch

        // The tap ends the sweep; the boss may attack again only some time after that, so its
        // release is waited for.
        game.Tap();
        game.RunUntil(() => boss.canAttack, 200);
        game.RunUntil(() => hero.hp < health, 600); // released, its next swing lands again
    }

    /// <summary>A boss level whose HUD carries the timing bar and its caption.</summary>
    private static (LevelFixture Game, Slider Bar, Text Caption) WithTimingBar()
    {
        // Both are filled by the tune callback while the scene is built, so they are null until
        // AtFinish has opened the level.
        Slider? bar = null;
        Text? caption = null;
        var game = WithBoss(500, 100, tune: b =>
        {
            var hud = b.World.FindComponent<UIManager>()!;
            hud.chanceDisplay = bar = b.World.CreateObject("ChanceBar", hud.Transform).AddComponent<Slider>();
            hud.strongHitCaution = caption = b.World.CreateObject("StrongHitCaution", hud.Transform).AddComponent<Text>();
            hud.tapCaution = b.World.CreateObject("TapCaution", hud.Transform).AddComponent<Text>();
            // Both start hidden, so seeing them later proves that the strike showed them.
            bar.Owner.SetActive(false);
            caption.Owner.SetActive(false);
        });
        game.AtFinish();
        return (game, bar!, caption!);
    }

    /// <summary>
    /// The strike has two phases: a caution with the marker at rest and the waiting caption, then
    /// the sweep with the caption that asks for the tap.
    /// </summary>
    [Fact]
    public void The_timing_bar_shows_still_from_the_caution_on_and_the_caption_calls_for_the_tap_only_once_the_marker_moves()
    {
        var (game, bar, caption) = WithTimingBar();
        var hero = game.Hero;
        hero.chance.Raise(TheBoss(game));
        game.Run(1);

        Assert.True(bar.Owner.ActiveSelf);
        Assert.Equal(0f, bar.value);
        Assert.True(caption.Owner.ActiveSelf);
        Assert.Equal(UIManager.StrongHitWaitCaption, caption.text);
        game.Tap(); // a tap before the marker moves counts for nothing
        Assert.False(hero.StrikeMarkerRunning);
        Assert.Equal(0f, bar.value);

        game.RunUntil(() => hero.StrikeMarkerRunning, 60);
        Assert.True(bar.value > 0f);
        Assert.Equal(UIManager.StrongHitTapCaption, caption.text);
    }

    [Fact]
    public void A_death_during_the_sweep_leaves_neither_the_bar_nor_its_caption_over_the_lose_menu()
    {
        var (game, bar, caption) = WithTimingBar();
        var hero = game.Hero;
        hero.chance.Raise(TheBoss(game));
        game.RunUntil(() => hero.StrikeMarkerRunning, 60);
        // The death comes before any tap, so the normal end of the strike, which would clear the
        // bar, is never reached.
        hero.GetDamage(hero.hp);
        game.Run(2);

        Assert.True(game.Hud.restartMenu!.Owner.ActiveSelf);
        Assert.False(bar.Owner.ActiveSelf);
        Assert.False(caption.Owner.ActiveSelf);
        Assert.False(game.Hud.tapCaution!.Owner.ActiveSelf);
    }

    [Fact]
    public void A_hits_floating_number_rises_from_over_the_boss_and_not_from_the_heros_health_bar()
    {
        var game = WithBoss(40, 1000, tune: b =>
        {
            var eye = b.World.CreateObject("Camera");
            // Placed to the side of the path, so that hero and boss stand well apart on the
            // screen.
            eye.Transform.Position = new Vec3(6, 4, 30);
            eye.Transform.LookAt(new Vec3(0, 2, 38));
            eye.AddComponent<Camera>();
        }).AtFinish();
        var boss = TheBoss(game);
        game.RunUntil(() => Vec3.Distance(game.Hero.Transform.Position, boss.Transform.Position) < 3f, 600);
        var camera = game.World.Cameras.Main!;

        boss.GetDamage(12);
        var number = All<Announcer>(game).Single(a => a.message == "12").GetComponent<Text>()!;
        game.Run(1);

        // Turns a world point into the HUD's reference units, the ones number.Rect is measured in.
        Vec2 Screen(Vec3 p) { var s = camera.WorldToScreenPoint(p); return game.World.Ui.ToReference(new Vec2(s.X, s.Y)); }
        // The expected start is the boss's position raised by the height of its bar, the gap above
        // the bar and the number's own rise.
        var overBar = Screen(boss.Transform.Position + new Vec3(0, boss.hpBarHeight + Boss.HpBarGap + Boss.DamageNumberRise, 0));
        var rect = number.Rect;
        Assert.InRange(rect.Center.X, overBar.X - 20, overBar.X + 20);
        Assert.InRange(rect.Center.Y, overBar.Y - 30, overBar.Y + 5); // rising from there
        Assert.True(Vec2.Distance(rect.Center, Screen(game.Hero.Transform.Position)) > 100);
    }

    [Fact]
    public void After_the_strong_hit_the_game_runs_at_full_speed_and_the_boss_is_released_a_second_and_a_half_later()
    {
        var (game, log) = StrikeWithStep(0.5f);
        using var _ = log;
        var boss = TheBoss(game);
        // Set by hand because the event was raised without a blow on the boss; the later change to
        // true then marks the release.
        boss.canAttack = false;
        int struck = game.Driver.Frame;

        game.RunUntil(() => boss.canAttack, 200);

        // One and a half seconds are 90 frames at 60 a second. In slow motion at 0.3 the same wait
        // would take about 300.
        Assert.InRange(game.Driver.Frame - struck, 89, 92);
        Assert.Equal(85, boss._hp); // the strong hit landed with 15
        Assert.False(game.Hero.playerBody!.GetBool("Hit")); // cleared by the blow
    }

    [Fact]
    public void A_boss_already_beaten_when_chosen_is_passed_over_a_tenth_of_a_second_later_without_a_strike()
    {
        // Counts the frames from the first full health bar to the win pose. The drain and the fill
        // before it are left out, so two levels can be compared.
        static int FramesFromFullBarToWinPose(LevelFixture game)
        {
            game.AtFinish();
            var hero = game.Hero;
            game.RunUntil(() => hero._hpDisplay?.GetComponent<HPDisplay>()?.hpSlider?.value == 1f, 200);
            int full = game.Driver.Frame;
            game.RunUntil(() => hero.playerBody!.GetBool("Win"), 200);
            return game.Driver.Frame - full;
        }
        int without = FramesFromFullBarToWinPose(FinishKit.Level());
        GameManager.ResetStatics();
        var game = WithBoss(36, 0);

        int with = FramesFromFullBarToWinPose(game);

        // The same level without a boss is the measure: a tenth of a second is 6 frames, with one
        // more allowed for rounding.
        Assert.InRange(with - without, 6, 7);
        Assert.Null(game.Hero.playerAttack!.attackedEntity);
    }

    [Fact]
    public void The_hero_walks_up_strikes_takes_the_timing_strike_and_wins_with_the_boss_coins_in_the_win_menu()
    {
        // The threshold of 50 lets the first strike pass (20 of 30 left, 67 percent) and offers
        // the timing strike after the second.
        var game = WithBoss(40, 30, chances: 50f).AtFinish();
        var hero = game.Hero;
        var boss = TheBoss(game);
        game.RunUntil(() => hero.StrikeMarkerRunning, 600);
        Assert.Equal(10, boss._hp); // two strikes of 10: 33 percent, at or below 50
        Assert.InRange(Vec3.Distance(hero.Transform.Position, boss.Transform.Position), 2.5f, 3f);

        game.Tap();
        game.RunToWin();

        Assert.False(boss.Owner.ActiveSelf);
        // Three hearts at 2.5 coins make 7.5, which is cut to 7.
        int coins = 25 + 7; // the boss's reward and 2.5 coins for each of the 3 hearts he reached the finish with
        Assert.Equal(coins, game.Score.GetLevelCoins());
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Hud.coinsOnLevel!.text);
        Assert.Equal(coins, game.Prefs.GetInt("coins"));
    }

    [Fact]
    public void The_coins_of_a_beaten_boss_stay_out_of_the_store_when_the_hero_then_falls()
    {
        // The two seconds before the win menu leave about 120 frames in which the hero can still
        // fall.
        var game = WithBoss(40, 10, hero: h => h.dalayBeforeWinPopUp = 2f).AtFinish();
        var hero = game.Hero;
        game.RunUntil(() => hero.playerBody!.GetBool("Win"), 600);
        // The level's count holds the boss's reward already, but not the coins for hearts.
        Assert.Equal(25, game.Score.GetLevelCoins());

        hero.GetDamage(1000);
        // Longer than the 120 frames of the wait, so a win that was still pending would have shown
        // by now.
        game.Run(200);

        Assert.True(game.Manager.isDeath);
        Assert.False(game.Manager.isFinish);
        Assert.Equal(0, game.Prefs.GetInt("coins"));
        Assert.True(game.Hud.restartMenu!.Owner.ActiveSelf);
    }
}
