using Raylib_cs;

namespace LaneBlade.Desktop;

/// <summary>The primitive shapes of <see cref="ShapeDrawer"/> (see <see cref="MeshBuilder"/>), uploaded once.</summary>
internal sealed class ShapeMeshes : IDisposable
{
    private readonly Raylib_cs.Mesh[] meshes;

    public ShapeMeshes()
    {
        var kinds = Enum.GetValues<ShapeKind>();
        meshes = new Raylib_cs.Mesh[kinds.Length];
        foreach (var kind in kinds)
        {
            var source = MeshBuilder.Shape(kind);
            meshes[(int)kind] = MeshUpload.Upload(source.vertices, source.normals, source.colors, source.GetIndices(0))[0];
        }
    }

    public Raylib_cs.Mesh Mesh(ShapeKind kind) => meshes[(int)kind];

    public void Dispose()
    {
        foreach (var m in meshes) Raylib.UnloadMesh(m);
    }
}
