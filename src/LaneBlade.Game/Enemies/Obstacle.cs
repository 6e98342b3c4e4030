namespace LaneBlade.Game;

/// <summary>
/// Costs the hero a heart each time he runs into it. Only the ultimate breaks it (leaving its debris); the
/// ordinary cut of the weapon and the finish clear leave it standing.
/// </summary>
public class Obstacle : Component, IEntity
{
    /// <summary>Breaks right after it has hurt the hero.</summary>
    [Tuning]
    internal bool destroyAfterImpact;
    /// <summary>Paid like a kill when a breakable obstacle is destroyed.</summary>
    [Rename("Очки за уничтожение")]
    [Tuning]
    protected internal float destroyReward;
    /// <summary>Debris left where it stood when it breaks.</summary>
    internal Prefab? destroyBody;

    public override void OnTriggerEnter(Collider other)
    {
        var obj = other.Owner;
        var hero = obj.GetComponent<IEntity>();
        if (hero is null || !obj.CompareTag(TagNames.Player)) return;
        hero.GetDamage(1);
        GameManager.Instance?.PlayVibration(HapticKind.Failure);
        if (destroyAfterImpact) Break();
    }

    public virtual void GetDamage(float damage)
    {
        if (Hit.Of(damage).Kind == HitKind.UltimateKill) Break();
    }

    protected void Break()
    {
        if (Owner.IsDestroyed) return;
        World.Audio.PlayAt(CueNames.Break, Transform.Position);
        if (destroyBody != null) RemainsPool.Show(World, destroyBody, Transform.Position, Transform.Rotation);
        World.Destroy(Owner);
    }
}

/// <summary>
/// An obstacle any hit destroys; it leaves no debris of its own. Only the hero's blade (its cut or the
/// ultimate) earns its reward, paid like a kill: broken by an enemy's blow, a stray bolt or the finish clear,
/// it goes all the same and pays nothing. It asks for no haptic.
/// </summary>
public sealed class DestroyableObstacle : Obstacle
{
    private bool broken;

    public override void GetDamage(float damage)
    {
        if (broken) return; // the removal takes effect at the frame's end: a second hit in this frame does nothing
        broken = true;
        if (Hit.Of(damage).ByBlade) GameManager.Instance?.onEnemyKill.Raise(destroyReward);
        World.Audio.PlayAt(CueNames.Break, Transform.Position);
        World.Destroy(Owner);
    }
}

/// <summary>A barrier that cuts the hero's running dash short.</summary>
public sealed class StopObstacle : Component
{
    public override void OnTriggerEnter(Collider other) => other.Owner.GetComponent<CharacterController>()?.DashEnd();
}
