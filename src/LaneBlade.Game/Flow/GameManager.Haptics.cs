namespace LaneBlade.Game;

public sealed partial class GameManager
{
    /// <summary>A one-shot haptic; without a haptics service nothing happens.</summary>
    public void PlayVibration(HapticKind kind) =>
        World.Services.Get<IHaptics>()?.Haptic(kind, vibrateFallback: false, rumbleGamepad: true, host: this, gamepad: -1);

    /// <summary>A continuous haptic that never ends by itself: every start is paired with <see cref="StopHaptics"/>.</summary>
    public void PlayContinuousHaptic() =>
        World.Services.Get<IHaptics>()?.ContinuousHaptic(0.3f, 0.3f, 9999f, HapticKind.None, this,
            rumbleGamepad: true, gamepad: -1, threaded: false, fullIntensity: true);

    /// <summary>Stops the continuous haptic; a gamepad rumble already running ends by itself.</summary>
    public void StopHaptics() => World.Services.Get<IHaptics>()?.StopContinuous();
}
