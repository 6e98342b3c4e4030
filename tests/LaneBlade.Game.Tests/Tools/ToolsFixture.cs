/*
 * Sets up the small worlds used by the tool tests and offers shortcuts for clickable boxes, pixel
 * positions and counting objects. NewWorld comes first; AddFrontCamera must follow before PixelOf
 * is used, because pixels are computed through the world's main camera.
 */
using System.Numerics;
using LaneBlade.Game;

namespace LaneBlade.Game.Tests.Tools;

/// <summary>Worlds for the developer components: an orthographic camera at (0, 0, 10) looking down −Z.</summary>
internal static class ToolsFixture
{
    public static World NewWorld()
    {
        Log.Console = false;
        // Lets an exception inside a component reach the test and fail it, instead of passing
        // unnoticed.
        var world = new World { ThrowComponentErrors = true };
        world.Tags.Add(GameContent.Tags);
        return world;
    }

    public static Camera AddFrontCamera(this World world)
    {
        var obj = world.CreateObject("Camera");
        obj.Transform.Position = new Vec3(0, 0, 10);
        // Half a turn about Y points the camera from +Z to −Z, back towards the objects around the
        // origin.
        obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vec3.UnitY, MathF.PI);
        var camera = obj.AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = 5f;
        return camera;
    }

    /// <summary>The window pixel under which a world point lies for the main camera.</summary>
    public static Vec2 PixelOf(this World world, Vec3 point)
    {
        // Throws when the world has no main camera. The depth in Z is dropped, since a tap needs
        // only x and y.
        var p = world.Cameras.Main!.WorldToScreenPoint(point);
        return new Vec2(p.X, p.Y);
    }

    /// <summary>
    /// Creates just a collider to be hit by taps; nothing is drawn.
    /// </summary>
    public static SceneObject Box2D(this World world, string name, Vec3 at, Vec2 size)
    {
        var obj = world.CreateObject(name);
        obj.Transform.Position = at;
        obj.AddComponent<BoxCollider2D>().size = size;
        return obj;
    }

    /// <summary>
    /// Destroyed objects are left out explicitly, so one that is still listed does not count.
    /// </summary>
    public static int CountNamed(this World world, string name) => world.Objects.Count(o => o.Name == name && !o.IsDestroyed);
}
