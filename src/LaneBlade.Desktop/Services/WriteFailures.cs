namespace LaneBlade.Desktop;

/// <summary>
/// The failed writes of one output file (analytics, social, trace, replay record). The first is logged
/// (so it shows on the console), later ones are only counted, and the game goes on: an output file
/// never ends a run.
/// </summary>
public sealed class WriteFailures(string path, string what)
{
    private int count;

    public int Count => Volatile.Read(ref count);

    public void Add(Exception ex)
    {
        if (Interlocked.Increment(ref count) == 1)
            Log.Error($"Cannot write {what} {path}: {ex.Message}; the game goes on without it, later failures are only counted");
    }

    /// <summary>Says how many writes failed in all, when more than the one already reported.</summary>
    public void Summarize()
    {
        if (Count > 1) Log.Error($"{Count} writes to {what} {path} failed");
    }

    public static bool IsWriteError(Exception ex) => ex is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException;
}
