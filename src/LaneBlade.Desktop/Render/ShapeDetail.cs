namespace LaneBlade.Desktop;

/// <summary>
/// How finely a round shape is built for its size on screen. A circle of N segments strays from the
/// true outline by r·(1 − cos(π/N)): with 24 segments that stays under a pixel up to a radius of about
/// 120 pixels, with 12 up to about 30, with 6 up to about 7, so each level is picked while its outline
/// stays within about a pixel of the round one and the eye sees no corners.
/// </summary>
internal static class ShapeDetail
{
    public const int Levels = 3;

    /// <summary>Around the axis, per level; rings from pole to pole (spheres) and per cap (capsules) follow.</summary>
    private static readonly int[] Segments = { 24, 12, 6 };
    private static readonly int[] SphereRings = { 12, 6, 4 };
    private static readonly int[] CapRings = { 6, 3, 2 };

    /// <summary>The largest on-screen radius, in pixels, each coarser level is used up to.</summary>
    private const float MiddleUpTo = 30f, CoarseUpTo = 7f;

    public static bool IsRound(ShapeKind kind) => kind is not (ShapeKind.Box or ShapeKind.Plane);

    /// <summary>The level for a shape whose bounding sphere covers <paramref name="pixelRadius"/> pixels of the picture.</summary>
    public static int For(float pixelRadius) => pixelRadius > MiddleUpTo ? 0 : pixelRadius > CoarseUpTo ? 1 : 2;

    /// <summary>The unit shape of <paramref name="kind"/> at <paramref name="level"/> (0 is the finest).</summary>
    public static Mesh Build(ShapeKind kind, int level) => kind switch
    {
        ShapeKind.Sphere => MeshBuilder.Sphere(Segments[level], SphereRings[level]),
        ShapeKind.Cylinder => MeshBuilder.Cylinder(Segments[level]),
        ShapeKind.Capsule => MeshBuilder.Capsule(Segments[level], CapRings[level]),
        ShapeKind.Cone => MeshBuilder.Cone(Segments[level]),
        _ => MeshBuilder.Shape(kind),
    };
}
