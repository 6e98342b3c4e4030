namespace LaneBlade.Desktop;

/// <summary>
/// What the renderer keeps about a mesh's shape, found once when the mesh is uploaded: a sphere around
/// its vertices in its own space (moved with the object's matrix each frame, never recomputed), and
/// whether its surface is closed and faces outward, so its back faces can never be seen.
/// </summary>
internal readonly record struct MeshBound(Vec3 Center, float Radius, bool Closed)
{
    /// <summary>Positions closer than this (in mesh units) count as one corner when edges are matched.</summary>
    private const float Weld = 1e-4f;

    public static MeshBound Of(Vec3[] vertices, IReadOnlyList<int[]> submeshes)
    {
        if (vertices.Length == 0) return default;
        Vec3 min = vertices[0], max = vertices[0];
        foreach (var v in vertices) { min = Vec3.Min(min, v); max = Vec3.Max(max, v); }
        var center = (min + max) * 0.5f;
        float radiusSquared = 0;
        foreach (var v in vertices) radiusSquared = MathF.Max(radiusSquared, Vec3.DistanceSquared(v, center));
        return new MeshBound(center, MathF.Sqrt(radiusSquared), IsClosed(vertices, submeshes));
    }

    /// <summary>The sphere around the vertices the triangles of <paramref name="indices"/> use (indices out of range are skipped).</summary>
    public static (Vec3 Center, float Radius) Around(Vec3[] vertices, int[] indices)
    {
        Vec3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (int i in indices)
            if ((uint)i < vertices.Length) { min = Vec3.Min(min, vertices[i]); max = Vec3.Max(max, vertices[i]); }
        if (min.X > max.X) return default;
        var center = (min + max) * 0.5f;
        float radiusSquared = 0;
        foreach (int i in indices)
            if ((uint)i < vertices.Length) radiusSquared = MathF.Max(radiusSquared, Vec3.DistanceSquared(vertices[i], center));
        return (center, MathF.Sqrt(radiusSquared));
    }

    /// <summary>
    /// True when the surface (corners welded by position, so hard edges with split normals still join) is
    /// made of closed shells: every edge is run as often in one direction as in the other, and the
    /// enclosed volume is positive (counter-clockwise seen from outside). Closed pieces touching each other,
    /// such as the boxes of a combined road, stay closed: each shell hides its own back faces. Degenerate
    /// triangles, such as those at a sphere's poles, are left out.
    /// </summary>
    public static bool IsClosed(Vec3[] vertices, IReadOnlyList<int[]> submeshes)
    {
        var corner = new int[vertices.Length];
        var welded = new Dictionary<(int, int, int), int>();
        for (int i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            var key = ((int)MathF.Round(v.X / Weld), (int)MathF.Round(v.Y / Weld), (int)MathF.Round(v.Z / Weld));
            if (!welded.TryGetValue(key, out corner[i])) welded[key] = corner[i] = welded.Count;
        }
        // Per undirected edge (lower corner first): runs from the lower corner minus runs toward it.
        var balance = new Dictionary<(int, int), int>();
        double volume = 0;
        int triangles = 0;
        foreach (var indices in submeshes)
        {
            for (int t = 0; t + 2 < indices.Length; t += 3)
            {
                int ia = indices[t], ib = indices[t + 1], ic = indices[t + 2];
                if ((uint)ia >= vertices.Length || (uint)ib >= vertices.Length || (uint)ic >= vertices.Length) return false;
                int a = corner[ia], b = corner[ib], c = corner[ic];
                if (a == b || b == c || c == a) continue;
                Run(balance, a, b);
                Run(balance, b, c);
                Run(balance, c, a);
                volume += Vec3.Dot(vertices[ia], Vec3.Cross(vertices[ib], vertices[ic]));
                triangles++;
            }
        }
        if (triangles == 0) return false;
        foreach (int runs in balance.Values)
            if (runs != 0) return false;
        return volume > 0;
    }

    private static void Run(Dictionary<(int, int), int> balance, int from, int to)
    {
        var key = from < to ? (from, to) : (to, from);
        balance.TryGetValue(key, out int runs);
        balance[key] = runs + (from < to ? 1 : -1);
    }
}
