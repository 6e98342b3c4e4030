using System.Diagnostics;
using System.Runtime;
using System.Text;

namespace LaneBlade.Desktop;

/// <summary>
/// Times the steps from the start of the process to the first frame on screen, and logs them as one
/// line ("Start-up: 280 ms to the first frame (runtime 40, command line 10, ...; beside them: world and
/// frame 1 80; JIT 120 methods, 25 ms)") so a slow start can be traced to its step. Steps follow one
/// another on the main thread and add up to the total; work on other threads meanwhile is listed
/// apart with its own time, and the JIT's share shows whether the ahead-of-time code was used.
/// </summary>
internal static class StartupClock
{
    private static readonly object Gate = new();
    private static readonly List<(string Step, double Milliseconds)> Steps = new();
    private static readonly List<(string Work, double Milliseconds)> Beside = new();
    private static long last = ProcessStart();
    private static bool reported;

    /// <summary>Ends a step: the time since the previous mark (or since the process started) goes to it.</summary>
    public static void Mark(string step)
    {
        lock (Gate)
        {
            if (reported) return;
            long now = Stopwatch.GetTimestamp();
            Steps.Add((step, Stopwatch.GetElapsedTime(last, now).TotalMilliseconds));
            last = now;
        }
    }

    /// <summary>Work another thread did while the steps went on, with the time it took.</summary>
    public static void Aside(string work, TimeSpan took)
    {
        lock (Gate)
        {
            if (!reported) Beside.Add((work, took.TotalMilliseconds));
        }
    }

    /// <summary>Marks the last step and logs the whole start-up, once.</summary>
    public static void Report(string lastStep)
    {
        Mark(lastStep);
        string line;
        lock (Gate)
        {
            if (reported) return;
            reported = true;
            line = Format(Steps, Beside, JitInfo.GetCompiledMethodCount(), JitInfo.GetCompilationTime().TotalMilliseconds);
        }
        Log.Info(line);
    }

    private static string Format(List<(string Step, double Milliseconds)> steps, List<(string Work, double Milliseconds)> beside,
        long jitMethods, double jitMilliseconds)
    {
        double total = 0;
        var line = new StringBuilder();
        foreach (var (step, ms) in steps)
        {
            total += ms;
            line.Append(line.Length == 0 ? "" : ", ").Append(step).Append(' ').Append(Math.Round(ms));
        }
        for (int i = 0; i < beside.Count; i++)
            line.Append(i == 0 ? "; beside them: " : ", ").Append(beside[i].Work).Append(' ').Append(Math.Round(beside[i].Milliseconds));
        line.Append("; JIT ").Append(jitMethods).Append(" methods, ").Append(Math.Round(jitMilliseconds)).Append(" ms");
        return $"Start-up: {Math.Round(total)} ms to the first frame ({line})";
    }

    /// <summary>The process's start on the stopwatch's clock, so the runtime's own start counts too.</summary>
    private static long ProcessStart()
    {
        try
        {
            var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
            return Stopwatch.GetTimestamp() - (long)(sinceStart.TotalSeconds * Stopwatch.Frequency);
        }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return Stopwatch.GetTimestamp();
        }
    }
}
