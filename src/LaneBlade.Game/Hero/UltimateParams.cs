namespace LaneBlade.Game;

/// <summary>Tuning of the hero's ultimate.</summary>
public sealed class UltimateParams
{
    /// <summary>Real seconds the ultimate lasts.</summary>
    public float ultimateLenght;
    /// <summary>Run speed during the ultimate, units per second.</summary>
    public float speed;
    /// <summary>Rage points needed for the ultimate; must be positive.</summary>
    public float exp;
}
