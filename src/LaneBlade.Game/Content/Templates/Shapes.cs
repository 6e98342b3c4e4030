using System.Numerics;

namespace LaneBlade.Game;

/// <summary>Small builders every template uses: a child object, a drawn primitive part, a flat material.</summary>
internal static class Shapes
{
    public static SceneObject Child(SceneObject parent, string name, Vec3 localPosition = default)
    {
        var child = parent.World.CreateObject(name, parent.Transform);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    /// <summary>A primitive of unit size scaled to <paramref name="size"/>, turned by Euler degrees.</summary>
    public static SceneObject Part(SceneObject parent, string name, ShapeKind kind, Vec3 localPosition, Vec3 size, Material material, Vec3 eulerDegrees = default)
    {
        var part = Child(parent, name, localPosition);
        part.Transform.LocalScale = size;
        if (eulerDegrees != Vec3.Zero) part.Transform.LocalRotation = MathUtil.Euler(eulerDegrees.X, eulerDegrees.Y, eulerDegrees.Z);
        var drawer = part.AddComponent<ShapeDrawer>();
        drawer.shape = kind;
        drawer.material = material;
        return part;
    }

    /// <summary>A combining object at the origin for static scenery; its materials follow the order its pieces first use each mesh.</summary>
    public static Transform CombinedGroup(Scene scene, string name, params Material[] materials)
    {
        var obj = scene.CreateObject(name);
        obj.AddComponent<MeshHolder>();
        obj.AddComponent<MeshDrawer>().materials = new List<Material>(materials);
        obj.AddComponent<MeshCombine>();
        return obj.Transform;
    }

    /// <summary>A piece of static scenery: only a mesh to be combined, drawn by its combining group.</summary>
    public static void Piece(Transform group, Mesh mesh, Vec3 position, Vec3 scale, Quaternion? rotation = null)
    {
        var obj = group.Owner.World.CreateObject(mesh.Name, group);
        obj.Transform.LocalPosition = position;
        if (rotation is { } r) obj.Transform.LocalRotation = r;
        obj.Transform.LocalScale = scale;
        obj.AddComponent<MeshHolder>().sharedMesh = mesh;
    }

    public static Material Matte(Rgba color) => new(color);
    public static Material Glow(Rgba color, float emission = 0.9f) => new(color, emission);
    public static Material Flat(Rgba color) => new(color, unlit: true);

    /// <summary>A colour a share of the way toward white (positive) or black (negative).</summary>
    public static Rgba Shade(Rgba c, float amount) => amount >= 0
        ? Rgba.Lerp(c, Rgba.White.WithAlpha(c.A), amount)
        : Rgba.Lerp(c, Rgba.Black.WithAlpha(c.A), -amount);
}
