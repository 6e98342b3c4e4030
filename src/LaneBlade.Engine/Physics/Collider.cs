namespace LaneBlade.Engine;

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct Bounds(Vec3 Min, Vec3 Max)
{
    public Vec3 Center => (Min + Max) * 0.5f;
    public Vec3 Size => Max - Min;
    public bool Intersects(in Bounds o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;
}

/// <summary>
/// Base of the 3D collision shapes. A trigger reports enters (see <see cref="Component.OnTriggerEnter"/>)
/// instead of blocking. A disabled collider, or one on an inactive object, takes part in nothing.
/// </summary>
public abstract class Collider : Component
{
    public bool isTrigger { get; set; }
    /// <summary>Local offset of the shape's centre from the object's origin.</summary>
    public Vec3 center { get; set; }

    /// <summary>The rigid body on this object or its nearest parent that has one.</summary>
    public Rigidbody? attachedRigidbody => Owner.GetComponentInParent<Rigidbody>();

    /// <summary>World-space bounds of the shape as the object stands now.</summary>
    public virtual Bounds WorldBounds => ComputeWorldShape().Bounds;

    /// <summary>The shape as the object stands now.</summary>
    public abstract WorldShape ComputeWorldShape();

    // Physics bookkeeping: a fresh id on every registration, so a collider that left and came back
    // never matches the contact pairs it had before.
    internal int physicsId;
    internal int listIndex = -1, proxySlot = -1;
    internal WorldShape shape;
    internal Rigidbody? cachedBody;
    internal int bodyLookupVersion = -1;

    public override void OnEnable() => World.Physics.Add(this);
    public override void OnDisable() => World.Physics.Remove(this);
}

/// <summary>A box of <see cref="size"/> (local units) around <see cref="Collider.center"/>, scaled and turned with its object.</summary>
public sealed class BoxCollider : Collider
{
    public Vec3 size { get; set; } = Vec3.One;

    public override Bounds WorldBounds => PhysicsShapes.BoxBounds(Transform.LocalToWorldMatrix, center, size);

    public override WorldShape ComputeWorldShape() => WorldShape.Box(Transform.LocalToWorldMatrix, center, size);
}

/// <summary>A sphere of <see cref="radius"/> around <see cref="Collider.center"/>, scaled by the object's largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    public float radius { get; set; } = 0.5f;

    public Vec3 WorldCenter => Transform.TransformPoint(center);
    public float WorldRadius => WorldShape.ScaledRadius(Transform, radius);

    public override WorldShape ComputeWorldShape() => WorldShape.Sphere(Transform, center, radius);
}
