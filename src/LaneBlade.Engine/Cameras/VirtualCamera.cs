namespace LaneBlade.Engine;

/// <summary>
/// A camera placement candidate: while enabled on an active object, the one with the highest
/// <see cref="priority"/> (ties: the one enabled most recently) drives the main camera; a handover
/// blends over <see cref="CameraSystem.blendSeconds"/>. It places the main camera at its follow target
/// plus <see cref="followOffset"/> (at its own position without a target), looking at
/// <see cref="lookAt"/> (with its own rotation without one). Its own object is never moved.
/// </summary>
public sealed class VirtualCamera : Component
{
    public int priority { get; set; } = 10;
    public Transform? follow { get; set; }
    public Transform? lookAt { get; set; }
    /// <summary>World offset from the follow target.</summary>
    public Vec3 followOffset { get; set; } = new(0, 5, -8);
    /// <summary>Vertical field of view of the lens, degrees.</summary>
    public float fieldOfView { get; set; } = 60f;
    /// <summary>Seconds for the camera to catch up with a moving target (0: locked on).</summary>
    public float damping { get; set; }

    internal long enableOrder;
    private Vec3 dampedPosition;
    private bool placed;

    /// <summary>Where this camera wants the main camera now: the follow point (or its own position), undamped.</summary>
    public Vec3 TargetPosition
    {
        get
        {
            var target = follow;
            return target != null && !target.Owner.IsDestroyed ? target.Position + followOffset : Transform.Position;
        }
    }

    /// <summary>The damped position after <paramref name="dt"/> real seconds; snaps on the first frame it is live.</summary>
    internal Vec3 AdvancePosition(float dt)
    {
        var target = TargetPosition;
        if (!placed || !(damping > 0)) dampedPosition = target;
        else dampedPosition = Vec3.Lerp(dampedPosition, target, 1f - MathF.Exp(-dt / damping));
        placed = true;
        return dampedPosition;
    }

    /// <summary>The rotation that looks from <paramref name="from"/> at <see cref="lookAt"/>, or the object's own rotation.</summary>
    internal Quaternion RotationFrom(Vec3 from)
    {
        var target = lookAt;
        return target != null && !target.Owner.IsDestroyed && MathUtil.TryLookRotation(target.Position - from, out var rotation)
            ? rotation
            : Transform.Rotation;
    }

    public override void OnEnable() => World.Cameras.Add(this);

    public override void OnDisable()
    {
        placed = false; // back on duty, it starts from where its target is then
        World.Cameras.Remove(this);
    }
}
