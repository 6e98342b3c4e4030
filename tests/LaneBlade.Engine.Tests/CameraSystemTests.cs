/*
 * Checks how a world picks its main camera and how virtual cameras drive it. The constructor gives
 * each test its own world with a tagged main camera and a hero at (1, 0, 10), and Virtual adds the
 * competing cameras. Their effect is read after a FrameDriver has run: the active virtual camera's
 * pose and field of view then reach the main camera, through a blend when one takes over from
 * another. Frames last 1/60 s by default.
 */
using System.Numerics;

namespace LaneBlade.Engine.Tests;

public class CameraSystemTests
{
    private readonly World world = new() { ThrowComponentErrors = true };
    private readonly Camera main;
    private readonly Transform hero;

    public CameraSystemTests()
    {
        Log.Console = false;
        main = world.CreateObject("Main Camera").AddComponent<Camera>();
        main.Owner.Tag = "MainCamera";
        hero = world.CreateObject("Hero").Transform;
        hero.Position = new Vec3(1, 0, 10);
    }

    private VirtualCamera Virtual(string name, int priority, Vec3 position, float fov = 60f, Transform? follow = null)
    {
        var vc = world.CreateObject(name).AddComponent<VirtualCamera>();
        vc.priority = priority;
        vc.Transform.Position = position;
        vc.fieldOfView = fov;
        vc.follow = follow;
        return vc;
    }

    [Fact]
    public void Main_prefers_the_camera_tagged_MainCamera_and_follows_enabling()
    {
        // A separate world keeps the constructor's tagged camera out of the choice. With no tag
        // set the first camera serves as main, and disabling the tagged one falls back to it.
        var other = new World();
        var first = other.CreateObject("A").AddComponent<Camera>();
        var tagged = other.CreateObject("B").AddComponent<Camera>();
        Assert.Same(first, other.Cameras.Main);
        tagged.Owner.Tag = "MainCamera";
        Assert.Same(tagged, other.Cameras.Main);
        tagged.enabled = false;
        Assert.Same(first, other.Cameras.Main);
        first.Owner.SetActive(false);
        Assert.Null(other.Cameras.Main);
    }

    [Fact]
    public void The_highest_priority_drives_the_main_camera_and_ties_go_to_the_latest_enabled()
    {
        var follow = Virtual("Follow", 10, Vec3.Zero, fov: 50, follow: hero);
        follow.followOffset = new Vec3(0, 5, -8);
        var low = Virtual("Low", 5, new Vec3(9, 9, 9));
        new FrameDriver(world).Run(1);
        Assert.Same(follow, world.Cameras.Active);
        // Hero (1, 0, 10) plus offset (0, 5, -8) is (1, 5, 2).
        UiLayoutTests.AssertNear(new Vec3(1, 5, 2), main.Transform.Position);
        Assert.Equal(50f, main.fieldOfView);

        var rival = Virtual("Rival", 10, new Vec3(3, 3, 3));
        new FrameDriver(world).Run(1);
        Assert.Same(rival, world.Cameras.Active);
        follow.enabled = false;
        follow.enabled = true; // enabled again later than the rival
        new FrameDriver(world).Run(1);
        Assert.Same(follow, world.Cameras.Active);
        Assert.NotSame(low, world.Cameras.Active);
    }

    [Fact]
    public void Deactivating_the_follow_camera_blends_to_the_finish_camera_with_smoothstep()
    {
        var follow = Virtual("Follow", 10, new Vec3(0, 0, 0), fov: 40);
        var finish = Virtual("Finish", 5, new Vec3(10, 0, 0), fov: 80);
        finish.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        var driver = new FrameDriver(world);
        driver.Run(1);
        Assert.Same(follow, world.Cameras.Active);

        follow.Owner.SetActive(false);
        driver.Run(15); // a quarter second: half way through a half-second smoothstep
        Assert.Same(finish, world.Cameras.Active);
        Assert.True(world.Cameras.IsBlending);
        // Smoothstep of 0.5 is 0.5, so position, field of view and turn are each at their
        // midpoint: 5, 60 and 45 degrees.
        Assert.Equal(5f, main.Transform.Position.X, 2);
        Assert.Equal(60f, main.fieldOfView, 1);
        var halfTurn = MathUtil.Euler(0, 45, 0);
        Assert.True(MathF.Abs(Quaternion.Dot(halfTurn, main.Transform.Rotation)) > 0.9999f);

        driver.Run(5); // smoothstep is ahead of a straight line after the middle
        // At 20 of 30 frames smoothstep gives 3 * 0.444 - 2 * 0.296 = 0.74, so x is about 7.4
        // where a straight line has 6.67.
        Assert.True(main.Transform.Position.X > 10f * 20 / 30f);
        driver.Run(11);
        Assert.False(world.Cameras.IsBlending);
        UiLayoutTests.AssertNear(new Vec3(10, 0, 0), main.Transform.Position);
        Assert.Equal(80f, main.fieldOfView);
    }

    [Fact]
    public void The_camera_runs_on_real_time_and_looks_at_its_target()
    {
        var vc = Virtual("Finish", 10, new Vec3(1, 0, 0));
        vc.lookAt = hero;
        // A scale of 0 makes deltaTime 0, so the camera has to work from unscaled time. Had it
        // stayed at the origin, the hero at (1, 0, 10) would not lie straight ahead.
        world.Time.timeScale = 0f;
        new FrameDriver(world).Run(1);
        var toHero = Vec3.Normalize(hero.Position - main.Transform.Position);
        UiLayoutTests.AssertNear(toHero, main.Transform.Forward);
    }

    [Fact]
    public void Damping_lags_behind_a_moving_target()
    {
        var vc = Virtual("Follow", 10, Vec3.Zero, follow: hero);
        vc.followOffset = Vec3.Zero;
        vc.damping = 0.5f;
        var driver = new FrameDriver(world);
        driver.Run(1);
        UiLayoutTests.AssertNear(hero.Position, main.Transform.Position); // the first frame snaps
        hero.Position += new Vec3(0, 0, 6);
        driver.Run(1);
        // One frame closes 1 - exp(-0.0333) = 0.0328 of the gap of 6, so z is about 10.197.
        float expected = 10 + 6 * (1 - MathF.Exp(-(1f / 60f) / 0.5f));
        Assert.Equal(expected, main.Transform.Position.Z, 3);
    }

    [Fact]
    public void Without_a_virtual_camera_the_main_camera_is_left_alone()
    {
        main.Transform.Position = new Vec3(7, 7, 7);
        main.fieldOfView = 33;
        // The virtual camera goes inactive before any frame runs, so its position at the origin
        // and its view of 60 must not reach the main camera.
        var vc = Virtual("Only", 10, Vec3.Zero);
        vc.Owner.SetActive(false);
        new FrameDriver(world).Run(3);
        Assert.Null(world.Cameras.Active);
        Assert.Equal(new Vec3(7, 7, 7), main.Transform.Position);
        Assert.Equal(33f, main.fieldOfView);
    }
}
