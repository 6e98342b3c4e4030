using System.Diagnostics;

namespace LaneBlade.Desktop;

/// <summary>
/// One frame's cost: wall-clock time since the previous frame ended, processor time of every thread of the
/// process in that time (the software rasterizer's too), the garbage collections that ran in it by
/// generation (a gen-1 collection counted as gen 1 only, not also as gen 0) and the bytes the main
/// thread allocated.
/// </summary>
public readonly record struct FrameSample(double Ms, double CpuMs, int Gen0, int Gen1, int Gen2, long Bytes);

/// <summary>Cuts a run into <see cref="FrameSample"/>s: <see cref="Restart"/> once, then <see cref="EndFrame"/> after each frame. Allocates nothing.</summary>
public sealed class FrameMeter
{
    private long lastEnd;
    private TimeSpan lastCpu;
    private int gen0, gen1, gen2;
    private long bytes;

    public FrameMeter() => Restart();

    /// <summary>The next frame is counted from now.</summary>
    public void Restart()
    {
        lastEnd = Stopwatch.GetTimestamp();
        lastCpu = Environment.CpuUsage.TotalTime;
        (gen0, gen1, gen2) = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
        bytes = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>The frame that ends now; the next one begins.</summary>
    public FrameSample EndFrame()
    {
        long now = Stopwatch.GetTimestamp();
        var cpu = Environment.CpuUsage.TotalTime;
        int c0 = GC.CollectionCount(0), c1 = GC.CollectionCount(1), c2 = GC.CollectionCount(2);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        // A collection of generation n also counts in every younger generation's count.
        int d2 = c2 - gen2, d1 = c1 - gen1 - d2, d0 = c0 - gen0 - (c1 - gen1);
        var sample = new FrameSample(Stopwatch.GetElapsedTime(lastEnd, now).TotalMilliseconds, (cpu - lastCpu).TotalMilliseconds,
            d0, d1, d2, allocated - bytes);
        (lastEnd, lastCpu, gen0, gen1, gen2, bytes) = (now, cpu, c0, c1, c2, allocated);
        return sample;
    }
}
