namespace LaneBlade.Game;

/// <summary>
/// The bosses' state graph, shared by every boss model whose parts are named Hips, Head, ArmL, ArmR, LegL and
/// LegR. Triggers "GiveDamage" (the overhead slam; its clip calls <see cref="Attack.AttackEnemies"/> as the
/// blow lands) and "GetDamage" (a flinch, from standing or stunned); bools "Agony" (stunned, swaying, head
/// low, until it clears) and "Death".
/// </summary>
internal static class BossAnimations
{
    private const string Hips = "Hips", Head = "Hips/Head", ArmL = "Hips/ArmL", ArmR = "Hips/ArmR", LegL = "Hips/LegL", LegR = "Hips/LegR";

    /// <summary>Seconds into the slam at which the blow lands.</summary>
    public const float SlamImpact = 0.62f;

    public static AnimatorController Create()
    {
        var c = new AnimatorController("Boss", "idle");
        c.Parameter(AnimParams.Boss.GiveDamage, AnimatorParameterType.Trigger).Parameter(AnimParams.Boss.GetDamage, AnimatorParameterType.Trigger);
        c.Parameter(AnimParams.Boss.Agony, AnimatorParameterType.Bool).Parameter(AnimParams.Boss.Death, AnimatorParameterType.Bool);
        c.State("idle", Idle()).State("slam", Slam()).State("flinch", Flinch()).State("agony", Agony()).State("death", Death());

        c.Transition(new(null, "death", new[] { If(AnimParams.Boss.Death) }, 0.1f));
        c.Transition(new("idle", "agony", new[] { If(AnimParams.Boss.Agony) }, 0.2f));
        c.Transition(new("flinch", "agony", new[] { If(AnimParams.Boss.Agony) }, 0.2f));
        c.Transition(new("slam", "agony", new[] { If(AnimParams.Boss.Agony) }, 0.15f)); // stunned mid-swing: the slam never lands
        c.Transition(new("agony", "idle", new[] { new AnimatorCondition(AnimParams.Boss.Agony, ConditionMode.IfNot) }, 0.25f));
        c.Transition(new("idle", "slam", new[] { If(AnimParams.Boss.GiveDamage) }, 0.1f));
        c.Transition(new("idle", "flinch", new[] { If(AnimParams.Boss.GetDamage) }, 0.05f));
        c.Transition(new("agony", "flinch", new[] { If(AnimParams.Boss.GetDamage) }, 0.05f));
        c.Transition(new("slam", "idle", Array.Empty<AnimatorCondition>(), 0.2f, ExitTime: 1f));
        c.Transition(new("flinch", "idle", Array.Empty<AnimatorCondition>(), 0.15f, ExitTime: 1f));
        return c;
    }

    private static AnimatorCondition If(string p) => new(p, ConditionMode.If);
    private static PoseKey K(float t, float x, float y, float z) => new(t, new Vec3(x, y, z));
    private static PoseTrack Turn(string part, params PoseKey[] keys) => new(part, PoseProperty.Rotation, keys);
    private static PoseTrack Move(string part, params PoseKey[] keys) => new(part, PoseProperty.Position, keys);

    /// <summary>Heavy breathing, arms swaying.</summary>
    private static AnimationClip Idle() => new("idle", 1.6f, true, new[]
    {
        Move(Hips, K(0, 0, 0, 0), K(0.8f, 0, -0.06f, 0), K(1.6f, 0, 0, 0)),
        Turn(ArmL, K(0, 0, 0, 10), K(0.8f, 6, 0, 14), K(1.6f, 0, 0, 10)),
        Turn(ArmR, K(0, 0, 0, -10), K(0.8f, 6, 0, -14), K(1.6f, 0, 0, -10)),
        Turn(Head, K(0, 0, -8, 0), K(0.8f, 4, 8, 0), K(1.6f, 0, -8, 0)),
    }, Array.Empty<ClipEvent>());

    /// <summary>Both arms wind up over the head, then crash down in front; the area hit lands with them.</summary>
    private static AnimationClip Slam() => new("slam", 1.1f, false, new[]
    {
        Turn(ArmL, K(0, 0, 0, 10), K(0.45f, -170, 0, 20), K(SlamImpact, -40, 0, 10), K(1.1f, 0, 0, 10)),
        Turn(ArmR, K(0, 0, 0, -10), K(0.45f, -170, 0, -20), K(SlamImpact, -40, 0, -10), K(1.1f, 0, 0, -10)),
        Turn(Hips, K(0, 0, 0, 0), K(0.45f, -14, 0, 0), K(SlamImpact, 22, 0, 0), K(1.1f, 0, 0, 0)),
        Move(Hips, K(0, 0, 0, 0), K(0.45f, 0, 0.15f, -0.1f), K(SlamImpact, 0, -0.15f, 0.25f), K(1.1f, 0, 0, 0)),
        Turn(Head, K(0, 0, 0, 0), K(0.45f, -20, 0, 0), K(SlamImpact, 15, 0, 0), K(1.1f, 0, 0, 0)),
    }, new[] { new ClipEvent(SlamImpact, nameof(Attack.AttackEnemies)) });

    private static AnimationClip Flinch() => new("flinch", 0.35f, false, new[]
    {
        Turn(Hips, K(0, 0, 0, 0), K(0.08f, -14, 6, 0), K(0.35f, 0, 0, 0)),
        Turn(Head, K(0, 0, 0, 0), K(0.08f, -22, 0, 8), K(0.35f, 0, 0, 0)),
        Move(Hips, K(0, 0, 0, 0), K(0.08f, 0, 0, -0.18f), K(0.35f, 0, 0, 0)),
    }, Array.Empty<ClipEvent>());

    /// <summary>Stunned: slumped forward, head hanging, swaying on its feet.</summary>
    private static AnimationClip Agony() => new("agony", 1.2f, true, new[]
    {
        Turn(Hips, K(0, 24, -8, 6), K(0.6f, 26, 8, -6), K(1.2f, 24, -8, 6)),
        Turn(Head, K(0, 35, 0, 10), K(0.6f, 38, 0, -10), K(1.2f, 35, 0, 10)),
        Turn(ArmL, K(0, 10, 0, 4), K(0.6f, 16, 0, 2), K(1.2f, 10, 0, 4)),
        Turn(ArmR, K(0, 10, 0, -4), K(0.6f, 16, 0, -2), K(1.2f, 10, 0, -4)),
        Move(Hips, K(0, 0, -0.12f, 0), K(0.6f, 0, -0.16f, 0), K(1.2f, 0, -0.12f, 0)),
    }, Array.Empty<ClipEvent>());

    private static AnimationClip Death() => new("death", 0.9f, false, new[]
    {
        Turn(Hips, K(0, 0, 0, 0), K(0.9f, -80, 0, 10)),
        Move(Hips, K(0, 0, 0, 0), K(0.9f, 0, -0.6f, -0.5f)),
        Turn(LegL, K(0, 0, 0, 0), K(0.9f, -70, 0, 0)),
        Turn(LegR, K(0, 0, 0, 0), K(0.9f, -80, 0, 0)),
    }, Array.Empty<ClipEvent>());
}
