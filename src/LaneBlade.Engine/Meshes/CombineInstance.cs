namespace LaneBlade.Engine;

/// <summary>One source of a combine: a mesh, which of its submeshes, and its placement (local-to-world).</summary>
public struct CombineInstance
{
    public Mesh mesh;
    public int subMeshIndex;
    public Matrix4x4 transform;
}
