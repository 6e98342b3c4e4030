/*
 * Steps rigid bodies at a fixed 0.02 s and compares their motion with hand-computed results:
 * rolling under torque, settling on the ground, one step of integration, and staying still when
 * kinematic or disabled. Each test builds a fresh world through PhysicsTestKit and advances it
 * with StepFixed, one physics step per call unless a count is given.
 */
using System.Numerics;

namespace LaneBlade.Engine.Tests;

public class PhysicsBodyTests
{
    private static Rigidbody Ball(World world, Vec3 at, float radius = 0.5f)
    {
        var obj = world.CreateObject("ball");
        obj.Transform.Position = at;
        obj.AddComponent<SphereCollider>().radius = radius;
        return obj.AddComponent<Rigidbody>();
    }

    [Fact]
    public void Torque_rolls_a_ball_along_the_ground()
    {
        var world = PhysicsTestKit.NewWorld();
        world.Physics.groundHeight = 0;
        var ball = Ball(world, new Vec3(0, 0.5f, 0));
        var startRotation = ball.Transform.Rotation;
        for (int frame = 0; frame < 100; frame++)
        {
            // Added again on every pass because an applied force or torque lasts for one step
            // only.
            ball.AddTorque(new Vec3(4, 0, 0)); // about +X: rolls toward +Z
            world.StepFixed();
        }
        var p = ball.Transform.Position;
        Assert.True(p.Z > 1, $"rolled to {p}");
        Assert.Equal(0, p.X, 4);
        Assert.Equal(0.5f, p.Y, 3);
        // Rolling without slipping: v = ω × r·up.
        var rolling = Vec3.Cross(ball.angularVelocity, new Vec3(0, 0.5f, 0));
        Assert.Equal(rolling.Z, ball.velocity.Z, 4);
        // The dot of two unit quaternions is the cosine of half the angle between them, so 0.99
        // stands for a turn of about 16 degrees.
        Assert.True(Quaternion.Dot(startRotation, ball.Transform.Rotation) < 0.99f, "the ball should have turned");

        ball.AddTorque(new Vec3(0, 0, 400)); // about +Z: the spin turns it toward −X
        // The torque acts in the first of these steps only; the spin it leaves carries the ball
        // on.
        world.StepFixed(30);
        Assert.True(ball.Transform.Position.X < -0.5f);
    }

    [Fact]
    public void A_falling_ball_comes_to_rest_on_the_ground()
    {
        var world = PhysicsTestKit.NewWorld();
        world.Physics.groundHeight = -1;
        var ball = Ball(world, new Vec3(0, 3, 0), radius: 0.25f);
        world.StepFixed(150);
        // The centre rests one radius above the ground: -1 + 0.25. The ten extra steps below show
        // that it neither sinks nor bounces afterwards.
        Assert.Equal(-0.75f, ball.Transform.Position.Y, 3);
        Assert.Equal(0, ball.velocity.Y);
        world.StepFixed(10);
        Assert.Equal(-0.75f, ball.Transform.Position.Y, 3);
    }

    [Fact]
    public void Integrates_gravity_forces_and_drag()
    {
        var world = PhysicsTestKit.NewWorld();
        world.Physics.gravity = new Vec3(0, -10, 0);
        var body = world.CreateObject("body").AddComponent<Rigidbody>();
        body.mass = 2;
        body.drag = 1;
        body.AddForce(new Vec3(100, 0, 0));
        world.StepFixed();
        // v = (0 + (g + F/m)·dt) / (1 + drag·dt)
        var expected = new Vec3(50, -10, 0) * 0.02f / 1.02f;
        Assert.Equal(expected.X, body.velocity.X, 5);
        Assert.Equal(expected.Y, body.velocity.Y, 5);
        // Position moves by the velocity already updated in this step, not by the starting
        // velocity of zero.
        Assert.Equal(expected.X * 0.02f, body.Transform.Position.X, 5);

        world.StepFixed(); // the force was spent in one step
        Assert.Equal(expected.X / 1.02f, body.velocity.X, 5);
    }

    [Fact]
    public void Kinematic_and_switched_off_bodies_stay_put()
    {
        var world = PhysicsTestKit.NewWorld();
        var kinematic = world.CreateObject("k").AddComponent<Rigidbody>();
        kinematic.isKinematic = true;
        kinematic.velocity = Vec3.UnitZ;
        kinematic.AddForce(Vec3.UnitX);
        var off = world.CreateObject("off").AddComponent<Rigidbody>();
        off.enabled = false;
        world.StepFixed(10);
        Assert.Equal(Vec3.Zero, kinematic.Transform.Position);
        Assert.Equal(Vec3.Zero, off.Transform.Position);

        kinematic.isKinematic = false; // the force added while kinematic does not linger
        kinematic.useGravity = false;
        world.StepFixed();
        // With gravity off, a leftover force would show up as speed along X, so the velocity must
        // still be exactly the one set above.
        Assert.Equal(Vec3.UnitZ, kinematic.velocity);
    }
}
