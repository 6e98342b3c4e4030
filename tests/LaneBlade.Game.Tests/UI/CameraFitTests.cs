/*
 * Checks that the cameras frame the game properly on many screen shapes. The first tests use a
 * bare world with two virtual cameras and an adapter, and look only at the field of view picked
 * from its table. The others load real levels, place the hero, let the camera settle for a number
 * of frames and project chosen world points to pixels, which must all fall inside the screen. The
 * screen size is set before the adapter or the level starts, since the lens depends on it.
 */
using LaneBlade.Game.Tests.Content;

namespace LaneBlade.Game.Tests.UI;

public sealed class CameraFitTests
{
    /// <summary>A scene with the two cameras, a screen of the given size and an adapter with <paramref name="table"/>.</summary>
    private static (VirtualCamera Follow, VirtualCamera Finish) Fit(int width, int height, params Vec3[] table)
    {
        var world = new World();
        world.Tags.Add(GameContent.Tags);
        world.App.ScreenWidth = width;
        world.App.ScreenHeight = height;
        // The tag doubles as the object's name. The starting angle of 45 differs from the table
        // values used below, so an untouched camera can be told from an adapted one.
        VirtualCamera Cam(string tag)
        {
            var obj = world.CreateObject(tag);
            obj.Tag = tag;
            var cam = obj.AddComponent<VirtualCamera>();
            cam.fieldOfView = 45;
            return cam;
        }
        var follow = Cam("FollowCamera");
        var finish = Cam("FinishCamera");
        // Each entry holds width, height and field of view in X, Y and Z. The table is filled
        // before the first frame, in which the adapter applies it.
        world.CreateObject("Fit").AddComponent<FOVAdapter>().fovsByWidth = table.ToList();
        new FrameDriver(world).Run(1);
        return (follow, finish);
    }

    [Theory]
    [InlineData(1080, 1920, 60f)] // the first entry
    [InlineData(1440, 2960, 70f)] // the last entry
    [InlineData(720, 1280, 70f)]  // between them, matching none: the last entry
    [InlineData(1080, 2960, 70f)] // the right width with another height matches nothing either
    public void Both_cameras_take_the_field_of_view_of_the_entry_matching_the_screen(int width, int height, float fov)
    {
        var (follow, finish) = Fit(width, height, new Vec3(1080, 1920, 60), new Vec3(1440, 2960, 70));
        // One entry sets both cameras. Width and height must match together, otherwise the last
        // entry is used.
        Assert.Equal((fov, fov), (follow.fieldOfView, finish.fieldOfView));
    }

