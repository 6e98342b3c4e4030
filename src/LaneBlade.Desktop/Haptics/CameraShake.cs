namespace LaneBlade.Desktop;

/// <summary>
/// A small shake of the view that follows the haptics: each kick sets the amplitude (the stronger one
/// wins), which dies away over a quarter second; a continuous haptic adds a faint steady tremble.
/// The renderer adds <see cref="Offset"/> to the camera; the game's own camera is never moved.
/// </summary>
public sealed class CameraShake
{
    private const float DecaySeconds = 0.25f;
    private const float ContinuousScale = 0.05f;
    private float amplitude, steady, time;

    public void Kick(float worldUnits) => amplitude = MathF.Max(amplitude, worldUnits);

    /// <summary>Intensity 0..1 of the steady tremble; 0 stops it.</summary>
    public void SetContinuous(float intensity) => steady = Math.Clamp(intensity, 0f, 1f) * ContinuousScale;

    public void Update(float realSeconds)
    {
        time += realSeconds;
        // Exponential fade plus a small linear one, so the shake really ends within a second.
        amplitude = MathF.Max(0f, amplitude - (amplitude / DecaySeconds + 0.05f) * realSeconds);
    }

    /// <summary>The view offset now, in the camera's right and up directions (x, y).</summary>
    public Vec2 Offset
    {
        get
        {
            float a = amplitude + steady;
            if (a <= 0f) return Vec2.Zero;
            // Two unrelated frequencies per axis so the motion never looks like a circle.
            float x = MathF.Sin(time * 47f) * 0.6f + MathF.Sin(time * 73f + 1.3f) * 0.4f;
            float y = MathF.Sin(time * 53f + 0.7f) * 0.6f + MathF.Sin(time * 89f + 2.1f) * 0.4f;
            return new Vec2(x, y) * a;
        }
    }
}
