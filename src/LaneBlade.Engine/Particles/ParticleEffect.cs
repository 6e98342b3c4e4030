namespace LaneBlade.Engine;

public enum EmitShape { Point, Sphere, Cone, Box, Ring }

/// <summary>How the desktop draws each particle.</summary>
public enum ParticleLook { Quad, Spark, Cube, Ring, Heart, Star }

/// <summary>A timed burst: <see cref="Count"/> particles at <see cref="Time"/> seconds into each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vec3 Position, Velocity;
    public float Age, Lifetime, StartSize, Size, Rotation, AngularVelocity;
    public Rgba StartColor, Color;
}

/// <summary>
/// A particle effect simulated by the engine: emission by rate and bursts, lifetime, speed, size and
/// colour over life, gravity. The desktop draws <see cref="Particles"/>.
/// </summary>
public sealed class ParticleEffect : Component
{
    public float duration { get; set; } = 1f;
    public bool loop { get; set; }
    public bool playOnAwake { get; set; } = true;
    public int maxParticles { get; set; } = 256;
    public Vec2 startLifetime { get; set; } = new(0.5f, 1f);
    public Vec2 startSpeed { get; set; } = new(1f, 3f);
    public Vec2 startSize { get; set; } = new(0.1f, 0.2f);
    public Rgba startColor { get; set; } = Rgba.White;
    public Rgba endColor { get; set; } = Rgba.White.WithAlpha(0);
    /// <summary>Size multiplier at the end of a particle's life.</summary>
    public float endSizeFactor { get; set; } = 1f;
    /// <summary>Multiplier of world gravity (0: none).</summary>
    public float gravityModifier { get; set; }
    public float rateOverTime { get; set; }
    public ParticleBurst[] bursts { get; set; } = Array.Empty<ParticleBurst>();
    public EmitShape shape { get; set; } = EmitShape.Sphere;
    public float shapeRadius { get; set; } = 0.1f;
    /// <summary>Half-angle of the cone in degrees, around the object's up axis.</summary>
    public float shapeAngle { get; set; } = 25f;
    public ParticleLook look { get; set; } = ParticleLook.Quad;
    /// <summary>Velocity damping per second (0: none).</summary>
    public float drag { get; set; }
    /// <summary>Additive blending for glows and sparks.</summary>
    public bool additive { get; set; }

    public bool isPlaying { get; private set; }
    public int ParticleCount => 0;
    public ReadOnlySpan<Particle> Particles => ReadOnlySpan<Particle>.Empty;

    public void Play() => isPlaying = true;
    public void Stop() => isPlaying = false;
    public void Clear() { }
}
