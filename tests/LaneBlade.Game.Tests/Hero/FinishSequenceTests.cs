/*
 * Checks what happens once the hero crosses the finish line. His growth sets health, strike delay,
 * power and size; the score drains to zero; a health bar appears and fills; he fights the crowd
 * from the nearest on; then the win pose comes and the level ends. Each test enters through
 * FinishKit.Level and AtFinish, then waits for a visible stage, such as a positive _hpAfterFinish
 * or a full bar, before it acts. An enemy placed far off keeps the sequence from ending while a
 * test looks at the bar or the taps.
 */
using LaneBlade.Game.Tests.Support;

namespace LaneBlade.Game.Tests.Hero;

public sealed class FinishSequenceTests : GameTestBase
{
    /// <summary>
    /// Call it only once the bar exists: _hpDisplay is null until the score has drained.
    /// </summary>
    private static Slider BarSlider(CharacterController hero) => hero._hpDisplay!.GetComponent<HPDisplay>()!.hpSlider!;

    [Theory]
    [InlineData(5f, 20)]    // g = 0.5
    [InlineData(9.9f, 29)]  // g = 0.99: 29.8 is cut to 29
    public void Finish_values_come_from_the_growth_and_health_is_cut_to_a_whole_number(float exp, int health)
    {
        var game = FinishKit.Level(h =>
        {
            h.exp = exp;
            h.sizeRange = new Vec2(1, 3);
            h.finishParams.healthRange = new Vec2i(10, 30);
            // The first number holds for no growth and the second for full growth, so the delay
            // falls as he grows. For exp 5 that gives a delay of 0.75, a power of 15 and a size of
            // 2.
            h.finishParams.attackDalay = new Vec2(1f, 0.5f);
            h.finishParams.attackPower = new Vec2(10, 20);
        }).AtFinish();
        var hero = game.Hero;

        game.RunUntil(() => hero._hpAfterFinish > 0, 60);

        float g = exp / 10f;
        Assert.Equal(health, hero.hp);
        Assert.Equal(health, hero._hpAfterFinish);
        Assert.Equal(1f - 0.5f * g, hero.attackDalay, 4);
        // The working delay, which taps lower later, starts out equal to the base value.
        Assert.Equal(hero.attackDalay, hero._attackDalay);
        Assert.Equal(10 + 10 * g, hero.attackPower, 4);
        game.RunUntil(() => MathF.Abs(hero.Transform.LocalScale.Y - (1 + 2 * g)) < 1e-3f, 200); // he grows to his finish size
    }

    [Fact]
    public void The_score_drains_one_step_a_frame_with_a_light_tick_every_four_frames_then_the_bar_appears()
    {
        // A tick needs a drop of 10 points since the last one. At 3 a step, 9 is too little and 12
        // is enough, hence every fourth frame.
        var game = FinishKit.Level(h => { h.decScore = 3; h.jellyCountPlayHaptic = 10; }).AtFinish();
        var hero = game.Hero;
        game.Score.score = 30;
        game.RunUntil(() => hero._hpAfterFinish > 0, 60);
        Assert.Equal(27, game.Score.score); // the first step comes in the frame of the finish values

        var ticks = new List<int>();
        var scores = new List<int>();
        int frame = 0;
        while (hero._hpDisplay is null)
        {
            int before = game.Haptics.Count(HapticKind.LightImpact);
            game.Run(1);
            frame++;
            scores.Add(game.Score.score);
            if (game.Haptics.Count(HapticKind.LightImpact) > before) ticks.Add(frame);
            Assert.True(frame < 30, "the drain never ended");
        }

        // The second 0 is the frame in which the bar is made, one frame after the score ran out.
        Assert.Equal([24, 21, 18, 15, 12, 9, 6, 3, 0, 0], scores);
        // The drop is measured before the frame's own step: frame 3 leaves 18, frame 4 ticks for
        // the 12 points lost and then goes on to 15.
        Assert.Equal([4, 8], ticks); // drops of 12 points: at 30 → 18 and 18 → 6
        Assert.False(game.Hud.scoreRoot!.ActiveSelf);
    }

