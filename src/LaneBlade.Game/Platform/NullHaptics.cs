/*
 * Accepts each haptic request with an empty body, so a caller can hold an IHaptics without a null
 * check and nothing is kept.
 */
namespace LaneBlade.Game;

/// <summary>Haptics that do nothing: for runs without a device.</summary>
public sealed class NullHaptics : IHaptics
{
    public void Haptic(HapticKind kind, bool vibrateFallback, bool rumbleGamepad, Component host, int gamepad) { }

    public void ContinuousHaptic(float intensity, float sharpness, float durationSeconds, HapticKind fallback, Component host,
        bool rumbleGamepad, int gamepad, bool threaded, bool fullIntensity)
    { }

    public void StopContinuous() { }
}
