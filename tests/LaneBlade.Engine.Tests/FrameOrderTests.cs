using System.Collections;

namespace LaneBlade.Engine.Tests;

public class FrameOrderTests
{
    private sealed class RoutineProbe : Probe
    {
        public override void Start()
        {
            base.Start();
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
    [InlineData(1f, 3, 0.5f, 15)]       // stalls: each frame capped at 0.1 s, at most 5 steps
    [InlineData(1f, 100, 0.004f, 20)]   // frames shorter than a step: one step every five frames
    public void Fixed_steps_match_the_scaled_time(float timeScale, int frames, float frameTime, int expectedSteps)
    {
        var world = TestWorlds.WithScene(out var scene);
        world.Time.timeScale = timeScale;
        var counter = scene.CreateObject("counter").AddComponent<FixedCounter>();
        new FrameDriver(world, frameTime).Run(frames);
        Assert.Equal(expectedSteps, counter.Steps);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        var world = TestWorlds.WithScene(out var scene);
        var journal = new List<string>();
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
        Assert.True(victimObj.IsDestroyed);
        Assert.DoesNotContain(victimObj, world.Objects);
        Assert.DoesNotContain(victimObj, scene.RootObjects);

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
        var spawner = Probe.Add(scene.CreateObject("spawner"), new List<string>(), "spawner");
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
        asker.OnUpdate = p => { if (p.Time.frameCount == 1) p.World.Destroy(doomed, seconds); };

        var driver = new FrameDriver(world, 0.1f);
        int destroyedAt = -1;
        for (int frame = 1; frame <= 40 && destroyedAt < 0; frame++)
        {
            driver.StepOne();
            if (doomed.IsDestroyed) destroyedAt = frame;
        }
        Assert.Equal(expectedFrame, destroyedAt);
    }
}
