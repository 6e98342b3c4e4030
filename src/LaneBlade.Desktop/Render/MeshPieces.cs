namespace LaneBlade.Desktop;

/// <summary>
/// Cuts one triangle list into pieces that each use at most <see cref="MaxVertices"/> vertices, since
/// Raylib indexes with 16 bits. Each piece lists the source vertices it uses and its triangles in
/// those local numbers; triangles naming a vertex that does not exist are dropped.
/// </summary>
public static class MeshPieces
{
    public const int MaxVertices = ushort.MaxValue;

    public readonly record struct Piece(int[] SourceVertices, ushort[] Indices);

    public static List<Piece> Split(int[] indices, int vertexCount, int maxVertices = MaxVertices)
    {
        var pieces = new List<Piece>();
        var remap = new Dictionary<int, int>();
        var vertices = new List<int>();
        var local = new List<ushort>();
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            if ((uint)a >= vertexCount || (uint)b >= vertexCount || (uint)c >= vertexCount) continue;
            if (vertices.Count > maxVertices - 3)
            {
                pieces.Add(new Piece(vertices.ToArray(), local.ToArray()));
                remap.Clear(); vertices.Clear(); local.Clear();
            }
            local.Add(Local(a, remap, vertices));
            local.Add(Local(b, remap, vertices));
            local.Add(Local(c, remap, vertices));
        }
        if (local.Count > 0) pieces.Add(new Piece(vertices.ToArray(), local.ToArray()));
        return pieces;
    }

    private static ushort Local(int index, Dictionary<int, int> remap, List<int> vertices)
    {
        if (!remap.TryGetValue(index, out int local))
        {
            local = vertices.Count;
            vertices.Add(index);
            remap[index] = local;
        }
        return (ushort)local;
    }
}
