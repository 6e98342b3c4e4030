namespace LaneBlade.Engine;

/// <summary>Keeps the mesh an object draws.</summary>
public sealed class MeshHolder : Component
{
    public Mesh? sharedMesh { get; set; }
    public Mesh? mesh { get => sharedMesh; set => sharedMesh = value; }
}
