/*
 * Drives particle effects frame by frame through a real world and checks what comes out: how many
 * particles live, where they are born, how they age and when an effect counts as playing. Make
 * builds a world with one configured effect, RunSeconds or a FrameDriver advances it, and the test
 * then reads the effect's counters, flags or particle list. Most timing here rests on one fact: a
 * burst at time zero is born during the first frame with age zero, so after N frames such a
 * particle is N - 1 frames old.
 */
namespace LaneBlade.Engine.Tests;

public class ParticleEffectTests
{
    /// <summary>
    /// RunSeconds turns seconds into frames with this value, so it has to match the frame length
    /// the driver steps by; the age checks below (57 frames giving about 0.95 s) depend on that.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Place runs before the component is added, so the object already has its pose. Configure runs
    /// last inside Construct, so it can override the defaults set here, and settings such as
    /// playOnAwake are in place before the effect wakes.
    /// </summary>
    private static (World world, ParticleEffect fx) Make(Action<ParticleEffect> configure, ulong seed = 1, Action<SceneObject>? place = null)
    {
        Log.Console = false;
        var world = new World(seed: seed) { ThrowComponentErrors = true };
        ParticleEffect fx = null!;
        world.Construct(() =>
        {
            var obj = world.CreateObject("Fx");
            place?.Invoke(obj);
            fx = obj.AddComponent<ParticleEffect>();
            // Zero speed keeps particles where they were born, and a ten-second life outlasts the
            // runs that keep this default, so ParticleCount there equals the number emitted so
            // far.
            fx.startSpeed = Vec2.Zero;
            fx.startLifetime = new(10, 10);
            configure(fx);
        });
        return (world, fx);
    }

    /// <summary>
    /// Rounds because the float quotient can land just below a whole number: 0.6 s must give 36
    /// frames, and plain truncation could give 35.
    /// </summary>
    private static void RunSeconds(World world, float seconds) => new FrameDriver(world).Run((int)MathF.Round(seconds / Dt));

    [Theory]
    [InlineData(false, 0.25f, 5)]   // the burst at the start
    [InlineData(false, 0.6f, 8)]    // plus the one half way
    [InlineData(false, 3f, 9)]      // plus the one on the last instant; the one after the cycle never fires
    [InlineData(true, 2.25f, 23)]   // three cycles begun: 5+3+1 twice, and the third cycle's first burst
    public void Bursts_fire_when_the_cycle_reaches_them(bool loop, float seconds, int expected)
    {
        var (world, fx) = Make(f =>
        {
            f.loop = loop;
            f.duration = 1f;
            // The last burst lies beyond the one-second cycle. Its size of 100 makes a wrong
            // firing obvious in the count.
            f.bursts = new[] { new ParticleBurst(0, 5), new ParticleBurst(0.5f, 3), new ParticleBurst(1f, 1), new ParticleBurst(1.5f, 100) };
        });
        RunSeconds(world, seconds);
        Assert.Equal(expected, fx.ParticleCount);
        // A looping effect emits on; a one-shot emits only until its one-second duration has
        // passed, so of the one-shot rows just the 3 s one expects false.
        Assert.Equal(loop || seconds < 1f, fx.isEmitting);
    }

    [Fact]
    public void Rate_emits_per_second_and_the_pool_caps_the_count()
    {
        var (world, fx) = Make(f => { f.loop = true; f.rateOverTime = 30; });
        RunSeconds(world, 1f);
        // Thirty per second is half a particle per frame. Summed frame times may fall a hair short
        // of one second, which can leave the thirtieth particle for the next frame.
        Assert.InRange(fx.ParticleCount, 29, 30);

        // A burst of 100 into a pool of 10 fills the pool and the remaining 90 are dropped.
        var (world2, capped) = Make(f => { f.maxParticles = 10; f.bursts = new[] { new ParticleBurst(0, 100) }; });
        RunSeconds(world2, 0.1f);
        Assert.Equal(10, capped.ParticleCount);
    }

