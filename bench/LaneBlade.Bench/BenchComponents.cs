using System.Numerics;

namespace LaneBlade.Bench;

/// <summary>A prop that bobs and turns a little every frame: the per-frame work of an ordinary component.</summary>
public sealed class Bobber : Component
{
    public float amplitude = 0.1f;   // units
    public float speed = 2f;         // radians per second
    public float phase;

    private float baseHeight;

    public override void Start() => baseHeight = Transform.LocalPosition.Y;

    public override void Update()
    {
        phase += speed * Time.deltaTime;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = p with { Y = baseHeight + MathF.Sin(phase) * amplitude };
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vec3.UnitY, phase * 0.5f);
    }
}

/// <summary>Runs its object along the track (itself when kinematic, else its body's velocity does) and wraps at the ends.</summary>
public sealed class TrackRunner : Component
{
    public float speedUnitsPerSecond = 5f;
    public float trackLength = 1000f;  // units

    public static long Enters;
    private Rigidbody? body;

    public override void Start() => body = GetComponent<Rigidbody>();

    public override void FixedUpdate()
    {
        var p = Transform.Position;
        if (body is null || body.isKinematic) p.Z += speedUnitsPerSecond * Time.fixedDeltaTime;
        if (p.Z > trackLength) p.Z -= trackLength;
        else if (p.Z < 0) p.Z += trackLength;
        Transform.Position = p;
    }

    public override void OnTriggerEnter(Collider other) => Enters++;
}
