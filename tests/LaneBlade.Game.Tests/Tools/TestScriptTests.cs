/*
 * Exercises four small developer scripts by stepping a world and reading the state they leave
 * behind. Input is scheduled on a frame driver by frame number, counted from 1, and the assertions
 * depend on which frame an effect becomes visible in. Ball builds the player object that both the
 * controller and the camera tests use, while Probe lets a test sample the pointer helper from
 * inside a running frame.
 */
using System.Numerics;
using LaneBlade.Game;

namespace LaneBlade.Game.Tests.Tools;

/// <summary>The ball controller, the follow camera, the quit key and the pointer helper.</summary>
public class TestScriptTests
{
    /// <summary>
    /// Gravity and angular drag are off so that the spin comes from the controller's torque alone
    /// and can be compared with an exact product. The "Player" tag is what the follow camera needs
    /// to find the ball.
    /// </summary>
    private static Rigidbody Ball(World world, float speed)
    {
        var ball = world.CreateObject("Ball");
        ball.Tag = "Player";
        var body = ball.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.angularDrag = 0;
        ball.AddComponent<PlayerController>().Speed = speed;
        return body;
    }

    /// <summary>
    /// The horizontal axis turns the ball about X and the vertical axis about Z; Y stays still.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f)]
    public void The_ball_is_spun_by_axis_times_speed_times_frame_time(float horizontal, float vertical, float expectX, float expectZ)
    {
        var world = ToolsFixture.NewWorld();
        var body = Ball(world, speed: 50f);
        // One frame of 0.02 s adds torque 50 × 0.02 × axis; the next frame's physics step turns it into spin.
        var driver = new FrameDriver(world, 0.02f).At(1, i => { i.Horizontal = horizontal; i.Vertical = vertical; });
        driver.Run(1);
        // Still zero, because the torque is added after this frame's physics step has already run.
        Assert.Equal(Vec3.Zero, body.angularVelocity);
        driver.Run(1);
        // For a full axis this is 1 × (50 × 0.02) × 0.02 = 0.02. The second 0.02 is the length of
        // the physics step that applies the torque.
        var expected = new Vec3(expectX, 0, expectZ) * (50f * 0.02f) * 0.02f;
        Assert.Equal(expected.X, body.angularVelocity.X, 5);
        Assert.Equal(0f, body.angularVelocity.Y, 5);
        Assert.Equal(expected.Z, body.angularVelocity.Z, 5);
    }

    [Fact]
    public void The_controller_without_a_body_does_nothing()
    {
        var world = ToolsFixture.NewWorld();
        var ball = world.CreateObject("Ball");
        ball.AddComponent<PlayerController>().Speed = 10;
        // Capturing starts after the setup, so the empty log below speaks for the frames alone.
        using var log = Log.Capture();

        new FrameDriver(world).At(1, i => i.Horizontal = 1).Run(3); // an exception would fail the test here

        Assert.Equal(Vec3.Zero, ball.Transform.Position);
        Assert.Equal(Quaternion.Identity, ball.Transform.Rotation);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void The_camera_follows_the_player_along_z_only_keeping_its_distance()
    {
        var world = ToolsFixture.NewWorld();
        var ball = Ball(world, 0).Owner;
        ball.Transform.Position = new Vec3(1, 0.5f, 4);
        var cam = world.CreateObject("Camera");
        cam.Transform.Position = new Vec3(0, 3, -2);
        cam.AddComponent<PlayerCamera>();
        // The first step fixes the distance to keep, here -2 - 4 = -6 along z, so both objects
        // must be in place before it.
        world.Step(0.02f);
        Assert.Equal(new Vec3(0, 3, -2), cam.Transform.Position);

        ball.Transform.Position = new Vec3(-3, 2, 10);
        world.Step(0.02f);
        // The ball's z of 10 plus the kept -6 gives 4. The ball also moved in x and y, which the
        // camera ignores.
        Assert.Equal(new Vec3(0, 3, 4), cam.Transform.Position);
    }

    [Fact]
    public void The_camera_without_a_player_stays_put_and_says_why()
    {
        using var log = Log.Capture();
        var world = ToolsFixture.NewWorld();
        var cam = world.CreateObject("Camera");
        cam.Transform.Position = new Vec3(0, 3, -2);
        cam.AddComponent<PlayerCamera>();
        new FrameDriver(world).Run(3);
        Assert.Equal(new Vec3(0, 3, -2), cam.Transform.Position);
        // One warning after three frames: the missing player is reported once, not on every
        // update.
        Assert.Equal(1, log.CountContaining("Player", LogLevel.Warning));
    }

    [Theory]
    [InlineData(Key.Escape, true)]
    [InlineData(Key.Space, false)]
    public void Only_escape_quits(Key key, bool quits)
    {
        var world = ToolsFixture.NewWorld();
        world.CreateObject("Quit").AddComponent<Quit>();
        new FrameDriver(world).KeyAt(2, key).Run(3);
        Assert.Equal(quits, world.App.QuitRequested);
    }

    [Fact]
    public void The_pointer_helper_reports_press_release_and_the_surface_under_the_pointer()
    {
        var world = ToolsFixture.NewWorld();
        world.AddFrontCamera();
        var wall = world.CreateObject("Wall");
        wall.Transform.Position = new Vec3(2, 1, 0);
        // Centred on z = 0 with depth 1, so the side towards the camera at z = 10 lies at z = 0.5.
        wall.AddComponent<BoxCollider>().size = new Vec3(1, 1, 1);
        var swipe = new Swipe(world);
        var seen = new List<(bool begun, bool ended, Vec3 point)>();
        var probe = world.CreateObject("Probe").AddComponent<Probe>();
        // Sampling inside Update reads press and release while they are current. One entry is
        // added per frame, so seen[1] belongs to frame 2.
        probe.Sample = () => seen.Add((swipe.TochBegun(), swipe.TochEnded(), swipe.TochPosition()));

        new FrameDriver(world)
            .TapAt(2, world.PixelOf(new Vec3(2, 1, 0)))
            .ReleaseAt(3)
            .TapAt(4, world.PixelOf(new Vec3(-2, -1, 0)))
            .Run(4);

        Assert.Equal((true, false), (seen[1].begun, seen[1].ended));
        Assert.Equal(2f, seen[1].point.X, 3);
        Assert.Equal(1f, seen[1].point.Y, 3);
        Assert.Equal(0.5f, seen[1].point.Z, 3); // the face turned to the camera
        Assert.Equal((false, true), (seen[2].begun, seen[2].ended));
        // The second tap misses the wall, and with no surface under the pointer the position falls
        // back to the origin.
        Assert.Equal(Vec3.Zero, seen[3].point);
    }

    [Fact]
    public void The_pointer_helper_without_a_camera_returns_the_origin()
    {
        var world = ToolsFixture.NewWorld();
        Assert.Equal(Vec3.Zero, new Swipe(world).TochPosition());
    }

    /// <summary>
    /// Runs a test's delegate once per frame as part of the world's own update; with no delegate
    /// set it does nothing.
    /// </summary>
    private sealed class Probe : Component
    {
        public Action? Sample;
        public override void Update() => Sample?.Invoke();
    }
}
