namespace LaneBlade.Engine;

/// <summary>
/// All loaded scenes, the objects that survive loads, and the services of the engine. One call of
/// <see cref="Step"/> runs one frame. This list is the one statement of the frame order (docs/engine.md
/// and <see cref="Component"/> point here); <c>RunFrame</c> marks each step with its number.
/// <list type="number">
/// <item>Input and time: copy the input snapshot; advance <see cref="Time"/> (real frame time capped at
///   <see cref="Engine.Time.maximumDeltaTime"/>, times the time scale; no time at all while paused); run
///   work posted to <see cref="MainThread"/> from other threads.</item>
/// <item>Loads and starts: finish the asynchronous scene loads asked for until now; call Start on every
///   component enabled since the last frame that has not started.</item>
/// <item>Physics: while the accumulated game time holds a <see cref="Engine.Time.fixedDeltaTime"/>, at most
///   <see cref="MaxFixedStepsPerFrame"/> times (a larger backlog after a stall is dropped): FixedUpdate,
///   then the physics step (bodies move, trigger enters are detected, OnTriggerEnter runs on both sides).</item>
/// <item>Pointer and Update: screen widgets take the pointer (button clicks); Update.</item>
/// <item>Routines resume.</item>
/// <item>Tweens advance.</item>
/// <item>Animators advance and fire their clip events; particle effects advance.</item>
/// <item>LateUpdate; the virtual cameras drive the main camera (on real time).</item>
/// <item>End of frame: timed destroys that are due join the requested ones; component destroys, then
///   object destroys (OnDisable, then OnDestroy, children first); then a scene replacement asked for by
///   <see cref="LoadScene"/>; then the store writes once if anything in the frame asked it to save
///   (<see cref="Step"/> holds saves from its start and releases them after step 9).</item>
/// </list>
/// While <see cref="Paused"/> or <see cref="GamePaused"/>, frames still run steps 1, 2, 4, 8 and 9 (so a
/// pause key can read the key that ends the pause), but no game or real time passes and steps 5 to 7 are
/// held: routines, tweens, animators and particle effects wait where they are. <see cref="Engine.Time.frameCount"/>
/// still counts every stepped frame.
/// The same frame times, inputs and seed give the same frames. Structural changes never happen
/// while a list is being walked: new components run from the next frame, destroys wait for step 9.
/// </summary>
public sealed partial class World
{
    public const int MaxFixedStepsPerFrame = 5;

    private float fixedAccumulator;
    private bool stepping;

    [ThreadStatic] private static World? current;

    public World(PrefsStore? prefs = null, ulong seed = 1)
    {
        current = this;
        Prefs = prefs ?? new MemoryPrefsStore();
        Random = new SeededRandom(seed);
        Routines = new RoutineRunner(this);
        Physics = new PhysicsWorld(this);
        Tweens = new TweenService(this);
        Animation = new AnimationSystem(this);
        Particles = new ParticleRunner(this);
        Cameras = new CameraSystem(this);
        Ui = new UiSystem(this);
    }

    public Time Time { get; } = new();
    public InputState Input { get; } = new();
    public AppSettings App { get; } = new();
    public SeededRandom Random { get; }
    public PrefsStore Prefs { get; set; }
    public TagRegistry Tags { get; } = new();
    public ServiceRegistry Services { get; } = new();

    /// <summary>
    /// The game's single instances of this world (its level controller, its reporters, its counters that
    /// outlive scene loads), found by type. Kept here rather than in statics, so that two worlds (two
    /// tests running side by side, or one level check after another) share nothing.
    /// </summary>
    public ServiceRegistry Instances { get; } = new();

    /// <summary>
    /// The world this thread last built, loaded a scene in, created objects in or stepped: where code
    /// outside a component (a test, the program between frames) and the game's static accessors find
    /// <see cref="Instances"/>. Inside a frame it is always the world being stepped.
    /// </summary>
    public static World? Current => current;

    /// <summary>Makes this world the <see cref="Current"/> one of the calling thread.</summary>
    public void MakeCurrent() => current = this;
    public AudioCues Audio { get; } = new();
    /// <summary>Work posted from other threads, run at the start of the next frame.</summary>
    public MainThreadQueue MainThread { get; } = new();
    public PrefabLibrary Prefabs { get; } = new();
    public MessageDispatcher Messages { get; } = new();
    public RoutineRunner Routines { get; }
    public PhysicsWorld Physics { get; }
    public TweenService Tweens { get; }
    public AnimationSystem Animation { get; }
    public ParticleRunner Particles { get; }
    public CameraSystem Cameras { get; }
    public UiSystem Ui { get; }

