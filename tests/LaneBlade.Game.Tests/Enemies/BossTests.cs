using LaneBlade.Game.Tests.Support;

namespace LaneBlade.Game.Tests.Enemies;

/// <summary>The boss on its own: hits and thresholds, attacks, death. The hero stands at the finish line, out of its way.</summary>
public sealed class BossTests : GameTestBase
{
    private static (LevelFixture Game, Boss Boss, List<Boss> Offers) Level(float z, int hp, params float[] chances)
    {
        Boss boss = null!;
        var game = FinishKit.Level(extras: scene => boss = FinishKit.Boss(scene, z, hp, chances)).Open("Level0");
        var offers = new List<Boss>();
        game.Hero.chance.Set(offers.Add); // record the offers instead of starting the timing strike
        return (game, boss, offers);
    }

    [Fact]
    public void Thresholds_are_offered_once_each_and_one_big_hit_can_offer_two()
    {
        var (_, boss, offers) = Level(500, 100, 75, 50, 25);

        boss.GetDamage(30);
        Assert.Equal((70, 1), (boss._hp, offers.Count));
        Assert.Equal([50f, 25f], boss.chances);
        Assert.False(boss.canAttack);
        Assert.True(boss.body!.GetBool("Agony"));

        boss.GetDamage(25); // 45 percent
        Assert.Equal(2, offers.Count);
        Assert.Equal([25f], boss.chances);

        var (_, big, bigOffers) = Level(500, 100, 75, 50, 25);
        big.GetDamage(80); // 20 percent: 75 goes, 50 slides into its slot unexamined, 25 goes
        Assert.Equal(2, bigOffers.Count); // for 75 and for 25
        Assert.Equal([50f], big.chances);
        big.GetDamage(1);
        Assert.Equal(3, bigOffers.Count);
        Assert.Empty(big.chances);
    }

    [Theory]
    [InlineData(33.5f, 1)]
    [InlineData(32.9f, 0)]
    public void The_percentage_left_is_cut_to_a_whole_number(float threshold, int offers)
    {
        var (_, boss, offered) = Level(500, 3, threshold);
        boss.GetDamage(2.9f); // counts 2: 1 of 3 left is 33 percent
        Assert.Equal(1, boss._hp);
        Assert.Equal(offers, offered.Count);
        Assert.Equal("1", boss.Owner.World.Objects.First(o => o.Name == "TestBar" && !o.IsDestroyed).GetComponent<HPDisplay>()!.hp!.text);
    }

    [Theory]
    [InlineData(-2f)]
    [InlineData(0f)]
    [InlineData(0.5f)] // an amount below one truncates to nothing but still counts as a hit
    public void Values_of_zero_or_less_neither_heal_nor_hurt(float damage)
    {
        var (game, boss, _) = Level(500, 10);
        boss.GetDamage(damage);
        Assert.Equal(10, boss._hp);
        Assert.Equal(damage > 0 ? 1 : 0, game.Haptics.Count(HapticKind.SoftImpact));
    }

    [Fact]
    public void A_hit_during_its_own_attack_lowers_the_health_without_the_hurt_reaction()
    {
        var (game, boss, _) = Level(500, 10);
        var attack = boss.body!.GetComponent<Attack>()!;
        boss.GetDamage(1);
        Assert.True(boss.body.IsTriggerSet("GetDamage"));
        boss.body.ResetTrigger("GetDamage");

        attack.canGetDamage = false;
        boss.GetDamage(1);
        Assert.Equal(8, boss._hp);
        Assert.False(boss.body.IsTriggerSet("GetDamage"));
        game.Run(1);
    }

    [Theory]
    [InlineData(5f, true, true)]      // inside the radius: attacks once its delay has run out
    [InlineData(11f, true, false)]    // exactly at the radius: never
    [InlineData(5f, false, false)]    // stunned for a timing strike: never, whatever the distance
    public void The_boss_attacks_only_while_it_may_and_the_hero_is_inside_its_radius(float distance, bool canAttack, bool attacks)
    {
        var (game, boss, _) = Level(500, 10);
        var hero = game.Hero;
        boss.Transform.Position = hero.Transform.Position + new Vec3(0, 0, distance);
        boss.canAttack = canAttack;
        var attack = boss.body!.GetComponent<Attack>()!;
        game.Run(70); // more than its one-second delay

        Assert.Equal(attacks, !attack.canGetDamage);
        Assert.Equal(attacks, boss.body.IsTriggerSet("GiveDamage"));
        if (attacks) Assert.True(Vec3.Transform(Vec3.UnitZ, boss.Transform.Rotation).Z < -0.99f); // turned to the hero
    }

    [Fact]
    public void A_beaten_boss_pays_leaves_remains_a_scale_lower_and_disappears()
    {
        var (game, boss, _) = Level(500, 10);
        boss.Transform.LocalScale = new Vec3(2, 1.5f, 2);
        var at = boss.Transform.Position;

        boss.GetDamage(12);
        game.Run(1);

        Assert.Equal(25, game.Score.GetLevelCoins());
        Assert.False(boss.Owner.ActiveSelf);
        Assert.True(boss.body!.GetBool("Death"));
        var remains = game.World.Objects.Single(o => o.Name == "BossRemains");
        Assert.Equal(at - new Vec3(0, 1.5f, 0), remains.Transform.Position);
        Assert.Equal(new Vec3(2, 1.5f, 2), remains.Transform.LocalScale);
        Assert.DoesNotContain(game.World.Objects, o => o.Name == "TestBar" && !o.IsDestroyed);

        boss.GetDamage(5); // a blow already under way when it fell pays nothing more
        Assert.Equal(25, game.Score.GetLevelCoins());
    }
}
