using System.Diagnostics;
using LaneBlade.Game;
using Raylib_cs;

namespace LaneBlade.Desktop;

/// <summary>
/// The game in a Raylib window: portrait and resizable, F11 or Alt+Enter for fullscreen, F3 for the
/// developer overlay; Esc is left to the game. Each frame reads the devices (or the replay), steps the
/// world, plays the sounds it asked for, runs the haptics and draws.
/// </summary>
internal static class WindowRunner
{
    public static int Run(RunOptions options)
    {
        // Without a display the window library crashes the process; say so before touching it.
        if (DisplayCheck.Problem() is { } noDisplay) throw new StartupException(noDisplay);
        if (GraphicsCheck.Problem() is { } noGraphics) throw new StartupException(noGraphics);
        // A data folder that cannot be used is reported before a window opens; its store says how to open it.
        // Its log is open before the font is looked for, so a damaged font's warning reaches log.txt.
        using var signals = new StopSignals(); // listening before the world is built: a stop meanwhile is kept
        var host = GameHost.Open(options);
        var multisampling = RenderSettings.ReadMultisampling(host.Prefs);
        var size = WindowPlacement.Size(options, host.Prefs);
        var place = WindowPlacement.Position(options, host.Prefs);
        StartupClock.Mark("data folder");
        // The font and shape textures need no window: they are made while the world builds and the window opens.
        var assets = RenderAssets.Start(options.FontPath);
        using var sources = FrameInputSources.FromOptions(options);
        using var trace = options.TracePath is null ? null : TraceWriter.Create(options.TracePath);
        using var dump = options.UiDumpPath is null ? null : UiDump.Create(options.UiDumpPath);
        using var frameLog = options.FrameLogPath is null ? null : FrameLog.Create(options.FrameLogPath);
        var shake = options.NoShake ? null : new CameraShake();
        using var haptics = new GamepadHaptics(useGamepad: true, shake);
        StartupClock.Mark("display check and gamepad");
        var input = new InputState();
        // The world is the worker's until this task ends: nothing here touches it, or the store, before then.
        var firstFrame = Task.Run(() => BuildAndStepFirstFrame(host, haptics, sources, trace, input));
        try
        {
            // An OpenGL below 3.3 ends the run from inside the window's opening, after the same clean-up as here.
            GraphicsCheck.Opening(() => OpenWindow(size, multisampling, place), () =>
            {
                Task.WaitAny(firstFrame);
                host.Shutdown();
            });
            StartupClock.Mark("window");
            ShowBackdrop(firstFrame);
            StartupClock.Mark("backdrop shown");
            // A scene the game does not have ends the run here: the window closes and the message is reported.
            var world = firstFrame.GetAwaiter().GetResult();
            StartupClock.Mark("world ready");
            signals.Attach(world);
            using var audio = new AudioBank();
            var settings = new DesktopSettings(audio, haptics, options);
            world.Services.Set<ISettingsTarget>(settings);
            // The stored choices apply from the first frame drawn; --fullscreen starts fullscreen whatever is stored.
            var stored = PlayerSettings.Read(world.Prefs);
            settings.Apply(options.Fullscreen ? stored with { Fullscreen = true } : stored);
            var made = assets.GetAwaiter().GetResult();
            StartupClock.Mark("font and textures made");
            // Screenshots and replays draw the same frames every time: the scale may not follow the machine's speed there.
            float? scale = RenderSettings.ReadRenderScale(world.Prefs) ?? (options.FixedStep ? 1f : null);
            using (var renderer = new Renderer(made, scale))
            {
                StartupClock.Mark("renderer");
                Loop(options, world, sources, input, trace, frameLog, haptics, shake, audio, renderer, settings);
                WindowPlacement.Remember(options, world.Prefs); // saved with the store below
                dump?.Write(world);
            }
        }
        finally
        {
            Task.WaitAny(firstFrame); // however the run ends, the worker is done with the world before it is saved
            host.Shutdown();
            if (Raylib.IsWindowReady()) Raylib.CloseWindow();
        }
        return ExitCodes.Ok;
    }

    /// <summary>
    /// Builds the world and steps its first frame, on a worker thread while the window opens. That frame
    /// needs no window: no device can be pressed before there is one to press it in, and it runs at the
    /// fixed frame time since no frame has been measured yet.
    /// </summary>
    private static World BuildAndStepFirstFrame(GameHost host, GamepadHaptics haptics, FrameInputSources sources, TraceWriter? trace, InputState input)
    {
        long start = Stopwatch.GetTimestamp();
        var world = host.Build(w => w.Services.Set<IHaptics>(haptics));
        float dt = sources.Apply(1, input, FrameInputSources.FixedFrameTime, world.App.ScreenWidth, world.App.ScreenHeight, world);
        world.Step(dt, input);
        if (sources.ReplayDrivesInput) Readiness.Wait(world); // a replay writes the same events on every machine
        trace?.Write(world);
        StartupClock.Aside("world and frame 1", Stopwatch.GetElapsedTime(start));
        return world;
    }