    [Fact]
    public void A_score_of_zero_skips_the_drain_and_the_bar_fills_in_steps_of_two_to_the_full_health()
    {
        var game = FinishKit.Level().AtFinish();
        var hero = game.Hero;
        game.RunUntil(() => hero._hpAfterFinish > 0, 60);
        Assert.NotNull(hero._hpDisplay); // made in the frame the finish values came

        var fills = new List<float> { BarSlider(hero).value };
        for (int i = 0; i < 50; i++)
        {
            game.Run(1);
            fills.Add(BarSlider(hero).value);
        }

        // The bar gains 2 percent a frame, from 0 up to 0.98 in the first 50 readings, and the
        // next must be exactly 1.
        Assert.Equal(Enumerable.Range(0, 50).Select(i => i * 2 / 100f), fills.Take(50), new FloatNear(1e-5f));
        Assert.Equal(1f, fills[50]);
        Assert.Equal("50", hero._hpDisplay!.GetComponent<HPDisplay>()!.hp!.text);
        Assert.Same(hero.Owner, hero._hpDisplay.GetComponent<HPDisplay>()!.root);
    }

    [Fact]
    public void A_hit_at_the_finish_shows_the_health_left_on_the_bar()
    {
        // Without an enemy left, the win pose would come and destroy the bar.
        var game = FinishKit.Level(extras: scene => FinishKit.Enemy(scene, 200, hp: 1000)).AtFinish();
        var hero = game.Hero;
        game.RunUntil(() => hero._hpDisplay != null && BarSlider(hero).value == 1f, 200);
        hero.hp = 5;
        hero._hpAfterFinish = 20;

        hero.GetDamage(2);

        Assert.Equal("3", hero._hpDisplay!.GetComponent<HPDisplay>()!.hp!.text);
        // 5 - 2 leaves 3 of the finish health of 20, which is 0.15 of the bar.
        Assert.Equal(0.15f, BarSlider(hero).value, 5);
    }

    [Fact]
    public void A_finish_health_of_zero_shows_an_empty_bar_instead_of_dividing_by_zero()
    {
        var game = FinishKit.Level(h => h.finishParams.healthRange = new Vec2i(0, 0)).AtFinish();
        var hero = game.Hero;
        game.RunUntil(() => hero._hpDisplay != null, 60);
        var slider = BarSlider(hero);
        game.Run(20);
        // Dividing 0 by 0 in floats raises no exception but gives NaN, and this comparison would
        // catch it. It is made during the fill and again after it.
        Assert.Equal(0f, slider.value);
        game.Run(40); // past the end of the fill
        Assert.Equal(0f, slider.value);
    }

    [Fact]
    public void Without_finish_enemies_or_bosses_the_win_pose_comes_and_the_level_ends_the_given_real_seconds_later()
    {
        var game = FinishKit.Level(h => h.dalayBeforeWinPopUp = 0.5f).AtFinish();
        var hero = game.Hero;
        game.RunUntil(() => hero.playerBody!.GetBool("Win"), 200);
        Assert.True(hero._hpDisplay!.IsDestroyed);
        int posed = game.Driver.Frame;
        game.World.Time.timeScale = 0.25f; // real seconds: the slow motion does not stretch the wait

        var hearts = game.World.CreateObject("Hearts").AddComponent<Text>();
        game.Hud.runHearts = hearts;

        game.RunToWin();

        // Half a real second is 30 frames; stretched by the time scale of 0.25 it would be 120.
        Assert.InRange(game.Driver.Frame - posed, 30, 32);
        Assert.Equal(0f, hero._speed);
        // The win menu counts the hearts he reached the finish with, not his finish health.
        Assert.Equal(50, hero.hp);
        Assert.Equal("3", hearts.text);
    }

    [Fact]
    public void The_crowd_is_fought_nearest_first_and_a_dead_or_far_away_enemy_is_skipped()
    {
        EnemyBehaviour near = null!, far = null!, dead = null!, unreachable = null!;
        var game = FinishKit.Level(extras: scene =>
        {
            // The farther enemy is created first, so the expected order cannot come from the order
            // of creation.
            far = FinishKit.Enemy(scene, 45, hp: 10);
            near = FinishKit.Enemy(scene, 38, hp: 10);
            dead = FinishKit.Enemy(scene, 34, hp: 0);
            unreachable = FinishKit.Enemy(scene, 20000, hp: 10);
        });
        using var log = Log.Capture();
        game.AtFinish();
        var hero = game.Hero;
        var struck = new List<string>();
        IEntity? last = null;
        // The condition doubles as a probe: run again and again until the finish, it notes an
        // enemy's name whenever the hero's target changes to one.
        game.RunUntil(() =>
        {
            var target = hero.playerAttack!.attackedEntity;
            if (target != last && target is EnemyBehaviour e) struck.Add(e.Owner.Name);
            last = target;
            return game.Manager.isFinish;
        }, 900);

        Assert.Equal([near.Owner.Name, far.Owner.Name], struck); // the dead one at 34 is never struck
        Assert.True(near.hp <= 0 && far.hp <= 0); // one blow of 10 each
        Assert.Equal(10f, unreachable.hp);
        // The skipped enemy is reported, with its position and the distance limit, so it does not
        // vanish silently.
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Finish enemy at 20000") && e.Message.Contains("9999"));
    }

