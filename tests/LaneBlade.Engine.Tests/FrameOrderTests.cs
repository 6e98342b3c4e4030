/*
 * Steps a world one frame at a time with FrameDriver and compares the callbacks it makes with an
 * exact expected list, each entry tagged with the frame it fell in. The tests share one pattern:
 * build the objects, run a frame so that their Start is behind them, clear or enable the journal,
 * then step and compare. StepJournal and StepRecorder serve the tests that also watch silent steps
 * such as particles and cameras, while the Probe tests write to a plain list of strings. Further
 * tests count fixed steps or frames where the order does not matter.
 */
using System.Collections;

namespace LaneBlade.Engine.Tests;

public class FrameOrderTests
{
    /// <summary>
    /// Notes what happened, with the frame it happened in, while <see cref="Recording"/>. Steps that call
    /// nobody back (particles, cameras) are noticed at the next note after they changed something.
    /// </summary>
    private sealed class StepJournal(World world)
    {
        public readonly List<string> Entries = new();
        /// <summary>
        /// While this is false both Note and Sense leave the journal untouched, so setup and
        /// warm-up frames add no entries.
        /// </summary>
        public bool Recording;
        public ParticleEffect? Particles;
        public Transform? MainCamera;
        /// <summary>
        /// Latches that limit particles and camera to one entry apiece, however many later notes
        /// find them still changed.
        /// </summary>
        private bool particlesSeen, cameraSeen;

        public void Note(string step)
        {
            // Sensing comes before the step's own entry, so a silent change made since the last
            // note is listed ahead of it. Particles emitted after the animation event therefore
            // appear before LateUpdate.
            Sense();
            if (Recording) Entries.Add($"{step}@{world.Time.frameCount}");
        }

        public void Sense()
        {
            // Returning here also keeps the latches unset, so a change seen before recording
            // starts is not used up.
            if (!Recording) return;
            if (!particlesSeen && Particles is { ParticleCount: > 0 }) { particlesSeen = true; Entries.Add($"Particles@{world.Time.frameCount}"); }
            // The entry carries the frame in which the change was noticed, which can be later than
            // the frame it happened in.
            if (!cameraSeen && MainCamera is { Position.Y: > 1f }) { cameraSeen = true; Entries.Add($"Camera@{world.Time.frameCount}"); }
        }
    }

    /// <summary>Notes each callback it is given a label for; an unlabelled callback stays silent.</summary>
    private sealed class StepRecorder : Component
    {
        public StepJournal Journal = null!;
        public string? OnStart, OnFixed, OnTrigger, OnUpdateLabel, OnLate, OnDestroyLabel;
        /// <summary>
        /// Runs after the Update label is noted, and also when there is no label, so a test can
        /// make requests from inside Update.
        /// </summary>
        public Action? UpdateAction;

        public override void Start() { if (OnStart != null) Journal.Note(OnStart); }
        public override void FixedUpdate() { if (OnFixed != null) Journal.Note(OnFixed); }
        public override void OnTriggerEnter(Collider other) { if (OnTrigger != null) Journal.Note(OnTrigger); }
        public override void Update() { if (OnUpdateLabel != null) Journal.Note(OnUpdateLabel); UpdateAction?.Invoke(); }
        public override void LateUpdate() { if (OnLate != null) Journal.Note(OnLate); }
        public override void OnDestroy() { if (OnDestroyLabel != null) Journal.Note(OnDestroyLabel); }

        /// <summary>Clip events reach components as parameterless methods named by the event.</summary>
        public void Swing() => Journal.Note("AnimEvent");

        /// <summary>
        /// Notes once per resume and never ends; the yield of null hands control back until the
        /// next frame.
        /// </summary>
        public IEnumerator EveryFrame()
        {
            while (true)
            {
                Journal.Note("Routine");
                yield return null;
            }
        }
    }

