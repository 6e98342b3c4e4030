namespace LaneBlade.Game;

/// <summary>A pickup's idle motion: it turns about the up axis and bobs, so it catches the eye on the road.</summary>
public sealed class Hover : Component
{
    public float turnSpeed = 120f;
    public float bobHeight = 0.12f;
    public float bobSpeed = 3f;
    private float baseHeight, phase;

    public override void Start()
    {
        baseHeight = Transform.LocalPosition.Y;
        phase = Transform.Position.Z; // pickups down the road do not bob in step
    }

    public override void Update()
    {
        phase += Time.deltaTime * bobSpeed;
        var p = Transform.LocalPosition;
        p.Y = baseHeight + MathF.Sin(phase) * bobHeight;
        Transform.LocalPosition = p;
        Transform.LocalRotation = MathUtil.Euler(0, phase * turnSpeed / bobSpeed % 360f, 0);
    }
}
