namespace LaneBlade.Engine;

/// <summary>Shape arithmetic shared by the physics step and its queries.</summary>
public static class PhysicsShapes
{
    /// <summary>World bounds of a box given by its local centre and size under a local-to-world matrix.</summary>
    public static Bounds BoxBounds(in Matrix4x4 m, Vec3 center, Vec3 size)
    {
        var c = Vec3.Transform(center, m);
        var h = size * 0.5f;
        // Extent of a transformed box: sum of the absolute axis columns scaled by the half size.
        var ex = new Vec3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        return new Bounds(c - ex, c + ex);
    }
}
