namespace LaneBlade.Game;

/// <summary>
/// The damage contract: everything that can be hurt, killed or removed. Three values are codes rather than
/// amounts and are compared exactly; every other value is an amount of damage.
/// </summary>
public interface IEntity
{
    /// <summary>Killed by the hero's weapon while his ultimate runs.</summary>
    public const float DamageUltimateKill = 0f;
    /// <summary>Removed silently when the finish begins: no reward, no kill count, no haptic.</summary>
    public const float DamageFinishClear = -1f;
    /// <summary>Killed by the hero's dashing weapon.</summary>
    public const float DamageWeaponKill = -2f;

    void GetDamage(float damage);
}
