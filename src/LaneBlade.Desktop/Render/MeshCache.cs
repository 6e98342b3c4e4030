using Raylib_cs;

namespace LaneBlade.Desktop;

/// <summary>
/// Game meshes on the GPU, uploaded on first sight and kept by mesh id, so many holders of one mesh
/// share one upload and nothing is uploaded again per frame. Meshes destroyed by the game, or not drawn
/// for a while (a level left behind), are released.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private const int SweepEveryFrames = 300, ForgetAfterFrames = 600;

    public sealed class Entry
    {
        public required Engine.Mesh Source;
        /// <summary>Per submesh, its pieces.</summary>
        public required List<Raylib_cs.Mesh>[] Submeshes;
        /// <summary>Found with the upload: the mesh's content is fixed once it is first drawn.</summary>
        public required MeshBound Bound;
        public int LastUsed;
    }

    private readonly Dictionary<int, Entry> entries = new();
    private readonly List<int> forget = new();
    private int frame;

    public int Count => entries.Count;

    /// <summary>The uploaded pieces of each submesh of <paramref name="mesh"/> and its bound, uploading it the first time.</summary>
    public Entry Get(Engine.Mesh mesh)
    {
        if (!entries.TryGetValue(mesh.Id, out var entry))
        {
            var subs = new List<Raylib_cs.Mesh>[mesh.subMeshCount];
            var indices = new int[mesh.subMeshCount][];
            for (int s = 0; s < subs.Length; s++)
            {
                indices[s] = mesh.GetIndices(s);
                subs[s] = MeshUpload.Upload(mesh.vertices, mesh.normals, mesh.colors, indices[s]);
            }
            entry = new Entry { Source = mesh, Submeshes = subs, Bound = MeshBound.Of(mesh.vertices, indices) };
            entries[mesh.Id] = entry;
        }
        entry.LastUsed = frame;
        return entry;
    }

    public void EndFrame()
    {
        if (++frame % SweepEveryFrames != 0) return;
        foreach (var (id, e) in entries)
            if (e.Source.IsDestroyed || frame - e.LastUsed > ForgetAfterFrames) forget.Add(id);
        foreach (var id in forget)
        {
            Release(entries[id]);
            entries.Remove(id);
        }
        forget.Clear();
    }

    private static void Release(Entry e)
    {
        foreach (var pieces in e.Submeshes)
            foreach (var m in pieces) Raylib.UnloadMesh(m);
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Release(e);
        entries.Clear();
    }
}
