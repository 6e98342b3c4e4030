namespace LaneBlade.Engine;

/// <summary>
/// Frame times of one world. Game time is real frame time (capped at <see cref="maximumDeltaTime"/>)
/// multiplied by <see cref="timeScale"/>; slow motion is done through the scale alone.
/// </summary>
// The members are lowercase on purpose (deltaTime, timeScale, frameCount ...): the game's components are written against these names.
public sealed class Time
{
    public const float maximumDeltaTime = 0.1f;

    /// <summary>Scaled seconds of this frame.</summary>
    public float deltaTime { get; private set; }
    /// <summary>Real seconds of this frame, capped after a stall.</summary>
    public float unscaledDeltaTime { get; private set; }
    /// <summary>Game seconds per real second; negative and NaN values count as 0 (paused).</summary>
    public float timeScale { get => scale; set => scale = value >= 0f ? value : 0f; }
    private float scale = 1f;
    /// <summary>Seconds of one physics step, on game time.</summary>
    public float fixedDeltaTime { get; set; } = 0.02f;
    /// <summary>Real seconds since the world was created (not capped).</summary>
    public double realtimeSinceStartup { get; private set; }
    /// <summary>Game seconds since the world was created.</summary>
    public double time { get; private set; }
    /// <summary>Frames stepped so far; the first stepped frame is 1.</summary>
    public int frameCount { get; private set; }

    internal void Advance(float realDelta)
    {
        if (!(realDelta >= 0)) realDelta = 0; // NaN and negatives from a bad clock count as no time
        realtimeSinceStartup += realDelta;
        unscaledDeltaTime = MathF.Min(realDelta, maximumDeltaTime);
        deltaTime = unscaledDeltaTime * scale;
        time += deltaTime;
        frameCount++;
    }
}
