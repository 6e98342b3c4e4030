using static LaneBlade.Game.ClipParts;

namespace LaneBlade.Game;

/// <summary>
/// The hero body's state graph. Parameters: triggers "Start", "Stop", "TakeDamage", "SwordAttack",
/// "StrongHit"; bools "Attack", "Death", "Ultimate", "Win", "Hit"; float "SwordAttackType" (0 or 1 picks
/// the slash). The strike clips call "Attack" at the moment the blade lands, so the damage of finish and
/// boss strikes is dealt by the animation, not by a timer.
/// </summary>
internal static class HeroAnimations
{
    private const string Hips = "Hips", Head = "Hips/Head", ArmL = "Hips/ArmL", ArmR = "Hips/ArmR";
    private const string LegL = "Hips/LegL", LegR = "Hips/LegR", Scarf = "Hips/Scarf";

    /// <summary>
    /// The states a hurt or a "Stop" interrupts; death and the win pose are final, and a strike always plays to
    /// its end so that its blow lands (a trigger set meanwhile waits for it).
    /// </summary>
    private static readonly string[] Living = { "idle", "run", "dash", "ultimate" };

    public static AnimatorController Create()
    {
        var c = new AnimatorController("Hero", "idle");
        foreach (var t in new[] { AnimParams.Hero.Start, AnimParams.Hero.Stop, AnimParams.Hero.TakeDamage, AnimParams.Hero.SwordAttack, AnimParams.Hero.StrongHit }) c.Parameter(t, AnimatorParameterType.Trigger);
        foreach (var b in new[] { AnimParams.Hero.Attack, AnimParams.Hero.Death, AnimParams.Hero.Ultimate, AnimParams.Hero.Win, AnimParams.Hero.Hit }) c.Parameter(b, AnimatorParameterType.Bool);
        c.Parameter(AnimParams.Hero.SwordAttackType, AnimatorParameterType.Float);

        c.State("idle", Idle()).State("run", Run()).State("dash", Dash()).State("ultimate", Ultimate())
         .State("hit", Hurt()).State("death", Death()).State("win", Win())
         .State("slashA", Slash("slashA", -1)).State("slashB", Slash("slashB", +1)).State("strong", Strong());

        c.Transition(new(null, "death", new[] { If(AnimParams.Hero.Death) }, 0.08f));
        c.Transition(new(null, "win", new[] { If(AnimParams.Hero.Win) }, 0.15f));
        foreach (var from in Living) c.Transition(new(from, "hit", new[] { If(AnimParams.Hero.TakeDamage) }, 0.05f));
        c.Transition(new("idle", "run", new[] { If(AnimParams.Hero.Start) }));
        foreach (var from in Living) c.Transition(new(from, "idle", new[] { If(AnimParams.Hero.Stop) }));
        c.Transition(new(null, "strong", new[] { If(AnimParams.Hero.StrongHit) }, 0.05f));
        // The boss fight strikes without a "Stop" first: a slash starts from wherever he stands or walks.
        foreach (var from in new[] { "idle", "run", "hit" })
        {
            c.Transition(new(from, "slashA", new[] { If(AnimParams.Hero.SwordAttack), new AnimatorCondition(AnimParams.Hero.SwordAttackType, ConditionMode.Less, 0.5f) }, 0.05f));
            c.Transition(new(from, "slashB", new[] { If(AnimParams.Hero.SwordAttack), new AnimatorCondition(AnimParams.Hero.SwordAttackType, ConditionMode.Greater, 0.5f) }, 0.05f));
        }
        c.Transition(new("run", "ultimate", new[] { If(AnimParams.Hero.Ultimate) }));
        c.Transition(new("dash", "ultimate", new[] { If(AnimParams.Hero.Ultimate) }));
        c.Transition(new("ultimate", "run", new[] { IfNot(AnimParams.Hero.Ultimate) }));
        c.Transition(new("run", "dash", new[] { If(AnimParams.Hero.Attack) }, 0.04f));
        c.Transition(new("dash", "run", new[] { IfNot(AnimParams.Hero.Attack) }, 0.12f));
        c.Transition(new("hit", "run", Array.Empty<AnimatorCondition>(), 0.15f, ExitTime: 1f));
        foreach (var strike in new[] { "slashA", "slashB", "strong" })
            c.Transition(new(strike, "idle", strike == "strong" ? new[] { IfNot(AnimParams.Hero.Hit) } : Array.Empty<AnimatorCondition>(), 0.08f, ExitTime: 1f));
        return c;
    }


