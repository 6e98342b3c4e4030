namespace LaneBlade.Engine;

/// <summary>
/// A body the fixed step moves by its velocity; forces and gravity change the velocity, torque spins it
/// (inertia is the mass about every axis), drag slows both. A sphere body on the world's ground rolls.
/// </summary>
public sealed class Rigidbody : Component
{
    public Vec3 velocity { get; set; }
    /// <summary>Radians per second about each world axis.</summary>
    public Vec3 angularVelocity { get; set; }
    public float mass { get; set; } = 1f;
    /// <summary>Linear damping per second: velocity shrinks by 1 / (1 + drag × dt) each step.</summary>
    public float drag { get; set; }
    public float angularDrag { get; set; } = 0.05f;
    public bool useGravity { get; set; } = true;
    /// <summary>Moved only by code, never by the integrator.</summary>
    public bool isKinematic { get; set; }

    internal Vec3 pendingForce, pendingTorque;
    internal int listIndex = -1;

    /// <summary>A force in newtons applied over the next physics step.</summary>
    public void AddForce(Vec3 force) => pendingForce += force;
    public void AddTorque(Vec3 torque) => pendingTorque += torque;

    public override void OnEnable() => World.Physics.AddBody(this);
    public override void OnDisable() => World.Physics.RemoveBody(this);
}