    [Fact]
    public void Taps_stack_on_the_strike_delay_without_a_lower_bound_and_each_gives_its_share_back()
    {
        var game = FinishKit.Level(h => { h.finishParams.tapPercent = 40; h.finishParams.tapLifetime = 0.5f; },
            scene => FinishKit.Enemy(scene, 200, hp: 1000)).AtFinish();
        var hero = game.Hero;
        game.RunUntil(() => hero._hpDisplay != null && BarSlider(hero).value == 1f, 200).Run(3);
        Assert.Equal(0.5f, hero._attackDalay);

        game.Tap(1).Tap(1).Tap(1);

        // Each tap takes 40 percent of the base delay of 0.5, which is 0.2, so three bring it to
        // -0.1.
        Assert.Equal(0.5f - 3 * 0.2f, hero._attackDalay, 4); // below zero: strikes follow as fast as frames allow
        Assert.False(game.Hud.tapCaution?.Owner.ActiveSelf ?? false);
        // A tap's share lasts half a second, or 30 frames, so after 40 all three have been given
        // back.
        game.Run(40);
        Assert.Equal(0.5f, hero._attackDalay, 4);
    }

    [Fact]
    public void Meeting_a_second_finish_trigger_starts_the_sequence_over_with_new_values()
    {
        var game = FinishKit.Level(h => { h.finishParams.healthRange = new Vec2i(10, 30); h.exp = 0; }).AtFinish();
        var hero = game.Hero;
        game.RunUntil(() => hero._hpDisplay != null, 60).Run(10);
        var firstBar = hero._hpDisplay!;
        Assert.Equal(10, hero._hpAfterFinish);

        hero.exp = 10;
        // The trigger is called by hand with the finish line's own collider, as if he had met a
        // second one. With exp at 10 the health now comes from the top of the range, 30 and no
        // longer 10.
        hero.OnTriggerEnter(game.World.FindWithTag("Finish")!.GetComponent<Collider>()!);
        game.RunUntil(() => hero._hpAfterFinish == 30, 60).Run(1);

        Assert.Equal(30, hero.hp);
        Assert.True(firstBar.IsDestroyed);
        Assert.NotSame(firstBar, hero._hpDisplay);
    }

    [Fact]
    public void Dying_in_the_crowd_fight_stops_the_finish_and_the_taps_at_once()
    {
        EnemyBehaviour enemy = null!;
        var game = FinishKit.Level(extras: scene => enemy = FinishKit.Enemy(scene, 40, hp: 1000)).AtFinish();
        var hero = game.Hero;
        game.RunUntil(() => hero.playerAttack!.attackedEntity == enemy, 300).Run(5);
        float delay = hero._attackDalay;

        hero.GetDamage(1000);
        game.Run(1);
        Assert.True(game.Manager.isDeath);
        // Read after the frame of the death has run, so a later strike is what would change it.
        float enemyHp = enemy.hp;
        game.Tap(120);

        Assert.Equal(delay, hero._attackDalay);
        Assert.Equal(enemyHp, enemy.hp);
        Assert.False(hero.playerBody!.IsTriggerSet("SwordAttack"));
    }

    /// <summary>
    /// The border lies between 50 and 51: 51 of the 100 draws give type 0 and 49 give type 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(50, 0f)]
    [InlineData(51, 1f)]
    [InlineData(99, 1f)]
    public void The_slash_is_picked_from_a_draw_of_0_to_99(int draw, float type)
    {
        Assert.Equal(type, CharacterController.SwordAttackType(draw));
        Assert.Equal(51, Enumerable.Range(0, 100).Count(d => CharacterController.SwordAttackType(d) == 0f));
    }

    private sealed class FloatNear(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code, which a constant
        /// ensures.
        /// </summary>
        public int GetHashCode(float value) => 0;
    }
}
