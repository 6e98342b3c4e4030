using System.Diagnostics;
using LaneBlade.Desktop;
using LaneBlade.Game;
using Raylib_cs;
using static LaneBlade.Bench.BenchReport;

namespace LaneBlade.Bench;

/// <summary>
/// Frame time of the desktop renderer against an empty frame of the same window in the same run, the
/// window opened with the game's own settings (multisampling as the game opens it). Vertical sync off,
/// no frame cap. Run under a display, e.g. xvfb-run -a -s "-screen 0 1080x1920x24".
///
/// At 540×960 and at 1080×1920: <c>empty_ms</c>, <c>level_ms</c> (a level mid-run with the autoplay bot,
/// its follow camera and HUD, whatever the level holds in view), <c>level_nohud_ms</c> (the same run with
/// the HUD, pause and settings canvases off), <c>level_over_empty</c>, <c>empty_cpu_ms</c> and
/// <c>level_cpu_ms</c> (processor time of every thread per frame, for comparing builds on a busy machine),
/// <c>level_draw_bytes_per_frame</c> (allocated by the renderer while drawing), the 3D draw
/// calls, triangles and unseen shapes per frame, and the time of each pass, measured in a further run
/// in which every pass waits for the GPU. At 540×960 also the effect viewer and the ball course.
///
/// Beside them the floor of the same frame (<c>floor_ms</c>, <c>level_over_floor</c>): the triangles one
/// level frame drew, from its view and cut by its culling, as one static buffer drawn with one call of the
/// plainest shader the picture allows and one quad for the sky (<see cref="FloorFrame"/>), timed in the same
/// rounds: how far the renderer is from what this GL can do for that picture at best.
///
/// Options: <c>--msaa 0|4</c> opens the window with that multisampling instead; <c>--scale P</c> pins the
/// world's render scale to P percent (else it is chosen from the frame time, as in the game); <c>--no-culling</c> draws
/// every shape on both faces, in view or not; <c>--level LevelN</c> (default Level14); <c>--music</c> opens the sound
/// device as the game does and adds <c>level_music_ms</c> and <c>level_music_cpu_ms</c>: the same level with its
/// music made, streamed and followed each frame, in rounds taking turns with the silent ones, and
/// <c>music_drain_us_per_frame</c>, the main thread's time handing the frame's sound to the mixer, and
/// <c>music_seconds_played</c>, what the device took (without a sound device only the main thread's share runs).
/// </summary>
public static class RenderBench
{
    private const int WarmUp = 60, Measured = 400, Rounds = 5;
    /// <summary>Frames the level runs before it is measured: the hero is well under way.</summary>
    private const int LevelLeadIn = 240;
    /// <summary>Frames between fresh copies of every effect, so one-shot effects keep playing.</summary>
    private const int RespawnEvery = 30;
    private static readonly (int Width, int Height)[] Sizes = { (540, 960), (1080, 1920) };

