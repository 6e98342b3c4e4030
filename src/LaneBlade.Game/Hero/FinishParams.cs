namespace LaneBlade.Game;

/// <summary>Tuning of the hero at the finish; each range is interpolated by his growth.</summary>
public sealed class FinishParams
{
    /// <summary>Seconds between finish strikes.</summary>
    // "Dalay" (sic) is kept: level files set tuning by the declared field name.
    [Rename("Диапазон задержки атаки")]
    public Vec2 attackDalay;
    /// <summary>Damage of one finish strike.</summary>
    [Rename("Диапазон силы атаки")]
    public Vec2 attackPower;
    /// <summary>Finish health.</summary>
    [Rename("Диапазон хп")]
    public Vec2i healthRange;
    /// <summary>Units per second of every approach move at the finish and in the boss fight.</summary>
    [Rename("Скорость на финише")]
    public float finishSpeed;
    /// <summary>Percent of the strike delay one tap removes.</summary>
    [Rename("Процент скорости за тап")]
    public float tapPercent;
    /// <summary>Game seconds one tap's shortening lasts.</summary>
    [Rename("Время жизни тапа")]
    public float tapLifetime;
}
