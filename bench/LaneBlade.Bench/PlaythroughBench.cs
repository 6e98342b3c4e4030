using LaneBlade.Desktop;
using LaneBlade.Game;
using Raylib_cs;
using static LaneBlade.Bench.BenchReport;

namespace LaneBlade.Bench;

/// <summary>
/// Whole levels played in the window by the player bot, from the level's load through the start tap to
/// the win menu, every frame timed: what a player feels is the slow tail, not the middle frame. Each run
/// has a fresh renderer and world, as a freshly started game has, so first-use work (shaders compiled on
/// first draw, meshes uploaded on first sight) shows where it happens. The game steps at a fixed 1/60 s,
/// the drawing goes as fast as it can (vertical sync off, no frame cap).
///
/// Per level and size (540×960, then 1080×1920), with the level and the size in the name: the load frame
/// on its own (<c>load_ms</c>: the level built, its first frame stepped and drawn), then over every later
/// frame the median, 95th and 99th percentile and the worst frame's wall-clock milliseconds, the tail over
/// the median, how many frames took over twice the median, over 16.7 and over 33.3 ms, processor time of
/// every thread (median, p99, worst), and the garbage collections by generation during the run.
/// The slowest frames go to standard error with their passes, so a hitch can be traced.
///
/// The shipped program is compiled ahead of time; this bench is not. So that the first run does not show the
/// just-in-time compiler at work on every code path it meets for the first time (a frame of 20 ms here and
/// there, which a player never sees), each level is first played once headless, unmeasured, which draws
/// nothing: the GPU's first-use work stays in the measured runs. <c>--cold</c> leaves that out.
///
/// Options: <c>--level LevelN</c> (repeatable; default Level14 and Level4), <c>--scale P</c> pins the render
/// scale, <c>--frame-log PREFIX</c> writes every run's frames to PREFIX-LevelN-WxH.csv (the program's
/// <c>--frame-log</c> lines).
/// </summary>
public static class PlaythroughBench
{
    /// <summary>Frames the win menu is shown for before the run ends: its fade and first animations.</summary>
    private const int WinMenuFrames = 90;
    private const int MaxFrames = 20_000;
    private const int SlowestShown = 6;
    private static readonly (int Width, int Height)[] Sizes = { (540, 960), (1080, 1920) };
    private static readonly string[] DefaultLevels = { "Level14", "Level4" };