    [Fact]
    public void Every_step_of_a_frame_runs_in_the_documented_order()
    {
        var world = TestWorlds.Create();
        var journal = new StepJournal(world);
        world.RegisterScene("Level", _ => { });
        world.RegisterScene("Extra", _ => journal.Note("SceneLoad"));
        world.RegisterScene("Next", _ => journal.Note("SceneReplace"));
        world.LoadSceneNow("Level");
        // The fixed step equals the driver's frame time, so frame 2 holds a single FixedUpdate and
        // the expected list needs just one.
        world.Time.fixedDeltaTime = 0.02f;
        var driver = new FrameDriver(world, 0.02f).ClickAt(1); // released, so clicked, in frame 2

        var main = world.CreateObject("Main").AddComponent<StepRecorder>();
        main.Journal = journal;
        main.OnFixed = "FixedUpdate";
        main.OnUpdateLabel = "Update";
        main.OnLate = "LateUpdate";
        var button = world.CreateObject("Button", world.CreateObject("Canvas").AddComponent<Canvas>().Transform).AddComponent<Button>();
        // Gives the button an area for the driver's click to land in.
        button.size = new Vec2(400, 200);
        button.onClick = () => journal.Note("Click");
        var camera = world.CreateObject("Main Camera").AddComponent<Camera>();
        journal.MainCamera = camera.Transform;
        var component = world.CreateObject("Loses a component").AddComponent<StepRecorder>();
        var doomed = world.CreateObject("Destroyed");
        var timed = world.CreateObject("Destroyed on time");
        // Frame 1 takes the press of the click and the first Start of main, leaving the release
        // and the newly added objects for frame 2.
        driver.Run(1);

        // Everything below is due in frame 2.
        world.MainThread.Post(() => journal.Note("MainThread"));
        // Additive, so the objects built so far stay alive to take part in the rest of the frame.
        world.LoadSceneAsync("Extra", additive: true);
        var starter = world.CreateObject("Starter").AddComponent<StepRecorder>();
        starter.Journal = journal;
        starter.OnStart = "Start";
        var gate = world.CreateObject("Gate").AddComponent<BoxCollider>();
        // Gate and runner are both left at their default position and so overlap, which makes the
        // first physics step report the enter. The label is on the gate's recorder alone, giving
        // one entry for the pair.
        gate.isTrigger = true;
        var gateRecorder = gate.Owner.AddComponent<StepRecorder>();
        gateRecorder.Journal = journal;
        gateRecorder.OnTrigger = "TriggerEnter";
        var runner = world.CreateObject("Runner");
        runner.AddComponent<Rigidbody>().isKinematic = true;
        runner.AddComponent<SphereCollider>();
        // Recording is still off, so a pass made right at this call leaves no entry; the one
        // expected is the resume in frame 2.
        main.StartRoutine(main.EveryFrame());
        world.Tweens.Sequence().AppendCallback(() => journal.Note("Tween")).Play();
        var model = world.CreateObject("Model");
        model.AddComponent<StepRecorder>().Journal = journal;
        // An event at time 0 is due on the animator's first update. Its name must match
        // StepRecorder.Swing, and the recorder sits on the same object as the Animator.
        var clip = new AnimationClip("Swing", 1f, false, [], [new ClipEvent(0f, "Swing")]);
        model.AddComponent<Animator>().controller = new AnimatorController("Swinger", "Swing").State("Swing", clip);
        var sparks = world.CreateObject("Sparks").AddComponent<ParticleEffect>();
        // At 1000 a second, a 0.02 s frame is due 20 particles, so one frame is enough for the
        // count to rise above zero.
        sparks.rateOverTime = 1000f;
        journal.Particles = sparks;
        var view = world.CreateObject("View");
        // Height 10 is well past the height of 1 that Sense looks for, so the main camera
        // following this view is noticed at the next note.
        view.Transform.Position = new Vec3(0, 10, 0);
        view.AddComponent<VirtualCamera>();
        component.Journal = journal;
        // Destroy labels are given to just the three recorders whose end is expected, so tearing
        // down the rest of the scene adds no entries.
        component.OnDestroyLabel = "ComponentDestroy";
        var doomedRecorder = doomed.AddComponent<StepRecorder>();
        doomedRecorder.Journal = journal;
        doomedRecorder.OnDestroyLabel = "ObjectDestroy";
        var timedRecorder = timed.AddComponent<StepRecorder>();
        timedRecorder.Journal = journal;
        timedRecorder.OnDestroyLabel = "TimedDestroy";
        // The delay is shorter than the 0.02 s frame, so it runs out within frame 2.
        world.Destroy(timed, 0.01f);
        // All three requests are made during Update, yet their entries are expected after
        // LateUpdate and Camera, which shows that they wait for the end of the frame. The action
        // is set after frame 1 so that it cannot fire early.
        main.UpdateAction = () =>
        {
            world.Destroy(component);
            world.Destroy(doomed);
            world.LoadScene("Next");
        };

        journal.Recording = true;
        driver.StepOne();
        // Catches a particle or camera change made after the last note; without it such a late
        // change would just be missing from the list.
        journal.Sense();

        Assert.Equal(new[]
        {
            "MainThread@2", "SceneLoad@2", "Start@2", "FixedUpdate@2", "TriggerEnter@2", "Click@2", "Update@2",
            "Routine@2", "Tween@2", "AnimEvent@2", "Particles@2", "LateUpdate@2", "Camera@2",
            "ComponentDestroy@2", "ObjectDestroy@2", "TimedDestroy@2", "SceneReplace@2",
        }, journal.Entries);
    }

