namespace LaneBlade.Engine;

/// <summary>
/// All loaded scenes, the objects that survive loads, and the services of the engine. One call of
/// <see cref="Step"/> runs one frame, always in this order:
/// <list type="number">
/// <item>take the input snapshot; advance <see cref="Time"/>; run work posted from other threads;</item>
/// <item>finish the asynchronous scene loads asked for until now; call Start on components not yet started;</item>
/// <item>physics steps while the accumulated game time allows (at most 5): FixedUpdate, then the physics
///   step (bodies move, trigger enters are detected, OnTriggerEnter is called on both sides);</item>
/// <item>screen widgets take the pointer (button clicks); Update on every enabled component of active objects;</item>
/// <item>routines resume;</item>
/// <item>tweens advance;</item>
/// <item>animators advance and fire their clip events; particle effects advance;</item>
/// <item>LateUpdate; the virtual cameras drive the main camera;</item>
/// <item>end of frame: timed and requested destroys take effect, then a scene replacement; then the
///   store writes once if the frame asked for any save.</item>
/// </list>
/// The same frame times, inputs and seed give the same frames. Structural changes never happen
/// while a list is being walked: new components run from the next frame, destroys wait for step 9.
/// </summary>
public sealed partial class World
{
    public const int MaxFixedStepsPerFrame = 5;

    private float fixedAccumulator;
    private bool stepping;

    public World(PrefsStore? prefs = null, ulong seed = 1)
    {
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

    /// <summary>True while the application is in the background: game time does not advance.</summary>
    public bool Paused { get; private set; }

    /// <summary>
    /// The player paused the game (a pause key or menu): like <see cref="Paused"/> no time passes, game or
    /// real, but components are not told the application went away. Frames still run, so a pause key can
    /// read the input that ends the pause.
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
        if (input != null) Input.CopyFrom(input); else Input.ClearFrameEvents();
        Time.Advance(Paused || GamePaused ? 0f : realDelta);

        MainThread.RunPending();
        CompletePendingLoads();
        RunStarts();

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

        Ui.ProcessPointer();
        CallAll(updaters, static c => c.Update());
        Routines.ResumeAll();
        Tweens.Update(Time.deltaTime);
        Animation.Update(Time.deltaTime);
        Particles.Update(Time.deltaTime);
        CallAll(lateUpdaters, static c => c.LateUpdate());
        Cameras.Update(Time.unscaledDeltaTime);

        EndOfFrame();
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
