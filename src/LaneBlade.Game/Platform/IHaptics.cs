namespace LaneBlade.Game;

/// <summary>
/// The haptics library: one-shot haptics by kind, and a continuous haptic with its stop. The desktop
/// drives a gamepad's rumble and a camera shake; tests record the calls.
/// </summary>
public interface IHaptics
{
    /// <param name="kind">The pattern to play.</param>
    /// <param name="vibrateFallback">Whether a device without rich haptics may fall back to a plain vibration.</param>
    /// <param name="rumbleGamepad">Whether a connected game controller rumbles too.</param>
    /// <param name="host">Component on which the library may run its own timed work.</param>
    /// <param name="gamepad">Game controller number; −1 is the library's default controller.</param>
    void Haptic(HapticKind kind, bool vibrateFallback, bool rumbleGamepad, Component host, int gamepad);

    void ContinuousHaptic(float intensity, float sharpness, float durationSeconds, HapticKind fallback, Component host,
        bool rumbleGamepad, int gamepad, bool threaded, bool fullIntensity);

    /// <summary>Stops the continuous haptic; a gamepad rumble already running is left to end by itself.</summary>
    void StopContinuous();
}
