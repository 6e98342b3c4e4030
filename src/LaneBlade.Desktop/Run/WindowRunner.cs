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
        // The font and shape textures need no window: they are made while the world builds and the window opens.
        var assets = RenderAssets.Start(options.FontPath);
        using var sources = FrameInputSources.FromOptions(options);
        using var trace = options.TracePath is null ? null : TraceWriter.Create(options.TracePath);
        var shake = options.NoShake ? null : new CameraShake();
        using var haptics = new GamepadHaptics(useGamepad: true, shake);
        // The world comes first so a bad scene or data folder is reported before a window opens.
        var host = GameHost.Create(options, w => w.Services.Set<IHaptics>(haptics));
        using var signals = new StopSignals(host.World);
        StartupClock.Mark("world and first scene");
        try
        {
            OpenWindow(options, RenderSettings.ReadMultisampling(host.World.Prefs));
            StartupClock.Mark("window");
            ShowBackdrop(host.World);
            StartupClock.Mark("backdrop shown");
            using var audio = new AudioBank();
            var settings = new DesktopSettings(audio, haptics, options);
            host.World.Services.Set<ISettingsTarget>(settings);
            // The stored choices apply from the first frame; --fullscreen starts fullscreen whatever is stored.
            var stored = PlayerSettings.Read(host.World.Prefs);
            settings.Apply(options.Fullscreen ? stored with { Fullscreen = true } : stored);
            var made = assets.GetAwaiter().GetResult();
            StartupClock.Mark("font and textures made");
            // Screenshots and replays draw the same frames every time: the scale may not follow the machine's speed there.
            float? scale = RenderSettings.ReadRenderScale(host.World.Prefs) ?? (options.FixedStep ? 1f : null);
            using (var renderer = new Renderer(made, scale))
            {
                StartupClock.Mark("renderer");
                Loop(options, host.World, sources, trace, haptics, shake, audio, renderer, settings);
            }
        }
        finally
        {
            host.Shutdown();
            if (Raylib.IsWindowReady()) Raylib.CloseWindow();
        }
        return ExitCodes.Ok;
    }

    private static void OpenWindow(RunOptions options, Multisampling multisampling)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(RenderSettings.WindowFlags(multisampling));
        Raylib.InitWindow(options.Window.Width, options.Window.Height, "LaneBlade");
        if (!Raylib.IsWindowReady()) throw new StartupException("Cannot open a window (is there a display?); --headless runs without one");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(180, 320);
    }

    /// <summary>
    /// Puts the scene's sky colour on screen at once, so the window is never an empty frame while the
    /// renderer builds its textures and meshes.
    /// </summary>
    private static void ShowBackdrop(World world)
    {
        var sky = world.Cameras.Main?.backgroundColor ?? new Rgba(0.45f, 0.7f, 0.95f);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Colors.ToColor(sky));
        Raylib.EndDrawing();
    }

    private static void Loop(RunOptions options, World world, FrameInputSources sources, TraceWriter? trace,
        GamepadHaptics haptics, CameraShake? shake, AudioBank audio, Renderer renderer, DesktopSettings settings)
    {
        var input = new InputState();
        var mapper = new InputMapper();
        var focus = new FocusWatcher();
        var pacing = new FramePacing();
        for (int frame = 1; !Raylib.WindowShouldClose() && !world.App.QuitRequested; frame++)
        {
            bool alt = HandleWindowKeys(renderer, settings, world.Prefs);
            focus.Update(world, Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());
            pacing.Apply(world.App);
            renderer.FrameBudgetSeconds = 1.0 / pacing.FrameRate;
            world.App.ScreenWidth = Raylib.GetScreenWidth();
            world.App.ScreenHeight = Raylib.GetScreenHeight();

            float measured = Raylib.GetFrameTime();
            input.ClearFrameEvents();
            if (!sources.ReplayDrivesInput) mapper.Read(input, world.ActiveScene?.SpaceTaps ?? true);
            if (alt) input.SetKeyDown(Key.Enter, false); // Alt+Enter is the window's, not a menu's
            float dt = sources.Apply(frame, input, measured, world.App.ScreenWidth, world.App.ScreenHeight, world);
            world.Step(dt, input);
            if (frame == 1) StartupClock.Mark("first step");
            audio.Drain(world.Audio);
            haptics.Update(measured);
            trace?.Write(world);

            Raylib.BeginDrawing();
            renderer.Draw(world, shake?.Offset ?? Vec2.Zero, measured);
            if (frame == 1) StartupClock.Mark("first draw");
            bool last = (options.Frames is { } n && frame >= n) || frame == int.MaxValue;
            if (last && options.ScreenshotPath != null) Screenshot.Save(options.ScreenshotPath);
            renderer.Present();
            if (frame == 1) StartupClock.Report("first present");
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
