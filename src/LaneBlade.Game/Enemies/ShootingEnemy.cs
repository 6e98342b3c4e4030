namespace LaneBlade.Game;

/// <summary>
/// Stands where it is and fires at the hero at most once every <see cref="attackDalay"/> seconds while he is
/// within <see cref="reactDistance"/>. Setting "GiveDamage" starts the shot clip; its event fires the projectile.
/// </summary>
public sealed class ShootingEnemy : EnemyBehaviour
{
    [Tuning(0, 10_000, KeepTemplateValue = true)]
    [Rename("Задержка атаки")]
    internal float attackDalay;
    [Tuning(0, 10_000, KeepTemplateValue = true)]
    [Rename("Дистанция до стрельбы")]
    internal float reactDistance;
    private float _attackDalay;

    public override void Attack()
    {
        _attackDalay -= Time.deltaTime;
        if (_attackDalay > 0 || player is null) return;
        if (Vec3.Distance(Transform.Position, player.Transform.Position) > reactDistance) return;
        if (body is null) return; // with no body there is no clip to fire the shot
        body.SetTrigger(AnimParams.Enemy.GiveDamage);
        _attackDalay = attackDalay;
    }
}
