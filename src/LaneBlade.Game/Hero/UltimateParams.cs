namespace LaneBlade.Game;

/// <summary>Tuning of the hero's ultimate.</summary>
public sealed class UltimateParams
{
    /// <summary>Real seconds the ultimate lasts.</summary>
    // "Lenght" (sic) is kept: level files set "ultimateLenght".
    [Rename("Длительность способности")]
    [Tuning(0, 600)]
    public float ultimateLenght;
    /// <summary>Run speed during the ultimate, units per second.</summary>
    [Rename("Скорость движения в способности")]
    [Tuning(0.5, 100)]
    public float speed;
    /// <summary>Rage points needed for the ultimate; must be positive.</summary>
    [Rename("Очки необходимые для способности")]
    [Tuning(0.001, 1_000_000)]
    public float exp;
}
