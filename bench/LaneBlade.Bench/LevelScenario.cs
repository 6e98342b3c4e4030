using System.Diagnostics;
using LaneBlade.Game;
using static LaneBlade.Bench.BenchReport;

namespace LaneBlade.Bench;

/// <summary>
/// Plays a whole level of the game as the program builds it (every template and scene registered, the
/// level read from its file, no outside services): a first tap starts the run, then a tap every
/// <see cref="TapEveryFrames"/> frames, and from the finish on a tap every <see cref="FinishTapEveryFrames"/>
/// frames (a player tapping hard through the finish crowd and the bosses), until the level is won or
/// <see cref="MaxFrames"/> pass. After a warm-up, a stretch without taps is measured on its own (the frames
/// a player only watches), then the tapped frames up to the win, and the finish (crowd and boss fight) also
/// on its own. A first unmeasured round finds the frame the finish begins in. The level is played in several
/// rounds, each reloading it in the same world as a restart does; the fastest round's time and the worst
/// round's allocations are kept.
/// The blind taps run into enemies, shots and spikes, so the hero is given <see cref="BenchHearts"/> hearts:
/// he fights the whole road to the finish. Frames in which no object is created (no remains, effect, shot or
/// label spawned) are counted apart, and the kills (enemies cut down) share the allocations of the rest.
/// A ghost of the level weaves between the lanes beside the hero all the while (its frames seen are counted).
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
    private const int BenchHearts = 1000;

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

        // A data folder of its own holding a ghost of the level, so the ghost runs beside the hero in every
        // round; a stored best time no round beats keeps the wins from replacing it.
        var dataFolder = Directory.CreateTempSubdirectory("laneblade-bench-").FullName;
        var store = new FilePrefsStore(dataFolder);
        store.SetInt(BestRuns.StarsKey(level), 1);
        store.SetInt(BestRuns.FramesKey(level), 1);
        WeavingGhost(level).Save(dataFolder);
        var world = new World(store);
        GameContent.Register(world);

        var probe = PlayOnce(world, level, finishFrame: MaxFrames + 1);
        if (probe is null) return 1;

        Result kept = default;
        for (int round = 0; round < Rounds; round++)
        {
            var result = PlayOnce(world, level, probe.Value.FinishFrame);
            if (result is null) return 1;
            kept = round == 0 ? result.Value : Best(kept, result.Value);
        }

        Print("level_frames", kept.Frames);
        Print("level_won", kept.Won ? 1 : 0);
        Print("level_us_per_frame", kept.MicrosecondsPerFrame);
        Print("level_bytes_per_frame", kept.BytesPerFrame);
        Print("level_bytes_per_frame_without_taps", kept.QuietBytesPerFrame);
        Print("level_us_per_frame_without_taps", kept.QuietMicrosecondsPerFrame);
        Print("level_frames_without_spawn", kept.FramesWithoutSpawn);
        Print("level_bytes_per_frame_without_spawn", kept.BytesPerFrameWithoutSpawn);
        Print("level_kills", kept.Kills);
        Print("level_bytes_per_kill", kept.BytesPerKill);
        Print("level_finish_frames", kept.Frames - kept.FinishFrame);
        Print("level_finish_us_per_frame", kept.FinishMicrosecondsPerFrame);
        Print("level_finish_bytes", kept.FinishBytes);
        Print("level_finish_bytes_per_frame", kept.FinishBytes / (double)Math.Max(1, kept.Frames - kept.FinishFrame));
        Print("level_finish_frames_allocating", kept.FinishFramesAllocating);
        Print("level_ghost_frames_shown", kept.GhostFramesShown);
        Print("level_road_enemies", kept.RoadEnemies);

        // The level as it is, played again beside the crowded ones: the first rounds of the run also pay for
        // the code compiled on first use, so the ratios take the faster of the two.
        double baseline = kept.MicrosecondsPerFrame;
        for (int round = 0; round < Rounds; round++)
            baseline = Math.Min(baseline, PlayOnce(world, level, probe.Value.FinishFrame)?.MicrosecondsPerFrame ?? baseline);
        Print("level_us_per_frame_1x_again", baseline);
        foreach (int factor in RoadFactors)
        {
            string? folder = CrowdedCopy(level, factor);
            if (folder is null) return 1;
            try
            {
                GameManager.ResetStatics(); // the level controller of the world before is still alive there
                var crowded = new World(new MemoryPrefsStore());
                crowded.Services.Set(new LevelSource(folder));
                GameContent.Register(crowded);
                var found = PlayOnce(crowded, level, finishFrame: MaxFrames + 1);
                if (found is null) return 1;
                Result best = default;
                for (int round = 0; round < Rounds; round++)
                {
                    var result = PlayOnce(crowded, level, found.Value.FinishFrame);
                    if (result is null) return 1;
                    best = round == 0 ? result.Value : Best(best, result.Value);
                }
                Print($"level_road_enemies_{factor}x", best.RoadEnemies);
                Print($"level_won_{factor}x", best.Won ? 1 : 0);
                Print($"level_us_per_frame_{factor}x", best.MicrosecondsPerFrame);
                Print($"level_us_per_frame_{factor}x_over_1x", Math.Round(best.MicrosecondsPerFrame / baseline, 3));
                Print($"level_bytes_per_frame_{factor}x", best.BytesPerFrame);
            }
            finally { Directory.Delete(folder, recursive: true); }
        }
        try { Directory.Delete(dataFolder, recursive: true); } catch (IOException) { }
        return 0;
    }

    /// <summary>The road enemies multiplied: the level's own generator run again with its counts multiplied.</summary>
    private static readonly int[] RoadFactors = { 3, 10 };

    /// <summary>
    /// A folder holding a copy of <paramref name="level"/>'s file with <paramref name="factor"/> times its
    /// generated road enemies: the level's own generator run with seeds 1 … factor, each run placing the
    /// counts of every range again (the generator refuses a range with more enemies than chunks, so the
    /// counts cannot be multiplied inside one run). Run k moves its enemies (k − 1) / factor of a chunk
    /// down the road, so none stands on another. Null with a message when the file cannot be read.
    /// </summary>
    private static string? CrowdedCopy(string level, int factor)
    {
        string file = Path.Combine(LevelLoader.DefaultFolder, level + ".json");
        byte[] utf8 = File.ReadAllBytes(file);
        var parsed = LevelLoader.Parse(level, file, utf8, ContentTemplates.Catalog);
        if (parsed.Errors.Count > 0)
        {
            foreach (var e in parsed.Errors) Console.Error.WriteLine($"{level}: {e}");
            return null;
        }
        var placed = new List<GeneratedEnemy>();
        for (int seed = 1; seed <= factor; seed++)
        {
            var scratch = new World(seed: (ulong)seed);
            var obj = scratch.CreateObject("LevelGenerator");
            obj.Transform.Position = new Vec3(0, parsed.Level.Generator.height, 0);
            var generator = obj.AddComponent<LevelGenerator>();
            generator.Configure(parsed.Level.Generator);
            generator.GenerateLevel();
            foreach (var e in generator.placements)
                placed.Add(e with { Position = e.Position + new Vec3(0, 0, (seed - 1) / (float)factor) });
        }
        string folder = Directory.CreateTempSubdirectory("laneblade-crowded-").FullName;
        File.WriteAllText(Path.Combine(folder, level + ".json"), GeneratedPlacements.Replace(System.Text.Encoding.UTF8.GetString(utf8), placed));
        return folder;
    }

    /// <summary>A ghost that runs the road at the hero's speed, changing lanes every 50 frames, for as long as a ghost file holds.</summary>
    private static GhostRun WeavingGhost(string level)
    {
        const int stride = 4, samples = GhostRun.MaxSamples;
        var xs = new float[samples];
        var zs = new float[samples];
        for (int i = 0; i < samples; i++)
        {
            xs[i] = i * stride / 50 % 2 == 0 ? 1.6f : -1.6f;
            zs[i] = i * stride * 9f / 60f;
        }
        return new GhostRun(level, samples * stride, stride, xs, zs, samples);
    }

    private readonly record struct Result(int Frames, bool Won, double MicrosecondsPerFrame, double BytesPerFrame,
        double QuietMicrosecondsPerFrame, double QuietBytesPerFrame, int FramesWithoutSpawn, double BytesPerFrameWithoutSpawn,
        int Kills, double BytesPerKill, int FinishFrame, double FinishMicrosecondsPerFrame, long FinishBytes, int FinishFramesAllocating, int RoadEnemies,
        int GhostFramesShown);

    private static Result Best(Result kept, Result next) => new(
        Math.Max(kept.Frames, next.Frames), kept.Won && next.Won,
        Math.Min(kept.MicrosecondsPerFrame, next.MicrosecondsPerFrame), Math.Max(kept.BytesPerFrame, next.BytesPerFrame),
        Math.Min(kept.QuietMicrosecondsPerFrame, next.QuietMicrosecondsPerFrame), Math.Max(kept.QuietBytesPerFrame, next.QuietBytesPerFrame),
        Math.Min(kept.FramesWithoutSpawn, next.FramesWithoutSpawn), Math.Max(kept.BytesPerFrameWithoutSpawn, next.BytesPerFrameWithoutSpawn),
        Math.Min(kept.Kills, next.Kills), Math.Max(kept.BytesPerKill, next.BytesPerKill),
        Math.Min(kept.FinishFrame, next.FinishFrame), Math.Min(kept.FinishMicrosecondsPerFrame, next.FinishMicrosecondsPerFrame),
        Math.Max(kept.FinishBytes, next.FinishBytes), Math.Max(kept.FinishFramesAllocating, next.FinishFramesAllocating), next.RoadEnemies,
        Math.Min(kept.GhostFramesShown, next.GhostFramesShown));

    /// <summary>One round; the hard taps begin at <paramref name="finishFrame"/>, and past the last frame the round only finds the finish.</summary>
    private static Result? PlayOnce(World world, string level, int finishFrame)
    {
        bool probing = finishFrame > MaxFrames;
        world.LoadSceneNow(level);

        // Every tap is scheduled before the first frame, so the script's own closures are not counted.
        var driver = new FrameDriver(world, FrameTime);
        for (int f = FirstTapFrame; f <= WarmupFrames; f += TapEveryFrames) Tap(driver, f);
        for (int f = WarmupFrames + SettleFrames + QuietFrames + 1; f < finishFrame && f <= MaxFrames; f += TapEveryFrames) Tap(driver, f);
        for (int f = finishFrame; f <= MaxFrames; f += FinishTapEveryFrames) Tap(driver, f);

        var hero = world.FindWithTag("Player")?.GetComponent<CharacterController>();
        var road = world.FindComponent<RoadWindow>();
        if (hero != null) hero.hp = BenchHearts;
        var enemies = new List<EnemyBehaviour>();
        world.FindComponents(enemies, includeInactive: true);
        enemies.RemoveAll(e => !e.Owner.CompareTag("Enemy")); // the road's: the finish crowd is counted with the finish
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

        int killsBefore = Dead(enemies);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        int before = driver.Frame;
        // Allocations are read around every running frame (the finish is left out). A spawn (remains, an effect,
        // a shot, a label), a kill or a hit (they show remains, effects and HUD fades), the ultimate's start or a
        // stretch of road waking up allocates in its frame and, as the new objects start, in the next one; every
        // other frame must allocate nothing. A kill's cost is what its frame and the next one allocate.
        var ghost = world.FindComponent<GhostRunner>()?.model;
        int ghostShown = 0;
        long calmBytes = 0, killBytes = 0;
        int calmFrames = 0;
        bool spawnedBefore = true, killedBefore = false;
        int finish = MaxFrames, finishAllocating = 0;
        long finishBytes = 0, finishStart = 0;
        while (driver.Frame < MaxFrames && !manager.isFinish && !manager.isDeath)
        {
            if (hero is { finish: true } && finish == MaxFrames)
            {
                if (probing) break;
                finish = driver.Frame;
                finishStart = Stopwatch.GetTimestamp();
            }
            long created = world.CreatedObjectCount, woken = road?.WokenCount ?? 0, frameBytes = GC.GetAllocatedBytesForCurrentThread();
            int score = manager.scoreManager?.score ?? 0, hearts = hero?.hp ?? 0;
            bool ultimate = hero?.isUltimate ?? false;
            driver.StepOne();
            frameBytes = GC.GetAllocatedBytesForCurrentThread() - frameBytes;
            if (ghost is { ActiveSelf: true }) ghostShown++;
            if (hero is { finish: true })
            {
                finishBytes += frameBytes;
                if (frameBytes > 0) finishAllocating++;
                continue;
            }
            bool killed = (manager.scoreManager?.score ?? 0) != score;
            bool spawned = killed || world.CreatedObjectCount != created || (road?.WokenCount ?? 0) != woken
                || (hero?.hp ?? 0) != hearts || (hero?.isUltimate ?? false) != ultimate;
            if (!spawned && !spawnedBefore)
            {
                calmBytes += frameBytes;
                calmFrames++;
            }
            if (killed || killedBefore) killBytes += frameBytes;
            spawnedBefore = spawned;
            killedBefore = killed;
        }
        var time = Stopwatch.GetElapsedTime(start);
        double finishMicroseconds = finishStart != 0 ? Stopwatch.GetElapsedTime(finishStart).TotalMicroseconds / Math.Max(1, driver.Frame - finish) : 0;
        if (probing) finish = driver.Frame;
        else if (!manager.isFinish) Console.Error.WriteLine($"{level} was not won: the hero {(manager.isDeath ? "fell" : "was still fighting")} at frame {driver.Frame}");
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        int tapped = driver.Frame - before;
        int kills = Dead(enemies) - killsBefore;

        return new Result(driver.Frame, manager.isFinish, time.TotalMicroseconds / tapped, bytes / (double)tapped,
            quietTime.TotalMicroseconds / QuietFrames, quietBytes / (double)QuietFrames,
            calmFrames, calmFrames > 0 ? calmBytes / (double)calmFrames : 0, kills, kills > 0 ? killBytes / (double)kills : 0,
            finish, finishMicroseconds, finishBytes, finishAllocating, enemies.Count, ghostShown);
    }

    /// <summary>Enemies cut down so far: their body shape is off (the finish only deactivates the survivors).</summary>
    private static int Dead(List<EnemyBehaviour> enemies)
    {
        int dead = 0;
        foreach (var e in enemies)
            if (e.IsAlive && e.GetComponent<Collider>() is { enabled: false }) dead++;
        return dead;
    }

    /// <summary>A press and, the frame after, a release, as a thumb taps.</summary>
    private static void Tap(FrameDriver driver, int frame) => driver.TapAt(frame).ReleaseAt(frame + 1);
}
