namespace LaneBlade.Game;

/// <summary>Pointer helpers for test scripts: press, release, and the 3D point under the pointer.</summary>
public sealed class Swipe
{
    private readonly World world;

    public Swipe(World world) => this.world = world;

    // "Toch" (sic) in these three names is kept: test scripts call them so.
    public bool TochBegun() => world.Input.PointerPressed;

    public bool TochEnded() => world.Input.PointerReleased;

    /// <summary>The nearest solid surface under the pointer, or (0, 0, 0) over empty space or without a camera.</summary>
    public Vec3 TochPosition()
    {
        var camera = world.Cameras.Main;
        if (camera is null) return Vec3.Zero;
        var ray = camera.ScreenPointToRay(world.Input.PointerPosition);
        // The ray is not drawn: the game has no debug-line drawing.
        return world.Physics.Raycast(ray, float.PositiveInfinity, out var hit) ? hit.point : Vec3.Zero;
    }
}
