namespace LaneBlade.Engine;

/// <summary>Geometry: vertices with normals and colours, and one index list per submesh.</summary>
public sealed class Mesh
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

    public int[] GetIndices(int submesh) => submeshes[submesh];
    public void SetIndices(int[] indices, int submesh)
    {
        while (submeshes.Count <= submesh) submeshes.Add(Array.Empty<int>());
        submeshes[submesh] = indices;
    }

    public void Destroy() => IsDestroyed = true;
}

/// <summary>One source of a combine: a mesh, which of its submeshes, and its placement.</summary>
public struct CombineInstance
{
    public Mesh mesh;
    public int subMeshIndex;
    public Matrix4x4 transform;
}

/// <summary>Keeps the mesh an object draws.</summary>
public sealed class MeshHolder : Component
{
    public Mesh? sharedMesh { get; set; }
    public Mesh? mesh { get => sharedMesh; set => sharedMesh = value; }
}

/// <summary>A surface look: a base colour, optional glow, and whether light shades it.</summary>
public sealed record Material(Rgba color, float emission = 0f, bool unlit = false);

/// <summary>Draws its object's <see cref="MeshHolder"/> mesh, one material per submesh.</summary>
public sealed class MeshDrawer : Component
{
    public List<Material> materials { get; set; } = new();
    public bool castShadows { get; set; } = true;
}

public enum ShapeKind { Box, Sphere, Cylinder, Capsule, Plane, Cone }

/// <summary>Draws a primitive of unit size at its object's placement (scale sets the size).</summary>
public sealed class ShapeDrawer : Component
{
    public ShapeKind shape { get; set; } = ShapeKind.Box;
    public Material material { get; set; } = new(Rgba.White);
}

/// <summary>A soft dark disc on the ground under a character.</summary>
public sealed class BlobShadow : Component
{
    public float radius { get; set; } = 0.6f;
    public float groundY { get; set; }
}
