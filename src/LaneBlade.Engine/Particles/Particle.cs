namespace LaneBlade.Engine;

public enum EmitShape { Point, Sphere, Cone, Box, Ring }

/// <summary>How the desktop draws each particle.</summary>
public enum ParticleLook { Quad, Spark, Cube, Ring, Heart, Star }

/// <summary>A timed burst: <see cref="Count"/> particles at <see cref="Time"/> seconds into each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>
/// One live particle, in world space. <see cref="Size"/> and <see cref="Color"/> are the current values
/// (start values blended toward the effect's end values by age); <see cref="Rotation"/> is in degrees
/// around the view axis, <see cref="AngularVelocity"/> in degrees per second.
/// </summary>
public struct Particle
{
    public Vec3 Position, Velocity;
    public float Age, Lifetime, StartSize, Size, Rotation, AngularVelocity;
    public Rgba StartColor, Color;

    /// <summary>Share of the life used up, 0 at birth and 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0 ? MathUtil.Clamp01(Age / Lifetime) : 1f;
}
