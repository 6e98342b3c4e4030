using System.Collections;

namespace LaneBlade.Engine;

/// <summary>
/// A running routine. Yield <c>null</c> to wait one frame, a <see cref="WaitForSeconds"/> or
/// <see cref="WaitForRealSeconds"/> to wait, another enumerator to run it to its end first, or a
/// <see cref="Routine"/> to wait until it ends.
/// </summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> stack = new();
    internal Component owner = null!;
    internal int lastStepFrame;
    internal double resumeGameTime, resumeRealTime;
    internal Routine? waitingOn;

    public bool IsRunning { get; internal set; }
}

/// <summary>Runs every routine of a world once per frame, after the per-frame updates.</summary>
public sealed class RoutineRunner
{
    private readonly World world;
    private readonly List<Routine> running = new();
    private readonly Stack<Routine> pool = new();

    internal RoutineRunner(World world) => this.world = world;

    public int Count => running.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var r = pool.Count > 0 ? pool.Pop() : new Routine();
        r.owner = owner;
        r.stack.Clear();
        r.stack.Push(body);
        r.waitingOn = null;
        r.resumeGameTime = r.resumeRealTime = 0;
        r.IsRunning = true;
        if (owner.destroyed || !owner.Owner.ActiveInHierarchy)
        {
            Log.Warn($"A routine cannot start on the inactive object '{owner.Owner.Name}'", owner.Owner.Name);
            r.IsRunning = false;
            return r;
        }
        running.Add(r);
        StepOnce(r);
        return r;
    }

    internal void Stop(Routine? r)
    {
        if (r is null || !r.IsRunning) return;
        r.IsRunning = false;
        r.stack.Clear();
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in running) if (r.owner == owner) Stop(r);
    }

    /// <summary>Stops the routines of every component of <paramref name="obj"/>.</summary>
    internal void StopAllOn(SceneObject obj)
    {
        foreach (var r in running) if (r.IsRunning && r.owner.Owner == obj) Stop(r);
    }

    internal void ResumeAll()
    {
        var time = world.Time;
        int frame = time.frameCount;
        int count = running.Count; // routines started now take their first step in Start, not here
        for (int i = 0; i < count; i++)
        {
            var r = running[i];
            if (!r.IsRunning || r.lastStepFrame >= frame) continue;
            if (r.waitingOn is { IsRunning: true }) continue;
            if (time.time < r.resumeGameTime || time.realtimeSinceStartup < r.resumeRealTime) continue;
            StepOnce(r);
        }
        int w = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.IsRunning) running[w++] = r;
            else { r.owner = null!; r.waitingOn = null; pool.Push(r); }
        }
        running.RemoveRange(w, running.Count - w);
    }

    private void StepOnce(Routine r)
    {
        var time = world.Time;
        r.lastStepFrame = time.frameCount;
        r.waitingOn = null;
        r.resumeGameTime = r.resumeRealTime = 0;
        while (r.IsRunning && r.stack.Count > 0)
        {
            var top = r.stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception ex)
            {
                Log.Error($"Routine of {r.owner.GetType().Name} failed: {ex}", r.owner.Owner.Name);
                Stop(r);
                return;
            }
            if (!r.IsRunning) return; // it stopped itself
            if (!more) { r.stack.Pop(); continue; }
            switch (top.Current)
            {
                case null: return;
                case WaitForSeconds w: r.resumeGameTime = time.time + w.Seconds; return;
                case WaitForRealSeconds w: r.resumeRealTime = time.realtimeSinceStartup + w.Seconds; return;
                case Routine other: r.waitingOn = other; return;
                case IEnumerator nested: r.stack.Push(nested); continue;
                default: return; // any other value waits one frame
            }
        }
        r.IsRunning = false;
    }
}
