namespace LaneBlade.Game;

/// <summary>Tuning of the hero's ultimate.</summary>
public sealed class UltimateParams
{
    /// <summary>Real seconds the ultimate lasts.</summary>
    // "Lenght" (sic) is kept: level files set "ultimateLenght".
    [Rename("Длительность способности")]
    public float ultimateLenght;
    /// <summary>Run speed during the ultimate, units per second.</summary>
    [Rename("Скорость движения в способности")]
    public float speed;
    /// <summary>Rage points needed for the ultimate; must be positive.</summary>
    [Rename("Очки необходимые для способности")]
    public float exp;
}
