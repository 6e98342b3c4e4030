namespace LaneBlade.Engine;

/// <summary>
/// Base of every behaviour attached to a <see cref="SceneObject"/>. The world calls the lifecycle
/// virtuals below, each documented with when it runs; the order of one frame is listed once, on
/// <see cref="World"/>, and docs/engine.md ("Lifecycle of a component") tells the whole life of a
/// component. Only overridden per-frame callbacks are called, so an empty component costs nothing per frame.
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
    // Lowercase like the other engine members (tag, deltaTime, timeScale): the game's components are written against these names.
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

    /// <summary>
    /// Once, when the object is first active in the hierarchy: at once for a component added to a live
    /// object, or, inside a template spawn or scene build, after the whole tree is built (and the spawn's
    /// configure has run), so every sibling and child exists. Runs before the first <see cref="OnEnable"/>.
    /// May find objects, add components, spawn (the copy wakes before Spawn returns) and deactivate its own
    /// object (then no OnEnable follows). Routines may start here only if the object is active.
    /// </summary>
    public virtual void Awake() { }

    /// <summary>
    /// Right after <see cref="Awake"/>, and again each time the component and its object become enabled
    /// and active. Queues the first <see cref="Start"/>. Suits registering with a service that tracks live
    /// components; undo it in <see cref="OnDisable"/>.
    /// </summary>
    public virtual void OnEnable() { }

    /// <summary>
    /// Once, at step 2 of the first frame after the component was first enabled and active, before its first
    /// FixedUpdate and Update: an object spawned during Update of frame N starts in frame N+1. Every
    /// Awake of the scene has run by then, so other components' set-up can be relied on here.
    /// </summary>
    public virtual void Start() { }

    /// <summary>
    /// Step 3: once per physics step (zero or more a frame, on game time; none while the time scale is 0 or
    /// the game is paused), before the bodies move. For velocity and force changes.
    /// </summary>
    public virtual void FixedUpdate() { }

    /// <summary>
    /// Step 4: once a frame on a started, enabled component of an active object, after the screen widgets
    /// have taken the pointer and before routines resume. Runs while the game is paused too (read
    /// <see cref="Engine.Time.deltaTime"/>: it is 0 then). A destroy asked for here takes effect at the end
    /// of the frame; new components start next frame.
    /// </summary>
    public virtual void Update() { }

    /// <summary>
    /// Step 8: once a frame after Update, routines, tweens and animators, and before the cameras follow
    /// their targets; for work that must see where everything ended up this frame.
    /// </summary>
    public virtual void LateUpdate() { }

    /// <summary>
    /// Step 3, inside a physics step: another object's collider started to overlap a trigger of this
    /// object (or this object's collider entered another's trigger), at least one side having a rigid body.
    /// Both sides are told, once per entry. A component woken during the same step is told too, even
    /// before its Start.
    /// </summary>
    public virtual void OnTriggerEnter(Collider other) { }

    /// <summary>
    /// At once when the component is disabled or its object deactivated, and before <see cref="OnDestroy"/>
    /// when it is destroyed while enabled. Deactivating the object also stops its routines.
    /// </summary>
    public virtual void OnDisable() { }

    /// <summary>
    /// At step 9 of the frame in which the component or its object was destroyed (children's first), after
    /// <see cref="OnDisable"/>; only for a component that woke. Its routines stop after it returns, so a
    /// routine started here does not outlive it.
    /// </summary>
    public virtual void OnDestroy() { }

    /// <summary>
    /// When the application goes to the background (true) or comes back (false), outside the frame, on
    /// every awake component that overrides it. While in the background no time passes.
    /// </summary>
    public virtual void OnApplicationPause(bool pauseStatus) { }

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => Owner.AddComponent<T>();
    // Lowercase engine member, kept: the game's components read `tag`.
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
