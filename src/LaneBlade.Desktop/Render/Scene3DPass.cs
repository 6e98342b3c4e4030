using Raylib_cs;

namespace LaneBlade.Desktop;

/// <summary>
/// Draws the shapes and meshes of the scene graph in their world pose with the lit shader: opaque
/// ones first, then see-through ones without writing depth so they never hide what lies behind them.
/// Whatever lies wholly outside the view or beyond the fog is skipped, by a sphere kept per mesh and
/// moved with each object's matrix. Closed opaque surfaces drawn unmirrored have their back faces
/// culled; open ones (planes), see-through and mirrored ones are drawn on both faces. Round shapes are
/// drawn at the <see cref="ShapeDetail"/> level their size on screen needs. Whatever passes is handed to
/// <see cref="InstancedDraws"/>, which draws every copy of one mesh with one call.
/// </summary>
internal sealed class Scene3DPass : IDisposable
{
    private static readonly Engine.Material DefaultLook = new(Rgba.White);
    private readonly LitShader lit;
    private readonly ShapeMeshes shapes;
    private readonly MeshCache meshes;
    private readonly InstancedDraws draws = new();
    private ViewVolume volume;
    private RenderStats stats = new();

    public Scene3DPass(LitShader lit, ShapeMeshes shapes, MeshCache meshes)
    {
        this.lit = lit;
        this.shapes = shapes;
        this.meshes = meshes;
    }

    /// <summary>Off draws everything on both faces, as if nothing were ever out of view (for comparing pictures and costs).</summary>
    public bool Culling { get; set; } = true;

    /// <summary>
    /// Gathers the frame's shapes and meshes, sends them to the GPU in one upload and draws the opaque
    /// ones; the see-through ones wait for <see cref="DrawSeeThrough"/>.
    /// </summary>
    public void DrawOpaque(SceneCollector scene, in CameraView view, in ViewVolume seen, RenderStats frameStats)
    {
        stats = frameStats;
        volume = seen;
        var (fogStart, fogEnd) = view.FogRange;
        lit.BeginFrame(view.Position, Colors.ToVec3(view.Background), fogStart, fogEnd);
        draws.Clear();
        foreach (var s in scene.Shapes) AddShape(s);
        foreach (var m in scene.Meshes) AddMesh(m);
        draws.Send();
        draws.DrawOpaque(lit, stats);
    }

    /// <summary>The see-through shapes and meshes of the frame, over everything opaque, without writing depth.</summary>
    public void DrawSeeThrough()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        draws.DrawSeeThrough(lit, stats);
        Rlgl.EnableDepthMask();
    }

    /// <summary>The <see cref="ShapeDetail"/> level found by the last <see cref="Seen"/> that let a draw through.</summary>
    private int detail;
    /// <summary>Whether the last draw let through by <see cref="Seen"/> may have its back faces culled.</summary>
    private bool oneSided;
    /// <summary>The world radius of the last draw let through, by which opaque draws are ordered (0 without culling).</summary>
    private float size;

    /// <summary>False when the mesh cannot show this frame; otherwise sets its detail level and face culling.</summary>
    private bool Seen(in MeshBound bound, in Matrix4x4 model, bool opaque)
    {
        detail = 0;
        oneSided = false;
        size = 0;
        if (!Culling) return true;
        var (center, radius) = ViewVolume.Place(bound, model);
        size = radius;
        if (!volume.MaySee(center, radius))
        {
            stats.Culled++;
            return false;
        }
        detail = ShapeDetail.For(volume.PixelRadius(center, radius));
        oneSided = opaque && bound.Closed && !ViewVolume.Mirrors(model);
        return true;
    }

    private void AddShape(ShapeDrawer s)
    {
        var look = s.material ?? DefaultLook;
        bool opaque = !IsSeeThrough(look);
        var model = s.Transform.LocalToWorldMatrix;
        if (!Seen(shapes.Bound(s.shape), model, opaque)) return;
        Add(shapes.Mesh(s.shape, detail), InstancedDraws.Instance.Of(model, look), opaque);
    }

    private void AddMesh(MeshDrawer drawer)
    {
        var mesh = drawer.GetComponent<MeshHolder>()?.sharedMesh;
        if (mesh is null || mesh.IsDestroyed) return;
        var entry = meshes.Get(mesh);
        // One see-through material draws the whole mesh after the opaque scene, as one piece.
        bool opaque = true;
        for (int s = 0; s < entry.Submeshes.Length; s++) opaque &= !IsSeeThrough(drawer.MaterialFor(s));
        var model = drawer.Transform.LocalToWorldMatrix;
        if (!Seen(entry.Bound, model, opaque)) return;
        for (int s = 0; s < entry.Submeshes.Length; s++)
        {
            var data = InstancedDraws.Instance.Of(model, drawer.MaterialFor(s));
            foreach (var piece in entry.Submeshes[s])
            {
                if (entry.Cut && Culling && !PieceSeen(piece, model)) continue;
                Add(piece.Mesh, data, opaque);
            }
        }
    }

    /// <summary>A piece of a mesh cut in cells, tested on its own once the whole mesh may be seen.</summary>
    private bool PieceSeen(in MeshCache.Piece piece, in Matrix4x4 model)
    {
        var (center, radius) = ViewVolume.Place(new MeshBound(piece.Center, piece.Radius, false), model);
        size = radius;
        if (volume.MaySee(center, radius)) return true;
        stats.Culled++;
        return false;
    }

    private void Add(in Raylib_cs.Mesh mesh, in InstancedDraws.Instance data, bool opaque)
    {
        if (opaque) draws.AddOpaque(mesh, oneSided, data, size);
        else draws.AddSeeThrough(mesh, data);
    }

    /// <summary>The last frame's draws (see <see cref="InstancedDraws.CopyDrawn"/>).</summary>
    public void CopyDrawn(List<Renderer.DrawnGroup> into) => draws.CopyDrawn(into);

    private static bool IsSeeThrough(Engine.Material look) => look.color.A < 0.999f;

    public void Dispose() => draws.Dispose();
}
