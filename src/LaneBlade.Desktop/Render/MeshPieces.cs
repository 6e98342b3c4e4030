namespace LaneBlade.Desktop;

/// <summary>
/// Cuts one triangle list into pieces that each use at most <see cref="MaxVertices"/> vertices, since
/// Raylib indexes with 16 bits. Each piece lists the source vertices it uses and its triangles in
/// those local numbers; triangles naming a vertex that does not exist are dropped. A long mesh (a road
/// combined into one) is first cut across its length with <see cref="Cells"/>, so the part out of view
/// can be left out of a frame.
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

    /// <summary>
    /// The triangles of <paramref name="indices"/> sorted into cells <paramref name="cellSize"/> long along
    /// the longest axis of the vertices they use, by each triangle's centre, in order along that axis; a
    /// mesh shorter than two cells stays one list. Triangles naming a vertex that does not exist are dropped.
    /// </summary>
    public static List<int[]> Cells(Vec3[] positions, int[] indices, float cellSize)
    {
        Vec3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (int i in indices)
            if ((uint)i < positions.Length) { min = Vec3.Min(min, positions[i]); max = Vec3.Max(max, positions[i]); }
        var extent = max - min;
        int axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
        float length = axis == 0 ? extent.X : axis == 1 ? extent.Y : extent.Z;
        if (!(length >= 2 * cellSize)) return new List<int[]> { indices };
        int count = (int)MathF.Ceiling(length / cellSize);
        float start = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
        var cells = new List<int>[count];
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            if ((uint)a >= positions.Length || (uint)b >= positions.Length || (uint)c >= positions.Length) continue;
            var centre = (positions[a] + positions[b] + positions[c]) / 3f;
            float along = axis == 0 ? centre.X : axis == 1 ? centre.Y : centre.Z;
            int cell = Math.Clamp((int)((along - start) / cellSize), 0, count - 1);
            var list = cells[cell] ??= new List<int>();
            list.Add(a); list.Add(b); list.Add(c);
        }
        var result = new List<int[]>();
        foreach (var cell in cells) if (cell != null) result.Add(cell.ToArray());
        return result;
    }
}
