namespace LaneBlade.Game;

/// <summary>
/// The damage contract: everything that can be hurt, killed or removed. Three values are codes rather than
/// amounts and are compared exactly; every other value is an amount of damage. Implementations read the
/// value once with <see cref="Hit.Of"/> and decide on its <see cref="Hit.Kind"/>.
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

/// <summary>What a value given to <see cref="IEntity.GetDamage"/> stands for.</summary>
public enum HitKind
{
    /// <summary>An amount of damage: a blow, a shot, a spike, a strike at the finish.</summary>
    Damage,
    /// <summary>The hero's blade while his ultimate runs.</summary>
    UltimateKill,
    /// <summary>The finish clears the road: gone without reward, kill count or haptic.</summary>
    FinishClear,
    /// <summary>The hero's dashing blade.</summary>
    WeaponKill,
}

/// <summary>A hit as the rules read it: its kind, and for <see cref="HitKind.Damage"/> its amount.</summary>
public readonly record struct Hit(HitKind Kind, float Amount)
{
    /// <summary>Reads the damage contract's value: the three codes exactly, anything else as an amount.</summary>
    public static Hit Of(float damage) => damage switch
    {
        IEntity.DamageUltimateKill => new(HitKind.UltimateKill, 0f),
        IEntity.DamageFinishClear => new(HitKind.FinishClear, 0f),
        IEntity.DamageWeaponKill => new(HitKind.WeaponKill, 0f),
        _ => new(HitKind.Damage, damage),
    };

    /// <summary>The hero's blade did it: his dash or his ultimate.</summary>
    public bool ByBlade => Kind is HitKind.WeaponKill or HitKind.UltimateKill;
}
