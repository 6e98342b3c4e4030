namespace LaneBlade.Game;

/// <summary>The one-shot haptic kinds the game asks for.</summary>
public enum HapticKind
{
    Selection,
    Success,
    Failure,
    LightImpact,
    HeavyImpact,
    SoftImpact,
    /// <summary>No one-shot kind: only the fallback of the continuous haptic.</summary>
    None,
}
