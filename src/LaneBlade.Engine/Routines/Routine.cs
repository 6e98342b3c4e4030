using System.Collections;

namespace LaneBlade.Engine;

/// <summary>
/// A running routine. Yield <c>null</c> to wait one frame, a <see cref="WaitForSeconds"/> or
/// <see cref="WaitForRealSeconds"/> to wait, another enumerator to run it to its end first, or a
/// <see cref="Routine"/> to wait until it ends. Handles are never reused, so a kept handle always
/// names the routine it was given for.
/// </summary>
public sealed class Routine
{
    internal IEnumerator? body;
    /// <summary>Enumerators waiting for a nested one (the body) to finish; made on first nesting only.</summary>
    internal Stack<IEnumerator>? outer;
    internal Component owner = null!;
    internal int lastStepFrame;
    internal double resumeGameTime, resumeRealTime;
    internal Routine? waitingOn;

    public bool IsRunning { get; internal set; }
}

/// <summary>Resumes every routine of a world once a frame, in the routine step after Update (held while the world is paused).</summary>
public sealed class RoutineRunner
{
    private readonly World world;
    private readonly List<Routine> running = new();

    internal RoutineRunner(World world) => this.world = world;

    private int liveCount;

    /// <summary>Routines running now.</summary>
    public int Count => liveCount;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine { owner = owner, body = body };
        var obj = owner.Owner;
        if (owner.destroyed || owner.destroyPending || obj.IsDestroyed || !obj.ActiveInHierarchy)
        {
            Log.Warn($"A routine of {owner.GetType().Name} cannot start: '{obj.Name}' is inactive or destroyed", obj.Name);
            return r;
        }
        r.IsRunning = true;
        owner.routineCount++;
        liveCount++;
        running.Add(r);
        StepOnce(r);
        return r;
    }

    internal void Stop(Routine? r)
    {
        if (r is null || !r.IsRunning) return;
        r.IsRunning = false;
        r.body = null;
        r.outer?.Clear();
        r.waitingOn = null;
        r.owner.routineCount--;
        liveCount--;
    }

    internal void StopAll(Component owner)
    {
        if (owner.routineCount == 0) return;
        for (int i = 0; i < running.Count; i++) if (running[i].owner == owner) Stop(running[i]);
    }

    internal void ResumeAll()
    {
        var time = world.Time;
        int frame = time.frameCount;
        double gameNow = time.time + World.TimeTolerance;
        double realNow = time.realtimeSinceStartup + World.TimeTolerance;
        int count = running.Count; // routines started now took their first step in the start call
        for (int i = 0; i < count; i++)
        {
            var r = running[i];
            if (!r.IsRunning || r.lastStepFrame >= frame) continue;
            if (r.waitingOn is { IsRunning: true }) continue;
            if (gameNow < r.resumeGameTime || realNow < r.resumeRealTime) continue;
            StepOnce(r);
        }
        running.RemoveAll(static r => !r.IsRunning);
    }

    private void StepOnce(Routine r)
    {
        var time = world.Time;
        r.lastStepFrame = time.frameCount;
        r.waitingOn = null;
        r.resumeGameTime = r.resumeRealTime = 0;
        while (r.IsRunning && r.body != null)
        {
            var top = r.body;
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception ex)
            {
                Stop(r);
                if (world.ThrowComponentErrors) throw;
                Log.Error($"Routine of {r.owner.GetType().Name} failed: {ex}", r.owner.Owner.Name);
                return;
            }
            if (!r.IsRunning) return; // it stopped itself, or its object went inactive
            if (!more)
            {
                r.body = r.outer is { Count: > 0 } ? r.outer.Pop() : null;
                continue;
            }
            switch (top.Current)
            {
                case null: return;
                case WaitForSeconds w: r.resumeGameTime = time.time + w.Seconds; return;
                case WaitForRealSeconds w: r.resumeRealTime = time.realtimeSinceStartup + w.Seconds; return;
                case Routine other: r.waitingOn = other; return;
                case IEnumerator nested:
                    (r.outer ??= new Stack<IEnumerator>()).Push(top);
                    r.body = nested;
                    continue;
                default: return; // any other value waits one frame
            }
        }
        Stop(r);
    }
}
