using Raylib_cs;

namespace LaneBlade.Desktop;

/// <summary>
/// Game meshes on the GPU, uploaded on first sight and kept by mesh id, so many holders of one mesh
/// share one upload and nothing is uploaded again per frame. A long mesh is uploaded in cells of
/// <see cref="CellLength"/> along its length, each with its own sphere, so a road combined into one mesh
/// is drawn only where it can be seen. Meshes destroyed by the game, or not drawn for a while (a level
/// left behind), are released.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private const int SweepEveryFrames = 300, ForgetAfterFrames = 600;
    /// <summary>About a quarter of the distance the fog lets the eye see: a road is then drawn in five or six cells.</summary>
    public const float CellLength = 20f;

    /// <summary>One upload of part of a submesh, and the sphere around its vertices in the mesh's space.</summary>
    public readonly record struct Piece(Raylib_cs.Mesh Mesh, Vec3 Center, float Radius);

    public sealed class Entry
    {
        public required Engine.Mesh Source;
        /// <summary>Per submesh, its pieces.</summary>
        public required List<Piece>[] Submeshes;
        /// <summary>More than one piece in all: each piece is then tested against the view on its own.</summary>
        public bool Cut;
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
            var subs = new List<Piece>[mesh.subMeshCount];
            var indices = new int[mesh.subMeshCount][];
            int pieces = 0;
            for (int s = 0; s < subs.Length; s++)
            {
                indices[s] = mesh.GetIndices(s);
                subs[s] = new List<Piece>();
                foreach (var cell in MeshPieces.Cells(mesh.vertices, indices[s], CellLength))
                {
                    var (center, radius) = MeshBound.Around(mesh.vertices, cell);
                    foreach (var upload in MeshUpload.Upload(mesh.vertices, mesh.normals, mesh.colors, cell))
                        subs[s].Add(new Piece(upload, center, radius));
                }
                pieces += subs[s].Count;
            }
            entry = new Entry { Source = mesh, Submeshes = subs, Bound = MeshBound.Of(mesh.vertices, indices), Cut = pieces > 1 };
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
            foreach (var piece in pieces) Raylib.UnloadMesh(piece.Mesh);
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Release(e);
        entries.Clear();
    }
}
