using Raylib_cs;

namespace LaneBlade.Desktop;

/// <summary>
/// The primitive shapes of <see cref="ShapeDrawer"/> (see <see cref="MeshBuilder"/>), uploaded once, the
/// round ones at each level of <see cref="ShapeDetail"/> so a shape small on screen is drawn with few
/// vertices. Every level of a kind fills the same unit size, so one bound serves them all.
/// </summary>
internal sealed class ShapeMeshes : IDisposable
{
    private readonly Raylib_cs.Mesh[][] meshes;
    private readonly MeshBound[] bounds;

    public ShapeMeshes()
    {
        var kinds = Enum.GetValues<ShapeKind>();
        meshes = new Raylib_cs.Mesh[kinds.Length][];
        bounds = new MeshBound[kinds.Length];
        foreach (var kind in kinds)
        {
            var levels = meshes[(int)kind] = new Raylib_cs.Mesh[ShapeDetail.Levels];
            for (int level = 0; level < levels.Length; level++)
            {
                var source = ShapeDetail.Build(kind, level);
                levels[level] = MeshUpload.Upload(source.vertices, source.normals, source.colors, source.GetIndices(0))[0];
                if (level == 0) bounds[(int)kind] = MeshBound.Of(source.vertices, new[] { source.GetIndices(0) });
                // A box or a plane is the same at every level: share the one upload.
                if (!ShapeDetail.IsRound(kind))
                {
                    Array.Fill(levels, levels[0]);
                    break;
                }
            }
        }
    }

    /// <summary>The kind's mesh at a level of <see cref="ShapeDetail"/> (0 is the finest).</summary>
    public Raylib_cs.Mesh Mesh(ShapeKind kind, int level = 0) => meshes[(int)kind][level];

    /// <summary>The unit shape's sphere and whether it is closed (every kind but the plane).</summary>
    public MeshBound Bound(ShapeKind kind) => bounds[(int)kind];

    public void Dispose()
    {
        foreach (var kind in Enum.GetValues<ShapeKind>())
        {
            var levels = meshes[(int)kind];
            foreach (var m in ShapeDetail.IsRound(kind) ? levels : levels[..1]) Raylib.UnloadMesh(m);
        }
    }
}