    private sealed class RoutineProbe : Probe
    {
        public override void Start()
        {
            // The base call records Start, so it has to come before the routine's first entry.
            base.Start();
            // The routine runs up to its first yield inside this call, which puts Routine@1 before
            // Update@1. From frame 2 on it is resumed after Update.
            StartRoutine(EveryFrame());
        }

        private IEnumerator EveryFrame()
        {
            while (true)
            {
                Record("Routine");
                yield return null;
            }
        }
    }

    private sealed class FixedCounter : Component
    {
        public int Steps;
        public override void FixedUpdate() => Steps++;
    }

    [Fact]
    public void Callbacks_run_in_frame_order_with_fixed_steps_following_accumulated_time()
    {
        var world = TestWorlds.WithScene(out var scene);
        var journal = new List<string>();
        var probe = new RoutineProbe { Journal = journal, Label = "p" };
        // Adding the component wakes and enables it at once, before any frame has run, hence the
        // entries for frame 0.
        scene.CreateObject("probe").AddComponent(probe);

        // At 1/60 s a frame, 0.02 s fixed steps fall due in frames 2 and 3, not in frame 1.
        new FrameDriver(world).Run(3);

        Assert.Equal(new[]
        {
            "p:Awake@0", "p:OnEnable@0",
            "p:Start@1", "p:Routine@1", "p:Update@1", "p:LateUpdate@1",
            "p:FixedUpdate@2", "p:Update@2", "p:Routine@2", "p:LateUpdate@2",
            "p:FixedUpdate@3", "p:Update@3", "p:Routine@3", "p:LateUpdate@3",
        }, journal);
    }

    [Theory]
    [InlineData(1f, 60, 1f / 60, 50)]   // one second of game time: 50 steps of 0.02 s
    [InlineData(0.3f, 60, 1f / 60, 15)] // slow motion: 0.3 s of game time
    [InlineData(0f, 60, 1f / 60, 0)]    // stopped time: no physics at all
    [InlineData(1f, 3, 0.5f, 15)]       // stalls: each frame capped at 0.1 s, which is 5 steps
    [InlineData(1f, 100, 0.004f, 20)]   // frames shorter than a step: one step every five frames
    public void Fixed_steps_match_the_scaled_time(float timeScale, int frames, float frameTime, int expectedSteps)
    {
        var world = TestWorlds.WithScene(out var scene);
        world.Time.timeScale = timeScale;
        var counter = scene.CreateObject("counter").AddComponent<FixedCounter>();
        // The fixed step is left at the world's default. Several totals end exactly on a step
        // boundary, so time lost to rounding would show as one step too few, such as 49 instead of
        // 50.
        new FrameDriver(world, frameTime).Run(frames);
        Assert.Equal(expectedSteps, counter.Steps);
    }

