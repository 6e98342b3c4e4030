namespace LaneBlade.Desktop;

/// <summary>
/// The scripted side of a frame's input, shared by the headless and the window loop so both step the
/// game the same way: the replay's events and frame time, the autoplay bot, then the recorder.
/// </summary>
public sealed class FrameInputSources : IDisposable
{
    public const float FixedFrameTime = FrameDriver.DefaultFrameTime;

    private readonly ReplayScript? replay;
    private readonly AutoplayBot? bot;
    private readonly ReplayRecorder? recorder;
    private readonly bool fixedStep;

    public FrameInputSources(ReplayScript? replay, AutoplayBot? bot, ReplayRecorder? recorder, bool fixedStep)
    {
        this.replay = replay;
        this.bot = bot;
        this.recorder = recorder;
        this.fixedStep = fixedStep;
    }

    /// <summary>Opens what the options name; a replay or output file that cannot be used is a <see cref="StartupException"/>.</summary>
    public static FrameInputSources FromOptions(RunOptions options)
    {
        var replay = options.ReplayPath is null ? null : ReplayScript.Load(options.ReplayPath);
        var recorder = options.RecordPath is null ? null : ReplayRecorder.Create(options.RecordPath, recordFrameTimes: !options.FixedStep);
        return new FrameInputSources(replay, options.Autoplay ? AutoplayBot.Create(options.AutoplayStyle) : null, recorder, options.FixedStep);
    }

    /// <summary>True when a replay drives the pointer and keys, so the devices are not read.</summary>
    public bool ReplayDrivesInput => replay != null;
    public int ReplayLastFrame => replay?.LastFrame ?? 0;

    /// <summary>
    /// Adds the scripted input of <paramref name="frame"/> and returns the real frame time to step with.
    /// The bot looks at <paramref name="world"/> as it stands before the frame.
    /// </summary>
    public float Apply(int frame, InputState input, float measuredFrameTime, float windowWidth, float windowHeight, World? world = null)
    {
        float dt = fixedStep ? FixedFrameTime : measuredFrameTime;
        if (replay?.Apply(frame, input, windowWidth, windowHeight) is { } recorded) dt = recorded;
        // Like a thumb, the bot taps once there is a picture to tap on: not in frame 1, which builds the start
        // screen and starts the outside services' readiness checks, so a first tap's Level_Start is sent once
        // the analytics check has answered (the run waits for that answer after frame 1).
        if (frame > 1) bot?.Apply(world, input, dt, windowWidth, windowHeight);
        recorder?.Record(frame, input, dt, windowWidth, windowHeight);
        return dt;
    }

    public void Dispose() => recorder?.Dispose();
}
