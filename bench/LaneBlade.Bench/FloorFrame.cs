using System.Numerics;
using LaneBlade.Desktop;
using Raylib_cs;

namespace LaneBlade.Bench;

/// <summary>
/// The least a GPU can do for one level frame: the triangles that frame drew (the same view, the same
/// culling) baked into world space as one static buffer, drawn with one call of the plainest shader the
/// picture allows (the lit shader's light, ambient, rim and fog, nothing per draw), then the sky as one
/// quad. Surfaces drawn on both faces carry each triangle twice, once each way round, so the whole buffer
/// is drawn with back faces culled. See-through copies are drawn solid: there is no blending in a floor.
/// </summary>
internal sealed unsafe class FloorFrame : IDisposable
{
    /// <summary>Raylib indexes with 16 bits: a floor of more vertices is cut into buffers of at most this many.</summary>
    private const int MaxVertices = 65535;
    private readonly List<Raylib_cs.Mesh> buffers = new();
    private readonly Shader shader;
    private Raylib_cs.Material material;
    private readonly int viewPos, fogColor, fogRange;
    private readonly CameraView view;

    public int Triangles { get; }
    public int Buffers => buffers.Count;

    public FloorFrame(IReadOnlyList<Renderer.DrawnGroup> drawn, in CameraView view)
    {
        this.view = view;
        var positions = new List<Vec3>();
        var normals = new List<Vec3>();
        var colors = new List<Color>();
        var looks = new List<Vec2>();
        var indices = new List<ushort>();
        void Flush()
        {
            if (indices.Count == 0) return;
            buffers.Add(Upload(positions, normals, colors, looks, indices));
            positions.Clear(); normals.Clear(); colors.Clear(); looks.Clear(); indices.Clear();
        }
        foreach (var g in drawn)
            foreach (var copy in g.Copies)
                for (int side = 0; side < (g.OneSided ? 1 : 2); side++)
                {
                    if (positions.Count + g.Mesh.VertexCount > MaxVertices) Flush();
                    Bake(g.Mesh, copy, front: side == 0, positions, normals, colors, looks, indices);
                }
        Flush();
        foreach (var b in buffers) Triangles += b.TriangleCount;
        shader = Raylib.LoadShaderFromMemory(Shaders.FloorVertex, Shaders.LitFragment);
        viewPos = Raylib.GetShaderLocation(shader, "viewPos");
        fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        fogRange = Raylib.GetShaderLocation(shader, "fogRange");
        LitShader.SetLight(shader);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    /// <summary>
    /// One copy's vertices in world space, its colour and look baked in, and its triangles; the back copy
    /// turned round with its normals flipped, lit as the back face is.
    /// </summary>
    private static void Bake(in Raylib_cs.Mesh source, in InstancedDraws.Instance copy, bool front,
        List<Vec3> positions, List<Vec3> normals, List<Color> colors, List<Vec2> looks, List<ushort> indices)
    {
        int first = positions.Count;
        float mirror = copy.Look.Z * (front ? 1 : -1);
        var c = copy.Color;
        for (int v = 0; v < source.VertexCount; v++)
        {
            var p = new Vector4(source.Vertices[v * 3], source.Vertices[v * 3 + 1], source.Vertices[v * 3 + 2], 1);
            var n = new Vec3(source.Normals[v * 3], source.Normals[v * 3 + 1], source.Normals[v * 3 + 2]);
            positions.Add(new Vec3(Vector4.Dot(copy.Model0, p), Vector4.Dot(copy.Model1, p), Vector4.Dot(copy.Model2, p)));
            var turned = new Vec3(Vec3.Dot(Xyz(copy.Normal0), n), Vec3.Dot(Xyz(copy.Normal1), n), Vec3.Dot(Xyz(copy.Normal2), n));
            normals.Add(turned.LengthSquared() > 0 ? Vec3.Normalize(turned) * mirror : Vec3.UnitY);
            byte* vc = source.Colors + v * 4;
            colors.Add(new Color(Colors.Byte(vc[0] / 255f * c.X), Colors.Byte(vc[1] / 255f * c.Y), Colors.Byte(vc[2] / 255f * c.Z), (byte)255));
            looks.Add(new Vec2(copy.Look.X, copy.Look.Y));
        }
        for (int t = 0; t < source.TriangleCount; t++)
            for (int corner = 0; corner < 3; corner++)
            {
                int k = t * 3 + (front ? corner : 2 - corner);
                indices.Add((ushort)(first + (source.Indices != null ? source.Indices[k] : k)));
            }
    }

    private static Raylib_cs.Mesh Upload(List<Vec3> positions, List<Vec3> normals, List<Color> colors, List<Vec2> looks, List<ushort> indices)
    {
        var mesh = new Raylib_cs.Mesh { VertexCount = positions.Count, TriangleCount = indices.Count / 3 };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(positions.Count * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(positions.Count * 3 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(positions.Count * 4));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(positions.Count * 2 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Count * sizeof(ushort)));
        for (int i = 0; i < positions.Count; i++)
        {
            mesh.Vertices[i * 3] = positions[i].X; mesh.Vertices[i * 3 + 1] = positions[i].Y; mesh.Vertices[i * 3 + 2] = positions[i].Z;
            mesh.Normals[i * 3] = normals[i].X; mesh.Normals[i * 3 + 1] = normals[i].Y; mesh.Normals[i * 3 + 2] = normals[i].Z;
            mesh.Colors[i * 4] = colors[i].R; mesh.Colors[i * 4 + 1] = colors[i].G; mesh.Colors[i * 4 + 2] = colors[i].B; mesh.Colors[i * 4 + 3] = colors[i].A;
            mesh.TexCoords[i * 2] = looks[i].X; mesh.TexCoords[i * 2 + 1] = looks[i].Y;
        }
        for (int i = 0; i < indices.Count; i++) mesh.Indices[i] = indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static Vec3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);

    /// <summary>Draws the floor frame; call between BeginDrawing and EndDrawing.</summary>
    public void Draw()
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        float aspect = height > 0 ? width / (float)height : 1f;
        Raylib.ClearBackground(Colors.ToColor(view.Background));
        Raylib.BeginMode3D(view.ToCamera3D());
        view.Apply(aspect);
        var (start, end) = view.FogRange;
        Raylib.SetShaderValue(shader, viewPos, view.Position, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, fogColor, Colors.ToVec3(view.Background), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, fogRange, new Vec2(start, end), ShaderUniformDataType.Vec2);
        Rlgl.EnableBackfaceCulling();
        foreach (var b in buffers) Raylib.DrawMesh(b, material, Matrix4x4.Identity);
        SkyBackdrop.Draw(view, aspect);
        Raylib.EndMode3D();
    }

    public void Dispose()
    {
        foreach (var b in buffers) Raylib.UnloadMesh(b);
        Raylib.UnloadMaterial(material); // and its shader
    }
}
