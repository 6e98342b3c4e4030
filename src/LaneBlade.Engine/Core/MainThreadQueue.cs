using System.Collections.Concurrent;

namespace LaneBlade.Engine;

/// <summary>
/// Work handed back to the main thread by background tasks (an outside service's answer, say).
/// Any thread may post; the world runs what was posted at the start of its next frame. Work that a
/// background task will hand back later is announced with <see cref="Promise"/>, so a run that must not
/// depend on the machine's speed (headless, replays) can wait for it before its next frame.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> queue = new();
    private int promised;

    public int Pending => queue.Count;

    /// <summary>Promises not yet kept: answers a background task still owes the main thread.</summary>
    public int Promised => Volatile.Read(ref promised);

    public void Post(Action action) => queue.Enqueue(action);

    /// <summary>Announces an answer a background task will post (or drop) later.</summary>
    public PromisedWork Promise()
    {
        Interlocked.Increment(ref promised);
        return new PromisedWork(this);
    }

    /// <summary>Waits until every promise is kept or dropped; false when <paramref name="timeout"/> passed first.</summary>
    public bool WaitForPromised(TimeSpan timeout) => Promised == 0 || SpinWait.SpinUntil(() => Promised == 0, timeout);

    /// <summary>One announced answer: posted once, or dropped when there is nothing to hand back.</summary>
    public sealed class PromisedWork
    {
        private readonly MainThreadQueue owner;
        private int settled;

        internal PromisedWork(MainThreadQueue owner) => this.owner = owner;

        public void Post(Action action)
        {
            if (Interlocked.Exchange(ref settled, 1) != 0) return;
            owner.queue.Enqueue(action); // queued before the promise counts as kept, so a waiter finds it there
            Interlocked.Decrement(ref owner.promised);
        }

        public void Drop()
        {
            if (Interlocked.Exchange(ref settled, 1) == 0) Interlocked.Decrement(ref owner.promised);
        }
    }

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
