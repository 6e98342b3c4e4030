namespace LaneBlade.Engine;

/// <summary>Destroys asked for during a frame, and the end of the frame that carries them out.</summary>
public sealed partial class World
{
    private readonly List<SceneObject> destroyQueue = new();
    private readonly List<(SceneObject obj, double dueTime)> timedDestroys = new();
    private readonly List<Component> pendingComponentDestroys = new();
    private bool anyDestroyed, objectsDirty;
    /// <summary>Components destroyed since the lists were last compacted; the walks skip them meanwhile.</summary>
    private int destroyedSinceCompact;

    /// <summary>Game-time slack for due times, so sums of float frame times do not miss a due frame.</summary>
    internal const double TimeTolerance = 1e-5;

    /// <summary>Destroys the object and its children at the end of this frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.destroyPending) return;
        obj.destroyPending = true;
        destroyQueue.Add(obj);
    }

    /// <summary>
    /// Destroys the object at the end of the first frame whose game time is at least <paramref name="seconds"/>
    /// after now; a time scale of 0 holds it.
    /// </summary>
    public void Destroy(SceneObject? obj, float seconds)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (!(seconds > 0)) { Destroy(obj); return; }
        timedDestroys.Add((obj, Time.time + seconds));
    }

    /// <summary>Removes one component at the end of this frame.</summary>
    public void Destroy(Component? c)
    {
        if (c is null || c.destroyed || c.destroyPending) return;
        c.destroyPending = true;
        pendingComponentDestroys.Add(c);
    }

    private void EndOfFrame()
    {
        double now = Time.time + TimeTolerance;
        int kept = 0;
        for (int i = 0; i < timedDestroys.Count; i++)
        {
            var entry = timedDestroys[i];
            if (entry.obj.IsDestroyed) continue;
            if (entry.dueTime <= now) Destroy(entry.obj);
            else timedDestroys[kept++] = entry;
        }
        timedDestroys.RemoveRange(kept, timedDestroys.Count - kept);
        for (int i = 0; i < pendingComponentDestroys.Count; i++) DestroyComponentNow(pendingComponentDestroys[i]);
        pendingComponentDestroys.Clear();
        for (int i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
        ApplyPendingReplace();
        // Compacting walks every list: it waits until the destroyed entries are a fair share of them, so a
        // frame that removes one spark costs nothing that grows with the level.
        if (anyDestroyed && destroyedSinceCompact * 8 >= components.Count + 256) Compact();
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.destroyed) return;
        DisableForDestroy(c);
        FinishDestroy(c);
        c.Owner.RemoveComponent(c);
    }

    /// <summary>
    /// Destroys at once; only the end of the frame and scene replacement call this. Lists are not searched
    /// here: a destroyed root leaves its scene's list at the next compaction, and the children of a
    /// destroyed parent simply go with it, so tearing down a whole level stays linear.
    /// </summary>
    private void DestroyNow(SceneObject obj, bool parentGoing = false)
    {
        if (obj.IsDestroyed) return;
        var children = obj.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--) DestroyNow(children[i].Owner, parentGoing: true);
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++) DisableForDestroy(list[i]);
        for (int i = 0; i < list.Count; i++) FinishDestroy(list[i]);
        obj.IsDestroyed = true;
        obj.activeInHierarchy = false;
        if (obj.Transform.Parent is null) obj.Scene.rootsDirty = true;
        else if (!parentGoing) obj.Transform.DetachFromParent();
    }

    private void DisableForDestroy(Component c)
    {
        if (!c.enabledCalled || c.destroyed) return;
        c.enabledCalled = false;
        Guard(c, static c => c.OnDisable());
    }

    /// <summary>OnDestroy, then its routines stop: a routine started from OnDestroy does not outlive it.</summary>
    private void FinishDestroy(Component c)
    {
        if (c.destroyed) return;
        if (c.awoken) Guard(c, static c => c.OnDestroy());
        c.destroyed = true;
        Routines.StopAll(c);
        anyDestroyed = objectsDirty = true;
        destroyedSinceCompact++;
    }

    private void Compact()
    {
        anyDestroyed = false;
        destroyedSinceCompact = 0;
        CompactList(components); CompactList(updaters); CompactList(lateUpdaters);
        CompactList(fixedUpdaters); CompactList(pauseListeners); CompactList(pendingStart);
        CompactObjects();
    }

    private void CompactObjects()
    {
        objectsDirty = false;
        objects.RemoveAll(static o => o.IsDestroyed);
        foreach (var scene in scenes) scene.CompactRoots();
        persistentScene?.CompactRoots();
    }

    private static void CompactList(List<Component> list) => list.RemoveAll(static c => c.destroyed);
}