    [Fact]
    public void A_frame_takes_at_most_the_capped_number_of_fixed_steps_and_drops_the_backlog()
    {
        var world = TestWorlds.WithScene(out var scene);
        world.Time.fixedDeltaTime = 0.01f; // a capped 0.1 s frame holds 10 steps: twice the cap
        var counter = scene.CreateObject("counter").AddComponent<FixedCounter>();
        var driver = new FrameDriver(world, 0.5f);

        driver.Run(1);
        Assert.Equal(World.MaxFixedStepsPerFrame, counter.Steps);
        // Two more stalled frames add one capped batch each.
        driver.Run(2);
        Assert.Equal(3 * World.MaxFixedStepsPerFrame, counter.Steps);

        // The stall's left-over time is dropped, so a short frame after it takes one step, not a catch-up.
        driver.FrameTime = 0.01f;
        driver.Run(1);
        // With a cap of 5 this is 15 + 1 = 16 steps; a kept backlog would fill the short frame up
        // to the cap and give 20.
        Assert.Equal(3 * World.MaxFixedStepsPerFrame + 1, counter.Steps);
    }

    [Theory]
    [InlineData(false)] // the player's pause
    [InlineData(true)]  // the application in the background
    public void A_paused_world_holds_routines_tweens_animators_and_particles(bool background)
    {
        var world = TestWorlds.WithScene(out var scene);
        var journal = new StepJournal(world) { Recording = true };
        var recorder = scene.CreateObject("Recorder").AddComponent<StepRecorder>();
        recorder.Journal = journal;
        recorder.OnUpdateLabel = "Update";
        // Gets the recorder's Start done, so that the pause begins in frame 2.
        var driver = new FrameDriver(world).Run(1);
        recorder.StartRoutine(recorder.EveryFrame());
        // Counts two callbacks 0.01 s apart. The gap is shorter than a frame, so both fit into the
        // two frames run after the pause.
        int tweenFrames = 0;
        world.Tweens.Sequence().AppendCallback(() => tweenFrames++).AppendInterval(0.01f).AppendCallback(() => tweenFrames++).Play();
        var clip = new AnimationClip("Swing", 1f, false, [], [new ClipEvent(0f, "Swing")]);
        recorder.Owner.AddComponent<Animator>().controller = new AnimatorController("Swinger", "Swing").State("Swing", clip);
        var sparks = scene.CreateObject("Sparks").AddComponent<ParticleEffect>();
        sparks.rateOverTime = 1000f;
        journal.Particles = sparks;
        // Drops the Update of frame 1 and the entry the routine made when it was started.
        journal.Entries.Clear();
        // Both clocks are read before the pause and must read exactly the same after 30 paused
        // frames.
        double gameTime = world.Time.time, realTime = world.Time.realtimeSinceStartup;

        if (background) world.SetApplicationPaused(true); else world.GamePaused = true;
        driver.Run(30);

        // Update still runs in a paused world, once in each of frames 2 to 31; an entry from a
        // routine or an animation event would break this check.
        Assert.All(journal.Entries, e => Assert.StartsWith("Update@", e));
        Assert.Equal(30, journal.Entries.Count);
        Assert.Equal(0, tweenFrames);
        Assert.Equal(0, sparks.ParticleCount);
        Assert.Equal((gameTime, realTime), (world.Time.time, world.Time.realtimeSinceStartup));

        if (background) world.SetApplicationPaused(false); else world.GamePaused = false;
        journal.Entries.Clear();
        driver.Run(2);
        // The particles appear in frame 32 after its last note, so the journal first senses them
        // at the Update of frame 33 and stamps them with that frame.
        Assert.Equal(new[] { "Update@32", "Routine@32", "AnimEvent@32", "Particles@33", "Update@33", "Routine@33" }, journal.Entries);
        Assert.Equal(2, tweenFrames);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        var world = TestWorlds.WithScene(out var scene);
        var journal = new List<string>();
        // The killer is created before the victim and so updates first; the victim's Update in
        // frame 2 therefore comes after the Destroy call.
        var killer = Probe.Add(scene.CreateObject("killer"), journal, "killer");
        var victimObj = scene.CreateObject("victim");
        Probe.Add(victimObj, journal, "victim");
        killer.OnUpdate = p => { if (p.Time.frameCount == 2) p.World.Destroy(victimObj); };

        var driver = new FrameDriver(world).Run(1);
        journal.Clear();
        driver.StepOne();
        // The victim still gets its own Update and LateUpdate in the frame it was destroyed in.
        Assert.Equal(new[]
        {
            "killer:FixedUpdate@2", "victim:FixedUpdate@2",
            "killer:Update@2", "victim:Update@2", "killer:LateUpdate@2", "victim:LateUpdate@2",
            "victim:OnDisable@2", "victim:OnDestroy@2",
        }, journal);
        // The object must be marked destroyed and also be gone from both the world's list and the
        // scene's roots.
        Assert.True(victimObj.IsDestroyed);
        Assert.DoesNotContain(victimObj, world.Objects);
        Assert.DoesNotContain(victimObj, scene.RootObjects);

        // One more frame shows that the victim gets no callbacks after its OnDestroy.
        journal.Clear();
        driver.StepOne();
        Assert.Equal(new[] { "killer:FixedUpdate@3", "killer:Update@3", "killer:LateUpdate@3" }, journal);
    }

