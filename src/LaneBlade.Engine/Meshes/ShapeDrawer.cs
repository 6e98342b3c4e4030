namespace LaneBlade.Engine;

public enum ShapeKind { Box, Sphere, Cylinder, Capsule, Plane, Cone }

/// <summary>
/// Draws a primitive of unit size (see <see cref="MeshBuilder"/>) at its object's placement; the
/// object's scale sets the size.
/// </summary>
public sealed class ShapeDrawer : Component
{
    public ShapeKind shape { get; set; } = ShapeKind.Box;
    public Material material { get; set; } = new(Rgba.White);
}
