using LaneBlade.Game;

namespace LaneBlade.Desktop;

/// <summary>One motor pulse: after <see cref="DelaySeconds"/>, the low and high frequency motors (0..1) for <see cref="Seconds"/>.</summary>
public readonly record struct RumblePulse(float DelaySeconds, float Low, float High, float Seconds);

/// <summary>
/// How each haptic kind feels on a gamepad and how hard it shakes the camera. Taps are short and light,
/// impacts heavier, success a rising triple, failure a double thud.
/// </summary>
public static class HapticPatterns
{
    private static readonly RumblePulse[] Selection = { new(0, 0.10f, 0.35f, 0.03f) };
    private static readonly RumblePulse[] Success = { new(0, 0.25f, 0.45f, 0.07f), new(0.12f, 0.35f, 0.65f, 0.07f), new(0.24f, 0.55f, 1f, 0.12f) };
    private static readonly RumblePulse[] Failure = { new(0, 1f, 0.55f, 0.15f), new(0.22f, 0.75f, 0.35f, 0.15f) };
    private static readonly RumblePulse[] LightImpact = { new(0, 0.15f, 0.45f, 0.04f) };
    private static readonly RumblePulse[] HeavyImpact = { new(0, 1f, 0.9f, 0.14f) };
    private static readonly RumblePulse[] SoftImpact = { new(0, 0.45f, 0.2f, 0.06f) };

    public static ReadOnlySpan<RumblePulse> Pulses(HapticKind kind) => kind switch
    {
        HapticKind.Selection => Selection,
        HapticKind.Success => Success,
        HapticKind.Failure => Failure,
        HapticKind.LightImpact => LightImpact,
        HapticKind.HeavyImpact => HeavyImpact,
        HapticKind.SoftImpact => SoftImpact,
        _ => ReadOnlySpan<RumblePulse>.Empty,
    };

    /// <summary>Camera shake in world units at the start of a kind's shake.</summary>
    public static float ShakeAmplitude(HapticKind kind) => kind switch
    {
        HapticKind.Failure => 0.22f,
        HapticKind.HeavyImpact => 0.18f,
        HapticKind.SoftImpact => 0.07f,
        HapticKind.Success => 0.05f,
        HapticKind.LightImpact => 0.035f,
        _ => 0f,
    };
}
