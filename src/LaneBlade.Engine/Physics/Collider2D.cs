namespace LaneBlade.Engine;

/// <summary>A flat hit shape in the world's XY plane, for screen-space tools hit-tested by point or 2D ray.</summary>
public abstract class Collider2D : Component
{
    public Vec2 offset { get; set; }

    internal int listIndex = -1;

    /// <summary>Centre of the shape in world XY: the object's position plus the scaled offset.</summary>
    public Vec2 WorldCenter
    {
        get
        {
            var pos = Transform.Position; var s = Transform.LossyScale;
            return new Vec2(pos.X, pos.Y) + offset * new Vec2(s.X, s.Y);
        }
    }

    protected Vec2 WorldScale
    {
        get { var s = Transform.LossyScale; return new Vec2(MathF.Abs(s.X), MathF.Abs(s.Y)); }
    }

    public abstract bool OverlapPoint(Vec2 worldPoint);

    /// <summary>
    /// Where the ray origin + direction × t first meets the shape (t ≥ 0) and the outward normal there;
    /// t = 0 and the normal against the direction when the origin is inside.
    /// </summary>
    internal bool Cast(Vec2 origin, Vec2 direction, out float t, out Vec2 normal)
    {
        t = 0;
        if (OverlapPoint(origin)) { normal = -Vec2.Normalize(direction); return true; }
        return CastFromOutside(origin, direction, out t, out normal);
    }

    /// <summary>The cast of a ray whose origin lies outside the shape.</summary>
    private protected abstract bool CastFromOutside(Vec2 origin, Vec2 direction, out float t, out Vec2 normal);

    public override void OnEnable() => World.Physics.Add2D(this);
    public override void OnDisable() => World.Physics.Remove2D(this);
}

public sealed class BoxCollider2D : Collider2D
{
    public Vec2 size { get; set; } = Vec2.One;

    private Vec2 HalfSize => Vec2.Abs(size) * WorldScale * 0.5f;

    public override bool OverlapPoint(Vec2 worldPoint)
    {
        var c = WorldCenter; var h = HalfSize;
        return MathF.Abs(worldPoint.X - c.X) <= h.X && MathF.Abs(worldPoint.Y - c.Y) <= h.Y;
    }

    private protected override bool CastFromOutside(Vec2 origin, Vec2 direction, out float t, out Vec2 normal)
    {
        t = 0; normal = default;
        var rel = origin - WorldCenter; var h = HalfSize;
        float tNear = float.NegativeInfinity, tFar = float.PositiveInfinity;
        if (!PhysicsShapes.ClipSlab(rel.X, direction.X, h.X, ref tNear, ref tFar, out float sx)) return false;
        if (sx != 0) normal = new Vec2(sx, 0);
        if (!PhysicsShapes.ClipSlab(rel.Y, direction.Y, h.Y, ref tNear, ref tFar, out float sy)) return false;
        if (sy != 0) normal = new Vec2(0, sy);
        if (tNear < 0) return false;
        t = tNear;
        return true;
    }
}

public sealed class CircleCollider2D : Collider2D
{
    public float radius { get; set; } = 0.5f;

    private float WorldRadius { get { var s = WorldScale; return MathF.Abs(radius) * MathF.Max(s.X, s.Y); } }

    public override bool OverlapPoint(Vec2 worldPoint)
    {
        float r = WorldRadius;
        return Vec2.DistanceSquared(worldPoint, WorldCenter) <= r * r;
    }

    private protected override bool CastFromOutside(Vec2 origin, Vec2 direction, out float t, out Vec2 normal)
    {
        t = 0; normal = default;
        var c = WorldCenter; float r = WorldRadius;
        var oc = origin - c;
        float a = direction.LengthSquared(), b = Vec2.Dot(oc, direction), k = oc.LengthSquared() - r * r;
        float disc = b * b - a * k;
        if (b > 0 || disc < 0) return false;
        t = (-b - MathF.Sqrt(disc)) / a;
        normal = Vec2.Normalize(origin + direction * t - c);
        return true;
    }
}

/// <summary>The result of a 2D hit test; <see cref="collider"/> is null when nothing was hit.</summary>
public readonly record struct RaycastHit2D(Collider2D? collider, Vec2 point, Vec2 normal, float distance, float fraction, Vec2 centroid);

/// <summary>The result of a 3D ray cast.</summary>
public readonly record struct RaycastHit(Collider collider, Vec3 point, Vec3 normal, float distance);
