using System.Runtime.InteropServices;
using Raylib_cs;

namespace LaneBlade.Desktop;

/// <summary>
/// The frame's 3D draws gathered by mesh, so every copy of one mesh is drawn with one instanced call:
/// a level shows a few hundred shapes but only a few dozen distinct meshes, and each call costs far more
/// than the copies it draws. Opaque copies are grouped by mesh and face culling whatever their order
/// (the depth buffer sorts them), and the groups are drawn smallest first: what stands on the road
/// before the road, the road before the ground under it, so the depth test turns away the hidden
/// pixels of the big surfaces before they are shaded. See-through copies keep the order they were added
/// in, so only neighbours of the same mesh share a call. Every instance of the frame goes to the GPU in
/// one upload.
/// </summary>
internal sealed unsafe class InstancedDraws : IDisposable
{
    /// <summary>One copy of a mesh as the lit shader reads it (attribute locations 8 to 15).</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct Instance
    {
        /// <summary>The model matrix's rows for column vectors: world = (Model0·p, Model1·p, Model2·p).</summary>
        public Vector4 Model0, Model1, Model2;
        /// <summary>The rows of the normal matrix (the inverse transpose of the model's 3×3 part); w unused.</summary>
        public Vector4 Normal0, Normal1, Normal2;
        public Vector4 Color;
        /// <summary>
        /// x emission, y 1 for unlit, z −1 for a mirrored copy (a negative scale, as the hero on the right
        /// lane) whose outward faces the GPU sees as back faces, else 1; w unused.
        /// </summary>
        public Vector4 Look;

        public static Instance Of(in Matrix4x4 model, Engine.Material look)
        {
            // Rows of the row-vector matrix are the images of the axes: the columns a0, a1, a2 of the
            // column-vector matrix. Its normal matrix is the cofactor matrix over the determinant.
            var a0 = new Vec3(model.M11, model.M12, model.M13);
            var a1 = new Vec3(model.M21, model.M22, model.M23);
            var a2 = new Vec3(model.M31, model.M32, model.M33);
            Vec3 c0 = Vec3.Cross(a1, a2), c1 = Vec3.Cross(a2, a0), c2 = Vec3.Cross(a0, a1);
            float det = Vec3.Dot(a0, c0);
            float inv = det != 0 ? 1f / det : 0f;
            if (inv == 0) { c0 = Vec3.UnitX; c1 = Vec3.UnitY; c2 = Vec3.UnitZ; inv = 1; }
            var color = look.color;
            return new Instance
            {
                Model0 = new Vector4(model.M11, model.M21, model.M31, model.M41),
                Model1 = new Vector4(model.M12, model.M22, model.M32, model.M42),
                Model2 = new Vector4(model.M13, model.M23, model.M33, model.M43),
                Normal0 = new Vector4(c0.X * inv, c1.X * inv, c2.X * inv, 0),
                Normal1 = new Vector4(c0.Y * inv, c1.Y * inv, c2.Y * inv, 0),
                Normal2 = new Vector4(c0.Z * inv, c1.Z * inv, c2.Z * inv, 0),
                Color = new Vector4(color.R, color.G, color.B, color.A),
                Look = new Vector4(look.emission, look.unlit ? 1f : 0f, det < 0 ? -1f : 1f, 0),
            };
        }
    }

    private const uint FirstAttribute = 8;
    private const int AttributeCount = 8, GlFloat = 0x1406;
    /// <summary>Distinct opaque groups remembered before the table starts afresh (meshes come and go with levels).</summary>
    private const int MaxGroups = 4096;
    private static readonly int Stride = sizeof(Instance);

    /// <summary>Every copy of one mesh drawn with the same face culling; its place in the upload is set when the frame is sent.</summary>
    private sealed class Group
    {
        public Raylib_cs.Mesh Mesh;
        public bool OneSided;
        public int Count, First, Filled;
        /// <summary>The radius of its smallest copy this frame, in world units: the draw order's key.</summary>
        public float Size;
        /// <summary>Where it stands in <see cref="groups"/>, so groups of one size keep one order.</summary>
        public int Index;
    }

    /// <summary>Neighbouring see-through copies of one mesh, in the order they were added.</summary>
    private struct Run
    {
        public Raylib_cs.Mesh Mesh;
        public int First, Count;
    }

    private readonly Dictionary<(uint Vao, bool OneSided), Group> groupsByKey = new();
    private readonly List<Group> groups = new();
    private readonly List<Group> drawOrder = new();
    private static readonly Comparison<Group> SmallestFirst = (a, b) => a.Size != b.Size ? a.Size.CompareTo(b.Size) : a.Index.CompareTo(b.Index);
    private readonly List<(Group Group, Instance Data)> opaque = new();
    private readonly List<Instance> seeThrough = new();
    private readonly List<Run> runs = new();
    private Instance[] upload = new Instance[256];
    private uint buffer;
    private int bufferCapacity;
    private int seeThroughBase;

    /// <summary>Starts a frame's gathering.</summary>
    public void Clear()
    {
        opaque.Clear();
        seeThrough.Clear();
        runs.Clear();
        foreach (var g in groups) { g.Count = 0; g.Size = float.MaxValue; }
        if (groups.Count > MaxGroups)
        {
            groups.Clear();
            drawOrder.Clear();
            groupsByKey.Clear();
        }
    }