    private static AnimationClip Clip(string name, float length, bool loop, PoseTrack[] tracks, params ClipEvent[] events) =>
        new(name, length, loop, tracks, events);

    private static AnimationClip Idle() => Clip("idle", 2f, true, new[]
    {
        Move(Hips, K(0, 0, 0, 0), K(1, 0, -0.03f, 0), K(2, 0, 0, 0)),
        Turn(ArmL, K(0, 0, 0, 0), K(1, 4, 0, 3), K(2, 0, 0, 0)),
        Turn(ArmR, K(0, -20, 0, -6), K(1, -24, 0, -9), K(2, -20, 0, -6)),
        Turn(Head, K(0, 0, 0, 0), K(1, 3, 6, 0), K(2, 0, 0, 0)),
    });

    /// <summary>A quick stride: legs and the free arm swing opposite, the body bobs twice a cycle and leans in.</summary>
    private static AnimationClip Run() => Clip("run", 0.52f, true, new[]
    {
        Turn(LegL, K(0, -42, 0, 0), K(0.13f, 0, 0, 0), K(0.26f, 42, 0, 0), K(0.39f, 0, 0, 0), K(0.52f, -42, 0, 0)),
        Turn(LegR, K(0, 42, 0, 0), K(0.13f, 0, 0, 0), K(0.26f, -42, 0, 0), K(0.39f, 0, 0, 0), K(0.52f, 42, 0, 0)),
        Turn(ArmL, K(0, 38, 0, 0), K(0.26f, -38, 0, 0), K(0.52f, 38, 0, 0)),
        Turn(ArmR, K(0, -30, 0, -10), K(0.26f, -18, 0, -10), K(0.52f, -30, 0, -10)),
        Move(Hips, K(0, 0, 0.05f, 0), K(0.13f, 0, 0, 0), K(0.26f, 0, 0.05f, 0), K(0.39f, 0, 0, 0), K(0.52f, 0, 0.05f, 0)),
        Turn(Hips, K(0, 10, -4, 0), K(0.26f, 10, 4, 0), K(0.52f, 10, -4, 0)),
        Turn(Scarf, K(0, 0, -6, 0), K(0.26f, 8, 6, 0), K(0.52f, 0, -6, 0)),
    });

    /// <summary>The dash cut: the sword arm flies out sideways and the whole body whirls once.</summary>
    private static AnimationClip Dash() => Clip("dash", 0.3f, false, new[]
    {
        Turn(Hips, K(0, 10, 0, 0), K(0.3f, 10, 360, 0)),
        Turn(ArmR, K(0, -20, 0, -60), K(0.08f, 0, 0, -95), K(0.3f, 0, 0, -95)),
        Turn(ArmL, K(0, 0, 0, 40), K(0.3f, 0, 0, 50)),
        Turn(LegL, K(0, -25, 0, 10), K(0.3f, -25, 0, 10)),
        Turn(LegR, K(0, 25, 0, -10), K(0.3f, 25, 0, -10)),
    });

    /// <summary>Rage: the blade spins over his head as he runs.</summary>
    private static AnimationClip Ultimate() => Clip("ultimate", 0.4f, true, new[]
    {
        Turn(Hips, K(0, 12, 0, 0), K(0.4f, 12, 360, 0)),
        Turn(ArmR, K(0, 0, 0, -100), K(0.4f, 0, 0, -100)),
        Turn(ArmL, K(0, 0, 0, 100), K(0.4f, 0, 0, 100)),
        Turn(LegL, K(0, -35, 0, 0), K(0.2f, 35, 0, 0), K(0.4f, -35, 0, 0)),
        Turn(LegR, K(0, 35, 0, 0), K(0.2f, -35, 0, 0), K(0.4f, 35, 0, 0)),
    });