    /// <summary>True while the application is in the background: no time passes and the level holds still, as for <see cref="GamePaused"/>.</summary>
    public bool Paused { get; private set; }

    /// <summary>
    /// The player paused the game (a pause key or menu): like <see cref="Paused"/> no time passes, game or
    /// real, and routines, tweens, animators and particle effects hold, but components are not told the
    /// application went away. Frames still run Update and LateUpdate, so a pause key can read the input
    /// that ends the pause.
    /// </summary>
    public bool GamePaused { get; set; }

    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds with the given input (none: no input).</summary>
    public void Step(float realDelta, InputState? input = null)
    {
        if (stepping)
        {
            Log.Error("World.Step was called from inside a frame; the call is ignored");
            return;
        }
        stepping = true;
        current = this;
        var prefs = Prefs; // the store the hold was taken on gets it back, even if a frame swaps stores
        prefs.HoldSaves();
        try { RunFrame(realDelta, input); }
        finally
        {
            stepping = false;
            prefs.ReleaseSaves(); // every save this frame asked for is one write, after its last change
        }
    }

    private void RunFrame(float realDelta, InputState? input)
    {
        bool frozen = Paused || GamePaused;

        // 1. Input and time; work posted from other threads.
        if (input != null) Input.CopyFrom(input); else Input.ClearFrameEvents();
        Time.Advance(frozen ? 0f : realDelta);
        MainThread.RunPending();

        // 2. Asynchronous loads finish; components enabled since the last frame start.
        CompletePendingLoads();
        RunStarts();

        // 3. Physics: FixedUpdate, then the physics step, as often as the game time allows.
        RunFixedSteps();

        // 4. The pointer reaches screen widgets; Update.
        Ui.ProcessPointer(Paused ? 0f : realDelta);
        CallAll(updaters, static c => c.Update());

        if (!frozen)
        {
            // 5. Routines resume.
            Routines.ResumeAll();
            // 6. Tweens advance.
            Tweens.Update(Time.deltaTime);
            // 7. Animators (and their clip events), then particle effects.
            Animation.Update(Time.deltaTime);
            Particles.Update(Time.deltaTime);
        }

        // 8. LateUpdate; the cameras follow.
        CallAll(lateUpdaters, static c => c.LateUpdate());
        Cameras.Update(Time.unscaledDeltaTime);

        // 9. Destroys take effect; a scene replacement.
        EndOfFrame();
    }

    private void RunFixedSteps()
    {
        fixedAccumulator += Time.deltaTime;
        float fixedDt = Time.fixedDeltaTime;
        int steps = 0;
        while (fixedDt > 0 && fixedAccumulator >= fixedDt - 1e-6f && steps < MaxFixedStepsPerFrame)
        {
            fixedAccumulator -= fixedDt;
            steps++;
            CallAll(fixedUpdaters, static c => c.FixedUpdate());
            Physics.Step(fixedDt);
        }
        if (steps == MaxFixedStepsPerFrame && fixedAccumulator > fixedDt) fixedAccumulator = 0; // drop the backlog after a stall
        if (fixedAccumulator < 0) fixedAccumulator = 0;
    }

    /// <summary>Tells every component the application went to the background (true) or came back (false).</summary>
    public void SetApplicationPaused(bool paused)
    {
        if (Paused == paused) return;
        Paused = paused;
        int count = pauseListeners.Count;
        for (int i = 0; i < count; i++)
        {
            var c = pauseListeners[i];
            if (c.awoken && !c.destroyed) Guard(c, paused, static (c, p) => c.OnApplicationPause(p));
        }
    }

    private void CallAll(List<Component> list, Action<Component> call)
    {
        int count = list.Count; // components added meanwhile wait for their Start next frame
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (c.started && !c.destroyed && c.enabled && c.Owner.activeInHierarchy) Guard(c, call);
        }
    }

    /// <summary>A failing component is logged and the frame goes on; one bad object never stops the game.</summary>
    internal void Guard(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception ex) when (!ThrowComponentErrors) { Log.Error($"{c.GetType().Name} failed: {ex}", c.Owner?.Name); }
    }

    internal void Guard<T>(Component c, T arg, Action<Component, T> call)
    {
        try { call(c, arg); }
        catch (Exception ex) when (!ThrowComponentErrors) { Log.Error($"{c.GetType().Name} failed: {ex}", c.Owner?.Name); }
    }

    /// <summary>Let component exceptions escape <see cref="Step"/> instead of logging them (tests turn this on).</summary>
    public bool ThrowComponentErrors { get; set; }
}
