namespace LaneBlade.Game;

/// <summary>
/// On an enemy's or the boss's model, beside its animator: the strike clip's impact event calls
/// <see cref="AttackEnemies"/> (everything inside <see cref="attackRadius"/> takes <see cref="damage"/>), the
/// shot clip's event calls <see cref="Shoot"/> (a projectile toward where the hero stands at that moment).
/// </summary>
public sealed class Attack : Component
{
    /// <summary>Objects with these tags are skipped by the area hit.</summary>
    public List<string> ignoreTags = new();
    [Tuning(0.001, 1000, KeepTemplateValue = true)]
    public float attackRadius = 11f;
    /// <summary>
    /// What each blow deals. Unset (the default) is for an attack that only shoots: one with nothing to shoot
    /// is refused when it is built, and an unset blow hurts nothing (an amount of 0 would read as the hero's
    /// ultimate kill to everything it hits).
    /// </summary>
    [Tuning(0.001, 1000000)]
    public float damage = float.NaN;
    /// <summary>Where projectiles leave from, with its rotation.</summary>
    public SceneObject? shootPoint;
    /// <summary>The projectile template a shot creates.</summary>
    public Prefab? bullet;
    /// <summary>Run-time state, not tuning: true while the owner's hurt reaction may play; the boss clears it when it starts an attack.</summary>
    public bool canGetDamage;
    /// <summary>Run-time state: while true a blow that comes due lands nothing (the boss stands stunned for the hero's timing strike).</summary>
    public bool held;

    private readonly List<Collider> overlaps = new();
    private bool warnedNoDamage;

    public override void Awake()
    {
        if (float.IsNaN(damage) && bullet is null) Log.Error($"The attack of '{Owner.Name}' has no damage set and nothing to shoot; its blows hurt nothing", Owner.Name);
    }

    public override void Start() => canGetDamage = true;

    /// <summary>
    /// Animation event at the strike's impact. Every collision shape inside the sphere counts on its own, so an
    /// object with two shapes inside is hit twice.
    /// </summary>
    public void AttackEnemies()
    {
        if (held)
        {
            canGetDamage = true;
            return;
        }
        if (float.IsNaN(damage))
        {
            if (!warnedNoDamage) Log.Error($"The attack of '{Owner.Name}' strikes with no damage set; the blow hurts nothing", Owner.Name);
            warnedNoDamage = true;
            canGetDamage = true;
            return;
        }
        overlaps.Clear();
        World.Physics.OverlapSphere(Transform.Position, attackRadius, overlaps);
        for (int i = 0; i < overlaps.Count; i++)
        {
            var other = overlaps[i].Owner;
            if (ignoreTags != null && ignoreTags.Contains(other.Tag)) continue;
            other.GetComponent<IEntity>()?.GetDamage(damage);
        }
        overlaps.Clear();
        canGetDamage = true;
    }

    /// <summary>
    /// Height of the hero's body centre over his feet: shots aim there, so one that misses flies on over the
    /// road instead of diving into it. A stand-in without the hero component is aimed at its position.
    /// </summary>
    private static float BodyCentre(SceneObject hero) =>
        hero.GetComponent<CharacterController>() != null ? CharacterController.ModelHeight * 0.5f * MathF.Abs(hero.Transform.LocalScale.Y) : 0f;

    /// <summary>Animation event at the shot: the projectile flies at the hero's body as he stands at this moment.</summary>
    public void Shoot()
    {
        var hero = World.FindWithTag(TagNames.Player);
        if (hero is null || bullet is null) return;
        var from = shootPoint ?? Owner;
        World.Audio.PlayAt(CueNames.Shoot, from.Transform.Position);
        var shot = World.Spawn(bullet, from.Transform.Position, from.Transform.Rotation);
        var projectile = shot.GetComponent<Projectile>();
        if (projectile != null) projectile.target = hero.Transform.Position + new Vec3(0, BodyCentre(hero), 0);
    }
}
