namespace LaneBlade.Engine;

/// <summary>A body the fixed step moves by its velocity; torque spins it, drag slows it.</summary>
public sealed class Rigidbody : Component
{
    public Vec3 velocity { get; set; }
    /// <summary>Radians per second about each world axis.</summary>
    public Vec3 angularVelocity { get; set; }
    public float mass { get; set; } = 1f;
    public float drag { get; set; }
    public float angularDrag { get; set; } = 0.05f;
    public bool useGravity { get; set; } = true;
    /// <summary>Moved only by code, never by the integrator.</summary>
    public bool isKinematic { get; set; }

    internal Vec3 pendingForce, pendingTorque;

    public void AddForce(Vec3 force) => pendingForce += force;
    public void AddTorque(Vec3 torque) => pendingTorque += torque;

    public override void OnEnable() => World.Physics.AddBody(this);
    public override void OnDisable() => World.Physics.RemoveBody(this);
}
