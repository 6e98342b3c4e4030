using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace LaneBlade.Desktop;

/// <summary>The stages of one drawn frame, in drawing order.</summary>
internal enum RenderPass { Sky, Scene3D, Shadows, Particles, Labels, Canvas, Overlay, Present }

/// <summary>
/// What the last frame cost: milliseconds per pass, and the 3D pass's draw calls, triangles and the
/// shapes it left out as unseen. With <see cref="Fenced"/> on, every pass waits for the GPU before its
/// time is read, so a pass's time is its own drawing rather than whatever the driver had queued.
/// </summary>
internal sealed class RenderStats
{
    public const int PassCount = (int)RenderPass.Present + 1;
    private static readonly string[] Names = { "sky", "3d", "shadows", "particles", "labels", "canvas", "overlay", "present" };
    private readonly double[] milliseconds = new double[PassCount];
    private long mark;

    public bool Fenced { get; set; }
    public int DrawCalls, Triangles, Culled;

    public double this[RenderPass pass] => milliseconds[(int)pass];
    public static string NameOf(RenderPass pass) => Names[(int)pass];

    public double TotalMilliseconds
    {
        get
        {
            double sum = 0;
            foreach (var ms in milliseconds) sum += ms;
            return sum;
        }
    }

    /// <summary>Starts a frame: clears the counters and the pass times.</summary>
    public void Begin()
    {
        DrawCalls = Triangles = Culled = 0;
        Array.Clear(milliseconds, 0, (int)RenderPass.Present); // the present pass is the previous frame's until it ends again
        if (Fenced) GpuFence.Wait();
        mark = Stopwatch.GetTimestamp();
    }

    /// <summary>Ends (a part of) <paramref name="pass"/>: the time since the previous mark goes to it.</summary>
    public void End(RenderPass pass)
    {
        if (Fenced)
        {
            Rlgl.DrawRenderBatchActive();
            GpuFence.Wait();
        }
        long now = Stopwatch.GetTimestamp();
        double ms = Stopwatch.GetElapsedTime(mark, now).TotalMilliseconds;
        milliseconds[(int)pass] = pass == RenderPass.Present ? ms : milliseconds[(int)pass] + ms;
        mark = now;
    }
}

/// <summary>
/// glFinish from the system's OpenGL library, found once; where it cannot be found, waiting does nothing
/// and pass times show only the time spent handing work to the driver.
/// </summary>
internal static unsafe class GpuFence
{
    private static readonly delegate* unmanaged<void> Finish = Find();

    public static bool Available => Finish != null;

    public static void Wait()
    {
        if (Finish != null) Finish();
    }

    private static delegate* unmanaged<void> Find()
    {
        string[] libraries = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
        foreach (var name in libraries)
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFinish", out var address))
                return (delegate* unmanaged<void>)address;
        return null;
    }
}
