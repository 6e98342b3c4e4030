using System.Diagnostics;
using LaneBlade.Game;
using static LaneBlade.Bench.BenchReport;

namespace LaneBlade.Bench;

/// <summary>
/// Plays a whole level of the game as the program builds it (every template and scene registered, the
/// level read from its file, no outside services): a first tap starts the run, then a tap every
/// <see cref="TapEveryFrames"/> frames, and from the finish on a tap every <see cref="FinishTapEveryFrames"/>
/// frames (a player tapping hard through the crowd and the bosses), until the level is won or
/// <see cref="MaxFrames"/> pass. After a warm-up, a stretch without taps is measured on its own (the frames
/// a player only watches), then the tapped frames up to the win, the finish and boss fight also on their
/// own. A first unmeasured round finds the frame of the finish (the run does not depend on chance). The
/// level is played in several rounds, each reloading it in the same world as a restart does; the fastest
/// round's time and the worst round's allocations are kept.
/// </summary>
public static class LevelScenario
{
    private const string DefaultLevel = "Level14";
    private const float FrameTime = 1f / 60f;
    private const int FirstTapFrame = 2;
    private const int TapEveryFrames = 40;
    private const int FinishTapEveryFrames = 3;
    private const int WarmupFrames = 300;
    /// <summary>Frames without taps between the warm-up and the quiet stretch: the last dash and its effects are over.</summary>
    private const int SettleFrames = 60;
    private const int QuietFrames = 600;
    private const int MaxFrames = 20_000;
    private const int Rounds = 3;

    public static int Run(string[] args)
    {
        string level = DefaultLevel;
        if (args.Length == 2 && args[0] == "--level" && LevelNames.IsLevel(args[1])) level = args[1];
        else if (args.Length != 0)
        {
            Console.Error.WriteLine($"usage: LaneBlade.Bench level [--level {LevelNames.First}…{LevelNames.Of(LevelNames.LastNumber)}]");
            return 2;
        }
        if (!File.Exists(Path.Combine(LevelLoader.DefaultFolder, LevelLoader.FileName(0))))
        {
            Console.Error.WriteLine($"no level files in {LevelLoader.DefaultFolder}");
            return 1;
        }
        Log.Console = false;

        var world = new World(new MemoryPrefsStore());
        GameContent.Register(world);

        var probe = PlayOnce(world, level, MaxFrames);
        if (probe is null) return 1;
        int finishFrame = probe.Value.FinishFrame;

        Result kept = default;
        for (int round = 0; round < Rounds; round++)
        {
            var result = PlayOnce(world, level, finishFrame);
            if (result is null) return 1;
            kept = round == 0 ? result.Value : Best(kept, result.Value);
        }

        Print("level_frames", kept.Frames);
        Print("level_won", kept.Won ? 1 : 0);
        Print("level_us_per_frame", kept.MicrosecondsPerFrame);
        Print("level_bytes_per_frame", kept.BytesPerFrame);
        Print("level_bytes_per_frame_without_taps", kept.QuietBytesPerFrame);
        Print("level_us_per_frame_without_taps", kept.QuietMicrosecondsPerFrame);
        Print("level_finish_frames", kept.Frames - kept.FinishFrame);
        Print("level_finish_us_per_frame", kept.FinishMicrosecondsPerFrame);
        Print("level_finish_bytes", kept.FinishBytes);
        Print("level_finish_bytes_per_frame", kept.FinishBytes / (double)Math.Max(1, kept.Frames - kept.FinishFrame));
        return 0;
    }

    private readonly record struct Result(int Frames, bool Won, double MicrosecondsPerFrame, double BytesPerFrame,
        double QuietMicrosecondsPerFrame, double QuietBytesPerFrame, int FinishFrame, double FinishMicrosecondsPerFrame, long FinishBytes);

    private static Result Best(Result kept, Result next) => new(
        Math.Max(kept.Frames, next.Frames), kept.Won && next.Won,
        Math.Min(kept.MicrosecondsPerFrame, next.MicrosecondsPerFrame), Math.Max(kept.BytesPerFrame, next.BytesPerFrame),
        Math.Min(kept.QuietMicrosecondsPerFrame, next.QuietMicrosecondsPerFrame), Math.Max(kept.QuietBytesPerFrame, next.QuietBytesPerFrame),
        Math.Min(kept.FinishFrame, next.FinishFrame), Math.Min(kept.FinishMicrosecondsPerFrame, next.FinishMicrosecondsPerFrame),
        Math.Max(kept.FinishBytes, next.FinishBytes));

    /// <summary>One round; the hard taps begin at <paramref name="finishFrame"/> (past the end: a probe that only finds the finish).</summary>
    private static Result? PlayOnce(World world, string level, int finishFrame)
    {
        world.LoadSceneNow(level);

        // Every tap is scheduled before the first frame, so the script's own closures are not counted.
        var driver = new FrameDriver(world, FrameTime);
        for (int f = FirstTapFrame; f <= WarmupFrames; f += TapEveryFrames) Tap(driver, f);
        for (int f = WarmupFrames + SettleFrames + QuietFrames + 1; f < finishFrame; f += TapEveryFrames) Tap(driver, f);
        for (int f = finishFrame; f <= MaxFrames; f += FinishTapEveryFrames) Tap(driver, f);

        driver.Run(WarmupFrames + SettleFrames);
        // The level's controller claims the instance in its first frame.
        var manager = GameManager.Instance;
        if (manager is null || manager.isFinish || manager.isDeath)
        {
            Console.Error.WriteLine($"{level} was over before the stretch without taps");
            return null;
        }

        long quietBytes = GC.GetAllocatedBytesForCurrentThread();
        long quietStart = Stopwatch.GetTimestamp();
        driver.Run(QuietFrames);
        var quietTime = Stopwatch.GetElapsedTime(quietStart);
        quietBytes = GC.GetAllocatedBytesForCurrentThread() - quietBytes;
        if (manager.isFinish || manager.isDeath)
        {
            Console.Error.WriteLine($"{level} was over during the stretch without taps");
            return null;
        }

        var hero = manager.player;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        int before = driver.Frame;
        while (driver.Frame < MaxFrames && !manager.isFinish && !manager.isDeath && hero is not { finish: true }) driver.StepOne();
        int finish = driver.Frame;
        long finishBytes = GC.GetAllocatedBytesForCurrentThread();
        long finishStart = Stopwatch.GetTimestamp();
        bool probing = finishFrame >= MaxFrames;
        while (!probing && driver.Frame < MaxFrames && !manager.isFinish && !manager.isDeath) driver.StepOne();
        var finishTime = Stopwatch.GetElapsedTime(finishStart);
        var time = Stopwatch.GetElapsedTime(start);
        long after = GC.GetAllocatedBytesForCurrentThread();
        finishBytes = after - finishBytes;
        bytes = after - bytes;
        int tapped = driver.Frame - before;
        if (!probing && !manager.isFinish) Console.Error.WriteLine($"{level} was not won: the hero {(manager.isDeath ? "fell" : "was still fighting")} at frame {driver.Frame}");

        return new Result(driver.Frame, manager.isFinish, time.TotalMicroseconds / tapped, bytes / (double)tapped,
            quietTime.TotalMicroseconds / QuietFrames, quietBytes / (double)QuietFrames,
            finish, finishTime.TotalMicroseconds / Math.Max(1, driver.Frame - finish), finishBytes);
    }

    /// <summary>A press and, the frame after, a release, as a thumb taps.</summary>
    private static void Tap(FrameDriver driver, int frame) => driver.TapAt(frame).ReleaseAt(frame + 1);
}