    [Fact]
    public void An_empty_table_leaves_the_cameras_as_they_are()
    {
        var (follow, finish) = Fit(1080, 1920);
        Assert.Equal((45f, 45f), (follow.fieldOfView, finish.fieldOfView));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 2520)] // 9:21
    [InlineData(1080, 2340)]
    [InlineData(1280, 720)]  // 16:9
    [InlineData(1920, 1080)]
    [InlineData(900, 2100)]  // a 9:21 window the table does not list
    [InlineData(1500, 1000)] // nor this landscape one
    public void Both_lanes_and_the_blades_reach_stay_in_view_on_every_screen_from_tall_to_wide(int width, int height)
    {
        var world = ContentFixture.NewWorld();
        // Set before the level is loaded, so its cameras start with the right screen size.
        world.App.ScreenWidth = width;
        world.App.ScreenHeight = height;
        world.LoadSceneNow("Level0");
        var driver = new FrameDriver(world).Run(3);
        var hero = world.Hero();
        var camera = world.Cameras.Main!;
        float reach = 1.5f; // the blade's sideways reach around the hero
        foreach (bool right in new[] { false, true })
        {
            float x = right ? hero.rightPos : hero.leftPos;
            // Puts him straight onto the lane without playing a lane change; his z is kept.
            hero.Transform.Position = new Vec3(x, 0, hero.Transform.Position.Z);
            driver.Run(30); // the camera settles behind him
            // The farther of the two lanes, used on both sides, so each lane must be visible even
            // while he stands on the other.
            float outer = MathF.Max(MathF.Abs(hero.leftPos), MathF.Abs(hero.rightPos));
            foreach (var p in new[]
            {
                new Vec3(x - reach, 0, hero.Transform.Position.Z), new Vec3(x + reach, 0, hero.Transform.Position.Z),
                new Vec3(-outer, 0, hero.Transform.Position.Z), new Vec3(outer, 0, hero.Transform.Position.Z),
                new Vec3(x, CharacterController.ModelHeight, hero.Transform.Position.Z),
            })
            {
                var s = camera.WorldToScreenPoint(p);
                // Z must be positive because a point behind the camera can still project to
                // coordinates within the screen.
                Assert.True(s.Z > 0 && s.X >= 0 && s.X <= width && s.Y >= 0 && s.Y <= height,
                    $"{p} lands at {s} on a {width}x{height} screen with the lens at {camera.fieldOfView}");
            }
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 2520)]
    [InlineData(1280, 720)]
    public void The_finish_camera_shows_the_grown_hero_beside_the_boss_he_fights_both_wholly_in_view(int width, int height)
    {
        var world = ContentFixture.NewWorld();
        world.App.ScreenWidth = width;
        world.App.ScreenHeight = height;
        world.LoadSceneNow("Level9");
        var driver = new FrameDriver(world).Run(2);
        var hero = world.Hero();
        var boss = world.FindComponent<Boss>()!;
        float size = hero.sizeRange.Y; // grown as far as he can
        // With the follow camera switched off, the main camera takes its view from the finish
        // camera.
        world.FindWithTag("FollowCamera")!.SetActive(false);
        hero.Transform.LocalScale = new Vec3(size, size, size);
        var b = boss.Transform.Position;
        // Stands him 0.1 closer than his attack distance, so the picture tested is that of the
        // fight itself.
        hero.Transform.Position = new Vec3(hero.centerPosX, 0, b.Z - hero.bossAttackDistance + 0.1f);
        driver.Run(120); // the finish camera settles behind its rig
        var camera = world.Cameras.Main!;

        Vec3 Screen(Vec3 p) => camera.WorldToScreenPoint(p);
        void InView(Vec3 p, string what)
        {
            var s = Screen(p);
            Assert.True(s.Z > 0 && s.X >= 0 && s.X <= width && s.Y >= 0 && s.Y <= height, $"{what} {p} lands at {s} on {width}x{height}");
        }
        // Read after the frames have run, so the corners match where he stands when the view is
        // measured.
        var h = hero.Transform.Position;
        // His outline is taken as a flat box around his position: model height times size tall and
        // one unit times size wide.
        float heroTop = CharacterController.ModelHeight * size, heroHalf = 0.5f * size;
        // The boss's box reaches up to the height of his health bar, so the bar's place must be in
        // view too. Both measures grow with his scale.
        float bossTop = boss.hpBarHeight * boss.Transform.LocalScale.Y, bossHalf = 0.9f * boss.Transform.LocalScale.X;
        foreach (var dx in new[] { -heroHalf, heroHalf })
            foreach (var y in new[] { 0f, heroTop }) InView(h + new Vec3(dx, y, 0), "the hero's corner");
        foreach (var dx in new[] { -bossHalf, bossHalf })
            foreach (var y in new[] { 0f, bossTop }) InView(b + new Vec3(dx, y, 0), "the boss's corner");

        // The boss's middle is not hidden behind the hero: it lies outside his outline on the screen.
        float left = MathF.Min(Screen(h + new Vec3(-heroHalf, heroTop / 2, 0)).X, Screen(h + new Vec3(heroHalf, heroTop / 2, 0)).X);
        // Both edges are projected and the larger taken, since which side of him appears on the
        // right depends on where the camera stands.
        float right = MathF.Max(Screen(h + new Vec3(-heroHalf, heroTop / 2, 0)).X, Screen(h + new Vec3(heroHalf, heroTop / 2, 0)).X);
        // Half the boss's height at his centre line; this point may fall on either side of the
        // hero, only not within his width.
        float bossMiddle = Screen(b + new Vec3(0, bossTop / 2, 0)).X;
        Assert.True(bossMiddle < left || bossMiddle > right, $"the boss's middle at {bossMiddle} is behind the hero, {left}…{right}");
    }
}
