namespace LaneBlade.Engine;

/// <summary>
/// A particle effect simulated by the engine on game time: emission by rate and bursts over a cycle
/// of <see cref="duration"/> seconds (repeated when <see cref="loop"/>), lifetime, speed, size and
/// colour over life, gravity and drag. Particles are born in world space at the object's pose and do
/// not follow it afterwards. The desktop draws <see cref="Particles"/>.
/// The pool of <see cref="maxParticles"/> is allocated on the first <see cref="Play"/> (again only when
/// the cap changes); running never allocates. Deactivating the object (or disabling the effect) stops it and removes its particles;
/// with <see cref="playOnAwake"/> it plays again each time it is enabled.
/// </summary>
public sealed partial class ParticleEffect : Component
{
    /// <summary>Seconds of one emission cycle; bursts after it never fire.</summary>
    [Tuning(0.01, 60)]
    public float duration { get; set; } = 1f;
    [Tuning]
    public bool loop { get; set; }
    [Tuning]
    public bool playOnAwake { get; set; } = true;
    [Tuning(0, 4096)]
    public int maxParticles { get; set; } = 256;
    /// <summary>Ranges (x = lowest, y = highest) drawn per particle: seconds, units per second, units.</summary>
    [Tuning(0, 60)]
    public Vec2 startLifetime { get; set; } = new(0.5f, 1f);
    [Tuning(0, 1000)]
    public Vec2 startSpeed { get; set; } = new(1f, 3f);
    [Tuning(0, 100)]
    public Vec2 startSize { get; set; } = new(0.1f, 0.2f);
    /// <summary>Degrees, and degrees per second, around the view axis.</summary>
    [Tuning(-360, 360)]
    public Vec2 startRotation { get; set; }
    [Tuning(-3600, 3600)]
    public Vec2 startAngularSpeed { get; set; }
    [Tuning]
    public Rgba startColor { get; set; } = Rgba.White;
    [Tuning]
    public Rgba endColor { get; set; } = Rgba.White.WithAlpha(0);
    /// <summary>Size multiplier at the end of a particle's life.</summary>
    [Tuning(0, 100)]
    public float endSizeFactor { get; set; } = 1f;
    /// <summary>Multiplier of world gravity (0: none).</summary>
    [Tuning(-100, 100)]
    public float gravityModifier { get; set; }
    /// <summary>Particles per second while the cycle runs.</summary>
    [Tuning(0, 10_000)]
    public float rateOverTime { get; set; }
    [Tuning] // each burst's time and count: −10000 … 10000 (the pool caps what is emitted)
    public ParticleBurst[] bursts { get; set; } = Array.Empty<ParticleBurst>();
    [Tuning]
    public EmitShape shape { get; set; } = EmitShape.Sphere;
    /// <summary>Radius of the sphere, cone base and ring, in the object's local units.</summary>
    [Tuning(0, 100)]
    public float shapeRadius { get; set; } = 0.1f;
    /// <summary>Half-angle of the cone in degrees, around the object's up axis.</summary>
    [Tuning(0, 180)]
    public float shapeAngle { get; set; } = 25f;
    /// <summary>Edge lengths of the box shape, in the object's local units.</summary>
    [Tuning(0, 100)]
    public Vec3 shapeBoxSize { get; set; } = Vec3.One;
    [Tuning]
    public ParticleLook look { get; set; } = ParticleLook.Quad;
    /// <summary>Velocity damping per second (0: none).</summary>
    [Tuning(0, 100)]
    public float drag { get; set; }
    /// <summary>Additive blending for glows and sparks.</summary>
    [Tuning]
    public bool additive { get; set; }

    private Particle[]? pool;
    private int count;
    private bool emitting, playPending;
    private float cycleTime, rateCarry;
    internal int runnerIndex = -1;

    /// <summary>
    /// True while the effect emits, and after <see cref="Stop"/> until its last particle has died;
    /// false once a non-looping cycle is over and nothing is left alive, or after <see cref="Clear"/> of a stopped effect.
    /// </summary>
    public bool isPlaying => emitting || playPending || count > 0;
    /// <summary>True while new particles are being emitted.</summary>
    public bool isEmitting => emitting;
    public int ParticleCount => count;
    public ReadOnlySpan<Particle> Particles => pool is null ? ReadOnlySpan<Particle>.Empty : new ReadOnlySpan<Particle>(pool, 0, count);

    /// <summary>Starts the cycle from its beginning; live particles stay.</summary>
    public void Play()
    {
        int capacity = Math.Max(0, maxParticles);
        if (pool is null || pool.Length != capacity)
        {
            var old = pool;
            pool = new Particle[capacity];
            count = Math.Min(count, capacity);
            if (old != null) Array.Copy(old, pool, count);
        }
        emitting = true;
        playPending = false;
        cycleTime = 0;
        rateCarry = 0;
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => emitting = playPending = false;

    /// <summary>Removes every live particle at once (emission goes on if playing).</summary>
    public void Clear() => count = 0;

    public override void OnEnable()
    {
        World.Particles.Add(this);
        // The particle store is made as the effect comes alive, so its first play mid-run allocates nothing.
        if (pool is null && maxParticles > 0) pool = new Particle[maxParticles];
        // Playing waits for the first simulated frame so tuning set right after AddComponent is used.
        if (playOnAwake) playPending = true;
    }

    public override void OnDisable()
    {
        World.Particles.Remove(this);
        emitting = playPending = false;
        count = 0;
    }
}
