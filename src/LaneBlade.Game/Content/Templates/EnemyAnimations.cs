using static LaneBlade.Game.ClipParts;

namespace LaneBlade.Game;

/// <summary>
/// The state graph of every track enemy's body. Parameters: bool "Jump" (the appearance leap), bool "Run",
/// trigger "GiveDamage" (strike or shot), and on the walker float "Attack" (which strike: below 0.5 the
/// overhead chop, above it the two-handed swipe). The strike clips call "AttackEnemies" and the shot clip "Shoot" at the
/// moment of impact, so the hurting and the shooting follow the animation, never a timer.
/// Parts: Hips (with Head, ArmL, ArmR under it), LegL, LegR. Position keys are offsets from the rest pose.
/// </summary>
internal static class EnemyAnimations
{
    private const string Hips = "Hips", Head = "Hips/Head", ArmL = "Hips/ArmL", ArmR = "Hips/ArmR", LegL = "LegL", LegR = "LegR";

    /// <summary>Seconds into the strike clips at which the blow lands.</summary>
    public const float StrikeImpact = 0.22f;
    /// <summary>Seconds into the shot clip at which the projectile leaves.</summary>
    public const float ShotRelease = 0.2f;

    public static AnimatorController Walker()
    {
        var c = Common("Walker").Parameter(AnimParams.Enemy.Attack, AnimatorParameterType.Float);
        c.State("chop", Chop()).State("swipe", Swipe());
        foreach (var from in new[] { "idle", "run" })
        {
            c.Transition(new(from, "chop", new[] { If(AnimParams.Enemy.GiveDamage), new AnimatorCondition(AnimParams.Enemy.Attack, ConditionMode.Less, 0.5f) }, 0.05f));
            c.Transition(new(from, "swipe", new[] { If(AnimParams.Enemy.GiveDamage), new AnimatorCondition(AnimParams.Enemy.Attack, ConditionMode.Greater, 0.5f) }, 0.05f));
        }
        c.Transition(new("chop", "idle", Array.Empty<AnimatorCondition>(), 0.1f, ExitTime: 1f));
        c.Transition(new("swipe", "idle", Array.Empty<AnimatorCondition>(), 0.1f, ExitTime: 1f));
        return c;
    }

    public static AnimatorController Shooter()
    {
        var c = Common("Shooter");
        c.State("shoot", Shot());
        c.Transition(new("idle", "shoot", new[] { If(AnimParams.Enemy.GiveDamage) }, 0.05f));
        c.Transition(new("shoot", "idle", Array.Empty<AnimatorCondition>(), 0.1f, ExitTime: 1f));
        return c;
    }

    private static AnimatorController Common(string name)
    {
        var c = new AnimatorController(name, "idle");
        c.Parameter(AnimParams.Enemy.Jump, AnimatorParameterType.Bool).Parameter(AnimParams.Enemy.Run, AnimatorParameterType.Bool)
         .Parameter(AnimParams.Enemy.GiveDamage, AnimatorParameterType.Trigger);
        c.State("idle", Idle()).State("run", Run()).State("jump", Leap());
        c.Transition(new(null, "jump", new[] { If(AnimParams.Enemy.Jump) }, 0.05f));
        c.Transition(new("jump", "idle", new[] { IfNot(AnimParams.Enemy.Jump) }, 0.1f));
        c.Transition(new("idle", "run", new[] { If(AnimParams.Enemy.Run) }, 0.08f));
        c.Transition(new("run", "idle", new[] { IfNot(AnimParams.Enemy.Run) }, 0.1f));
        return c;
    }

    /// <summary>A menacing sway: shoulders roll, the head bobs.</summary>
    private static AnimationClip Idle() => new("idle", 1.2f, true, new[]
    {
        Move(Hips, K(0, 0, 0, 0), K(0.6f, 0, -0.04f, 0), K(1.2f, 0, 0, 0)),
        Turn(Hips, K(0, 4, -6, 0), K(0.6f, 4, 6, 0), K(1.2f, 4, -6, 0)),
        Turn(ArmL, K(0, -10, 0, 14), K(0.6f, -18, 0, 20), K(1.2f, -10, 0, 14)),
        Turn(ArmR, K(0, -10, 0, -14), K(0.6f, -18, 0, -20), K(1.2f, -10, 0, -14)),
        Turn(Head, K(0, 0, 0, 0), K(0.6f, 6, 0, 0), K(1.2f, 0, 0, 0)),
    }, Array.Empty<ClipEvent>());

