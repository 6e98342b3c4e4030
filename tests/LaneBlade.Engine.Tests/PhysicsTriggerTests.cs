/*
 * Checks when overlapping colliders hear OnTriggerEnter, in small worlds built by PhysicsTestKit.
 * The tests place spheres and boxes along the z axis, advance fixed steps and read the Entered
 * lists that Record returns. Shapes are moved by writing Transform.Position between steps, so a
 * meeting shows up in a step that follows the move. A report needs an overlap, a trigger on at
 * least one side, a body on at least one side, and two shapes that do not share a body.
 */
namespace LaneBlade.Engine.Tests;

public class PhysicsTriggerTests
{
    [Fact]
    public void Enter_fires_once_to_both_sides_and_again_after_separating()
    {
        var world = PhysicsTestKit.NewWorld();
        var mover = world.Sphere(new Vec3(0, 0, -5), 0.5f, body: true);
        var gate = world.Box(Vec3.Zero, Vec3.One, trigger: true);
        var moverLog = mover.Record();
        var gateLog = gate.Record();

        world.StepFixed(3);
        Assert.Empty(moverLog.Entered);

        // At z 0.8 with radius 0.5 the sphere reaches back to z 0.3, inside the gate around the
        // origin. Five steps pass in this overlap, yet each side gets one entry, so a lasting
        // contact is not reported again.
        mover.Transform.Position = new Vec3(0, 0, 0.8f);
        world.StepFixed(5);
        Assert.Equal(new Collider[] { gate }, moverLog.Entered);
        Assert.Equal(new Collider[] { mover }, gateLog.Entered);

        // The step at z 3 matters: the physics has to see the pair apart before the overlap at z
        // -0.9 can count as a second meeting.
        mover.Transform.Position = new Vec3(0, 0, 3);
        world.StepFixed();
        mover.Transform.Position = new Vec3(0, 0, -0.9f);
        world.StepFixed(2);
        Assert.Equal(2, moverLog.Entered.Count);
        Assert.Equal(2, gateLog.Entered.Count);
    }

    /// <summary>
    /// The shapes overlap in each row (the sphere reaches z 1, past the box centre at 1.2 less its
    /// half size), so the flags alone decide the outcome. It does not matter whether trigger and
    /// body sit on the same collider.
    /// </summary>
    [Theory]
    // triggerA, bodyA, triggerB, bodyB, reports
    [InlineData(true, false, true, false, false)]   // two static triggers never report
    [InlineData(true, false, false, false, false)]  // static trigger against a static shape
    [InlineData(true, true, false, false, true)]    // moving trigger meets a static shape
    [InlineData(false, false, true, true, true)]    // static shape meets a moving trigger
    [InlineData(false, true, false, true, false)]   // no trigger on either side
    [InlineData(true, true, true, true, true)]
    public void Pairs_report_only_with_a_trigger_and_a_body(bool triggerA, bool bodyA, bool triggerB, bool bodyB, bool reports)
    {
        var world = PhysicsTestKit.NewWorld();
        var a = world.Sphere(Vec3.Zero, 1, triggerA, bodyA);
        var b = world.Box(new Vec3(0, 0, 1.2f), Vec3.One, triggerB, bodyB);
        var logA = a.Record(); var logB = b.Record();
        world.StepFixed(2);
        // Two steps ran in the overlap, so 1 also shows that the second step added nothing.
        Assert.Equal(reports ? 1 : 0, logA.Entered.Count);
        Assert.Equal(reports ? 1 : 0, logB.Entered.Count);
    }

    [Fact]
    public void Shapes_of_one_body_never_meet_each_other()
    {
        var world = PhysicsTestKit.NewWorld();
        var hero = world.Sphere(Vec3.Zero, 0.5f, body: true);
        // Parented to the hero without a body of its own, the weapon moves with the hero's body.
        // The two overlap from the start, which is the pair that must stay silent.
        var weapon = world.Box(new Vec3(0, 0, 0.5f), Vec3.One, trigger: true, parent: hero.Transform);
        var heroLog = hero.Record(); var weaponLog = weapon.Record();
        // The enemy spans z 0.9 to 1.5 and the hero ends at z 0.5, so the weapon alone can touch
        // it.
        var enemy = world.Sphere(new Vec3(0, 0, 1.2f), 0.3f, trigger: true);
        world.StepFixed(2);
        Assert.Equal(new Collider[] { enemy }, weaponLog.Entered);
        Assert.Empty(heroLog.Entered);
    }

    public static TheoryData<string> SwitchOffs => new() { "collider disabled", "object inactive", "parent inactive" };

