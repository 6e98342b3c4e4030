namespace LaneBlade.Engine;

/// <summary>
/// Draws its object's <see cref="MeshHolder"/> mesh at its placement, one material per submesh
/// (submeshes past the end of the list use the last material; with none, white).
/// </summary>
public sealed class MeshDrawer : Component
{
    private static readonly Material Default = new(Rgba.White);

    public List<Material> materials { get; set; } = new();
    public bool castShadows { get; set; } = true;

    /// <summary>The material submesh <paramref name="submesh"/> is drawn with.</summary>
    public Material MaterialFor(int submesh)
    {
        var list = materials;
        if (list is null || list.Count == 0) return Default;
        return list[Math.Clamp(submesh, 0, list.Count - 1)];
    }
}
