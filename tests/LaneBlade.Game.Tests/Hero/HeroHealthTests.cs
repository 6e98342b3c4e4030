/*
 * Checks how road hits and pickups change the hero's hearts, and which states block a hit. A hit
 * is requested with GetDamage and checked after at least one frame has run. Two guards follow each
 * other: getDamage is set while the hit is processed in slow motion, and a protection lasts
 * somewhat longer after that flag has cleared.
 */
using LaneBlade.Game.Tests.Support;

namespace LaneBlade.Game.Tests.Hero;

public sealed class HeroHealthTests : GameTestBase
{
    /// <summary>
    /// The single tap starts the run and does not dash, so tests begin in the left lane with three
    /// hearts.
    /// </summary>
    private static LevelFixture Running() => new LevelFixture().Open("Level0").Tap(1);

    [Fact]
    public void A_hit_costs_one_heart_and_slows_the_game_for_a_while()
    {
        var game = Running();
        var hero = game.Hero;

        // On the road the amount is not subtracted: 1.9 still costs exactly one heart, 3 to 2.
        hero.GetDamage(1.9f);
        game.Run(1);

        Assert.Equal(2, hero.hp);
        Assert.Equal(0.3f, game.World.Time.timeScale);
        Assert.True(hero.getDamage);
        hero.GetDamage(1); // ignored while the hit is processed
        game.Run(1);
        Assert.Equal(2, hero.hp);

        // 0.5 / 0.3 is about 1.67 real seconds, or 100 frames, so 110 passes the end of the slow
        // motion but not of the protection.
        game.Run(110); // 0.5 game seconds at 0.3 speed
        Assert.Equal(1f, game.World.Time.timeScale);
        Assert.False(hero.getDamage);

        hero.GetDamage(1); // still protected: nothing lost
        game.Run(1);
        Assert.Equal(2, hero.hp);
    }

    [Fact]
    public void The_fatal_hit_stops_the_hero_without_slow_motion_and_raises_the_loss()
    {
        var game = Running();
        var hero = game.Hero;
        hero.hp = 1;

        hero.GetDamage(1);
        game.Run(1);

        Assert.True(hero.playerBody!.GetBool("Death"));
        Assert.Equal(0f, hero._speed);
        Assert.Equal(1f, game.World.Time.timeScale);
        Assert.True(game.Manager.isDeath);
        Assert.True(hero.getDamage, "the dead hero ignores later hits");
    }

    [Fact]
    public void During_the_ultimate_hits_do_nothing()
    {
        var game = Running();
        // Set directly, without filling the rage, so just the flag's effect on damage is tested.
        // The hit must not even start, which is why getDamage stays false.
        game.Hero.isUltimate = true;
        game.Hero.GetDamage(1);
        game.Run(1);
        Assert.Equal(3, game.Hero.hp);
        Assert.False(game.Hero.getDamage);
    }

    [Fact]
    public void Heart_pickups_never_go_above_three()
    {
        var game = Running();
        var hero = game.Hero;
        hero.hp = 2;
        hero.IncHp();
        // The first pickup goes from 2 to 3; this one must leave it there.
        hero.IncHp();
        Assert.Equal(3, hero.hp);
    }
}

public sealed class HeroHitReadingTests : GameTestBase
{
    [Fact]
    public void A_hit_with_three_hearts_fades_the_third_and_a_protected_hit_only_shows_its_particles()
    {
        var game = new LevelFixture().Open("Level0").Tap(1);
        var hero = game.Hero;
        int bursts = 0;
        // The factory runs once per spawn, so the counter equals the number of bursts.
        hero.damageParticles = new Prefab("TestBurst", _ => bursts++);
        game.Run(30); // the hearts have faded in
        var hearts = game.Hud.hps!;

        hero.GetDamage(1);
        game.Run(120); // the slow motion is over, the protection is not
        Assert.Equal(2, hero.hp);
        Assert.True(hearts[2].color.A < 0.05f, "the third heart faded out");
        Assert.True(hearts[1].color.A > 0.95f);
        Assert.Equal(1, bursts);

        // A protected hit still spawns its particles, so bursts goes to 2 while hearts and time
        // scale stay as they were.
        hero.GetDamage(1);
        game.Run(1);
        Assert.Equal(2, hero.hp);
        Assert.Equal(1f, game.World.Time.timeScale);
        Assert.Equal(2, bursts);
    }
}
