namespace LaneBlade.Game;

/// <summary>
/// On the hero's weapon: whatever its triggers touch (the hero excepted) receives a kill code; what the kill
/// is worth, and whether the receiver dies at all, is the receiver's decision.
/// </summary>
public sealed class Weapon : Component
{
    /// <summary>True while the hero's ultimate runs: the weapon then destroys what it touches.</summary>
    public bool isUltimate;

    public override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.CompareTag(TagNames.Player)) return;
        other.Owner.GetComponent<IEntity>()?.GetDamage(isUltimate ? IEntity.DamageUltimateKill : IEntity.DamageWeaponKill);
    }
}