    /// <summary>
    /// Turns the collider off or on by the way named in SwitchOffs. The default branch needs a
    /// parent, which the caller provides by creating the pickup under a holder.
    /// </summary>
    private static void Switch(string how, Collider c, bool on)
    {
        switch (how)
        {
            case "collider disabled": c.enabled = on; break;
            case "object inactive": c.Owner.SetActive(on); break;
            default: c.Transform.Parent!.Owner.SetActive(on); break;
        }
    }

    [Theory, MemberData(nameof(SwitchOffs))]
    public void A_switched_off_collider_takes_part_in_nothing_and_reports_anew_when_back(string how)
    {
        var world = PhysicsTestKit.NewWorld();
        var holder = world.CreateObject("holder");
        var pickup = world.Sphere(Vec3.Zero, 0.5f, trigger: true, parent: holder.Transform);
        var pickupLog = pickup.Record();
        Switch(how, pickup, false);
        var hero = world.Sphere(new Vec3(0, 0, 0.5f), 0.5f, body: true);
        var heroLog = hero.Record();

        world.StepFixed(3);
        Assert.Empty(heroLog.Entered);
        Assert.Empty(pickupLog.Entered);
        // The hero alone is counted: a switched-off collider leaves the physics rather than being
        // skipped when pairs are reported.
        Assert.Equal(1, world.Physics.ColliderCount);

        Switch(how, pickup, true);
        world.StepFixed(2);
        Assert.Single(heroLog.Entered);

        // Off and on again between two steps, still overlapping: it left the cache, so it is a new meeting.
        Switch(how, pickup, false);
        Switch(how, pickup, true);
        world.StepFixed();
        Assert.Equal(2, heroLog.Entered.Count);
        Assert.Equal(2, pickupLog.Entered.Count);
    }

    /// <summary>
    /// Whether a collider counts as moving is not fixed at creation: adding a Rigidbody makes the
    /// crate report, and removing it makes it silent again.
    /// </summary>
    [Fact]
    public void A_body_added_or_removed_later_changes_what_reports()
    {
        var world = PhysicsTestKit.NewWorld();
        var crate = world.Box(Vec3.Zero, Vec3.One, trigger: true);
        var post = world.Box(new Vec3(0, 0, 3), Vec3.One, trigger: true);
        var crateLog = crate.Record();
        world.StepFixed(2);
        Assert.Empty(crateLog.Entered); // two static triggers

        var body = crate.Owner.AddComponent<Rigidbody>();
        // Without this the crate would fall during the steps and the positions set below would not
        // hold.
        body.useGravity = false;
        world.StepFixed();
        crate.Transform.Position = new Vec3(0, 0, 2.5f);
        world.StepFixed();
        Assert.Equal(new Collider[] { post }, crateLog.Entered);

        body.enabled = false; // switched off first, so its destruction itself changes no body list
        world.Destroy(body);
        world.StepFixed();
        // Moves the crate clear of the post and then back into it. With a body this would be a
        // second meeting; without one the count stays at 1.
        crate.Transform.Position = Vec3.Zero;
        world.StepFixed();
        crate.Transform.Position = new Vec3(0, 0, 2.5f);
        world.StepFixed();
        Assert.Single(crateLog.Entered);
    }

    [Fact]
    public void A_destroyed_object_leaves_the_physics()
    {
        var world = PhysicsTestKit.NewWorld();
        var hero = world.Sphere(Vec3.Zero, 0.5f, body: true);
        var coin = world.Sphere(new Vec3(0, 0, 3), 0.5f, trigger: true);
        world.Destroy(coin.Owner);
        world.StepFixed();
        // Puts the hero where the coin was, so a collider left behind would now overlap it.
        hero.Transform.Position = coin.Transform.Position;
        world.StepFixed();
        Assert.Empty(hero.Record().Entered);
        Assert.Equal(1, world.Physics.ColliderCount);
    }

    [Fact]
    public void A_collider_switched_off_by_the_first_callback_is_not_reported_to_the_other_side()
    {
        var world = PhysicsTestKit.NewWorld();
        // The weapon starts first along the track, so it hears of the pair first and switches the shield off.
        var weapon = world.Sphere(Vec3.Zero, 0.5f, trigger: true, body: true);
        var shield = world.Sphere(new Vec3(0, 0, 0.5f), 0.5f, trigger: true, body: true);
        weapon.Owner.AddComponent<DisableOtherOnEnter>();
        var shieldLog = shield.Record();
        // One step is enough, since shapes that overlap when created meet in the first step.
        world.StepFixed();
        Assert.False(shield.enabled);
        Assert.Empty(shieldLog.Entered);
    }

    private sealed class DisableOtherOnEnter : Component
    {
        /// <summary>
        /// Changes the other collider in the middle of reporting a pair, so the second side's state
        /// has to be checked again before its callback.
        /// </summary>
        public override void OnTriggerEnter(Collider other) => other.enabled = false;
    }
}
