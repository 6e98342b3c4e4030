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

    /// <summary>
    /// True when every edge of the surface (corners welded by position, so hard edges with split
    /// normals still join) is shared by exactly two triangles running it in opposite directions, and
    /// the enclosed volume is positive (counter-clockwise seen from outside). Degenerate triangles,
    /// such as those at a sphere's poles, are left out.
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
        var edges = new Dictionary<(int From, int To), int>();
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
                foreach (var edge in new[] { (a, b), (b, c), (c, a) })
                {
                    edges.TryGetValue(edge, out int count);
                    if (count > 0) return false; // the same edge run twice the same way: not one consistent surface
                    edges[edge] = 1;
                }
                volume += Vec3.Dot(vertices[ia], Vec3.Cross(vertices[ib], vertices[ic]));
                triangles++;
            }
        }
        if (triangles == 0) return false;
        foreach (var (from, to) in edges.Keys)
            if (!edges.ContainsKey((to, from))) return false;
        return volume > 0;
    }
}
