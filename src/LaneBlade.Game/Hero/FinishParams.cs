namespace LaneBlade.Game;

/// <summary>Tuning of the hero at the finish; each range is interpolated by his growth.</summary>
public sealed class FinishParams
{
    /// <summary>Seconds between finish strikes.</summary>
    // "Dalay" (sic) is kept: level files set tuning by the declared field name.
    [Rename("Диапазон задержки атаки")]
    [Tuning(0.01, 60)]
    public Vec2 attackDalay;
    /// <summary>Damage of one finish strike.</summary>
    [Rename("Диапазон силы атаки")]
    [Tuning(0, 1_000_000)]
    public Vec2 attackPower;
    /// <summary>Finish health.</summary>
    [Rename("Диапазон хп")]
    [Tuning(1, CharacterController.MaxHp)]
    public Vec2i healthRange;
    /// <summary>Units per second of every approach move at the finish and in the boss fight.</summary>
    [Rename("Скорость на финише")]
    [Tuning(0.1, 100)]
    public float finishSpeed;
    /// <summary>Percent of the strike delay one tap removes.</summary>
    [Rename("Процент скорости за тап")]
    [Tuning(0, 100)]
    public float tapPercent;
    /// <summary>Game seconds one tap's shortening lasts.</summary>
    [Rename("Время жизни тапа")]
    [Tuning(0, 60)]
    public float tapLifetime;
}