    private static void OpenWindow(WindowSize size, Multisampling multisampling, (int X, int Y)? place)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(RenderSettings.WindowFlags(multisampling));
        Raylib.InitWindow(size.Width, size.Height, "LaneBlade");
        if (!Raylib.IsWindowReady()) throw new StartupException("Cannot open a window (is there a display?); --headless runs without one");
        Raylib.SetExitKey(KeyboardKey.Null);
        SetIcon();
        Raylib.SetWindowMinSize(180, 320);
        WindowPlacement.Restore(place);
    }

    /// <summary>The program's icon on the window (and so the task bar), from the copy built into the program.</summary>
    private static void SetIcon()
    {
        using var stream = typeof(WindowRunner).Assembly.GetManifestResourceStream("laneblade.png");
        if (stream is null) return;
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        var icon = Raylib.LoadImageFromMemory(".png", bytes);
        if (icon.Width <= 0) return;
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    /// <summary>
    /// Puts the scene's sky colour on screen at once, so the window is never an empty frame while the
    /// renderer builds its textures and meshes; a sky blue while the world is still being built.
    /// </summary>
    private static void ShowBackdrop(Task<World> world)
    {
        var camera = world.IsCompletedSuccessfully ? world.Result.Cameras.Main : null;
        var sky = camera?.backgroundColor ?? new Rgba(0.45f, 0.7f, 0.95f);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Colors.ToColor(sky));
        Raylib.EndDrawing();
    }

    private static void Loop(RunOptions options, World world, FrameInputSources sources, InputState input, TraceWriter? trace, FrameLog? frameLog,
        GamepadHaptics haptics, CameraShake? shake, AudioBank audio, Renderer renderer, DesktopSettings settings)
    {
        var mapper = new InputMapper();
        var focus = new FocusWatcher();
        var pacing = new FramePacing();
        var meter = new FrameMeter();
        var arrival = new SceneArrival();
        // Saving a level file (or F5) rebuilds the running level; not in runs that must draw the same frames every time.
        using var live = !options.FixedStep && world.Services.Get<LevelSource>() is { } levels ? new LiveReload(levels) : null;
        // Frame 1 was stepped while the window opened: it ends with the boot scene handing over to the stored
        // level, whose components have started by then, so it is drawn first, without a step of its own.
        for (int frame = 1; !Raylib.WindowShouldClose() && !world.App.QuitRequested; frame++)
        {
            bool alt = HandleWindowKeys(renderer, settings, world.Prefs);
            focus.Update(world, Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());
            pacing.Apply(world.App);
            renderer.FrameBudgetSeconds = 1.0 / pacing.FrameRate;
            world.App.ScreenWidth = Raylib.GetScreenWidth();
            world.App.ScreenHeight = Raylib.GetScreenHeight();

            float measured = Raylib.GetFrameTime();
            long stepStart = Stopwatch.GetTimestamp(), stepEnd = stepStart;
            if (frame > 1)
            {
                live?.Update(world, Raylib.IsKeyPressed(KeyboardKey.F5), Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift), renderer.Overlay);
                input.ClearFrameEvents();
                if (!sources.ReplayDrivesInput) mapper.Read(input, world.ActiveScene?.SpaceTaps ?? true, settings.TapKey);
                if (alt) input.SetKeyDown(Key.Enter, false); // Alt+Enter is the window's, not a menu's
                float dt = sources.Apply(frame, input, measured, world.App.ScreenWidth, world.App.ScreenHeight, world);
                world.Step(dt, input);
                if (sources.ReplayDrivesInput) Readiness.Wait(world);
                stepEnd = Stopwatch.GetTimestamp();
                trace?.Write(world);
            }
            audio.Drain(world);
            haptics.Update(measured);

            Raylib.BeginDrawing();
            // The start-up's first picture waits for nothing: the level it shows is warmed in the next frame.
            if (frame > 1) arrival.BeforeDraw(world, renderer);
            renderer.Draw(world, shake?.Offset ?? Vec2.Zero, measured);
            if (frame == 1) StartupClock.Mark("first draw");
            bool last = (options.Frames is { } n && frame >= n) || frame == int.MaxValue;
            if (last && options.ScreenshotPath != null) Screenshot.Save(options.ScreenshotPath);
            renderer.Present();
            if (frame == 1) StartupClock.Report("first present");
            if (frameLog != null)
            {
                var sample = meter.EndFrame();
                frameLog.Write(frame, world.ActiveScene?.Name, sample, Stopwatch.GetElapsedTime(stepStart, stepEnd).TotalMilliseconds, renderer.Stats);
            }
            if (last) break;
            // Sound is not needed to show the first frame: its synthesis waits until that frame is up.
            if (frame == 1) StartAudio(options, audio);
        }
    }

    private static void StartAudio(RunOptions options, AudioBank audio)
    {
        if (options.Mute) Log.Info("Sound is off (--mute)");
        else audio.Start();
    }

    /// <summary>The window's own keys; returns whether Alt is held.</summary>
    private static bool HandleWindowKeys(Renderer renderer, DesktopSettings settings, PrefsStore prefs)
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter))) settings.ToggleFullscreen(prefs);
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) renderer.Overlay.Visible = !renderer.Overlay.Visible;
        return alt;
    }
}
