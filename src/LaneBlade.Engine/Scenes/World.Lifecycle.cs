using System.Reflection;

namespace LaneBlade.Engine;

/// <summary>
/// The component lifecycle: registration, Awake / OnEnable / OnDisable as objects and components switch
/// on and off, the Start queue, and trigger callbacks.
/// </summary>
public sealed partial class World
{
    private readonly List<Component> components = new();
    private readonly List<Component> updaters = new(), lateUpdaters = new(), fixedUpdaters = new(), pauseListeners = new();
    private readonly List<Component> pendingStart = new();
    private static readonly Dictionary<Type, ComponentCallbacks> CallbackCache = new();

    public int ComponentCount => components.Count;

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
