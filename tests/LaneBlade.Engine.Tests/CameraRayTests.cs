/*
 * Checks that Camera turns a window pixel into a world ray that projects back to the same pixel,
 * and that unusable lens values still give a finite direction.
 */
namespace LaneBlade.Engine.Tests;

public class CameraRayTests
{
    [Theory]
    // window pixel → direction of the ray, for a 90° camera at (0, 0, −10) looking along +Z in a 540×960 window
    [InlineData(270, 480, 0, 0, 1)]
    [InlineData(270, 0, 0, 1, 1)]          // top edge: 45° up
    [InlineData(540, 480, -0.5625f, 0, 1)] // right edge: toward world −X, spread by the aspect
    public void Screen_point_ray_goes_through_the_lens(float px, float py, float dx, float dy, float dz)
    {
        var world = new World();
        var camera = world.CreateObject("Camera").AddComponent<Camera>();
        // With a 90 degree view the half height at distance 1 is 1, so the top edge gives (0, 1,
        // 1); the half width is 540 / 960 = 0.5625.
        camera.fieldOfView = 90f;
        camera.Transform.Position = new Vec3(0, 0, -10);

        var ray = camera.ScreenPointToRay(new Vec2(px, py));
        UiLayoutTests.AssertNear(Vec3.Normalize(new Vec3(dx, dy, dz)), ray.Direction);
        Assert.Equal(-10f + camera.nearClipPlane, ray.Origin.Z, 3);

        // The way back must return the same pixel, with a positive Z for a point in front of the
        // camera.
        var hit = ray.GetPoint(20f);
        var back = camera.WorldToScreenPoint(hit);
        Assert.Equal(px, back.X, 2);
        Assert.Equal(py, back.Y, 2);
        Assert.True(back.Z > 0);
        UiLayoutTests.AssertNear(-Vec3.UnitX, camera.ScreenRight);
    }

    [Theory]
    [InlineData(0f, 0.1f, 500f)]
    [InlineData(200f, -1f, -5f)]
    [InlineData(float.NaN, 0f, 0f)]
    public void Bad_lens_values_do_not_throw(float fov, float near, float far)
    {
        var world = new World();
        var camera = world.CreateObject("Camera").AddComponent<Camera>();
        camera.fieldOfView = fov; camera.nearClipPlane = near; camera.farClipPlane = far;
        var ray = camera.ScreenPointToRay(new Vec2(100, 100));
        Assert.True(float.IsFinite(ray.Direction.X));
    }
}
