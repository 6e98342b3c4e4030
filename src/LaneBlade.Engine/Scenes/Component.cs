namespace LaneBlade.Engine;

/// <summary>
/// Base of every behaviour attached to a <see cref="SceneObject"/>.
/// Lifecycle, in order: <see cref="Awake"/> once when the object is first active (after the whole
/// template or scene it belongs to is built), <see cref="OnEnable"/> each time it becomes enabled and
/// active, <see cref="Start"/> once before its first frame, then per frame <see cref="FixedUpdate"/>
/// (zero or more physics steps, each followed by <see cref="OnTriggerEnter"/> calls), <see cref="Update"/>,
/// routines, tweens, animators and <see cref="LateUpdate"/>; <see cref="OnDisable"/> when disabled or
/// deactivated and <see cref="OnDestroy"/> at the end of the frame it was destroyed in.
/// Only overridden per-frame callbacks are called, so an empty component costs nothing per frame.
/// </summary>
public abstract class Component
{
    private bool enabledSelf = true;

    public SceneObject Owner { get; internal set; } = null!;
    public Transform Transform => Owner.Transform;
    public World World => Owner.World;
    public Time Time => Owner.World.Time;
    public InputState Input => Owner.World.Input;

    internal bool awoken, started, enabledCalled, destroyed, destroyPending, startQueued;
    internal int routineCount;
    internal ComponentCallbacks callbacks;

    /// <summary>Whether the component runs; a change calls OnEnable / OnDisable at once.</summary>
    public bool enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value) return;
            enabledSelf = value;
            if (destroyed || Owner is null) return;
            Owner.World.RefreshEnabled(this);
        }
    }

    /// <summary>True while enabled, on an active object, and not destroyed.</summary>
    public bool IsActiveAndEnabled => !destroyed && enabledSelf && Owner.ActiveInHierarchy;

    /// <summary>False once the component or its object has been destroyed (the end of that frame).</summary>
    public bool IsAlive => !destroyed;

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void FixedUpdate() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    public virtual void OnTriggerEnter(Collider other) { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }
    public virtual void OnApplicationPause(bool pauseStatus) { }

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => Owner.AddComponent<T>();
    public string tag => Owner.Tag;

    /// <summary>Starts a routine; its first step runs inside this call.</summary>
    public Routine StartRoutine(System.Collections.IEnumerator routine) => World.Routines.Start(this, routine);
    public void StopRoutine(Routine? routine) => World.Routines.Stop(routine);
    public void StopAllRoutines() => World.Routines.StopAll(this);
}

[Flags]
internal enum ComponentCallbacks
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
    TriggerEnter = 8,
    ApplicationPause = 16,
}
