using Raylib_cs;

namespace LaneBlade.Desktop;

/// <summary>The primitive shapes of <see cref="ShapeDrawer"/> (see <see cref="MeshBuilder"/>), uploaded once.</summary>
internal sealed class ShapeMeshes : IDisposable
{
    private readonly Raylib_cs.Mesh[] meshes;
    private readonly MeshBound[] bounds;

    public ShapeMeshes()
    {
        var kinds = Enum.GetValues<ShapeKind>();
        meshes = new Raylib_cs.Mesh[kinds.Length];
        bounds = new MeshBound[kinds.Length];
        foreach (var kind in kinds)
        {
            var source = MeshBuilder.Shape(kind);
            meshes[(int)kind] = MeshUpload.Upload(source.vertices, source.normals, source.colors, source.GetIndices(0))[0];
            bounds[(int)kind] = MeshBound.Of(source.vertices, new[] { source.GetIndices(0) });
        }
    }

    public Raylib_cs.Mesh Mesh(ShapeKind kind) => meshes[(int)kind];

    /// <summary>The unit shape's sphere and whether it is closed (every kind but the plane).</summary>
    public MeshBound Bound(ShapeKind kind) => bounds[(int)kind];

    public void Dispose()
    {
        foreach (var m in meshes) Raylib.UnloadMesh(m);
    }
}
