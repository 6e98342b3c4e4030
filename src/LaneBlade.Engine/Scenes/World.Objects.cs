using System.Reflection;

namespace LaneBlade.Engine;

public sealed partial class World
{
    private readonly List<SceneObject> objects = new();
    private readonly List<Component> components = new();
    private readonly List<Component> updaters = new(), lateUpdaters = new(), fixedUpdaters = new(), pauseListeners = new();
    private readonly List<Component> pendingStart = new();
    private readonly List<Component> awakeQueue = new();
    private readonly List<SceneObject> destroyQueue = new();
    private readonly List<(SceneObject obj, double dueTime)> timedDestroys = new();
    private static readonly Dictionary<Type, ComponentCallbacks> CallbackCache = new();
    private int constructionDepth;
    private long nextObjectId;
    private bool anyDestroyed, objectsDirty;
    /// <summary>Components destroyed since the lists were last compacted; the walks skip them meanwhile.</summary>
    private int destroyedSinceCompact;
    private readonly List<Component> pendingComponentDestroys = new();

    /// <summary>Game-time slack for due times, so sums of float frame times do not miss a due frame.</summary>
    internal const double TimeTolerance = 1e-5;

    internal long NextObjectId() => ++nextObjectId;

    /// <summary>Live objects of all loaded scenes in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects
    {
        get
        {
            if (objectsDirty) CompactObjects();
            return objects;
        }
    }
    public int ComponentCount => components.Count;

    /// <summary>Objects created since the world began (spawned copies count every object of their tree); never falls.</summary>
    public long CreatedObjectCount { get; private set; }

    /// <summary>Creates an empty object in the active scene (or under <paramref name="parent"/>).</summary>
    public SceneObject CreateObject(string name, Transform? parent = null) => CreateObject(name, null, parent);

    internal SceneObject CreateObject(string name, Scene? scene, Transform? parent)
    {
        if (parent != null && parent.Owner.IsDestroyed)
        {
            Log.Warn($"The parent '{parent.Owner.Name}' of '{name}' is destroyed; the new object goes to the scene root", name);
            parent = null;
        }
        scene = parent?.Owner.Scene ?? scene ?? ActiveScene ?? CreateDefaultScene();
        var obj = new SceneObject(this, scene, name);
        CreatedObjectCount++;
        objects.Add(obj);
        if (parent is null) scene.roots.Add(obj);
        else obj.Transform.AttachNew(parent);
        obj.activeInHierarchy = obj.ComputeActiveInHierarchy();
        return obj;
    }

    /// <summary>
    /// Builds an independent copy of <paramref name="prefab"/> at a world pose. <paramref name="configure"/>
    /// runs after the template's own build and before any Awake, so tuning overrides are seen from the start.
    /// </summary>
    public SceneObject Spawn(Prefab prefab, Vec3 position, Quaternion rotation, Transform? parent = null, Action<SceneObject>? configure = null)
    {
        int mark = BeginConstruction();
        try
        {
            var obj = CreateObject(prefab.Name, parent);
            obj.Transform.Position = position;
            obj.Transform.Rotation = rotation;
            prefab.Build(obj);
            configure?.Invoke(obj);
            return obj;
        }
        finally { EndConstruction(mark); }
    }

    /// <summary>Spawns the registered template of that name; an unknown name logs an error and gives null.</summary>
    public SceneObject? Spawn(string prefabName, Vec3 position, Quaternion rotation, Transform? parent = null, Action<SceneObject>? configure = null)
    {
        var prefab = Prefabs.Get(prefabName);
        return prefab is null ? null : Spawn(prefab, position, rotation, parent, configure);
    }

    public SceneObject Spawn(Prefab prefab, Vec3 position) => Spawn(prefab, position, Quaternion.Identity);

    /// <summary>Runs <paramref name="build"/> with Awake held back until everything it creates exists.</summary>
    public void Construct(Action build)
    {
        int mark = BeginConstruction();
        try { build(); }
        finally { EndConstruction(mark); }
    }

    private int BeginConstruction()
    {
        constructionDepth++;
        return awakeQueue.Count;
    }

    /// <summary>
    /// The outermost build wakes what it queued, from <paramref name="mark"/> on. A spawn inside one of those
    /// Awakes is a build of its own: it wakes its own part of the queue and removes it before returning.
    /// </summary>
    private void EndConstruction(int mark)
    {
        if (--constructionDepth > 0) return;
        int end = awakeQueue.Count;
        try { for (int i = mark; i < end; i++) Activate(awakeQueue[i]); }
        finally { awakeQueue.RemoveRange(mark, awakeQueue.Count - mark); }
    }

    internal void Register(Component c)
    {
        c.callbacks = CallbacksOf(c.GetType());
        components.Add(c);
        if ((c.callbacks & ComponentCallbacks.Update) != 0) updaters.Add(c);
        if ((c.callbacks & ComponentCallbacks.LateUpdate) != 0) lateUpdaters.Add(c);
        if ((c.callbacks & ComponentCallbacks.FixedUpdate) != 0) fixedUpdaters.Add(c);
        if ((c.callbacks & ComponentCallbacks.ApplicationPause) != 0) pauseListeners.Add(c);
        if (constructionDepth > 0) awakeQueue.Add(c);
        else Activate(c);
    }