    public static int Run(string[] args)
    {
        var levels = new List<string>();
        float? scale = null;
        string? logPrefix = null;
        bool cold = false;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--level" && i + 1 < args.Length && LevelNames.IsLevel(args[i + 1])) levels.Add(args[++i]);
            else if (args[i] == "--scale" && i + 1 < args.Length && int.TryParse(args[i + 1], out int percent) && percent is >= RenderSettings.MinRenderScalePercent and <= 100) { scale = percent / 100f; i++; }
            else if (args[i] == "--frame-log" && i + 1 < args.Length) logPrefix = args[++i];
            else if (args[i] == "--cold") cold = true;
            else
            {
                Console.Error.WriteLine("usage: LaneBlade.Bench playthrough [--level LevelN]... [--scale 50..100] [--frame-log PREFIX] [--cold]");
                return 2;
            }
        }
        if (levels.Count == 0) levels.AddRange(DefaultLevels);
        Log.Console = false;
        if (!cold)
            foreach (var level in levels) PlayHeadless(level);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(RenderSettings.WindowFlags(RenderSettings.DefaultMultisampling));
        Raylib.InitWindow(Sizes[0].Width, Sizes[0].Height, "LaneBlade playthrough bench");
        if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("playthrough bench: no window (run it under a display)"); return 1; }
        Raylib.SetTargetFPS(0);
        try
        {
            foreach (var (width, height) in Sizes)
            {
                Raylib.SetWindowSize(width, height);
                for (int n = 0; n < 3; n++) { Raylib.BeginDrawing(); Raylib.EndDrawing(); }
                if (Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height)
                    Console.Error.WriteLine($"playthrough bench: asked for {width}x{height}, got {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} (is the screen large enough?)");
                foreach (var level in levels)
                {
                    string? logPath = logPrefix is null ? null : $"{logPrefix}-{level}-{width}x{height}.csv";
                    Play(level, width, height, scale, logPath);
                }
            }
        }
        finally { Raylib.CloseWindow(); }
        return 0;
    }

    /// <summary>The level from its start to its end headless with the player bot, only to have its code compiled.</summary>
    private static void PlayHeadless(string level)
    {
        GameManager.ResetStatics();
        var world = new World(new MemoryPrefsStore());
        GameContent.Register(world);
        world.Prefs.SetString(PrefsKeys.CurrentLevel, level);
        world.LoadSceneNow(SceneNames.Boot);
        var bot = AutoplayBot.Create(AutoplayStyle.Player);
        var input = new InputState();
        for (int n = 0; n < MaxFrames && GameManager.Instance is not { isFinish: true } and not { isDeath: true }; n++)
        {
            input.ClearFrameEvents();
            bot.Apply(world, input, FrameInputSources.FixedFrameTime, world.App.ScreenWidth, world.App.ScreenHeight);
            world.Step(FrameInputSources.FixedFrameTime, input);
            while (world.Audio.TryDequeue(out _)) { }
        }
        GameManager.ResetStatics();
    }

    private readonly record struct Frame(int Number, FrameSample Sample, double StepMs, double Sky, double Scene3D, double Canvas, double Present, int Draws);

    private static void Play(string level, int width, int height, float? scale, string? logPath)
    {
        string name = level.ToLowerInvariant(), suffix = $"_{width}x{height}";
        GameManager.ResetStatics();
        var world = new World(new MemoryPrefsStore());
        world.App.ScreenWidth = width;
        world.App.ScreenHeight = height;
        GameContent.Register(world);
        // The game starts as a player's does: the boot scene hands over to the stored level at the end of frame 1.
        world.Prefs.SetString(PrefsKeys.CurrentLevel, level);
        using var renderer = new Renderer(RenderAssets.Make(fontPath: null), scale);
        using var log = logPath is null ? null : FrameLog.Create(logPath);
        var bot = AutoplayBot.Create(AutoplayStyle.Player);
        var input = new InputState();
        var frames = new Frame[MaxFrames + 1];
        // What the runs before left behind is not this run's to collect.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var meter = new FrameMeter();
        var arrival = new SceneArrival();
        int count = 0, afterWin = -1;
        while (count <= MaxFrames && afterWin < WinMenuFrames)
        {
            long stepStart = System.Diagnostics.Stopwatch.GetTimestamp();
            if (count == 0) world.LoadSceneNow(SceneNames.Boot);
            input.ClearFrameEvents();
            bot.Apply(world, input, FrameInputSources.FixedFrameTime, width, height);
            world.Step(FrameInputSources.FixedFrameTime, input);
            while (world.Audio.TryDequeue(out _)) { }
            double stepMs = System.Diagnostics.Stopwatch.GetElapsedTime(stepStart).TotalMilliseconds;
            Raylib.BeginDrawing();
            arrival.BeforeDraw(world, renderer);
            renderer.Draw(world, Vec2.Zero, FrameInputSources.FixedFrameTime);
            renderer.Present();
            var sample = meter.EndFrame();
            var stats = renderer.Stats;
            frames[count] = new Frame(count + 1, sample, stepMs, stats[RenderPass.Sky], stats[RenderPass.Scene3D], stats[RenderPass.Canvas], stats[RenderPass.Present], stats.DrawCalls);
            log?.Write(count + 1, world.ActiveScene?.Name, sample, stepMs, stats);
            count++;
            if (count > 1 && world.ActiveScene?.Name != level) break;
            if (afterWin >= 0 || GameManager.Instance is { isFinish: true }) afterWin++;
            if (GameManager.Instance is { isDeath: true }) break;
        }
        bool won = GameManager.Instance is { isFinish: true };
        if (!won) Console.Error.WriteLine($"playthrough bench: {level} at {width}x{height} was not won (frame {count}, scene {world.ActiveScene?.Name})");
        Report(name, suffix, frames.AsSpan(0, count), won, renderer.WorldScale);
        GameManager.ResetStatics();
    }

    private static void Report(string name, string suffix, ReadOnlySpan<Frame> frames, bool won, float worldScale)
    {
        var load = frames[0];
        var run = frames[1..];
        var wall = new double[run.Length];
        var cpu = new double[run.Length];
        int gen0 = 0, gen1 = 0, gen2 = 0;
        long bytes = 0;
        for (int i = 0; i < run.Length; i++)
        {
            wall[i] = run[i].Sample.Ms;
            cpu[i] = run[i].Sample.CpuMs;
            gen0 += run[i].Sample.Gen0;
            gen1 += run[i].Sample.Gen1;
            gen2 += run[i].Sample.Gen2;
            bytes += run[i].Sample.Bytes;
        }
        var w = FrameTimeSummary.Of(wall);
        var c = FrameTimeSummary.Of(cpu);
        string P(string figure) => $"{name}_{figure}{suffix}";
        Print(P("won"), won ? 1 : 0);
        Print(P("frames"), run.Length);
        Print(P("load_ms"), Round(load.Sample.Ms));
        Print(P("load_cpu_ms"), Round(load.Sample.CpuMs));
        Print(P("median_ms"), Round(w.Median));
        Print(P("p95_ms"), Round(w.P95));
        Print(P("p99_ms"), Round(w.P99));
        Print(P("max_ms"), Round(w.Max));
        Print(P("p99_over_median"), Round(w.P99 / w.Median));
        Print(P("max_over_median"), Round(w.Max / w.Median));
        Print(P("frames_over_2x_median"), w.OverTwiceMedian);
        Print(P("frames_over_16.7ms"), w.Over16);
        Print(P("frames_over_33.3ms"), w.Over33);
        Print(P("cpu_median_ms"), Round(c.Median));
        Print(P("cpu_p99_ms"), Round(c.P99));
        Print(P("cpu_max_ms"), Round(c.Max));
        Print(P("gen0_collections"), gen0);
        Print(P("gen1_collections"), gen1);
        Print(P("gen2_collections"), gen2);
        Print(P("bytes_per_frame"), Round(bytes / (double)Math.Max(1, run.Length)));
        Print(P("world_scale"), worldScale);

        // The slowest frames, to find what makes them slow.
        var order = new int[run.Length];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        var slow = run.ToArray();
        Array.Sort(order, (a, b) => slow[b].Sample.Ms.CompareTo(slow[a].Sample.Ms));
        Console.Error.WriteLine($"{name}{suffix} load frame: {Describe(load)}");
        for (int i = 0; i < Math.Min(SlowestShown, order.Length); i++) Console.Error.WriteLine($"{name}{suffix} slow frame: {Describe(slow[order[i]])}");
    }

    private static string Describe(in Frame f) =>
        $"#{f.Number} {f.Sample.Ms:0.0} ms (cpu {f.Sample.CpuMs:0.0}): step {f.StepMs:0.0}, sky {f.Sky:0.0}, 3d {f.Scene3D:0.0}, canvas {f.Canvas:0.0}, present {f.Present:0.0}, {f.Draws} draws, gc {f.Sample.Gen0}/{f.Sample.Gen1}/{f.Sample.Gen2}, {f.Sample.Bytes} bytes";

    private static double Round(double value) => Math.Round(value, 3);
}
