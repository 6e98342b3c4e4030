/*
 * Advances one effect by a frame, using the pool and counters that Play, Stop and OnDisable also
 * change. Step starts a pending play, moves and removes old particles, then runs the emission
 * cycle, which turns elapsed time into windows and each window into burst and rate counts. Emit
 * writes the newborns into the pool. Live particles fill the first count slots of the pool without
 * gaps, and both removal and emission depend on that.
 */
namespace LaneBlade.Engine;

public sealed partial class ParticleEffect
{
    /// <summary>Shortest cycle; keeps a zero or negative duration from looping forever within one frame.</summary>
    private const float MinDuration = 1e-4f;

    /// <summary>Ages and moves the live particles, then emits this frame's new ones.</summary>
    internal void Step(float dt, Vec3 gravity, SeededRandom random)
    {
        // Must come before the pool check, since Play can be what allocates the pool.
        if (playPending) Play();
        if (pool is null || dt <= 0 || (count == 0 && !emitting)) return;
        // Moving before emitting frees the slots of the dead for this frame's births, and newborns
        // are first shown at age 0 on their birth point.
        Simulate(dt, gravity);
        if (emitting) AdvanceCycle(dt, random);
    }

    private void Simulate(float dt, Vec3 gravity)
    {
        var particles = pool!;
        // Exponential decay gives the same damping however time is sliced: two half steps multiply
        // to one full step.
        float damp = drag > 0 ? MathF.Exp(-drag * dt) : 1f;
        var pull = gravity * (gravityModifier * dt);
        var end = endColor;
        float endSize = endSizeFactor;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            // Written as a negation so a NaN lifetime also dies. Past this test the lifetime is
            // above zero, so the division below is sound and t stays under 1.
            if (!(p.Age < p.Lifetime))
            {
                p = particles[--count]; // order does not matter; the last one takes the slot
                // Visits this slot again, because the particle just moved into it has not been
                // stepped yet.
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + pull) * damp;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            float t = p.Age / p.Lifetime;
            p.Color = Rgba.Lerp(p.StartColor, end, t);
            p.Size = p.StartSize * MathUtil.Lerp(1f, endSize, t);
        }
    }

    /// <summary>
    /// Emits for the slice of the cycle this frame covers. Bursts fire when the cycle reaches their time
    /// (a burst on the cycle's last instant fires as the cycle ends); a frame longer than a whole cycle fires each
    /// burst at most twice rather than replaying every missed cycle.
    /// </summary>
    private void AdvanceCycle(float dt, SeededRandom random)
    {
        float cycle = duration > MinDuration ? duration : MinDuration;
        float end = cycleTime + dt;
        if (end < cycle)
        {
            EmitWindow(cycleTime, end, false, random);
            cycleTime = end;
            return;
        }
        // With a cycle of 1, cycleTime 0.9 and dt 0.3, this covers 0.9 to 1, then the code below
        // covers 0 to 0.2 and leaves cycleTime at 0.2.
        EmitWindow(cycleTime, cycle, true, random);
        if (!loop)
        {
            emitting = false;
            cycleTime = cycle;
            return;
        }
        // The remainder drops whole missed cycles, for their rate emission as well as their
        // bursts.
        float rest = (end - cycle) % cycle;
        EmitWindow(0, rest, false, random);
        cycleTime = rest;
    }

    private void EmitWindow(float from, float to, bool includeEnd, SeededRandom random)
    {
        var list = bursts;
        if (list != null)
            for (int i = 0; i < list.Length; i++)
            {
                float t = list[i].Time;
                // Windows exclude their end, so a burst on the boundary between two frames fires
                // once, in the later one.
                if (t >= from && (t < to || includeEnd && t <= to)) Emit(list[i].Count, random);
            }
        float rate = rateOverTime > 0 ? rateOverTime : 0f;
        // Carries fractions between windows: 0.48 particles a frame adds up to 0.48, 0.96, 1.44,
        // then emits one and keeps 0.44. The cap keeps the cast to int in range.
        rateCarry = MathF.Min(rateCarry + rate * (to - from), pool!.Length);
        int n = (int)rateCarry;
        rateCarry -= n;
        Emit(n, random);
    }

    private void Emit(int n, SeededRandom random)
    {
        var particles = pool!;
        // Births beyond the free slots are dropped, not queued.
        n = Math.Min(n, particles.Length - count);
        if (n <= 0) return;
        var toWorld = Transform.LocalToWorldMatrix;
        var rotation = Transform.Rotation;
        for (int k = 0; k < n; k++)
        {
            // The slot may hold a dead particle's data, so every field has to be set here.
            ref var p = ref particles[count++];
            SampleShape(random, out var local, out var direction);
            p.Position = Vec3.Transform(local, toWorld);
            // Only the rotation is applied, so the object's scale stretches the birth shape but
            // not the speed.
            p.Velocity = Vec3.Transform(direction, rotation) * Draw(random, startSpeed);
            p.Age = 0;
            p.Lifetime = Draw(random, startLifetime);
            p.StartSize = p.Size = Draw(random, startSize);
            p.Rotation = Draw(random, startRotation);
            p.AngularVelocity = Draw(random, startAngularSpeed);
            p.StartColor = p.Color = startColor;
        }
    }

    private static float Draw(SeededRandom random, Vec2 range) => random.Range(range.X, range.Y);

    /// <summary>A birth point and a unit direction in the object's local space.</summary>
    private void SampleShape(SeededRandom random, out Vec3 local, out Vec3 direction)
    {
        switch (shape)
        {
            case EmitShape.Point:
                local = Vec3.Zero;
                direction = RandomUnit(random);
                break;
            case EmitShape.Sphere:
                direction = RandomUnit(random);
                // The cube root spreads points evenly through the volume; a plain random radius
                // would crowd the centre.
                local = direction * (shapeRadius * MathF.Cbrt(random.Value));
                break;
            case EmitShape.Cone:
            {
                // The square root does the same for the area of the base disc.
                float r = shapeRadius * MathF.Sqrt(random.Value), phi = random.Value * MathF.Tau;
                local = new Vec3(r * MathF.Cos(phi), 0, r * MathF.Sin(phi));
                float cosMax = MathF.Cos(Math.Clamp(shapeAngle, 0f, 180f) * MathUtil.Deg2Rad);
                // Picking the cosine evenly, not the angle, covers the cone's cap evenly; at 60
                // degrees it runs from 1 to 0.5.
                float cos = MathUtil.Lerp(1f, cosMax, random.Value), sin = MathF.Sqrt(MathF.Max(0, 1 - cos * cos));
                float turn = random.Value * MathF.Tau;
                direction = new Vec3(sin * MathF.Cos(turn), cos, sin * MathF.Sin(turn));
                break;
            }
            case EmitShape.Box:
            {
                var size = shapeBoxSize;
                local = new Vec3((random.Value - 0.5f) * size.X, (random.Value - 0.5f) * size.Y, (random.Value - 0.5f) * size.Z);
                direction = Vec3.UnitY;
                break;
            }
            default:
            {
                float phi = random.Value * MathF.Tau;
                direction = new Vec3(MathF.Cos(phi), 0, MathF.Sin(phi));
                local = direction * shapeRadius;
                break;
            }
        }
    }

    /// <summary>A direction spread evenly over the sphere.</summary>
    private static Vec3 RandomUnit(SeededRandom random)
    {
        // Equal slices of height on a sphere have equal area, so an even z gives an even spread.
        float z = random.Range(-1f, 1f), phi = random.Value * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0, 1 - z * z));
        return new Vec3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
    }
}
