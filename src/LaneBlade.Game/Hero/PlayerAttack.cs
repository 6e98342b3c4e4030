namespace LaneBlade.Game;

/// <summary>
/// On the hero's body model: the scripted strike of the finish and the boss fight. The hero sets the receiver
/// and the damage; the strike animation's impact event calls <see cref="Attack"/>.
/// </summary>
public sealed class PlayerAttack : Component
{
    public float attackDamage;
    public IEntity? attackedEntity;

    /// <summary>Animation event at the moment of impact.</summary>
    public void Attack()
    {
        attackedEntity?.GetDamage(attackDamage);
        GetComponent<Animator>()?.SetBool(AnimParams.Hero.Hit, false);
    }
}