    [Fact]
    public void Particles_die_at_their_lifetime_and_a_finished_effect_stops_playing()
    {
        var (world, fx) = Make(f => { f.startLifetime = new(1, 1); f.duration = 0.2f; f.bursts = new[] { new ParticleBurst(0, 4) }; });
        var driver = new FrameDriver(world);
        // After 58 frames the particles are 57 frames old, 57 / 60 = 0.95 s, just short of their
        // one-second life. The 0.2 s duration ended long before, so isPlaying is held true by the
        // live particles alone.
        driver.Run(58);
        Assert.Equal(4, fx.ParticleCount);
        Assert.True(fx.isPlaying);
        foreach (var p in fx.Particles) Assert.InRange(p.Age, 0.94f, 0.96f);
        driver.Run(4); // a second of summed frame times, give or take rounding
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.isPlaying);
    }

    [Fact]
    public void Stop_lets_live_particles_finish_and_Clear_removes_them_at_once()
    {
        var (world, fx) = Make(f => { f.loop = true; f.rateOverTime = 20; f.startLifetime = new(1, 1); });
        RunSeconds(world, 0.5f);
        int live = fx.ParticleCount;
        // About ten are expected from 20 per second over half a second; the loose bound only makes
        // sure the checks below have particles to work on.
        Assert.True(live > 5);

        fx.Stop();
        // The oldest particle is now about 0.75 s old, so none has died yet and the count must be
        // unchanged. The further 0.8 s takes even the youngest past one second.
        RunSeconds(world, 0.25f);
        Assert.True(fx.isPlaying, "stopped but particles still alive");
        Assert.False(fx.isEmitting);
        Assert.Equal(live, fx.ParticleCount);
        RunSeconds(world, 0.8f);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.isPlaying);

        fx.Play();
        RunSeconds(world, 0.5f);
        Assert.True(fx.ParticleCount > 5);
        fx.Clear();
        Assert.Equal(0, fx.ParticleCount);
        Assert.True(fx.isPlaying, "a playing effect keeps emitting after a clear");
        // Playing ends once emission has stopped and no particle is left, so Stop followed by
        // Clear ends it at once, while Clear alone does not.
        fx.Stop();
        fx.Clear();
        Assert.False(fx.isPlaying);
    }

    [Fact]
    public void Tuning_set_right_after_AddComponent_is_used_by_the_first_play()
    {
        // Skips Make on purpose: outside Construct the component wakes inside AddComponent and is
        // already playing. Its first burst is not emitted until the next frame, which leaves time
        // for the settings below to count.
        var world = new World { ThrowComponentErrors = true };
        var fx = world.CreateObject("Fx").AddComponent<ParticleEffect>();
        Assert.True(fx.isPlaying);
        fx.maxParticles = 3;
        fx.bursts = new[] { new ParticleBurst(0, 10) };
        new FrameDriver(world).Run(1);
        Assert.Equal(3, fx.ParticleCount);
    }

    [Fact]
    public void Without_play_on_awake_nothing_emits_until_Play()
    {
        var (world, fx) = Make(f => { f.playOnAwake = false; f.bursts = new[] { new ParticleBurst(0, 3) }; });
        RunSeconds(world, 0.5f);
        Assert.False(fx.isPlaying);
        Assert.Equal(0, fx.ParticleCount);
        fx.Play();
        Assert.True(fx.isPlaying);
        // One frame is enough, as the burst sits at time zero of the cycle that Play begins.
        new FrameDriver(world).Run(1);
        Assert.Equal(3, fx.ParticleCount);
    }

    [Fact]
    public void Deactivating_the_object_removes_its_particles_and_reactivating_plays_again()
    {
        var (world, fx) = Make(f => f.bursts = new[] { new ParticleBurst(0, 3) });
        RunSeconds(world, 0.1f);
        fx.Owner.SetActive(false);
        Assert.Equal(0, fx.ParticleCount);
        Assert.Empty(world.Particles.Effects);
        fx.Owner.SetActive(true);
        RunSeconds(world, 0.1f);
        // Three shows that the cycle restarted from its beginning: a resumed cycle would already
        // be past the burst and leave zero.
        Assert.Equal(3, fx.ParticleCount);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        // Each call builds its own world, so two runs share nothing but the seed. The ranges for
        // speed, size and lifetime and the cone shape make the result depend on random draws.
        static Particle[] Run(ulong seed)
        {
            var (world, fx) = Make(f =>
            {
                f.loop = true; f.rateOverTime = 50; f.startSpeed = new(1, 4); f.startSize = new(0.1f, 0.5f);
                f.startLifetime = new(0.5f, 2f); f.shape = EmitShape.Cone;
            }, seed);
            RunSeconds(world, 1f);
            return fx.Particles.ToArray();
        }
        var a = Run(7);
        Assert.Equal(a, Run(7));
        Assert.NotEqual(a.Select(p => p.Position), Run(8).Select(p => p.Position));
    }

    [Fact]
    public void Colour_and_size_blend_over_life()
    {
        var (world, fx) = Make(f =>
        {
            f.startLifetime = new(1, 1);
            f.startSize = new(0.2f, 0.2f);
            f.endSizeFactor = 3f;
            f.startColor = new Rgba(1, 0, 0, 1);
            f.endColor = new Rgba(0, 0, 1, 0);
            f.bursts = new[] { new ParticleBurst(0, 1) };
        });
        // Age 30 / 60 = 0.5 of a one-second life, so red, blue and alpha are all half way. Size
        // runs from 0.2 to 0.2 * 3 = 0.6, giving 0.4 in the middle.
        new FrameDriver(world).Run(31); // born on the first frame, 30 frames old
        var p = fx.Particles[0];
        Assert.Equal(0.5f, p.NormalizedAge, 2);
        Assert.Equal(0.5f, p.Color.R, 2);
        Assert.Equal(0.5f, p.Color.B, 2);
        Assert.Equal(0.5f, p.Color.A, 2);
        Assert.Equal(0.4f, p.Size, 2);
    }

    [Fact]
    public void Gravity_pulls_and_drag_slows()
    {
        var (world, fx) = Make(f => { f.gravityModifier = 2f; f.bursts = new[] { new ParticleBurst(0, 1) }; });
        world.Physics.gravity = new Vec3(0, -10, 0);
        // 61 frames give one second of motion after birth: -10 * 2 * 1 = -20.
        new FrameDriver(world).Run(61);
        Assert.Equal(-20f, fx.Particles[0].Velocity.Y, 1);

        var (world2, dragged) = Make(f => { f.drag = 1f; f.startSpeed = new(10, 10); f.shape = EmitShape.Point; f.bursts = new[] { new ParticleBurst(0, 1) }; });
        new FrameDriver(world2).Run(61);
        // Drag must decay exponentially: 10 * e^-1 is 3.68, whereas multiplying by (1 - 1/60) each
        // frame would give 3.65 and miss the two-decimal tolerance.
        Assert.Equal(10f * MathF.Exp(-1f), dragged.Particles[0].Velocity.Length(), 2);
    }

    [Theory]
    [InlineData(EmitShape.Point)]
    [InlineData(EmitShape.Sphere)]
    [InlineData(EmitShape.Cone)]
    [InlineData(EmitShape.Box)]
    [InlineData(EmitShape.Ring)]
    public void Particles_are_born_at_the_object_pose_within_the_scaled_shape(EmitShape shape)
    {
        var origin = new Vec3(10, 2, -3);
        var rotation = MathUtil.Euler(90, 0, 0); // the object's up axis points along world +Z
        var (world, fx) = Make(f =>
        {
            f.shape = shape; f.shapeRadius = 1f; f.shapeAngle = 30f; f.shapeBoxSize = new Vec3(1, 1, 1);
            f.startSpeed = new(1, 1); f.bursts = new[] { new ParticleBurst(0, 50) };
        }, place: o => { o.Transform.Position = origin; o.Transform.Rotation = rotation; o.Transform.LocalScale = new Vec3(2, 2, 2); });
        // A single frame shows the particles at birth, before they have moved; one frame of travel
        // at speed 1 would be 0.017 and break the point check.
        new FrameDriver(world).Run(1);

        var up = Vec3.Transform(Vec3.UnitY, rotation);
        Assert.Equal(50, fx.ParticleCount);
        foreach (var p in fx.Particles)
        {
            var offset = p.Position - origin;
            var dir = p.Velocity;
            // The object's scale of 2 enlarges the shape but leaves the speed at 1.
            Assert.Equal(1f, dir.Length(), 3);
            switch (shape)
            {
                case EmitShape.Point: Assert.True(offset.Length() < 1e-4f); break;
                case EmitShape.Sphere: Assert.InRange(offset.Length(), 0, 2.0001f); break;
                case EmitShape.Cone:
                    Assert.True(MathF.Abs(Vec3.Dot(offset, up)) < 1e-4f, "born on the cone's base disc");
                    Assert.InRange(offset.Length(), 0, 2.0001f);
                    Assert.True(Vec3.Dot(dir, up) >= MathF.Cos(30 * MathUtil.Deg2Rad) - 1e-4f, "inside the cone's angle");
                    break;
                case EmitShape.Box:
                    // Half of the unit box times scale 2 is 1 on each axis. The 90-degree turn
                    // maps axes onto axes, so world-axis limits still describe the box.
                    Assert.True(MathF.Abs(offset.X) <= 1.0001f && MathF.Abs(offset.Y) <= 1.0001f && MathF.Abs(offset.Z) <= 1.0001f);
                    Assert.Equal(1f, Vec3.Dot(dir, up), 3);
                    break;
                case EmitShape.Ring:
                    // Ring particles start on the rim, radius 1 * 2 = 2, and fly straight
                    // outwards; offset / 2 is that outward unit direction.
                    Assert.Equal(2f, offset.Length(), 3);
                    Assert.Equal(1f, Vec3.Dot(dir, offset / 2f), 3);
                    break;
            }
        }
    }

    /// <summary>
    /// Covers a looping cycle of zero or NaN length, a negative pool size or rate, a NaN lifetime
    /// bound and null bursts. Finishing the run is the main check.
    /// </summary>
    [Theory]
    [InlineData(0f, -5, 0)]
    [InlineData(float.NaN, 10, -1)]
    public void Bad_tuning_does_not_hang_or_crash(float duration, int maxParticles, float rate)
    {
        var (world, fx) = Make(f =>
        {
            f.duration = duration; f.loop = true; f.maxParticles = maxParticles; f.rateOverTime = rate;
            f.startLifetime = new(float.NaN, 1); f.bursts = null!;
        });
        RunSeconds(world, 0.5f);
        // A negative limit counts as an empty pool: for -5 the range collapses to exactly zero.
        Assert.InRange(fx.ParticleCount, 0, Math.Max(0, maxParticles));
    }
}
