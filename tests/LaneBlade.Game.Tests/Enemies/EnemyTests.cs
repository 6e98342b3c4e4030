/*
 * Runs enemies inside the real level "Level0", frame by frame, from detection through appearance
 * and countdown to death. Tests place an enemy in the hero's lane through the Enemy helper,
 * advance frames with game.Run or set the hero running with game.Tap, and then read the enemy
 * together with the fixture's score, haptics, HUD and world objects. A frame is a sixtieth of a
 * second, which is where the frame ranges in the asserts come from. The fixture is opened anew for
 * each test, so scores and counts start at zero.
 */
using LaneBlade.Game.Tests.Support;

namespace LaneBlade.Game.Tests.Enemies;

public sealed class EnemyTests : GameTestBase
{
    private readonly LevelFixture game;

    public EnemyTests() => game = new LevelFixture().Open("Level0"); // after the base has cleared the statics

    /// <summary>
    /// LeftLane is the lane the hero starts in, so z alone decides when he meets the enemy. Passing
    /// 0 for looks makes an enemy without a body, whose ChosenLook must not be relied on.
    /// </summary>
    private T Enemy<T>(float z, Action<T>? tune = null, int looks = 2) where T : EnemyBehaviour, new() =>
        EnemyKit.Enemy(game.World, new Vec3(LevelFixture.LeftLane, 0, z), tune, looks);

    [Fact]
    public void Detection_uses_the_signed_distance_along_the_track()
    {
        // The enemy behind is 30 units away, yet it stops waiting in the first frame: its signed
        // distance is negative and so below the detection limit. Comparing absolute distances
        // would break this.
        var behind = Enemy<EnemyBehaviour>(-30);
        var ahead = Enemy<EnemyBehaviour>(25, e => e.detectDistance = 10);
        game.Run(1);
        Assert.False(behind.Waiting);
        Assert.True(ahead.Waiting);

        // Detection is due at z = 25 - 10 = 15, about 90 frames into the run, so 200 frames leave
        // room. The accepted half unit either way is three frames of running.
        game.Tap().RunUntil(() => !ahead.Waiting, 200); // the hero runs at 10 units a second
        Assert.InRange(game.Hero.Transform.Position.Z, 14.5f, 15.5f);
    }

    [Fact]
    public void Standing_enemies_show_at_once_but_wait_for_the_hero_before_counting_down()
    {
        // A show duration of 0 means there is no appearance to play: the look is visible at once,
        // but the countdown stays at its full 1 second until the hero is near enough for IsShowing
        // to turn true.
        var enemy = Enemy<EnemyBehaviour>(25, e => { e.showDuration = 0; e.dalayBeforeAttack = 1; });
        game.Run(2);
        Assert.True(enemy.ChosenLook!.Owner.ActiveSelf);
        Assert.False(enemy.IsShowing);
        Assert.Equal(1f, enemy.AttackCountdown);
        Assert.False(enemy.spawnEffect!.isPlaying);

        game.Tap().RunUntil(() => enemy.IsShowing, 300);
        Assert.False(enemy.ChosenLook.GetBool("Jump"));
        Assert.Equal(0f, enemy.Transform.Position.Y);
    }

    [Fact]
    public void The_appearance_waits_jumps_up_lands_and_only_then_counts_down()
    {
        var enemy = Enemy<EnemyBehaviour>(5, e =>
        {
            // These values give a wait of 0.5 s (30 frames), then 1 s up to height 3 and 1 s down
            // to height 1 (120 frames). The 5 second countdown is long enough to show that it has
            // barely begun when the landing is noticed.
            e.showDuration = 2; e.showDalay = 0.5f; e.jumpShowYValue = 3; e.endShowYValue = 1; e.dalayBeforeAttack = 5;
        });
        game.Run(1); // detected in its first frame
        // Read with the next assert, which proves that the look is active, this one proves that
        // the enemy no longer waits.
        Assert.False(enemy.ChosenLook!.Owner.ActiveSelf && enemy.Waiting);
        Assert.True(enemy.ChosenLook.Owner.ActiveSelf);
        Assert.True(enemy.spawnEffect!.isPlaying);
        Assert.False(enemy.ChosenLook.GetBool("Jump"));

        int jumpFrame = -1, showFrame = -1;
        float peak = 0;
        // Stepping one frame at a time is needed to catch the peak and the frame in which the jump
        // flag rises, as neither is left to see after landing. If the enemy never shows, showFrame
        // stays -1 and the range check on the difference fails.
        for (int frame = 1; frame <= 200 && showFrame < 0; frame++)
        {
            game.Run(1);
            if (jumpFrame < 0 && enemy.ChosenLook.GetBool("Jump")) jumpFrame = frame;
            peak = MathF.Max(peak, enemy.Transform.Position.Y);
            if (enemy.IsShowing) showFrame = frame;
        }
        Assert.InRange(jumpFrame, 29, 32);       // 0.5 s after detection
        Assert.Equal(3f, peak, 2);
        Assert.InRange(showFrame - jumpFrame, 119, 122); // 1 s up, 1 s down
        Assert.Equal(1f, enemy.Transform.Position.Y, 3);
        Assert.False(enemy.ChosenLook.GetBool("Jump"));
        Assert.True(enemy.IsShowing);
        Assert.InRange(enemy.AttackCountdown, 4.9f, 5f);
    }

