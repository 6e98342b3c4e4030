namespace LaneBlade.Game;

/// <summary>
/// Runs at the hero along the ground (its height never changes) and strikes when he is closer than
/// <see cref="playerAttackDistance"/>. The strike only starts the clip; the clip's impact event, or the body's
/// contact, does the hurting.
/// </summary>
public sealed class MovingEnemy : EnemyBehaviour
{
    [Tuning(0, 10_000, KeepTemplateValue = true)]
    [Rename("Скорость движения")]
    internal float moveSpeed;
    [Tuning(0, 10_000, KeepTemplateValue = true)]
    [Rename("Дистанция до игрока для атаки")]
    internal float playerAttackDistance;
    [Tuning(0, 10_000, KeepTemplateValue = true)]
    [Rename("Задержка атаки")]
    internal float attackDalay;
    private float _attackDalay;

    public override void Attack()
    {
        _attackDalay -= Time.deltaTime;
        if (player is null) return;
        var hero = player.Transform.Position;
        var at = Transform.Position;
        float d = Vec3.Distance(at, hero);
        if (d < playerAttackDistance && _attackDalay <= 0)
        {
            int r = World.Random.Range(0, 100);
            if (body != null)
            {
                body.SetFloat(AnimParams.Enemy.Attack, StrikeVariant(r));
                body.SetTrigger(AnimParams.Enemy.GiveDamage);
            }
            _attackDalay = attackDalay;
        }
        else if (d > playerAttackDistance)
        {
            body?.SetBool(AnimParams.Enemy.Run, true);
            Transform.Position = MathUtil.MoveTowards(at, new Vec3(hero.X, at.Y, hero.Z), moveSpeed * Time.deltaTime);
        }
        else body?.SetBool(AnimParams.Enemy.Run, false);
    }

    /// <summary>0 for a draw of 50 or less, 1 above.</summary>
    public static float StrikeVariant(int draw) => draw <= 50 ? 0f : 1f;
}
