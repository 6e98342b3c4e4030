using System.Collections.Concurrent;

namespace LaneBlade.Engine;

/// <summary>
/// Work handed back to the main thread by background tasks (an outside service's answer, say).
/// Any thread may post; the world runs what was posted at the start of its next frame.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> queue = new();

    public int Pending => queue.Count;

    public void Post(Action action) => queue.Enqueue(action);

    /// <summary>Runs what is queued now; work posted meanwhile waits for the next frame.</summary>
    internal void RunPending()
    {
        for (int n = queue.Count; n > 0 && queue.TryDequeue(out var action); n--)
        {
            try { action(); }
            catch (Exception ex) { Log.Error($"Main-thread work failed: {ex}"); }
        }
    }
}