    /// <summary>
    /// Both blade codes pay the cost of 4 as score and experience and leave remains, but only the
    /// weapon kill raises onKill. The finish clear pays nothing.
    /// </summary>
    [Theory]
    [InlineData(IEntity.DamageWeaponKill, true, 1)]
    [InlineData(IEntity.DamageUltimateKill, false, 1)]
    [InlineData(IEntity.DamageFinishClear, false, 0)]
    public void Kill_codes_pay_once_and_only_the_dashing_kill_counts_for_the_streak(float code, bool streak, int paid)
    {
        var enemy = Enemy<EnemyBehaviour>(60, e => e.collectCost = 4);
        game.Hud.killCounterTime = 1;
        game.Tap(2);
        int streakKills = 0;
        game.Hero.onKill.Set(() => streakKills++);

        enemy.GetDamage(code);
        game.Run(1);

        Assert.Equal(streak ? 1 : 0, streakKills);
        Assert.Equal(4 * paid, game.Score.score);
        Assert.Equal(4f * paid, game.Hero.exp);
        Assert.Equal(paid, game.Haptics.Count(HapticKind.SoftImpact));
        Assert.Equal(paid, game.Hud.killCounts);
        Assert.Equal(paid, EnemyKit.Count(game.World, "Remains"));
        Assert.Equal(paid, EnemyKit.Count(game.World, "SmallRemains"));
        // A paid kill keeps the enemy's object active with its look and collider off, while its
        // death particles play. The unpaid clear switches the whole object off.
        Assert.Equal(paid == 0, !enemy.Owner.ActiveSelf);
        if (paid == 1)
        {
            Assert.False(enemy.ChosenLook!.Owner.ActiveSelf);
            Assert.False(enemy.GetComponent<BoxCollider>()!.enabled);
            Assert.True(enemy.deathParticles[0].isPlaying);
        }
    }

    [Fact]
    public void Amounts_of_damage_run_the_health_bar_down_and_the_last_one_kills_without_a_reward()
    {
        var barTemplate = new Prefab("TestBar", r =>
        {
            var bar = r.AddComponent<HPDisplay>();
            bar.hp = game.World.CreateObject("Number", r.Transform).AddComponent<Text>();
            bar.hpSlider = game.World.CreateObject("Fill", r.Transform).AddComponent<Slider>();
        });
        var enemy = Enemy<EnemyBehaviour>(60, e => { e.hp = 3; e.hpDisplay = barTemplate; e.collectCost = 9; });
        game.Run(1);
        var bar = game.World.FindComponent<HPDisplay>()!;
        Assert.Equal(("3", 1f), (bar.hp!.text, bar.hpSlider!.value));

        // Three hits of 1 use up the 3 health, and the bar trails them by one hit: it still reads
        // 3 after the first and 2, or two thirds, after the second. The third kills and takes the
        // bar away.
        enemy.GetDamage(1);
        Assert.Equal(("3", 1f), (bar.hp.text, bar.hpSlider.value));
        enemy.GetDamage(1);
        Assert.Equal("2", bar.hp.text);
        Assert.Equal(2f / 3f, bar.hpSlider.value, 4);
        enemy.GetDamage(1);
        game.Run(1);

        Assert.True(bar.Owner.IsDestroyed);
        Assert.Equal(1, EnemyKit.Count(game.World, "Remains"));
        // The cost of 9 is not paid, because rewards hang on the kill codes and not on health
        // reaching zero.
        Assert.Equal(0, game.Score.score);
        Assert.Equal(0, game.Haptics.Count(HapticKind.SoftImpact));
    }

    [Fact]
    public void Body_contact_hurts_the_hero_but_never_another_enemy()
    {
        // Both enemies stand on the same spot, so they overlap well before the hero arrives. The
        // probe would record any damage passed between them.
        var other = EnemyKit.Enemy<EnemyBehaviour>(game.World, new Vec3(LevelFixture.LeftLane, 0, 8));
        var probe = other.Owner.AddComponent<DamageProbe>();
        other.Owner.AddComponent<Rigidbody>().isKinematic = true;
        Enemy<EnemyBehaviour>(8);
        game.Tap().RunUntil(() => game.Hero.hp < 3, 120);
        Assert.Equal(2, game.Hero.hp);
        Assert.Empty(probe.Received);
    }

    [Fact]
    public void An_enemy_without_a_body_still_shows_counts_down_and_dies()
    {
        var enemy = Enemy<MovingEnemy>(3, e => { e.showDuration = 1; e.moveSpeed = 1; e.playerAttackDistance = 1; }, looks: 0);
        // 80 frames are 1.33 s, more than the 1 s appearance, so every step that would touch a
        // look has been passed without one.
        game.Run(80);
        Assert.True(enemy.IsShowing);
        enemy.GetDamage(IEntity.DamageWeaponKill);
        game.Run(1);
        Assert.Equal(1, EnemyKit.Count(game.World, "Remains"));
    }

    [Fact]
    public void Without_remains_a_killed_enemy_keeps_its_body_and_shape_and_goes_on_attacking()
    {
        // With no destroyBodies the kill code leaves look and collider on, unlike a normal kill.
        // The short attack window is read at the end by either sign of it: the trigger being set
        // or the countdown having run out.
        var enemy = Enemy<ShootingEnemy>(5, e => { e.destroyBodies.Clear(); e.reactDistance = 100; e.attackDalay = 10; });
        game.Run(2);
        enemy.GetDamage(IEntity.DamageWeaponKill);
        game.Run(2);
        Assert.True(enemy.ChosenLook!.Owner.ActiveSelf);
        Assert.True(enemy.GetComponent<BoxCollider>()!.enabled);
        Assert.True(enemy.ChosenLook.IsTriggerSet("GiveDamage") || enemy.AttackCountdown <= 0);
    }
}
