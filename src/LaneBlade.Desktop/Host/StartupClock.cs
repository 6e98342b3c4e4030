using System.Diagnostics;
using System.Text;

namespace LaneBlade.Desktop;

/// <summary>
/// Times the steps from the start of the process to the first frame on screen, and logs them as one
/// line ("Start-up: 412 ms to the first frame (runtime 60, command line 30, ...)") so a slow start
/// can be traced to its step.
/// </summary>
internal static class StartupClock
{
    private static readonly List<(string Step, double Milliseconds)> Steps = new();
    private static long last = ProcessStart();
    private static bool reported;

    /// <summary>Ends a step: the time since the previous mark (or since the process started) goes to it.</summary>
    public static void Mark(string step)
    {
        if (reported) return;
        long now = Stopwatch.GetTimestamp();
        Steps.Add((step, Stopwatch.GetElapsedTime(last, now).TotalMilliseconds));
        last = now;
    }

    /// <summary>Marks the last step and logs the whole start-up, once.</summary>
    public static void Report(string lastStep)
    {
        if (reported) return;
        Mark(lastStep);
        reported = true;
        double total = 0;
        var line = new StringBuilder();
        foreach (var (step, ms) in Steps)
        {
            total += ms;
            line.Append(line.Length == 0 ? "" : ", ").Append(step).Append(' ').Append(Math.Round(ms));
        }
        Log.Info($"Start-up: {Math.Round(total)} ms to the first frame ({line})");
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
