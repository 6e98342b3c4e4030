namespace LaneBlade.Game;

/// <summary>Ball test: the axes spin the ball by torque, so it rolls rather than slides.</summary>
public sealed class PlayerController : Component
{
    /// <summary>Torque per unit of axis input, per second.</summary>
    public float Speed;

    private Rigidbody? body;

    public override void Awake() => body = GetComponent<Rigidbody>();

    public override void Update()
    {
        if (body is null || !body.IsAlive) return;
        float horizontal = Input.GetAxis("Horizontal");
        float vertical = Input.GetAxis("Vertical");
        body.AddTorque(new Vec3(horizontal, 0, vertical) * (Speed * Time.deltaTime));
    }
}