    private static AnimationClip Hurt() => Clip("hit", 0.35f, false, new[]
    {
        Turn(Hips, K(0, 0, 0, 0), K(0.08f, -22, 0, 6), K(0.35f, 0, 0, 0)),
        Turn(Head, K(0, 0, 0, 0), K(0.08f, -18, 0, 0), K(0.35f, 0, 0, 0)),
        Turn(ArmL, K(0, 0, 0, 0), K(0.08f, -40, 0, 30), K(0.35f, 0, 0, 0)),
    });

    private static AnimationClip Death() => Clip("death", 0.9f, false, new[]
    {
        Move(Hips, K(0, 0, 0, 0), K(0.5f, 0, -0.55f, -0.3f), K(0.9f, 0, -0.72f, -0.45f)),
        Turn(Hips, K(0, 0, 0, 0), K(0.5f, -60, 0, 10), K(0.9f, -84, 0, 12)),
        Turn(ArmL, K(0, 0, 0, 0), K(0.9f, -30, 0, 80)),
        Turn(ArmR, K(0, 0, 0, 0), K(0.9f, -30, 0, -80)),
        Turn(LegL, K(0, 0, 0, 0), K(0.9f, -70, 0, 0)),
        Turn(LegR, K(0, 0, 0, 0), K(0.9f, -80, 0, 0)),
    });

    /// <summary>Sword raised high, little hops.</summary>
    private static AnimationClip Win() => Clip("win", 0.8f, true, new[]
    {
        Turn(ArmR, K(0, 0, 0, -165), K(0.4f, 0, 0, -172), K(0.8f, 0, 0, -165)),
        Turn(ArmL, K(0, 0, 0, 30), K(0.4f, 0, 0, 45), K(0.8f, 0, 0, 30)),
        Move(Hips, K(0, 0, 0, 0), K(0.2f, 0, 0.18f, 0), K(0.4f, 0, 0, 0), K(0.6f, 0, 0.18f, 0), K(0.8f, 0, 0, 0)),
        Turn(Head, K(0, -10, 0, 0), K(0.8f, -10, 0, 0)),
    });

    /// <summary>
    /// A finish strike from one side (−1 from the right, +1 from the left); the blade lands at 0.12 s. Short, so
    /// that a player tapping hard sees about three blows a second.
    /// </summary>
    private static AnimationClip Slash(string name, int side) => Clip(name, SlashSeconds, false, new[]
    {
        Turn(ArmR, K(0, -110, -60 * side, 0), K(SlashImpact, -80, 70 * side, 0), K(SlashSeconds, -20, 0, -6)),
        Turn(Hips, K(0, 4, -20 * side, 0), K(SlashImpact, 12, 25 * side, 0), K(SlashSeconds, 0, 0, 0)),
        Turn(LegL, K(0, -20, 0, 0), K(SlashSeconds, 0, 0, 0)),
        Turn(LegR, K(0, 18, 0, 0), K(SlashSeconds, 0, 0, 0)),
    }, new ClipEvent(SlashImpact, nameof(PlayerAttack.Attack)));

    public const float SlashSeconds = 0.3f, SlashImpact = 0.12f;

    /// <summary>The timing strike: a leap and an overhead blow landing at 0.34 s.</summary>
    private static AnimationClip Strong() => Clip("strong", 0.7f, false, new[]
    {
        Move(Hips, K(0, 0, 0, 0), K(0.2f, 0, 0.7f, 0.3f), K(0.34f, 0, -0.1f, 0.5f), K(0.7f, 0, 0, 0)),
        Turn(ArmR, K(0, 0, 0, -10), K(0.2f, -190, 0, 0), K(0.34f, -60, 0, 0), K(0.7f, -20, 0, -6)),
        Turn(ArmL, K(0, 0, 0, 0), K(0.2f, -150, 0, 0), K(0.34f, -50, 0, 0), K(0.7f, 0, 0, 0)),
        Turn(Hips, K(0, 0, 0, 0), K(0.2f, -15, 0, 0), K(0.34f, 25, 0, 0), K(0.7f, 0, 0, 0)),
    }, new ClipEvent(0.34f, nameof(PlayerAttack.Attack)));
}
