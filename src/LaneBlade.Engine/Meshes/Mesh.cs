namespace LaneBlade.Engine;

/// <summary>
/// Geometry: vertices with optional normals and colours (each either empty or one per vertex), and one
/// triangle index list per submesh (three indices a triangle, counter-clockwise seen from the front).
/// </summary>
public sealed partial class Mesh
{
    private static int nextId;
    private readonly List<int[]> submeshes = new() { Array.Empty<int>() };

    public Mesh(string name = "Mesh")
    {
        Name = name;
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>Identity of the mesh asset; copies placed by many holders share it.</summary>
    public int Id { get; }
    public string Name { get; set; }
    public Vec3[] vertices { get; set; } = Array.Empty<Vec3>();
    public Vec3[] normals { get; set; } = Array.Empty<Vec3>();
    public Rgba[] colors { get; set; } = Array.Empty<Rgba>();
    public int subMeshCount => submeshes.Count;
    public bool IsDestroyed { get; private set; }

    public bool HasNormals => normals.Length == vertices.Length && vertices.Length > 0;
    public bool HasColors => colors.Length == vertices.Length && vertices.Length > 0;

    /// <summary>The indices of a submesh; an index out of range reads as empty.</summary>
    public int[] GetIndices(int submesh) => submesh >= 0 && submesh < submeshes.Count ? submeshes[submesh] : Array.Empty<int>();

    /// <summary>Sets a submesh's indices, adding empty submeshes up to it; a negative submesh is refused with a warning.</summary>
    public void SetIndices(int[] indices, int submesh)
    {
        if (submesh < 0) { Log.Warn($"Mesh '{Name}': no submesh {submesh}"); return; }
        while (submeshes.Count <= submesh) submeshes.Add(Array.Empty<int>());
        submeshes[submesh] = indices ?? Array.Empty<int>();
    }

    /// <summary>Removes every vertex and submesh, leaving one empty submesh.</summary>
    public void Clear()
    {
        vertices = Array.Empty<Vec3>();
        normals = Array.Empty<Vec3>();
        colors = Array.Empty<Rgba>();
        submeshes.Clear();
        submeshes.Add(Array.Empty<int>());
    }

    /// <summary>Axis-aligned box around the vertices in the mesh's own space (zero box when empty); computed on read.</summary>
    public Bounds Bounds
    {
        get
        {
            var v = vertices;
            if (v.Length == 0) return default;
            Vec3 min = v[0], max = v[0];
            for (int i = 1; i < v.Length; i++) { min = Vec3.Min(min, v[i]); max = Vec3.Max(max, v[i]); }
            return new Bounds(min, max);
        }
    }

    /// <summary>Frees the geometry; the mesh stays empty and is not drawn (<see cref="IsDestroyed"/>).</summary>
    public void Destroy()
    {
        Clear();
        IsDestroyed = true;
    }

    public override string ToString() => $"{Name} #{Id}";
}
