using Raylib_cs;

namespace LaneBlade.Desktop;

/// <summary>
/// Draws the shapes and meshes of the scene graph in their world pose with the lit shader: opaque
/// ones first, then see-through ones without writing depth so they never hide what lies behind them.
/// </summary>
internal sealed class Scene3DPass
{
    private static readonly Engine.Material DefaultLook = new(Rgba.White);
    private readonly LitShader lit;
    private readonly ShapeMeshes shapes;
    private readonly MeshCache meshes;
    private readonly List<ShapeDrawer> clearShapes = new();
    private readonly List<MeshDrawer> clearMeshes = new();

    public Scene3DPass(LitShader lit, ShapeMeshes shapes, MeshCache meshes)
    {
        this.lit = lit;
        this.shapes = shapes;
        this.meshes = meshes;
    }

    public void Draw(SceneCollector scene, in CameraView view)
    {
        var (fogStart, fogEnd) = view.FogRange;
        lit.BeginFrame(view.Position, Colors.ToVec3(view.Background), fogStart, fogEnd);
        Rlgl.DisableBackfaceCulling(); // game meshes may come wound either way, or mirrored by a negative scale
        clearShapes.Clear();
        clearMeshes.Clear();
        foreach (var s in scene.Shapes)
        {
            if (s.material.color.A < 0.999f) clearShapes.Add(s);
            else DrawShape(s);
        }
        foreach (var m in scene.Meshes)
        {
            if (IsSeeThrough(m)) clearMeshes.Add(m);
            else DrawMesh(m);
        }
        if (clearShapes.Count + clearMeshes.Count > 0)
        {
            Rlgl.DisableDepthMask();
            foreach (var s in clearShapes) DrawShape(s);
            foreach (var m in clearMeshes) DrawMesh(m);
            Rlgl.EnableDepthMask();
        }
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawShape(ShapeDrawer s)
    {
        lit.Use(s.material ?? DefaultLook);
        Raylib.DrawMesh(shapes.Mesh(s.shape), lit.Material, Matrix4x4.Transpose(s.Transform.LocalToWorldMatrix));
    }

    private void DrawMesh(MeshDrawer drawer)
    {
        var mesh = drawer.GetComponent<MeshHolder>()?.sharedMesh;
        if (mesh is null || mesh.IsDestroyed) return;
        var submeshes = meshes.Get(mesh);
        var model = Matrix4x4.Transpose(drawer.Transform.LocalToWorldMatrix); // Raylib takes column vectors
        var materials = drawer.materials;
        for (int s = 0; s < submeshes.Length; s++)
        {
            lit.Use(materials.Count == 0 ? DefaultLook : materials[Math.Min(s, materials.Count - 1)]);
            foreach (var piece in submeshes[s]) Raylib.DrawMesh(piece, lit.Material, model);
        }
    }

    private static bool IsSeeThrough(MeshDrawer m)
    {
        foreach (var material in m.materials) if (material.color.A < 0.999f) return true;
        return false;
    }
}
