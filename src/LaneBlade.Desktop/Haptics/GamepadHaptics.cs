using LaneBlade.Game;

namespace LaneBlade.Desktop;

/// <summary>
/// The desktop's haptics: each kind plays its pulse pattern on the first gamepad's motors and kicks the
/// camera shake; the continuous haptic rumbles in short refreshed segments until stopped, so after
/// <see cref="StopContinuous"/> the segment already running ends by itself a moment later.
/// Timing runs on real time in <see cref="Update"/>, once per frame on the main thread.
/// </summary>
public sealed class GamepadHaptics : IHaptics, IDisposable
{
    private const float SegmentSeconds = 0.25f;
    private const int MaxScheduled = 32;

    private readonly SdlGamepad? controller;
    private readonly CameraShake? shake;
    private readonly RumblePulse[] scheduled = new RumblePulse[MaxScheduled];
    private int scheduledCount;
    private float continuousLeft, continuousLow, continuousHigh, untilRefresh;
    private bool continuousRumble;

    /// <param name="useGamepad">False for headless runs: SDL is not even started.</param>
    /// <param name="shake">The camera shake to kick; null for none (--no-shake, headless).</param>
    public GamepadHaptics(bool useGamepad, CameraShake? shake)
    {
        this.shake = shake;
        if (!useGamepad) return;
        var pad = new SdlGamepad();
        if (pad.Start()) controller = pad;
    }

    public int ScheduledPulses => scheduledCount;

    /// <summary>The player's settings: gamepad rumble and the camera shake each on or off.</summary>
    public bool RumbleOn { get; private set; } = true;
    public bool ShakeOn { get; private set; } = true;

    /// <summary>Turns rumble and shake on or off at once; what is switched off stops now.</summary>
    public void SetEnabled(bool rumble, bool cameraShake)
    {
        RumbleOn = rumble;
        ShakeOn = cameraShake;
        if (!rumble)
        {
            scheduledCount = 0;
            continuousRumble = false;
        }
        if (!cameraShake) shake?.SetContinuous(0);
    }

    public bool ContinuousActive => continuousLeft > 0;

    public void Haptic(HapticKind kind, bool vibrateFallback, bool rumbleGamepad, Component host, int gamepad)
    {
        if (ShakeOn) shake?.Kick(HapticPatterns.ShakeAmplitude(kind));
        if (!rumbleGamepad || !RumbleOn || controller is null) return;
        foreach (var pulse in HapticPatterns.Pulses(kind))
        {
            if (pulse.DelaySeconds <= 0) { controller.Rumble(pulse.Low, pulse.High, pulse.Seconds); continue; }
            if (scheduledCount == MaxScheduled) break; // a flood of haptics keeps its first pulses
            scheduled[scheduledCount++] = pulse;
        }
    }

    public void ContinuousHaptic(float intensity, float sharpness, float durationSeconds, HapticKind fallback, Component host,
        bool rumbleGamepad, int gamepad, bool threaded, bool fullIntensity)
    {
        float strength = Math.Clamp(intensity, 0f, 1f) * (fullIntensity ? 1f : 0.6f);
        float sharp = Math.Clamp(sharpness, 0f, 1f);
        continuousLow = strength * (1f - 0.5f * sharp);   // sharper: more of the small fast motor
        continuousHigh = strength * (0.5f + 0.5f * sharp);
        continuousLeft = MathF.Max(0f, durationSeconds);
        continuousRumble = rumbleGamepad && RumbleOn;
        untilRefresh = 0;
        if (ShakeOn) shake?.SetContinuous(intensity);
    }

    public void StopContinuous()
    {
        continuousLeft = 0;
        shake?.SetContinuous(0);
    }

    public void Update(float realSeconds)
    {
        controller?.Update(realSeconds);
        shake?.Update(realSeconds);
        for (int i = scheduledCount - 1; i >= 0; i--)
        {
            var p = scheduled[i];
            float delay = p.DelaySeconds - realSeconds;
            if (delay > 0) { scheduled[i] = p with { DelaySeconds = delay }; continue; }
            controller?.Rumble(p.Low, p.High, p.Seconds);
            scheduled[i] = scheduled[--scheduledCount];
        }
        if (continuousLeft <= 0) return;
        continuousLeft -= realSeconds;
        if (continuousLeft <= 0) { shake?.SetContinuous(0); return; }
        if ((untilRefresh -= realSeconds) > 0) return;
        untilRefresh = SegmentSeconds * 0.8f; // overlap the segments so the rumble never gaps
        if (continuousRumble) controller?.Rumble(continuousLow, continuousHigh, MathF.Min(SegmentSeconds, continuousLeft));
    }

    public void Dispose() => controller?.Dispose();
}
