using Raylib_cs;

namespace LaneBlade.Desktop;

/// <summary>
/// Draws the shapes and meshes of the scene graph in their world pose with the lit shader: opaque
/// ones first, then see-through ones without writing depth so they never hide what lies behind them.
/// Whatever lies wholly outside the view or beyond the fog is skipped, by a sphere kept per mesh and
/// moved with each object's matrix. Closed opaque surfaces drawn unmirrored have their back faces
/// culled; open ones (planes), see-through and mirrored ones are drawn on both faces. Round shapes are
/// drawn at the <see cref="ShapeDetail"/> level their size on screen needs.
/// </summary>
internal sealed class Scene3DPass
{
    private static readonly Engine.Material DefaultLook = new(Rgba.White);
    private readonly LitShader lit;
    private readonly ShapeMeshes shapes;
    private readonly MeshCache meshes;
    private readonly List<ShapeDrawer> clearShapes = new();
    private readonly List<MeshDrawer> clearMeshes = new();
    /// <summary>Opaque draws kept for after the one-sided ones, so the face culling switches twice a frame, not per draw.</summary>
    private readonly List<(Component Drawer, MeshCache.Entry? Mesh, Matrix4x4 Model, int Detail)> twoSided = new();
    private ViewVolume volume;
    private RenderStats stats = new();
    private bool cullingBackFaces;

    public Scene3DPass(LitShader lit, ShapeMeshes shapes, MeshCache meshes)
    {
        this.lit = lit;
        this.shapes = shapes;
        this.meshes = meshes;
    }

    /// <summary>Off draws everything on both faces, as if nothing were ever out of view (for comparing pictures and costs).</summary>
    public bool Culling { get; set; } = true;

    /// <summary>Draws the opaque shapes and meshes and keeps the see-through ones for <see cref="DrawSeeThrough"/>.</summary>
    public void DrawOpaque(SceneCollector scene, in CameraView view, in ViewVolume seen, RenderStats frameStats)
    {
        stats = frameStats;
        volume = seen;
        var (fogStart, fogEnd) = view.FogRange;
        lit.BeginFrame(view.Position, Colors.ToVec3(view.Background), fogStart, fogEnd);
        cullingBackFaces = true; // Raylib leaves it on; make sure the first switch reaches the GPU
        SetBackFaceCulling(false);
        clearShapes.Clear();
        clearMeshes.Clear();
        twoSided.Clear();
        deferTwoSided = Culling;
        if (Culling) SetBackFaceCulling(true);
        foreach (var s in scene.Shapes)
        {
            if (s.material.color.A < 0.999f) clearShapes.Add(s);
            else DrawShape(s, opaque: true);
        }
        foreach (var m in scene.Meshes)
        {
            if (IsSeeThrough(m)) clearMeshes.Add(m);
            else DrawMesh(m, opaque: true);
        }
        deferTwoSided = false;
        SetBackFaceCulling(false);
        foreach (var (drawer, mesh, model, detail) in twoSided)
        {
            if (mesh is null) DrawShape((ShapeDrawer)drawer, model, detail);
            else DrawMesh((MeshDrawer)drawer, mesh, model);
        }
        SetBackFaceCulling(true); // what Raylib's own drawing expects
    }

    /// <summary>The see-through shapes and meshes of the frame, over everything opaque, without writing depth.</summary>
    public void DrawSeeThrough()
    {
        SetBackFaceCulling(false);
        if (clearShapes.Count + clearMeshes.Count > 0)
        {
            Rlgl.DisableDepthMask();
            foreach (var s in clearShapes) DrawShape(s, opaque: false);
            foreach (var m in clearMeshes) DrawMesh(m, opaque: false);
            Rlgl.EnableDepthMask();
        }
        SetBackFaceCulling(true); // what Raylib's own drawing expects
    }

    private bool deferTwoSided;
    /// <summary>The <see cref="ShapeDetail"/> level found by the last <see cref="Prepare"/> that let a draw through.</summary>
    private int detail;

    /// <summary>
    /// False when the mesh cannot show this frame, or when it is an opaque one that needs both faces
    /// and is kept for later; otherwise sets the face culling it is drawn with.
    /// </summary>
    private bool Prepare(Component drawer, MeshCache.Entry? mesh, in MeshBound bound, in Matrix4x4 model, bool opaque)
    {
        detail = 0;
        if (!Culling) return true;
        var (center, radius) = ViewVolume.Place(bound, model);
        if (!volume.MaySee(center, radius))
        {
            stats.Culled++;
            return false;
        }
        detail = ShapeDetail.For(volume.PixelRadius(center, radius));
        bool oneSided = opaque && bound.Closed && !ViewVolume.Mirrors(model);
        if (deferTwoSided && !oneSided)
        {
            twoSided.Add((drawer, mesh, model, detail));
            return false;
        }
        SetBackFaceCulling(oneSided);
        return true;
    }

    private void DrawShape(ShapeDrawer s, bool opaque)
    {
        var model = s.Transform.LocalToWorldMatrix;
        if (Prepare(s, null, shapes.Bound(s.shape), model, opaque)) DrawShape(s, model, detail);
    }

    private void DrawShape(ShapeDrawer s, in Matrix4x4 model, int level)
    {
        lit.Use(s.material ?? DefaultLook);
        Draw(shapes.Mesh(s.shape, level), model);
    }

    private void DrawMesh(MeshDrawer drawer, bool opaque)
    {
        var mesh = drawer.GetComponent<MeshHolder>()?.sharedMesh;
        if (mesh is null || mesh.IsDestroyed) return;
        var entry = meshes.Get(mesh);
        var model = drawer.Transform.LocalToWorldMatrix;
        if (Prepare(drawer, entry, entry.Bound, model, opaque)) DrawMesh(drawer, entry, model);
    }

    private void DrawMesh(MeshDrawer drawer, MeshCache.Entry entry, in Matrix4x4 model)
    {
        for (int s = 0; s < entry.Submeshes.Length; s++)
        {
            lit.Use(drawer.MaterialFor(s));
            foreach (var piece in entry.Submeshes[s]) Draw(piece, model);
        }
    }

    private void Draw(Raylib_cs.Mesh mesh, in Matrix4x4 model)
    {
        Raylib.DrawMesh(mesh, lit.Material, Matrix4x4.Transpose(model)); // Raylib takes column vectors
        stats.DrawCalls++;
        stats.Triangles += mesh.TriangleCount;
    }

    private void SetBackFaceCulling(bool on)
    {
        if (on == cullingBackFaces) return;
        cullingBackFaces = on;
        if (on) Rlgl.EnableBackfaceCulling();
        else Rlgl.DisableBackfaceCulling();
    }

    private static bool IsSeeThrough(MeshDrawer m)
    {
        foreach (var material in m.materials) if (material.color.A < 0.999f) return true;
        return false;
    }
}
