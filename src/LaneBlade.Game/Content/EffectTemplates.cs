/*
 * Builds particle effects in code: each template pairs a name with a builder method that fills an
 * empty root object with ParticleEffect components, on the root itself or on children made by
 * Shapes.Child. GameContent registers the whole list with the world's prefab library at start-up,
 * and the effect viewer takes the same list. The builders share small factories for recurring
 * layers (flash, ring, smoke, burst), which return a fresh component on each call. A one-shot
 * builder must end with DestroyWhenDone, because the delay is measured from the layers attached by
 * then; the looping builders leave that call out.
 */
using System.Numerics;
using static LaneBlade.Game.Shapes;

namespace LaneBlade.Game;

/// <summary>
/// The particle effect templates shared by the game and the effect viewer. Each is layered: effects
/// with a centre carry their main layer on the root, the other layers sit on children, so starting or
/// stopping a whole effect is done by activating or deactivating its root. One-shot effects destroy
/// themselves once their last particle is gone; the looping ones ("RageAura", "SpeedLines") live until
/// their owner deactivates or destroys them.
/// </summary>
public static class EffectTemplates
{
    /// <summary>
    /// Static initialisers run in textual order, so these templates must stay above All; one
    /// declared below it would enter the list as null.
    /// </summary>
    public static Prefab Sparks { get; } = new("Sparks", BuildSparks);
    public static Prefab SlashArc { get; } = new("SlashArc", BuildSlashArc);
    public static Prefab HitBurst { get; } = new("HitBurst", BuildHitBurst);
    public static Prefab HeartPop { get; } = new("HeartPop", BuildHeartPop);
    public static Prefab CoinBurst { get; } = new("CoinBurst", BuildCoinBurst);
    public static Prefab Confetti { get; } = new("Confetti", BuildConfetti);
    public static Prefab SmokePuff { get; } = new("SmokePuff", BuildSmokePuff);
    public static Prefab RageAura { get; } = new("RageAura", BuildRageAura);
    public static Prefab SpeedLines { get; } = new("SpeedLines", BuildSpeedLines);
    public static Prefab DeathBurst { get; } = new("DeathBurst", BuildDeathBurst);

    /// <summary>Every effect template, in the order the effect viewer shows them.</summary>
    public static IReadOnlyList<Prefab> All { get; } = new[]
    {
        Sparks, SlashArc, HitBurst, HeartPop, CoinBurst, Confetti, SmokePuff, RageAura, SpeedLines, DeathBurst,
    };

    /// <summary>
    /// Takes its templates from All alone, so a new effect has to be added there too, or it is
    /// neither registered here nor offered in the effect viewer.
    /// </summary>
    public static void Register(PrefabLibrary library)
    {
        foreach (var prefab in All) library.Register(prefab);
    }

    /// <summary>
    /// Initialised after the templates above, so a builder that reads it must not run until the
    /// type has finished initialising; before that it would still hold the default colour. The same
    /// goes for ConfettiColors.
    /// </summary>
    private static readonly Rgba Gold = new(1f, 0.8f, 0.1f);
    /// <summary>
    /// One confetti layer is built per entry, so adding a colour adds both a layer and 14 more
    /// pieces.
    /// </summary>
    private static readonly Rgba[] ConfettiColors =
    {
        new(1f, 0.25f, 0.35f), new(1f, 0.85f, 0.2f), new(0.3f, 0.9f, 0.45f), new(0.25f, 0.7f, 1f), new(0.8f, 0.4f, 1f),
    };

    /// <summary>
    /// A single layer on the root. Its delay comes to 0.1 s of emission plus 0.55 s of longest life
    /// plus the 0.05 s margin, so the object goes after 0.7 s.
    /// </summary>
    private static void BuildSparks(SceneObject root)
    {
        root.AddComponent(new ParticleEffect
        {
            duration = 0.1f, bursts = Burst(28), maxParticles = 28,
            shape = EmitShape.Sphere, shapeRadius = 0.1f, look = ParticleLook.Spark, additive = true,
            startLifetime = new(0.25f, 0.55f), startSpeed = new(4f, 9f), startSize = new(0.05f, 0.1f), endSizeFactor = 0.4f,
            startColor = new(1f, 0.95f, 0.6f), endColor = new(1f, 0.35f, 0.05f, 0f),
            gravityModifier = 1.2f, drag = 3f,
        });
        DestroyWhenDone(root);
    }