    [Fact]
    public void An_object_spawned_during_Update_starts_in_the_next_frame()
    {
        var world = TestWorlds.WithScene(out var scene);
        var journal = new List<string>();
        var template = world.Prefabs.Register("Spawned", root => Probe.Add(root, journal, "new"));
        // The spawner writes to a list of its own, which keeps its callbacks out of the journal
        // being compared.
        var spawner = Probe.Add(scene.CreateObject("spawner"), new List<string>(), "spawner");
        // Spawning wakes the object inside this Update, but its Start and all its per-frame
        // callbacks wait for frame 2.
        spawner.OnUpdate = p => { if (p.Time.frameCount == 1) p.World.Spawn(template, Vec3.Zero); };

        new FrameDriver(world).Run(2);

        Assert.Equal(new[]
        {
            "new:Awake@1", "new:OnEnable@1",
            "new:Start@2", "new:FixedUpdate@2", "new:Update@2", "new:LateUpdate@2",
        }, journal);
    }

    [Theory]
    [InlineData(1f, 0.5f, 6)]    // asked for in frame 1 (game time 0.1): due at 0.6, the end of frame 6
    [InlineData(0.5f, 0.5f, 11)] // half speed: twice as many frames
    [InlineData(1f, 0f, 1)]      // no delay: the end of the same frame
    [InlineData(0f, 0.5f, -1)]   // time stopped: never
    public void Timed_destroy_counts_game_time_from_the_call(float timeScale, float seconds, int expectedFrame)
    {
        var world = TestWorlds.WithScene(out var scene);
        world.Time.timeScale = timeScale;
        var doomed = scene.CreateObject("doomed");
        var asker = Probe.Add(scene.CreateObject("asker"), new List<string>(), "asker");
        // Asked for once, in frame 1. At half speed a frame is worth 0.05 s, so the call comes at
        // 0.05, is due at 0.55 and takes effect in frame 11.
        asker.OnUpdate = p => { if (p.Time.frameCount == 1) p.World.Destroy(doomed, seconds); };

        var driver = new FrameDriver(world, 0.1f);
        int destroyedAt = -1;
        // Stops at the first frame that ends with the object destroyed. The limit of 40 frames
        // ends the stopped-time case, where the result stays -1.
        for (int frame = 1; frame <= 40 && destroyedAt < 0; frame++)
        {
            driver.StepOne();
            if (doomed.IsDestroyed) destroyedAt = frame;
        }
        Assert.Equal(expectedFrame, destroyedAt);
    }
}