    private static AnimationClip Run() => new("run", 0.46f, true, new[]
    {
        Turn(LegL, K(0, -45, 0, 0), K(0.23f, 45, 0, 0), K(0.46f, -45, 0, 0)),
        Turn(LegR, K(0, 45, 0, 0), K(0.23f, -45, 0, 0), K(0.46f, 45, 0, 0)),
        Turn(ArmL, K(0, 40, 0, 10), K(0.23f, -40, 0, 10), K(0.46f, 40, 0, 10)),
        Turn(ArmR, K(0, -40, 0, -10), K(0.23f, 40, 0, -10), K(0.46f, -40, 0, -10)),
        Move(Hips, K(0, 0, 0.04f, 0), K(0.115f, 0, -0.02f, 0), K(0.23f, 0, 0.04f, 0), K(0.345f, 0, -0.02f, 0), K(0.46f, 0, 0.04f, 0)),
        Turn(Hips, K(0, 16, 0, 0), K(0.46f, 16, 0, 0)),
    }, Array.Empty<ClipEvent>());

    /// <summary>Tucked up for the leap out of hiding, arms flung wide.</summary>
    private static AnimationClip Leap() => new("jump", 0.4f, false, new[]
    {
        Turn(LegL, K(0, -60, 0, 0), K(0.4f, -40, 0, 0)),
        Turn(LegR, K(0, -50, 0, 0), K(0.4f, -30, 0, 0)),
        Turn(ArmL, K(0, 0, 0, 80), K(0.4f, 0, 0, 120)),
        Turn(ArmR, K(0, 0, 0, -80), K(0.4f, 0, 0, -120)),
        Turn(Hips, K(0, -10, 0, 0), K(0.4f, 0, 0, 0)),
    }, Array.Empty<ClipEvent>());

    /// <summary>Wind up over the head and chop down; the blow lands at <see cref="StrikeImpact"/>.</summary>
    private static AnimationClip Chop() => new("chop", 0.5f, false, new[]
    {
        Turn(ArmR, K(0, -10, 0, -14), K(0.15f, -170, 0, -10), K(StrikeImpact, -40, 0, -6), K(0.5f, -10, 0, -14)),
        Turn(ArmL, K(0, -10, 0, 14), K(0.15f, -150, 0, 10), K(StrikeImpact, -40, 0, 6), K(0.5f, -10, 0, 14)),
        Turn(Hips, K(0, 0, 0, 0), K(0.15f, -14, 0, 0), K(StrikeImpact, 24, 0, 0), K(0.5f, 0, 0, 0)),
    }, new[] { new ClipEvent(StrikeImpact, nameof(Attack.AttackEnemies)) });

    /// <summary>A wide two-handed swipe across the body.</summary>
    private static AnimationClip Swipe() => new("swipe", 0.5f, false, new[]
    {
        Turn(Hips, K(0, 0, 0, 0), K(0.15f, 0, 50, 0), K(StrikeImpact, 10, -60, 0), K(0.5f, 0, 0, 0)),
        Turn(ArmR, K(0, -10, 0, -14), K(0.15f, -80, 0, -60), K(StrikeImpact, -80, 0, -90), K(0.5f, -10, 0, -14)),
        Turn(ArmL, K(0, -10, 0, 14), K(0.15f, -80, 0, 60), K(StrikeImpact, -80, 0, 90), K(0.5f, -10, 0, 14)),
    }, new[] { new ClipEvent(StrikeImpact, nameof(Attack.AttackEnemies)) });

    /// <summary>Raise, aim along the facing, recoil as the shot leaves at <see cref="ShotRelease"/>.</summary>
    private static AnimationClip Shot() => new("shoot", 0.55f, false, new[]
    {
        Turn(ArmR, K(0, -10, 0, -14), K(0.15f, -95, 0, 0), K(ShotRelease, -95, 0, 0), K(0.3f, -120, 0, 0), K(0.55f, -10, 0, -14)),
        Turn(ArmL, K(0, -10, 0, 14), K(0.15f, -80, 0, -20), K(0.3f, -90, 0, -20), K(0.55f, -10, 0, 14)),
        Turn(Hips, K(0, 0, 0, 0), K(ShotRelease, 0, 0, 0), K(0.3f, -10, 0, 0), K(0.55f, 0, 0, 0)),
    }, new[] { new ClipEvent(ShotRelease, nameof(Attack.Shoot)) });
}