    private static void BuildSlashArc(SceneObject root)
    {
        // The arc lies in the hero's ground plane, tilted a little so it reads as a sweep from the camera too.
        var arc = Child(root, "Arc", new Vec3(0, 0.6f, 0));
        // The tilt is set on the child, so it turns the ring of sparks only and leaves the shock
        // wave on the root level with it.
        arc.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vec3.UnitX, 25f * MathUtil.Deg2Rad);
        arc.AddComponent(new ParticleEffect
        {
            duration = 0.1f, bursts = Burst(40), maxParticles = 40,
            shape = EmitShape.Ring, shapeRadius = 1.1f, look = ParticleLook.Spark, additive = true,
            startLifetime = new(0.12f, 0.3f), startSpeed = new(0.6f, 1.6f), startSize = new(0.08f, 0.16f), endSizeFactor = 0.3f,
            startColor = new(0.85f, 0.97f, 1f), endColor = new(0.3f, 0.6f, 1f, 0f), drag = 4f,
        });
        // The ring swells from 0.6 to 0.6 × 4 = 2.4 within 0.25 s. The sparks last longer (0.1 +
        // 0.3 s against 0.05 + 0.25 s), so they set the effect's delay of 0.45 s.
        root.AddComponent(Wave(new Rgba(0.8f, 0.95f, 1f, 0.8f), new Rgba(0.4f, 0.7f, 1f, 0f), 0.6f, 4f, 0.25f));
        DestroyWhenDone(root);
    }

    /// <summary>
    /// Three layers start together: a flash on the root, solid chips that fall under doubled
    /// gravity, and glowing sparks without gravity of their own setting. The chips last longest,
    /// 0.1 + 0.6 s, which gives a delay of 0.75 s.
    /// </summary>
    private static void BuildHitBurst(SceneObject root)
    {
        root.AddComponent(Flash(Rgba.White, new Rgba(1f, 0.8f, 0.3f, 0f), 0.9f));
        Child(root, "Chips").AddComponent(new ParticleEffect
        {
            duration = 0.1f, bursts = Burst(10), maxParticles = 10,
            shape = EmitShape.Sphere, shapeRadius = 0.15f, look = ParticleLook.Cube,
            startLifetime = new(0.35f, 0.6f), startSpeed = new(3f, 6f), startSize = new(0.08f, 0.15f), endSizeFactor = 0.5f,
            startAngularSpeed = new(-360f, 360f),
            startColor = new(1f, 0.55f, 0.2f), endColor = new(0.8f, 0.2f, 0.1f, 0f), gravityModifier = 2f, drag = 1f,
        });
        Child(root, "Sparks").AddComponent(new ParticleEffect
        {
            duration = 0.1f, bursts = Burst(14), maxParticles = 14,
            shape = EmitShape.Point, look = ParticleLook.Spark, additive = true,
            startLifetime = new(0.15f, 0.3f), startSpeed = new(5f, 10f), startSize = new(0.04f, 0.08f),
            startColor = new(1f, 1f, 0.8f), endColor = new(1f, 0.5f, 0.1f, 0f), drag = 5f,
        });
        DestroyWhenDone(root);
    }

    /// <summary>
    /// The slightly negative gravity lets the hearts float upward while drag takes away their
    /// initial speed, so they hover instead of dropping.
    /// </summary>
    private static void BuildHeartPop(SceneObject root)
    {
        root.AddComponent(new ParticleEffect
        {
            duration = 0.1f, bursts = Burst(7), maxParticles = 7,
            shape = EmitShape.Cone, shapeAngle = 50f, shapeRadius = 0.2f, look = ParticleLook.Heart,
            startLifetime = new(0.8f, 1.2f), startSpeed = new(2.5f, 4f), startSize = new(0.25f, 0.4f), endSizeFactor = 0.6f,
            startRotation = new(-20f, 20f),
            startColor = new(1f, 0.3f, 0.45f), endColor = new(1f, 0.6f, 0.75f, 0f), gravityModifier = -0.05f, drag = 2f,
        });
        // Swells from 0.4 to 0.4 × 8 = 3.2 in 0.35 s, long over before the last heart fades at up
        // to 1.3 s.
        Child(root, "Glow").AddComponent(Wave(new Rgba(1f, 0.5f, 0.7f, 0.7f), new Rgba(1f, 0.4f, 0.6f, 0f), 0.4f, 8f, 0.35f));
        DestroyWhenDone(root);
    }

    /// <summary>
    /// The stars end at a quarter of full opacity, not at zero, so they stay visible until they
    /// vanish; the glints fade out completely.
    /// </summary>
    private static void BuildCoinBurst(SceneObject root)
    {
        root.AddComponent(new ParticleEffect
        {
            duration = 0.1f, bursts = Burst(12), maxParticles = 12,
            shape = EmitShape.Cone, shapeAngle = 40f, shapeRadius = 0.1f, look = ParticleLook.Star, additive = true,
            startLifetime = new(0.8f, 1.2f), startSpeed = new(4f, 6.5f), startSize = new(0.28f, 0.4f), endSizeFactor = 0.7f,
            startAngularSpeed = new(-270f, 270f),
            startColor = Gold, endColor = new(1f, 0.55f, 0.05f, 0.25f), gravityModifier = 1.6f, drag = 0.5f,
        });
        Child(root, "Glints").AddComponent(new ParticleEffect
        {
            duration = 0.1f, bursts = Burst(16), maxParticles = 16,
            shape = EmitShape.Sphere, shapeRadius = 0.3f, look = ParticleLook.Spark, additive = true,
            startLifetime = new(0.3f, 0.6f), startSpeed = new(1f, 3f), startSize = new(0.05f, 0.09f),
            startColor = new(1f, 1f, 0.75f), endColor = Gold.WithAlpha(0f), drag = 2f,
        });
        DestroyWhenDone(root);
    }

    private static void BuildConfetti(SceneObject root)
    {
        // A layer has one start colour, so mixed confetti needs a layer per colour: 5 colours × 14
        // pieces gives 70 in all.
        for (int i = 0; i < ConfettiColors.Length; i++)
        {
            var color = ConfettiColors[i];
            // The first colour goes on the root and the rest on children named "Confetti1" to
            // "Confetti4", so the root carries a layer of its own.
            var layer = i == 0 ? root : Child(root, "Confetti" + i);
            layer.AddComponent(new ParticleEffect
            {
                duration = 0.1f, bursts = Burst(14), maxParticles = 14,
                shape = EmitShape.Cone, shapeAngle = 40f, shapeRadius = 0.2f, look = ParticleLook.Quad,
                startLifetime = new(2f, 2.8f), startSpeed = new(5f, 8f), startSize = new(0.14f, 0.22f),
                startRotation = new(0f, 360f), startAngularSpeed = new(-540f, 540f),
                startColor = color, endColor = color.WithAlpha(0f), gravityModifier = 0.5f, drag = 2.5f,
            });
        }
        DestroyWhenDone(root);
    }

    private static void BuildSmokePuff(SceneObject root)
    {
        root.AddComponent(Smoke(new Rgba(0.78f, 0.78f, 0.82f, 0.65f), new Rgba(0.55f, 0.55f, 0.6f, 0f), 10));
        DestroyWhenDone(root);
    }

    /// <summary>
    /// Has no DestroyWhenDone, because LongestLife does not look at the loop flag: the call would
    /// remove the aura after 1 + 0.8 + 0.05 = 1.85 s.
    /// </summary>
    private static void BuildRageAura(SceneObject root)
    {
        // At 50 particles a second living at most 0.8 s, about 40 are alive at once, which fits
        // the limit of 48. Raising the rate or the lifetime means checking maxParticles again; the
        // flames below follow the same sum, 14 × 0.8 ≈ 11 against 16.
        root.AddComponent(new ParticleEffect
        {
            loop = true, duration = 1f, rateOverTime = 50f, maxParticles = 48,
            shape = EmitShape.Cone, shapeAngle = 12f, shapeRadius = 0.55f, look = ParticleLook.Spark, additive = true,
            startLifetime = new(0.4f, 0.8f), startSpeed = new(1.5f, 3f), startSize = new(0.08f, 0.16f), endSizeFactor = 0.2f,
            startColor = new(1f, 0.35f, 0.1f, 0.9f), endColor = new(1f, 0.05f, 0f, 0f),
        });
        Child(root, "Flames").AddComponent(new ParticleEffect
        {
            loop = true, duration = 1f, rateOverTime = 14f, maxParticles = 16,
            shape = EmitShape.Cone, shapeAngle = 8f, shapeRadius = 0.4f, look = ParticleLook.Quad, additive = true,
            startLifetime = new(0.5f, 0.8f), startSpeed = new(0.8f, 1.6f), startSize = new(0.5f, 0.7f), endSizeFactor = 0.3f,
            startRotation = new(0f, 360f), startAngularSpeed = new(-90f, 90f),
            startColor = new(1f, 0.2f, 0.05f, 0.45f), endColor = new(0.6f, 0f, 0.1f, 0f),
        });
        // Wave returns a one-shot ring, so the lines below turn this instance into a repeating
        // one. Other effects are untouched, since the component is new on each call.
        var pulse = Wave(new Rgba(1f, 0.25f, 0.1f, 0.4f), new Rgba(1f, 0f, 0f, 0f), 0.8f, 3f, 0.5f);
        pulse.loop = true;
        // The single burst gives way to a steady 2 rings a second. Each lives 0.5 s, so one ends
        // about as the next is born, and a limit of 2 leaves room for the overlap.
        pulse.bursts = Array.Empty<ParticleBurst>();
        pulse.rateOverTime = 2f;
        pulse.maxParticles = 2;
        Child(root, "Pulse").AddComponent(pulse);
    }

    private static void BuildSpeedLines(SceneObject root)
    {
        // Two bands of streaks, left and right of the runner, born ahead of him and flying back past him (−z).
        for (int side = 0; side < 2; side++)
        {
            // Each box is 2.2 wide around x = ±2.4 and so covers 1.3 to 3.5 on its side, keeping
            // the middle 2.6 units free of streaks in front of the runner.
            var band = Child(root, side == 0 ? "Left" : "Right", new Vec3(side == 0 ? -2.4f : 2.4f, 1.4f, 9f));
            band.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vec3.UnitX, -MathF.PI / 2); // emission up becomes −z
            // The fastest streak covers 26 × 0.5 = 13 units, enough to pass the runner from 9
            // units ahead; shortening the lifetime or speed can make streaks die before they reach
            // him.
            band.AddComponent(new ParticleEffect
            {
                loop = true, duration = 1f, rateOverTime = 24f, maxParticles = 24,
                shape = EmitShape.Box, shapeBoxSize = new Vec3(2.2f, 3f, 2.6f), look = ParticleLook.Spark, additive = true,
                startLifetime = new(0.35f, 0.5f), startSpeed = new(18f, 26f), startSize = new(0.04f, 0.07f),
                startColor = new(1f, 1f, 1f, 0.55f), endColor = new(0.8f, 0.9f, 1f, 0f),
            });
        }
    }

    /// <summary>
    /// The smoke outlives the other layers (0.1 + 1.4 s against 0.1 + 1 s for the shards), so it
    /// decides the delay of 1.55 s.
    /// </summary>
    private static void BuildDeathBurst(SceneObject root)
    {
        root.AddComponent(Flash(new Rgba(1f, 0.9f, 0.9f), new Rgba(1f, 0.2f, 0.2f, 0f), 1.2f));
        Child(root, "Smoke").AddComponent(Smoke(new Rgba(0.5f, 0.28f, 0.6f, 0.85f), new Rgba(0.2f, 0.08f, 0.25f, 0f), 12));
        Child(root, "Shards").AddComponent(new ParticleEffect
        {
            duration = 0.1f, bursts = Burst(14), maxParticles = 14,
            shape = EmitShape.Sphere, shapeRadius = 0.25f, look = ParticleLook.Cube,
            startLifetime = new(0.6f, 1f), startSpeed = new(4f, 7f), startSize = new(0.1f, 0.2f), endSizeFactor = 0.4f,
            startAngularSpeed = new(-400f, 400f),
            startColor = new(0.9f, 0.15f, 0.15f), endColor = new(0.4f, 0.05f, 0.05f, 0f), gravityModifier = 2.2f, drag = 0.8f,
        });
        DestroyWhenDone(root);
    }

    /// <summary>One short bright star at the centre.</summary>
    internal static ParticleEffect Flash(Rgba start, Rgba end, float size) => new()
    {
        duration = 0.05f, bursts = Burst(1), maxParticles = 1,
        shape = EmitShape.Point, look = ParticleLook.Star, additive = true,
        startLifetime = new(0.15f, 0.18f), startSpeed = Vec2.Zero, startSize = new(size, size), endSizeFactor = 1.6f,
        startColor = start, endColor = end,
    };

    /// <summary>One ring that swells from <paramref name="size"/> by <paramref name="growth"/> and fades: a shock wave.</summary>
    private static ParticleEffect Wave(Rgba start, Rgba end, float size, float growth, float seconds) => new()
    {
        duration = 0.05f, bursts = Burst(1), maxParticles = 1,
        shape = EmitShape.Point, look = ParticleLook.Ring, additive = true,
        startLifetime = new(seconds, seconds), startSpeed = Vec2.Zero, startSize = new(size, size), endSizeFactor = growth,
        startColor = start, endColor = end,
    };

    /// <summary>Soft puffs that swell, drift up and fade.</summary>
    internal static ParticleEffect Smoke(Rgba start, Rgba end, int count) => new()
    {
        duration = 0.1f, bursts = Burst(count), maxParticles = count,
        shape = EmitShape.Sphere, shapeRadius = 0.3f, look = ParticleLook.Quad,
        startLifetime = new(0.9f, 1.4f), startSpeed = new(0.4f, 1.2f), startSize = new(0.5f, 0.8f), endSizeFactor = 2.4f,
        startRotation = new(0f, 360f), startAngularSpeed = new(-40f, 40f),
        startColor = start, endColor = end, gravityModifier = -0.08f, drag = 1.5f,
    };

    /// <summary>
    /// The burst fires at time 0 of the emission. One-shot layers set maxParticles to the same
    /// count, so change both numbers together.
    /// </summary>
    internal static ParticleBurst[] Burst(int count) => new[] { new ParticleBurst(0f, count) };

    /// <summary>Removes a one-shot effect once every layer has emitted and its longest-lived particle is gone.</summary>
    internal static void DestroyWhenDone(SceneObject root) => root.World.Destroy(root, LongestLife(root) + 0.05f);

    /// <summary>
    /// Walks the object and all its descendants and returns the latest time, in seconds from the
    /// start, at which a layer can still show a particle. Gives 0 when there is no ParticleEffect
    /// in the tree, which leaves DestroyWhenDone with its 0.05 s margin only.
    /// </summary>
    private static float LongestLife(SceneObject obj)
    {
        float seconds = 0;
        var components = obj.Components;
        // startLifetime is a range with its upper end in Y. Adding the full duration covers a
        // particle born at the very end of emission, so for a burst at time 0 the sum runs a
        // little long, never short.
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ParticleEffect e) seconds = MathF.Max(seconds, e.duration + e.startLifetime.Y);
        var children = obj.Transform.Children;
        // Children count as much as the root, since the longest layer is often on one: in HitBurst
        // the root's flash needs 0.23 s but the chips 0.7 s.
        for (int i = 0; i < children.Count; i++) seconds = MathF.Max(seconds, LongestLife(children[i].Owner));
        return seconds;
    }
}