    /// <summary>An opaque copy <paramref name="size"/> units in radius; <paramref name="oneSided"/> culls its back faces.</summary>
    public void AddOpaque(in Raylib_cs.Mesh mesh, bool oneSided, in Instance data, float size)
    {
        if (!groupsByKey.TryGetValue((mesh.VaoId, oneSided), out var group))
        {
            group = new Group { OneSided = oneSided, Size = float.MaxValue, Index = groups.Count };
            groupsByKey.Add((mesh.VaoId, oneSided), group);
            groups.Add(group);
        }
        group.Mesh = mesh; // an id the driver gave again after a release names the new mesh
        group.Count++;
        group.Size = MathF.Min(group.Size, size);
        opaque.Add((group, data));
    }

    /// <summary>A see-through copy, drawn on both faces after everything opaque, in the order added.</summary>
    public void AddSeeThrough(in Raylib_cs.Mesh mesh, in Instance data)
    {
        int last = runs.Count - 1;
        if (last >= 0 && runs[last].Mesh.VaoId == mesh.VaoId)
        {
            var run = runs[last];
            run.Count++;
            runs[last] = run;
        }
        else runs.Add(new Run { Mesh = mesh, First = seeThrough.Count, Count = 1 });
        seeThrough.Add(data);
    }

    /// <summary>Lays the frame's copies out group by group and sends them to the GPU in one upload.</summary>
    public void Send()
    {
        int total = opaque.Count + seeThrough.Count;
        if (total == 0) return;
        if (upload.Length < total) upload = new Instance[Math.Max(total, upload.Length * 2)];
        int next = 0;
        foreach (var g in groups)
        {
            g.First = g.Filled = next;
            next += g.Count;
        }
        foreach (var (group, data) in opaque) upload[group.Filled++] = data;
        seeThroughBase = next;
        for (int i = 0; i < seeThrough.Count; i++) upload[next + i] = seeThrough[i];
        EnsureBuffer(total);
        fixed (Instance* data = upload) Rlgl.UpdateVertexBuffer(buffer, data, total * Stride, 0);
    }

    /// <summary>The opaque groups: one-sided ones with back faces culled, then two-sided ones.</summary>
    public void DrawOpaque(LitShader lit, RenderStats stats)
    {
        if (opaque.Count == 0) return;
        drawOrder.Clear();
        foreach (var g in groups) if (g.Count > 0) drawOrder.Add(g);
        drawOrder.Sort(SmallestFirst);
        Begin(lit);
        Rlgl.EnableBackfaceCulling();
        foreach (var g in drawOrder) if (g.OneSided) Draw(g.Mesh, g.First, g.Count, stats);
        Rlgl.DisableBackfaceCulling();
        foreach (var g in drawOrder) if (!g.OneSided) Draw(g.Mesh, g.First, g.Count, stats);
        End();
    }

    /// <summary>The see-through copies on both faces; the caller has turned depth writes off.</summary>
    public void DrawSeeThrough(LitShader lit, RenderStats stats)
    {
        if (runs.Count == 0) return;
        Begin(lit);
        Rlgl.DisableBackfaceCulling();
        foreach (var run in runs) Draw(run.Mesh, seeThroughBase + run.First, run.Count, stats);
        End();
    }

    private void Begin(LitShader lit)
    {
        Rlgl.DrawRenderBatchActive(); // whatever Raylib has queued goes first, with its own state
        Rlgl.EnableShader(lit.Shader.Id);
    }

    private static void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling(); // what Raylib's own drawing expects
    }

    private void Draw(in Raylib_cs.Mesh mesh, int first, int count, RenderStats stats)
    {
        if (!Rlgl.EnableVertexArray(mesh.VaoId)) return;
        Rlgl.EnableVertexBuffer(buffer);
        for (uint a = 0; a < AttributeCount; a++)
        {
            uint location = FirstAttribute + a;
            Rlgl.SetVertexAttribute(location, 4, GlFloat, false, Stride, first * Stride + (int)a * sizeof(Vector4));
            Rlgl.EnableVertexAttribute(location);
            Rlgl.SetVertexAttributeDivisor(location, 1);
        }
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        stats.DrawCalls++;
        stats.Triangles += mesh.TriangleCount * count;
    }

    /// <summary>The last frame's draws, group by group in drawing order, each with copies of its instances (for the benchmark's floor).</summary>
    public void CopyDrawn(List<Renderer.DrawnGroup> into)
    {
        foreach (var g in drawOrder) if (g.OneSided) into.Add(new Renderer.DrawnGroup(g.Mesh, true, upload.AsSpan(g.First, g.Count).ToArray()));
        foreach (var g in drawOrder) if (!g.OneSided) into.Add(new Renderer.DrawnGroup(g.Mesh, false, upload.AsSpan(g.First, g.Count).ToArray()));
        foreach (var run in runs) into.Add(new Renderer.DrawnGroup(run.Mesh, false, upload.AsSpan(seeThroughBase + run.First, run.Count).ToArray()));
    }

    /// <summary>The instance buffer, grown (doubling) when a frame holds more copies than it has room for.</summary>
    private void EnsureBuffer(int instances)
    {
        if (buffer != 0 && bufferCapacity >= instances) return;
        if (buffer != 0) Rlgl.UnloadVertexBuffer(buffer);
        bufferCapacity = Math.Max(instances, Math.Max(256, bufferCapacity * 2));
        buffer = Rlgl.LoadVertexBuffer(null, bufferCapacity * Stride, true);
    }

    public void Dispose()
    {
        if (buffer != 0) Rlgl.UnloadVertexBuffer(buffer);
        buffer = 0;
    }
}
