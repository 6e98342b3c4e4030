/*
 * Pins how one damage number is read as a kind of hit, and how an attack left without damage
 * behaves. The two belong together because 0 is the code for the ultimate kill, so an unset damage
 * must never be passed on as a blow.
 */
using LaneBlade.Game.Tests.Support;

namespace LaneBlade.Game.Tests.Enemies;

public sealed class HitKindTests : GameTestBase
{
    /// <summary>
    /// Only the exact values 0, -1 and -2 are codes, and they carry an amount of 0. Anything else
    /// is plain damage, even -1.5, which lies between two codes, and negative zero counts as 0
    /// because floats compare them as equal.
    /// </summary>
    public static TheoryData<float, HitKind, float, bool> Values => new()
    {
        { 0f, HitKind.UltimateKill, 0f, true },
        { -0f, HitKind.UltimateKill, 0f, true },
        { -1f, HitKind.FinishClear, 0f, false },
        { -2f, HitKind.WeaponKill, 0f, true },
        { 1f, HitKind.Damage, 1f, false },
        { 2.5f, HitKind.Damage, 2.5f, false },
        { -3f, HitKind.Damage, -3f, false },
        { -1.5f, HitKind.Damage, -1.5f, false },
    };

    [Theory, MemberData(nameof(Values))]
    public void The_contract_value_reads_as_its_kind_and_amount(float damage, HitKind kind, float amount, bool byBlade)
    {
        var hit = Hit.Of(damage);
        Assert.Equal(kind, hit.Kind);
        Assert.Equal(amount, hit.Amount);
        Assert.Equal(byBlade, hit.ByBlade);
    }

    [Fact]
    public void An_attack_without_damage_is_refused_when_built_and_its_blow_kills_nothing()
    {
        var world = new EmptyWorld();
        var probe = world.World.CreateObject("Crate").AddComponent<DamageProbe>();
        probe.Owner.AddComponent<BoxCollider>();
        using var log = Log.Capture();
        var attack = world.World.CreateObject("Model").AddComponent<Attack>();
        // Crate and attacker both stand at the origin, so only the missing damage can keep the
        // probe empty.
        attack.attackRadius = 5;
        world.Driver.Run(1);
        Assert.Equal(1, log.CountContaining("no damage set and nothing to shoot", LogLevel.Error));

        attack.AttackEnemies();
        // The second blow shows that the error is logged once and not at each strike.
        attack.AttackEnemies();
        Assert.Empty(probe.Received); // it used to deal 0: the ultimate kill's code
        Assert.Equal(1, log.CountContaining("strikes with no damage set", LogLevel.Error));

        world.World.Construct(() => world.World.CreateObject("Shooter").AddComponent<Attack>().bullet = new Prefab("Bolt", _ => { }));
        world.Driver.Run(1); // a shooter's attack needs no damage of its own
        Assert.Equal(1, log.CountContaining("no damage set and nothing to shoot", LogLevel.Error));
    }
}
