using System.Diagnostics;
using static LaneBlade.Bench.BenchReport;

namespace LaneBlade.Bench;

/// <summary>
/// Steps a whole world: 1,000 updating components and a track of moving and static triggers, then
/// the same with ten times the colliders on a ten times longer track. The collider cost ratio
/// compares the two after taking out the cost of the world without colliders. The full world adds
/// everything else a level runs (see <see cref="FullWorld"/>). Each world is measured in several
/// rounds and the fastest is kept.
/// </summary>
public static class EngineScenario
{
    private const int Updaters = 1000;
    private const int Colliders = 500;
    private const float TrackLength = 1000f;
    private const int WarmupFrames = 600;
    private const double WarmupSeconds = 1.0; // past the JIT's tiering of the frame loop
    private const float FrameTime = 1f / 60f;
    private const int Rounds = 3;

    public static int Run(string[] args)
    {
        int frames = 10_000;
        if (args.Length == 2 && args[0] == "--frames" && int.TryParse(args[1], out int n) && n > 0) frames = n;
        else if (args.Length != 0)
        {
            Console.Error.WriteLine("usage: LaneBlade.Bench engine [--frames N]");
            return 2;
        }
        Log.Console = false;

        Result bare = default, normal = default, large = default, full = default;
        for (int round = 0; round < Rounds; round++)
        {
            bare = Best(bare, Measure(0, TrackLength, frames));
            normal = Best(normal, Measure(Colliders, TrackLength, frames));
            large = Best(large, Measure(Colliders * 10, TrackLength * 10, frames));
            full = Best(full, Measure(new FullWorld(Colliders, TrackLength).StepOne, frames));
        }

        Print("frames", frames);
        Print("us_per_frame", normal.MicrosecondsPerFrame);
        Print("bytes_per_frame", normal.BytesPerFrame);
        Print("trigger_enters_per_frame", normal.EntersPerFrame);
        Print("us_per_frame_no_colliders", bare.MicrosecondsPerFrame);
        Print("bytes_per_frame_no_colliders", bare.BytesPerFrame);
        Print("us_per_frame_10x_colliders", large.MicrosecondsPerFrame);
        Print("bytes_per_frame_10x_colliders", large.BytesPerFrame);
        Print("trigger_enters_per_frame_10x_colliders", large.EntersPerFrame);
        Print("frame_cost_ratio", large.MicrosecondsPerFrame / normal.MicrosecondsPerFrame);
        double colliderCost = normal.MicrosecondsPerFrame - bare.MicrosecondsPerFrame;
        Print("collider_cost_ratio", colliderCost > 0 ? (large.MicrosecondsPerFrame - bare.MicrosecondsPerFrame) / colliderCost : double.NaN);
        Print("us_per_frame_full", full.MicrosecondsPerFrame);
        Print("bytes_per_frame_full", full.BytesPerFrame);
        return 0;
    }

    private readonly record struct Result(double MicrosecondsPerFrame, double BytesPerFrame, double EntersPerFrame);

    /// <summary>The fastest round's time (the one least disturbed by the machine), the worst round's allocations.</summary>
    private static Result Best(Result kept, Result next) => kept.MicrosecondsPerFrame == 0 ? next : new Result(
        Math.Min(kept.MicrosecondsPerFrame, next.MicrosecondsPerFrame), Math.Max(kept.BytesPerFrame, next.BytesPerFrame), next.EntersPerFrame);

    private static Result Measure(int colliders, float trackLength, int frames)
    {
        var world = BuildWorld(colliders, trackLength);
        return Measure(() => world.Step(FrameTime), frames);
    }

    private static Result Measure(Action stepOne, int frames)
    {
        long warm = Stopwatch.GetTimestamp();
        for (int i = 0; i < WarmupFrames || Stopwatch.GetElapsedTime(warm).TotalSeconds < WarmupSeconds; i++) stepOne();

        TrackRunner.Enters = 0;
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++) stepOne();
        var elapsed = Stopwatch.GetElapsedTime(start);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        return new Result(elapsed.TotalMicroseconds / frames, bytes / (double)frames, TrackRunner.Enters / (double)frames);
    }

    internal static World BuildWorld(int colliders, float trackLength)
    {
        var world = new World(seed: 42);
        var random = world.Random;
        world.Construct(() =>
        {
            for (int i = 0; i < Updaters; i++)
            {
                var obj = world.CreateObject("prop");
                obj.Transform.Position = new Vec3(random.Range(-6f, 6f), 0, (i + random.Value) * trackLength / Updaters);
                obj.AddComponent<Bobber>().phase = random.Range(0f, 6.28f);
            }
            for (int i = 0; i < colliders; i++) AddCollider(world, random, (i + random.Value) * trackLength / colliders, trackLength, i);
        });
        return world;
    }

    /// <summary>
    /// Four in ten move kinematically, three in ten are driven bodies, the rest static triggers; placed
    /// in track order, as a level is built.
    /// </summary>
    private static void AddCollider(World world, SeededRandom random, float z, float trackLength, int index)
    {
        int kind = index % 10;
        var obj = world.CreateObject(kind < 4 ? "runner" : kind < 7 ? "body" : "static");
        float lane = random.Value < 0.5f ? -1.5f : 1.5f;
        obj.Transform.Position = new Vec3(lane, 0.5f, z);
        Collider shape;
        if (random.Value < 0.5f) shape = obj.AddComponent<SphereCollider>();
        else shape = obj.AddComponent<BoxCollider>();
        shape.isTrigger = true;
        if (kind >= 7) return;

        var body = obj.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.isKinematic = kind < 4;
        var runner = obj.AddComponent<TrackRunner>();
        runner.trackLength = trackLength;
        runner.speedUnitsPerSecond = random.Range(2f, 12f) * (random.Value < 0.2f ? -1 : 1);
        if (!body.isKinematic) body.velocity = new Vec3(0, 0, runner.speedUnitsPerSecond);
    }
}
