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
            hero.Transform.Position = new Vec3(x, 0, hero.Transform.Position.Z);
            driver.Run(30); // the camera settles behind him
            float outer = MathF.Max(MathF.Abs(hero.leftPos), MathF.Abs(hero.rightPos));
            foreach (var p in new[]
            {
                new Vec3(x - reach, 0, hero.Transform.Position.Z), new Vec3(x + reach, 0, hero.Transform.Position.Z),
                new Vec3(-outer, 0, hero.Transform.Position.Z), new Vec3(outer, 0, hero.Transform.Position.Z),
                new Vec3(x, CharacterController.ModelHeight, hero.Transform.Position.Z),
            })
            {
                var s = camera.WorldToScreenPoint(p);
                Assert.True(s.Z > 0 && s.X >= 0 && s.X <= width && s.Y >= 0 && s.Y <= height,
                    $"{p} lands at {s} on a {width}x{height} screen with the lens at {camera.fieldOfView}");
            }
        }
    }
}
