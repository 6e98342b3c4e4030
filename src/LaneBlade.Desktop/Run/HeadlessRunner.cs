using LaneBlade.Game;

namespace LaneBlade.Desktop;

/// <summary>
/// Steps the game without a window at a fixed 1/60 s, with input from a replay or the autoplay bot,
/// until <see cref="RunOptions.Frames"/> frames have run or the game quits (a replay without --frames
/// stops after its last event). Touches Raylib only to read the font's widths for <c>--ui-dump</c>.
/// </summary>
public static class HeadlessRunner
{
    /// <summary>An hour at 60 frames a second: a replay longer than that runs only with --frames.</summary>
    public const int MaxReplayFramesUnasked = 216_000;

    public static int Run(RunOptions options)
    {
        using var sources = FrameInputSources.FromOptions(options);
        // A replay ends the run at its last event; one far beyond what anybody plays is most likely a mistake
        // (a frame number with digits too many) that would run for minutes and fill the disk with its trace.
        if (options.Frames is null && sources.ReplayDrivesInput && sources.ReplayLastFrame > MaxReplayFramesUnasked)
            throw new StartupException($"The replay {options.ReplayPath} runs to frame {sources.ReplayLastFrame}, beyond an hour of play " +
                $"({MaxReplayFramesUnasked} frames); give --frames {sources.ReplayLastFrame} to play it that far");
        using var trace = options.TracePath is null ? null : TraceWriter.Create(options.TracePath);
        using var dump = options.UiDumpPath is null ? null : UiDump.Create(options.UiDumpPath);
        using var frameLog = options.FrameLogPath is null ? null : FrameLog.Create(options.FrameLogPath);
        var haptics = new GamepadHaptics(useGamepad: false, shake: null);
        using var signals = new StopSignals(); // listening before the world is built: a stop meanwhile is kept
        var host = GameHost.Create(options, w => w.Services.Set<IHaptics>(haptics));
        var world = host.World;
        // Text is measured only for the dump: with the font the window would draw, so both give the same widths.
        if (dump != null) world.Ui.Font = GlyphMetrics.Read(options.FontPath) ?? FontMetrics.Approximate;
        signals.Attach(host.World);
        int? limit = options.Frames ?? (sources.ReplayDrivesInput ? sources.ReplayLastFrame : null);
        var input = new InputState();
        var meter = new FrameMeter();
        try
        {
            // The last frame ends the loop from inside, so a limit at the top of the int range is reached, never passed.
            for (int frame = 1; !world.App.QuitRequested && (limit is null || frame <= limit); frame++)
            {
                input.ClearFrameEvents();
                float dt = sources.Apply(frame, input, FrameInputSources.FixedFrameTime, world.App.ScreenWidth, world.App.ScreenHeight, world);
                world.Step(dt, input);
                Readiness.Wait(world);
                while (world.Audio.TryDequeue(out _)) { } // nobody listens headless; keep the queue from dropping
                haptics.Update(dt);
                trace?.Write(world);
                if (frameLog != null)
                {
                    // Headless, the frame is its step: nothing is drawn.
                    var sample = meter.EndFrame();
                    frameLog.Write(frame, world.ActiveScene?.Name, sample, sample.Ms, passes: null);
                }
                if (frame == limit || frame == int.MaxValue) break;
            }
            dump?.Write(world);
        }
        finally { host.Shutdown(); }
        return ExitCodes.Ok;
    }
}
