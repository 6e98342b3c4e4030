using System.Diagnostics;
using LaneBlade.Desktop;
using LaneBlade.Game;
using Raylib_cs;

namespace LaneBlade.Bench;

/// <summary>
/// Frame time of the desktop renderer, against an empty Raylib frame of the same window in the same run:
/// the effect viewer with every effect playing, the ball course, and Level0 running with its whole HUD and
/// without it (the HUD, pause and settings canvases switched off). Vertical sync off, no frame cap.
/// Run under a display, e.g. xvfb-run -a -s "-screen 0 1080x1920x24".
/// Prints empty_ms, fxpreview_ms, balltest_ms, level_ms and level_nohud_ms: average milliseconds per frame
/// after a warm-up.
/// </summary>
public static class RenderBench
{
    private const int Width = 540, Height = 960, WarmUp = 60, Measured = 400;
    /// <summary>Frames between fresh copies of every effect, so one-shot effects keep playing.</summary>
    private const int RespawnEvery = 30;

    public static int Run(string[] args)
    {
        Log.Console = false;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "LaneBlade render bench");
        if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("render bench: no window (run it under a display)"); return 1; }
        Raylib.SetTargetFPS(0);
        try
        {
            Report("empty_ms", Measure(() => { }, null, null));
            using var renderer = new Renderer(fontPath: null);
            var fx = Scene(DevScenes.FxPreview);
            Report("fxpreview_ms", Measure(() => KeepEffectsPlaying(fx), fx, renderer));
            var ball = Scene(DevScenes.BallTest);
            Report("balltest_ms", Measure(() => { }, ball, renderer));
            Report("level_ms", Measure(() => { }, RunningLevel(hud: true), renderer));
            Report("level_nohud_ms", Measure(() => { }, RunningLevel(hud: false), renderer));
        }
        finally { Raylib.CloseWindow(); }
        return 0;
    }

    private static World Scene(string name)
    {
        var world = new World(new MemoryPrefsStore());
        world.App.ScreenWidth = Width;
        world.App.ScreenHeight = Height;
        GameContent.Register(world);
        world.LoadSceneNow(name);
        return world;
    }

    /// <summary>Level0 after its first tap: the hero runs, the running HUD shows (or its canvases are off).</summary>
    private static World RunningLevel(bool hud)
    {
        var world = Scene("Level0");
        var tap = new InputState { PointerPressed = true, PointerHeld = true, PointerPosition = new Vec2(Width / 2f, Height * 0.7f) };
        world.Step(1 / 60f, tap);
        world.Step(1 / 60f, new InputState { PointerReleased = true });
        if (!hud)
            foreach (var name in new[] { "HUD", "Pause", "Settings" }) world.Find(name)?.SetActive(false);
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

    private static double Measure(Action beforeStep, World? world, Renderer? renderer)
    {
        var input = new InputState { Vertical = 0.6f };
        var watch = new Stopwatch();
        for (int n = 0; n < WarmUp + Measured; n++)
        {
            if (n == WarmUp) watch.Restart();
            beforeStep();
            world?.Step(1 / 60f, input);
            Raylib.BeginDrawing();
            if (world != null && renderer != null) renderer.Draw(world, Vec2.Zero, 1 / 60f);
            else Raylib.ClearBackground(Color.Black);
            Raylib.EndDrawing();
        }
        return watch.Elapsed.TotalMilliseconds / Measured;
    }

    private static void Report(string name, double ms) => Console.WriteLine($"{name}: {ms:0.000}");
}
