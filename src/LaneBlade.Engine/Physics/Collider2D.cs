namespace LaneBlade.Engine;

/// <summary>A flat hit shape in the world's XY plane, for screen-space tools hit-tested by point.</summary>
public abstract class Collider2D : Component
{
    public Vec2 offset { get; set; }

    public abstract bool OverlapPoint(Vec2 worldPoint);

    public override void OnEnable() => World.Physics.Add2D(this);
    public override void OnDisable() => World.Physics.Remove2D(this);
}

public sealed class BoxCollider2D : Collider2D
{
    public Vec2 size { get; set; } = Vec2.One;

    public override bool OverlapPoint(Vec2 p)
    {
        var pos = Transform.Position; var s = Transform.LossyScale;
        var c = new Vec2(pos.X, pos.Y) + offset * new Vec2(s.X, s.Y);
        var h = size * new Vec2(MathF.Abs(s.X), MathF.Abs(s.Y)) * 0.5f;
        return MathF.Abs(p.X - c.X) <= h.X && MathF.Abs(p.Y - c.Y) <= h.Y;
    }
}

public sealed class CircleCollider2D : Collider2D
{
    public float radius { get; set; } = 0.5f;

    public override bool OverlapPoint(Vec2 p)
    {
        var pos = Transform.Position; var s = Transform.LossyScale;
        var c = new Vec2(pos.X, pos.Y) + offset * new Vec2(s.X, s.Y);
        var r = radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        return Vec2.DistanceSquared(p, c) <= r * r;
    }
}

/// <summary>The result of a 2D hit test; <see cref="collider"/> is null when nothing was hit.</summary>
public readonly record struct RaycastHit2D(Collider2D? collider, Vec2 point, Vec2 normal, float distance, float fraction, Vec2 centroid);

/// <summary>The result of a 3D ray cast.</summary>
public readonly record struct RaycastHit(Collider collider, Vec3 point, Vec3 normal, float distance);