    public static int Run(string[] args)
    {
        var multisampling = RenderSettings.DefaultMultisampling;
        bool culling = true;
        float? scale = null;
        string level = "Level14";
        bool music = false;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--msaa" && i + 1 < args.Length && int.TryParse(args[i + 1], out int m) && Enum.IsDefined((Multisampling)m)) { multisampling = (Multisampling)m; i++; }
            else if (args[i] == "--no-culling") culling = false;
            else if (args[i] == "--scale" && i + 1 < args.Length && int.TryParse(args[i + 1], out int percent) && percent is >= RenderSettings.MinRenderScalePercent and <= 100) { scale = percent / 100f; i++; }
            else if (args[i] == "--level" && i + 1 < args.Length && LevelNames.IsLevel(args[i + 1])) level = args[++i];
            else if (args[i] == "--music") music = true;
            else
            {
                Console.Error.WriteLine("usage: LaneBlade.Bench render [--msaa 0|4] [--scale 50..100] [--no-culling] [--level LevelN] [--music]");
                return 2;
            }
        }
        Log.Console = false;
        Print("msaa", (int)multisampling);
        // One window, resized between the sizes: closing the last window lets a virtual display reset.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(RenderSettings.WindowFlags(multisampling));
        Raylib.InitWindow(Sizes[0].Width, Sizes[0].Height, "LaneBlade render bench");
        if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("render bench: no window (run it under a display)"); return 1; }
        Raylib.SetTargetFPS(0);
        using var audio = music ? new AudioBank() : null;
        audio?.Start();
        audio?.SetVolumes(mute: false, 1f, 0.64f, 1f);
        try
        {
            using var renderer = new Renderer(RenderAssets.Make(fontPath: null), scale) { Culling = culling };
            foreach (var (width, height) in Sizes)
            {
                Raylib.SetWindowSize(width, height);
                for (int n = 0; n < 3; n++) { Raylib.BeginDrawing(); Raylib.EndDrawing(); }
                if (Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height)
                    Console.Error.WriteLine($"render bench: asked for {width}x{height}, got {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} (is the screen large enough?)");
                MeasureSize(width, height, level, renderer, audio);
            }
            if (audio != null) Print("music_seconds_played", Round(audio.Mixer.FramesRendered / (double)AudioMixer.SampleRate));
        }
        finally { Raylib.CloseWindow(); }
        return 0;
    }

    private static void MeasureSize(int width, int height, string level, Renderer renderer, AudioBank? audio)
    {
        string suffix = $"_{width}x{height}";
        var run = LevelRun.Start(level, width, height);
        for (int n = 0; n < LevelLeadIn; n++) run.Step();
        using var floor = CaptureFloor(run, renderer);
        double floorMs = double.MaxValue, floorCpu = double.MaxValue;
        // The machine's load changes while it runs: the empty frame and the level take turns in short
        // rounds, and each keeps its fastest round, so the ratio compares like with like.
        double empty = double.MaxValue, levelMs = double.MaxValue, emptyCpu = double.MaxValue, levelCpu = double.MaxValue;
        double musicMs = double.MaxValue, musicCpu = double.MaxValue;
        long drainTicks = 0, drains = 0;
        Action withMusic = () =>
        {
            run.Step();
            long start = Stopwatch.GetTimestamp();
            audio!.Drain(run.World);
            drainTicks += Stopwatch.GetTimestamp() - start;
            drains++;
        };
        for (int round = 0; round < Rounds; round++)
        {
            audio?.Pause(true); // the silent rounds are silent: the device takes nothing from the mixer
            empty = Math.Min(empty, Measure(() => { }, null, null, frames: Measured / Rounds));
            emptyCpu = Math.Min(emptyCpu, lastCpuMs);
            levelMs = Math.Min(levelMs, Measure(run.Step, run.World, renderer, frames: Measured / Rounds));
            levelCpu = Math.Min(levelCpu, lastCpuMs);
            floorMs = Math.Min(floorMs, Measure(() => { }, null, null, frames: Measured / Rounds, drawInstead: floor.Draw));
            floorCpu = Math.Min(floorCpu, lastCpuMs);
            if (audio is null) continue;
            audio.Pause(false);
            musicMs = Math.Min(musicMs, Measure(withMusic, run.World, renderer, frames: Measured / Rounds));
            musicCpu = Math.Min(musicCpu, lastCpuMs);
        }
        Print("empty_ms" + suffix, Round(empty));
        Print("level_ms" + suffix, Round(levelMs));
        Print("empty_cpu_ms" + suffix, Round(emptyCpu));
        Print("level_cpu_ms" + suffix, Round(levelCpu));
        if (audio != null)
        {
            Print("level_music_ms" + suffix, Round(musicMs));
            Print("level_music_cpu_ms" + suffix, Round(musicCpu));
            // The main thread's own share of the music: handing the frame's cues and music request to the mixer.
            Print("music_drain_us_per_frame" + suffix, Round(drains == 0 ? 0 : drainTicks * 1e6 / Stopwatch.Frequency / drains));
        }
        drawnBytes = 0;
        Measure(run.Step, run.World, renderer);
        Print("level_draw_bytes_per_frame" + suffix, Round((double)drawnBytes / Measured));
        double noHud = WithoutHud(run, renderer);
        Print("level_nohud_ms" + suffix, Round(noHud));
        Print("level_over_empty" + suffix, Round(levelMs / empty));
        Print("floor_ms" + suffix, Round(floorMs));
        Print("floor_cpu_ms" + suffix, Round(floorCpu));
        Print("floor_triangles" + suffix, floor.Triangles);
        Print("floor_draw_calls" + suffix, floor.Buffers + 1);
        Print("level_over_floor" + suffix, Round(levelMs / floorMs));
        Print("level_nohud_over_floor" + suffix, Round(noHud / floorMs));
        Print("level_world_scale" + suffix, renderer.WorldScale);

        var totals = new double[RenderStats.PassCount];
        long draws = 0, triangles = 0, culled = 0;
        renderer.MeasurePasses(true);
        Measure(run.Step, run.World, renderer, afterFrame: () =>
        {
            for (int p = 0; p < totals.Length; p++) totals[p] += renderer.Stats[(RenderPass)p];
            draws += renderer.Stats.DrawCalls;
            triangles += renderer.Stats.Triangles;
            culled += renderer.Stats.Culled;
        });
        renderer.MeasurePasses(false);
        for (int p = 0; p < totals.Length; p++) Print($"level_pass_{RenderStats.NameOf((RenderPass)p)}_ms{suffix}", Round(totals[p] / Measured));
        Print("level_draw_calls" + suffix, draws / Measured);
        Print("level_triangles" + suffix, triangles / Measured);
        Print("level_unseen_shapes" + suffix, culled / Measured);
        if (run.World.ActiveScene?.Name != level) Console.Error.WriteLine($"render bench: the level ended during the measured frames (now in {run.World.ActiveScene?.Name})");

        if (width != Sizes[0].Width) return;
        var fx = Scene(DevScenes.FxPreview, width, height);
        Print("fxpreview_ms", Round(Measure(Stepping(fx, () => KeepEffectsPlaying(fx)), fx, renderer)));
        var ball = Scene(DevScenes.BallTest, width, height);
        Print("balltest_ms", Round(Measure(Stepping(ball), ball, renderer)));
    }

    private static readonly string[] HudCanvases = { "HUD", "Pause", "Settings" };

    /// <summary>The level's frame time with its HUD, pause and settings canvases switched off for a while.</summary>
    private static double WithoutHud(LevelRun run, Renderer renderer)
    {
        var hidden = new List<SceneObject>();
        foreach (var name in HudCanvases)
            if (run.World.Find(name) is { ActiveSelf: true } canvas) { canvas.SetActive(false); hidden.Add(canvas); }
        double best = double.MaxValue;
        for (int round = 0; round < Rounds; round++) best = Math.Min(best, Measure(run.Step, run.World, renderer, frames: Measured / Rounds));
        foreach (var canvas in hidden) canvas.SetActive(true);
        return best;
    }

    private static double Round(double value) => Math.Round(value, 3);

    /// <summary>The floor of the level's next frame: what that frame drew, from the view it drew it from.</summary>
    private static FloorFrame CaptureFloor(LevelRun run, Renderer renderer)
    {
        run.Step();
        Raylib.BeginDrawing();
        renderer.Draw(run.World, Vec2.Zero, 1 / 60f);
        var drawn = renderer.CopyDrawn();
        var view = CameraView.From(run.World.Cameras.Main, Vec2.Zero);
        renderer.Present();
        return new FloorFrame(drawn, view);
    }

    /// <summary>A level played by the autoplay bot at a fixed frame time, stepped one frame per call.</summary>
    private sealed class LevelRun
    {
        private readonly InputState input = new();
        private readonly AutoplayBot bot = AutoplayBot.Create(AutoplayStyle.Player);
        private readonly int width, height;
        public required World World { get; init; }

        private LevelRun(int width, int height)
        {
            this.width = width;
            this.height = height;
        }

        public static LevelRun Start(string level, int width, int height) => new(width, height) { World = Scene(level, width, height) };

        public void Step()
        {
            input.ClearFrameEvents();
            bot.Apply(World, input, FrameInputSources.FixedFrameTime, width, height);
            World.Step(FrameInputSources.FixedFrameTime, input);
        }
    }

    private static World Scene(string name, int width, int height)
    {
        var world = new World(new MemoryPrefsStore());
        world.App.ScreenWidth = width;
        world.App.ScreenHeight = height;
        GameContent.Register(world);
        world.LoadSceneNow(name);
        return world;
    }

    private static int frame;
    private static readonly HashSet<Prefab> Looping = new();

    /// <summary>
    /// Every effect template on a grid over the viewer's backdrop; one-shot effects are spawned again every
    /// half second, looping ones only once (they never end, so copies would pile up).
    /// </summary>
    private static void KeepEffectsPlaying(World world)
    {
        if (frame++ % RespawnEvery != 0) return;
        var all = EffectTemplates.All;
        for (int i = 0; i < all.Count; i++)
        {
            if (Looping.Contains(all[i])) continue;
            var copy = world.Spawn(all[i], new Vec3(-1.6f + i % 3 * 1.6f, 2.4f - i / 3 * 1.4f, 0), System.Numerics.Quaternion.Identity);
            if (copy.GetComponentInChildren<ParticleEffect>()?.loop == true) Looping.Add(all[i]);
        }
    }

    /// <summary>
    /// Processor time per frame of the last <see cref="Measure"/>, summed over every thread of the process (the
    /// software rasterizer's too): the work a frame takes, which a machine busy with other jobs changes far
    /// less than the wall-clock time, so two builds can be compared on a shared machine.
    /// </summary>
    private static double lastCpuMs;
    /// <summary>Bytes the renderer allocated while drawing the measured frames since the last reset.</summary>
    private static long drawnBytes;

    /// <summary>Average milliseconds per frame over <paramref name="frames"/> frames after <see cref="WarmUp"/>.</summary>
    private static double Measure(Action step, World? world, Renderer? renderer, Action? afterFrame = null, int frames = Measured, Action? drawInstead = null)
    {
        var watch = new Stopwatch();
        var process = Process.GetCurrentProcess();
        var cpuStart = TimeSpan.Zero;
        for (int n = 0; n < WarmUp + frames; n++)
        {
            if (n == WarmUp)
            {
                process.Refresh();
                cpuStart = process.TotalProcessorTime;
                watch.Restart();
            }
            step();
            Raylib.BeginDrawing();
            if (world != null && renderer != null)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                renderer.Draw(world, Vec2.Zero, 1 / 60f);
                renderer.Present();
                if (n >= WarmUp) drawnBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            else
            {
                if (drawInstead != null) drawInstead();
                else Raylib.ClearBackground(Color.Black);
                Raylib.EndDrawing();
            }
            if (n >= WarmUp) afterFrame?.Invoke();
        }
        double ms = watch.Elapsed.TotalMilliseconds / frames;
        process.Refresh();
        lastCpuMs = (process.TotalProcessorTime - cpuStart).TotalMilliseconds / frames;
        return ms;
    }

    private static readonly InputState Steering = new() { Vertical = 0.6f };

    private static Action Stepping(World world, Action? before = null) => () =>
    {
        before?.Invoke();
        world.Step(1 / 60f, Steering);
    };
}
