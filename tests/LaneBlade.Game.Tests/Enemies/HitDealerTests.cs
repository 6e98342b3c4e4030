/*
 * Checks the components that deal damage, namely the blade, the area hit, the shot and the
 * scripted strike, in an empty world without a level. Targets are DamageProbe objects that record
 * each value they receive in order, so the asserts compare whole lists and notice a hit too many
 * as well as a missing one. The blade works through contacts found while frames run, whereas
 * AttackEnemies, Shoot and Attack are called directly. A frame is run after the set-up and before
 * those calls so that the components have started.
 */
using LaneBlade.Game.Tests.Support;

namespace LaneBlade.Game.Tests.Enemies;

public sealed class HitDealerTests : GameTestBase
{
    private readonly World world;
    private readonly FrameDriver driver;

    public HitDealerTests()
    {
        var empty = new EmptyWorld();
        (world, driver) = (empty.World, empty.Driver);
    }

    /// <summary>
    /// The tag decides whether an attacker spares the probe. Each shape is a separate collider on
    /// the same object, which lets a test tell hits per collider from hits per receiver.
    /// </summary>
    private DamageProbe Probe(string tag, Vec3 at, int shapes = 1)
    {
        var obj = world.CreateObject("Probe " + tag);
        obj.Tag = tag;
        obj.Transform.Position = at;
        for (int i = 0; i < shapes; i++) obj.AddComponent<SphereCollider>().radius = 0.5f;
        return obj.AddComponent<DamageProbe>();
    }

    [Theory]
    [InlineData(false, "Enemy", new[] { IEntity.DamageWeaponKill })]
    [InlineData(true, "Enemy", new[] { IEntity.DamageUltimateKill })]
    [InlineData(false, "Player", new float[0])]
    [InlineData(true, "Player", new float[0])]
    public void The_weapon_passes_a_kill_code_never_an_amount_and_spares_the_hero(bool ultimate, string tag, float[] expected)
    {
        var probe = Probe(tag, new Vec3(0, 0, 5));
        var blade = world.CreateObject("Weapon");
        var body = blade.AddComponent<Rigidbody>();
        body.isKinematic = true;
        blade.AddComponent<BoxCollider>().isTrigger = true;
        blade.AddComponent<Weapon>().isUltimate = ultimate;
        // The blade first spends two frames five units from the probe, so that moving it there
        // makes a fresh contact.
        driver.Run(2);

        blade.Transform.Position = new Vec3(0, 0, 5);
        driver.Run(3);

        // The blade overlaps the probe for three frames but only one code is expected: the hit
        // belongs to entering the contact, not to each frame of it.
        Assert.Equal(expected, probe.Received);
    }

    [Fact]
    public void The_area_hit_skips_ignored_tags_hits_each_shape_and_always_rearms()
    {
        var twoShapes = Probe("Player", new Vec3(1, 0, 0), shapes: 2);
        // This probe is as near as the first, so only its tag can spare it, while the next one is
        // spared by distance alone.
        var ignored = Probe("Enemy", new Vec3(-1, 0, 0));
        var outside = Probe("Player", new Vec3(0, 0, 20));
        var attacker = world.CreateObject("Model").AddComponent<Attack>();
        attacker.ignoreTags = ["Enemy"];
        attacker.attackRadius = 3;
        attacker.damage = 2.5f;
        driver.Run(1);
        Assert.True(attacker.canGetDamage);

        attacker.canGetDamage = false;
        attacker.AttackEnemies();

        // One receiver with two colliders takes 2.5 twice, since the area hit counts shapes.
        // Giving a target another collider therefore raises the damage it takes.
        Assert.Equal([2.5f, 2.5f], twoShapes.Received);
        Assert.Empty(ignored.Received);
        Assert.Empty(outside.Received);
        Assert.True(attacker.canGetDamage);

        attacker.attackRadius = 0.1f;
        attacker.Transform.Position = new Vec3(0, 0, -50);
        // The flag is lowered again to show that an empty search also raises it. Were it raised
        // only on a hit, a miss would leave the attacker's owner without its hurt reaction, as in
        // the boss's case.
        attacker.canGetDamage = false;
        attacker.AttackEnemies(); // nothing in reach
        Assert.True(attacker.canGetDamage);
    }

    [Fact]
    public void A_shot_flies_to_where_the_hero_stood_when_it_was_fired()
    {
        var hero = world.CreateObject("Hero");
        hero.Tag = "Player";
        hero.Transform.Position = new Vec3(3, 0, 10);
        var shooter = world.CreateObject("Shooter");
        var muzzle = world.CreateObject("Muzzle", shooter.Transform);
        // The muzzle is one unit above the shooter, so the expected aim runs slightly downwards,
        // from (0, 1, 0) to (3, 0, 10). Aiming from the shooter's own position would give another
        // direction.
        muzzle.Transform.LocalPosition = new Vec3(0, 1, 0);
        var attack = shooter.AddComponent<Attack>();
        attack.shootPoint = muzzle;
        attack.bullet = new Prefab("Bolt", root =>
        {
            var rb = root.AddComponent<Rigidbody>();
            rb.useGravity = false;
            root.AddComponent<Projectile>().speed = 5;
        });
        driver.Run(1);

        // The hero moves before any frame runs, so the old position can only be the target if
        // Shoot takes it during the call.
        attack.Shoot();
        hero.Transform.Position = new Vec3(-3, 0, 40); // he moves on; the shot does not follow
        driver.Run(1);

        var shot = world.FindComponent<Projectile>()!;
        Assert.Equal(new Vec3(3, 0, 10), shot.target);
        var flight = shot.GetComponent<Rigidbody>()!.velocity;
        Assert.Equal(5f, flight.Length(), 3);
        var aim = Vec3.Normalize(new Vec3(3, 0, 10) - new Vec3(0, 1, 0));
        Assert.True(Vec3.Dot(Vec3.Normalize(flight), aim) > 0.999f);
    }

    [Fact]
    public void Without_a_hero_a_shot_creates_nothing()
    {
        var attack = world.CreateObject("Shooter").AddComponent<Attack>();
        // A bullet is supplied, so that the missing hero is the only reason for no shot to appear.
        attack.bullet = new Prefab("Bolt", root => root.AddComponent<Projectile>());
        driver.Run(1);
        attack.Shoot();
        driver.Run(1);
        Assert.Null(world.FindComponent<Projectile>());
    }

    [Fact]
    public void A_scripted_strike_hurts_its_receiver_once_per_impact_and_lowers_the_hit_flag()
    {
        var model = world.CreateObject("Body");
        var animator = model.AddComponent<Animator>();
        animator.controller = new AnimatorController("Hero", "Idle").State("Idle", new AnimationClip("Idle", 1, true, [], []))
            .Parameter("Hit", AnimatorParameterType.Bool);
        var strike = model.AddComponent<PlayerAttack>();
        driver.Run(1);
        // A strike without a receiver must pass without an exception, since the animation can
        // reach its impact before a target is set.
        strike.Attack(); // no receiver yet: nothing to hurt

        var probe = Probe("FinishEnemy", Vec3.Zero);
        strike.attackedEntity = probe;
        strike.attackDamage = 7;
        animator.SetBool("Hit", true);
        strike.Attack();
        strike.Attack();

        Assert.Equal([7f, 7f], probe.Received);
        Assert.False(animator.GetBool("Hit"));
    }
}