    private static ComponentCallbacks CallbacksOf(Type type)
    {
        lock (CallbackCache)
        {
            if (CallbackCache.TryGetValue(type, out var flags)) return flags;
            bool Overrides(string name) =>
                type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)?.DeclaringType != typeof(Component);
            if (Overrides(nameof(Component.Update))) flags |= ComponentCallbacks.Update;
            if (Overrides(nameof(Component.LateUpdate))) flags |= ComponentCallbacks.LateUpdate;
            if (Overrides(nameof(Component.FixedUpdate))) flags |= ComponentCallbacks.FixedUpdate;
            if (Overrides(nameof(Component.OnTriggerEnter))) flags |= ComponentCallbacks.TriggerEnter;
            if (Overrides(nameof(Component.OnApplicationPause))) flags |= ComponentCallbacks.ApplicationPause;
            CallbackCache[type] = flags;
            return flags;
        }
    }

    /// <summary>
    /// Brings a component's lifecycle in line with its object's state: Awake, OnEnable, OnDisable.
    /// Routines stop when the object goes inactive; disabling only the component leaves them running.
    /// </summary>
    private void Activate(Component c)
    {
        if (c.destroyed) return;
        if (c.Owner.activeInHierarchy && !c.awoken)
        {
            c.awoken = true;
            Guard(c, static c => c.Awake());
            if (c.destroyed) return;
        }
        bool live = c.Owner.activeInHierarchy; // Awake may have deactivated its own object
        if (!live) Routines.StopAll(c);
        bool shouldRun = c.awoken && live && c.enabled;
        if (shouldRun && !c.enabledCalled)
        {
            c.enabledCalled = true;
            if (!c.started && !c.startQueued) { c.startQueued = true; pendingStart.Add(c); }
            Guard(c, static c => c.OnEnable());
        }
        else if (!shouldRun && c.enabledCalled)
        {
            c.enabledCalled = false;
            Guard(c, static c => c.OnDisable());
        }
    }

    internal void RefreshEnabled(Component c)
    {
        if (constructionDepth > 0 && !c.awoken) return; // Activate runs when the build ends
        Activate(c);
    }

    internal void RefreshHierarchy(SceneObject obj)
    {
        obj.activeInHierarchy = obj.ComputeActiveInHierarchy();
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (constructionDepth > 0 && !c.awoken) continue;
            Activate(c);
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) RefreshHierarchy(children[i].Owner);
    }

    private void RunStarts()
    {
        int count = pendingStart.Count;
        for (int i = 0; i < count; i++)
        {
            var c = pendingStart[i];
            if (c.destroyed || c.started || !c.enabled || !c.Owner.activeInHierarchy) continue;
            c.started = true;
            Guard(c, static c => c.Start());
        }
        // Components queued meanwhile wait for the next frame; disabled ones leave the queue and
        // come back with their next OnEnable.
        int w = 0;
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            if (i >= count || (!c.started && c.enabledCalled && !c.destroyed)) pendingStart[w++] = c;
            else c.startQueued = false;
        }
        pendingStart.RemoveRange(w, pendingStart.Count - w);
    }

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

    /// <summary>The first active object with the tag, in creation order; null (and a warning) for an unknown tag.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        if (!Tags.Check(tag)) return null;
        foreach (var o in objects) if (o.activeInHierarchy && !o.destroyPending && !o.IsDestroyed && o.Tag == tag) return o;
        return null;
    }

    /// <summary>Every active object with the tag, in creation order.</summary>
    public void FindObjectsWithTag(string tag, List<SceneObject> results)
    {
        if (!Tags.Check(tag)) return;
        foreach (var o in objects) if (o.activeInHierarchy && !o.destroyPending && !o.IsDestroyed && o.Tag == tag) results.Add(o);
    }

    /// <summary>The first active object with the name, in creation order.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var o in objects) if (o.activeInHierarchy && !o.destroyPending && !o.IsDestroyed && o.Name == name) return o;
        return null;
    }

    /// <summary>Every live component of type T in creation order (inactive objects included when asked).</summary>
    public void FindComponents<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var c in components)
            if (!c.destroyed && c is T t && (includeInactive || c.Owner.activeInHierarchy)) results.Add(t);
    }

    public T? FindComponent<T>() where T : class
    {
        foreach (var c in components) if (!c.destroyed && c.Owner.activeInHierarchy && c is T t) return t;
        return null;
    }

    /// <summary>
    /// Calls OnTriggerEnter on the components of <paramref name="obj"/> that are awake and enabled on an
    /// active object; one added during this physics step is awake before its Start, and is told too.
    /// </summary>
    internal void DispatchTriggerEnter(SceneObject obj, Collider other)
    {
        var list = obj.Components;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if ((c.callbacks & ComponentCallbacks.TriggerEnter) == 0 || !c.awoken || !c.IsActiveAndEnabled) continue;
            Guard(c, other, static (c, o) => c.OnTriggerEnter(o));
        }
    }
}
