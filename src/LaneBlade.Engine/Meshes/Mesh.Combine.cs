namespace LaneBlade.Engine;

public sealed partial class Mesh
{
    /// <summary>
    /// Replaces this mesh's contents with the given parts. Only each part's <c>subMeshIndex</c> submesh is
    /// taken, with the vertices it uses. Merging (<paramref name="mergeSubMeshes"/>) puts every part into
    /// submesh 0; otherwise part i becomes submesh i. With <paramref name="useMatrices"/> each part is
    /// placed by its matrix: normals by the inverse transpose, renormalised, and triangles of a mirroring
    /// matrix turned round so they keep facing out. Colours are carried when any part has them (white for
    /// the rest); likewise normals (up for the rest). A part without a mesh, with a destroyed mesh or a
    /// missing submesh is skipped with a warning; in submesh-keeping mode it leaves its submesh empty so
    /// the later parts keep their numbers.
    /// </summary>
    public void CombineMeshes(CombineInstance[] parts, bool mergeSubMeshes = true, bool useMatrices = true)
    {
        parts ??= Array.Empty<CombineInstance>();
        bool withNormals = false, withColors = false;
        int largest = 0;
        for (int i = 0; i < parts.Length; i++)
        {
            if (!Usable(parts[i], i, warn: true)) continue;
            var m = parts[i].mesh;
            withNormals |= m.HasNormals;
            withColors |= m.HasColors;
            largest = Math.Max(largest, m.vertices.Length);
        }

        var outVertices = new List<Vec3>();
        var outNormals = new List<Vec3>();
        var outColors = new List<Rgba>();
        var remap = new int[largest];
        var groups = new List<List<int>>();
        for (int i = 0; i < parts.Length; i++)
        {
            if (!mergeSubMeshes || groups.Count == 0) groups.Add(new List<int>());
            if (!Usable(parts[i], i, warn: false)) continue;
            var m = parts[i].mesh;
            var matrix = useMatrices ? parts[i].transform : Matrix4x4.Identity;
            var normalMatrix = Matrix4x4.Invert(matrix, out var inverse) ? Matrix4x4.Transpose(inverse) : matrix;
            bool mirrored = matrix.GetDeterminant() < 0;
            Array.Fill(remap, -1, 0, m.vertices.Length);
            var target = groups[^1];
            var indices = m.GetIndices(parts[i].subMeshIndex);
            for (int k = 0; k + 2 < indices.Length; k += 3)
            {
                int a = indices[k], b = indices[k + 1], c = indices[k + 2];
                if (!InRange(a, m) || !InRange(b, m) || !InRange(c, m)) continue;
                if (mirrored) (b, c) = (c, b);
                target.Add(Take(a));
                target.Add(Take(b));
                target.Add(Take(c));
            }

            int Take(int v)
            {
                if (remap[v] >= 0) return remap[v];
                remap[v] = outVertices.Count;
                outVertices.Add(Vec3.Transform(m.vertices[v], matrix));
                if (withNormals) outNormals.Add(m.HasNormals ? PlaceNormal(m.normals[v], normalMatrix) : Vec3.UnitY);
                if (withColors) outColors.Add(m.HasColors ? m.colors[v] : Rgba.White);
                return remap[v];
            }
        }

        Clear();
        vertices = outVertices.ToArray();
        normals = outNormals.ToArray();
        colors = outColors.ToArray();
        for (int g = 0; g < groups.Count; g++) SetIndices(groups[g].ToArray(), g);
    }

    private static bool InRange(int v, Mesh m) => (uint)v < (uint)m.vertices.Length;

    private static Vec3 PlaceNormal(Vec3 n, Matrix4x4 normalMatrix)
    {
        var placed = Vec3.TransformNormal(n, normalMatrix);
        float length = placed.Length();
        return length > 1e-8f ? placed / length : n;
    }

    private static bool Usable(CombineInstance part, int index, bool warn)
    {
        string? why = part.mesh is null ? "has no mesh"
            : part.mesh.IsDestroyed ? "has a destroyed mesh"
            : part.subMeshIndex < 0 || part.subMeshIndex >= part.mesh.subMeshCount ? $"asks for submesh {part.subMeshIndex} of {part.mesh.subMeshCount}"
            : null;
        if (why != null && warn) Log.Warn($"Combine part {index} {why}; skipped");
        return why is null;
    }
}
