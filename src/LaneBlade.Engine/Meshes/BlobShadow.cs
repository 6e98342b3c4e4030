namespace LaneBlade.Engine;

/// <summary>A soft dark disc on the ground under a character.</summary>
public sealed class BlobShadow : Component
{
    public float radius { get; set; } = 0.6f;
    public float groundY { get; set; }

    /// <summary>Centre of the disc: under the object, on the ground.</summary>
    public Vec3 GroundPoint
    {
        get
        {
            var p = Transform.Position;
            return new Vec3(p.X, groundY, p.Z);
        }
    }
}
