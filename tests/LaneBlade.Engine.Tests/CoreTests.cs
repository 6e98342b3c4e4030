/*
 * Checks the engine's core rules: frame time, component lifecycle, prefab spawning, transforms,
 * scripted input and failing components. Worlds come from TestWorlds and let component errors
 * through until a test turns ThrowComponentErrors off. Lifecycle order is read from a journal
 * shared by Probe components, where frame 0 marks calls made before any step. The small nested
 * components provoke cases that a plain Probe does not, such as spawning or hiding inside Awake.
 */
using System.Numerics;

namespace LaneBlade.Engine.Tests;

public class CoreTests
{
    [Theory]
    [InlineData(0.05f, 1f, 0.05f, 0.05f)]
    [InlineData(0.5f, 1f, 0.1f, 0.1f)]     // a stall counts as 0.1 s
    [InlineData(0.05f, 0.3f, 0.05f, 0.015f)]
    [InlineData(0.05f, -2f, 0.05f, 0f)]    // a negative scale stops time instead of running it backwards
    [InlineData(0.05f, float.NaN, 0.05f, 0f)]
    [InlineData(-1f, 1f, 0f, 0f)]          // a clock that jumps back gives no time
    [InlineData(float.NaN, 1f, 0f, 0f)]
    public void Frame_times_are_capped_and_scaled(float real, float scale, float unscaled, float scaled)
    {
        // Real time is first limited to between 0 and 0.1 s, with NaN as 0, and then scaled: 0.05
        // * 0.3 = 0.015. A bad time or scale still counts as a frame.
        var world = TestWorlds.Create();
        world.Time.timeScale = scale;
        world.Step(real);
        Assert.Equal(unscaled, world.Time.unscaledDeltaTime, 6);
        Assert.Equal(scaled, world.Time.deltaTime, 6);
        Assert.Equal(1, world.Time.frameCount);
    }

    [Fact]
    public void Activation_runs_Awake_once_and_OnEnable_OnDisable_at_once()
    {
        var world = TestWorlds.WithScene(out var scene);
        var journal = new List<string>();
        var parent = scene.CreateObject("parent");
        parent.SetActive(false);
        var child = scene.CreateObject("child", parent.Transform);
        var probe = Probe.Add(child, journal, "c");
        Assert.Empty(journal); // nothing wakes under an inactive parent

        parent.SetActive(true);
        // Frame 0 in both entries shows that SetActive wakes the child by itself, with no step
        // needed.
        Assert.Equal(new[] { "c:Awake@0", "c:OnEnable@0" }, journal);
        parent.SetActive(false);
        parent.SetActive(true);
        probe.enabled = false;
        probe.enabled = false;
        // The second activation brings no second Awake, and the repeated enabled = false adds no
        // entry because nothing changes.
        Assert.Equal(new[] { "c:Awake@0", "c:OnEnable@0", "c:OnDisable@0", "c:OnEnable@0", "c:OnDisable@0" }, journal);

        journal.Clear();
        var driver = new FrameDriver(world).Run(2);
        Assert.Empty(journal); // a disabled component neither starts nor updates
        // OnEnable comes at once, still in frame 2, while Start waits for the next frame and runs
        // ahead of its updates.
        probe.enabled = true;
        driver.Run(1);
        Assert.Equal(new[] { "c:OnEnable@2", "c:Start@3", "c:FixedUpdate@3", "c:Update@3", "c:LateUpdate@3" }, journal);
    }

    private sealed class HidesItself : Probe
    {
        public override void Awake()
        {
            // The base call comes first so that Awake is in the journal before the object goes
            // inactive.
            base.Awake();
            Owner.SetActive(false);
        }
    }

    [Fact]
    public void An_Awake_that_deactivates_its_own_object_gets_no_OnEnable()
    {
        var world = TestWorlds.WithScene(out var scene);
        var journal = new List<string>();
        scene.CreateObject("shy").AddComponent(new HidesItself { Journal = journal, Label = "shy" });
        new FrameDriver(world).Run(2);
        Assert.Equal(new[] { "shy:Awake@0" }, journal);
    }

    [Fact]
    public void A_template_wakes_after_it_is_built_and_a_spawn_inside_Awake_wakes_before_it_returns()
    {
        var world = TestWorlds.WithScene(out _);
        var journal = new List<string>();
        // Inner is registered first because Outer's builder hands its Prefab to the component that
        // spawns it.
        var inner = world.Prefabs.Register("Inner", root => Probe.Add(root, journal, "inner"));
        world.Prefabs.Register("Outer", root =>
        {
            var first = new SpawnsInAwake { Journal = journal, Label = "first", Template = inner };
            root.AddComponent(first);
            // Adding a component to a template under construction does not wake it, so this entry
            // comes before first:Awake.
            journal.Add("built-first");
            Probe.Add(root.World.CreateObject("second", root.Transform), journal, "second");
        });

        world.Spawn("Outer", Vec3.Zero, Quaternion.Identity);
        // Inner's whole wake-up falls within first's Awake, and second wakes only after first is
        // enabled.
        Assert.Equal(new[]
        {
            "built-first", "first:Awake@0", "inner:Awake@0", "inner:OnEnable@0", "spawned-inner",
            "first:OnEnable@0", "second:Awake@0", "second:OnEnable@0",
        }, journal);
    }

    private sealed class SpawnsInAwake : Probe
    {
        public Prefab Template = null!;

        public override void Awake()
        {
            base.Awake();
            World.Spawn(Template, Vec3.Zero);
            Journal.Add("spawned-inner");
        }
    }

    [Fact]
    public void World_pose_agrees_with_the_world_matrix_under_turned_parents()
    {
        var world = TestWorlds.WithScene(out var scene);
        var parent = scene.CreateObject("parent");
        parent.Transform.Position = new Vec3(1, 2, 3);
        parent.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        var child = scene.CreateObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vec3(0, 0, 2);
        child.Transform.LocalRotation = MathUtil.Euler(30, 0, 0);

        var m = child.Transform.LocalToWorldMatrix;
        AssertNear(Vec3.Transform(Vec3.Zero, m), child.Transform.Position);
        AssertNear(new Vec3(3, 2, 3), child.Transform.Position); // 2 ahead of a parent facing +X
        AssertNear(Vec3.Normalize(Vec3.TransformNormal(Vec3.UnitZ, m)), child.Transform.Forward);

        // Setting the world rotation has to cancel the parent's turn in the local one; leaving the
        // parent then has to keep the world position.
        child.Transform.Rotation = Quaternion.Identity;
        AssertNear(Vec3.UnitZ, child.Transform.Forward);
        child.Transform.SetParent(null);
        AssertNear(new Vec3(3, 2, 3), child.Transform.Position);
    }

    private static void AssertNear(Vec3 expected, Vec3 actual) =>
        Assert.True(Vec3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void The_frame_driver_plays_its_script_on_the_given_frames()
    {
        var world = TestWorlds.Create();
        var seen = new List<string>();
        world.RegisterScene("S", s => s.CreateObject("watch").AddComponent(new InputWatch(seen)));
        world.LoadSceneNow("S");

        // Each action is keyed by frame, so the order of these calls does not matter. The press at
        // 2 holds through 3, and the 0.05 s applies to frame 3 only; frame 4 is back at 1/60.
        new FrameDriver(world).TapAt(2, new Vec2(10, 20)).ReleaseAt(4).KeyAt(3, Key.Space).FrameTimeAt(3, 0.05f).Run(5);

        Assert.Equal(new[]
        {
            "1: held=False", "2: pressed held=True at <10, 20>", "3: held=True space dt=0.05",
            "4: released held=False", "5: held=False",
        }, seen);
    }

    private sealed class InputWatch(List<string> seen) : Component
    {
        public override void Update()
        {
            var i = Input;
            // Optional parts appear only when something happened, and dt only when it differs from
            // 1/60, so a stray press or frame time would change the expected line.
            seen.Add($"{Time.frameCount}:{(i.PointerPressed ? " pressed" : "")}{(i.PointerReleased ? " released" : "")} held={i.PointerHeld}"
                + (i.PointerPressed ? $" at {i.PointerPosition}" : "")
                + (i.GetKeyDown(Key.Space) ? " space" : "")
                + (MathF.Abs(Time.unscaledDeltaTime - 1f / 60) > 1e-4f ? $" dt={Time.unscaledDeltaTime:0.00}" : ""));
        }
    }

    private sealed class Troubled : Component
    {
        public int Updates;
        public override void Update() { Updates++; throw new InvalidOperationException("bad update"); }
        /// <summary>
        /// Called by name through SendMessage, which reaches private methods too.
        /// </summary>
        private void Poke() => throw new InvalidOperationException("bad message");
        public void StepAgain() => World.Step(0.1f);
    }

    [Fact]
    public void Component_failures_are_logged_and_the_frame_goes_on_unless_tests_ask_for_them()
    {
        var world = TestWorlds.WithScene(out var scene);
        var t = scene.CreateObject("t").AddComponent<Troubled>();
        var after = Probe.Add(scene.CreateObject("after"), new List<string>(), "after");
        Assert.Throws<InvalidOperationException>(() => world.Step(0.1f));
        Assert.Throws<InvalidOperationException>(() => t.Owner.SendMessage("Poke"));

        // The Step that threw already counted as frame 1, so Run(2) covers frames 2 and 3. Two
        // errors from t and an update of the other object in frame 3 show that a failure stops
        // neither the frame nor the next one.
        world.ThrowComponentErrors = false;
        using var log = Log.Capture();
        new FrameDriver(world).Run(2);
        t.Owner.SendMessage("Poke");
        Assert.Equal(2, log.CountContaining("bad update", LogLevel.Error));
        Assert.Equal(1, log.CountContaining("bad message", LogLevel.Error));
        Assert.Contains("after:Update@3", after.Journal);
    }

    [Fact]
    public void A_step_from_inside_a_frame_is_refused()
    {
        var world = TestWorlds.WithScene(out var scene);
        var t = scene.CreateObject("t").AddComponent<Troubled>();
        var caller = Probe.Add(scene.CreateObject("caller"), new List<string>(), "caller");
        caller.OnUpdate = _ => t.StepAgain();
        world.ThrowComponentErrors = false;
        using var log = Log.Capture();
        // The refusal of the inner Step surfaces as an error inside caller's update, so it is
        // logged rather than thrown, and a frame count of 1 shows that no second frame began.
        // Troubled's own update fails as well, hence the search for the message text.
        world.Step(0.1f);
        Assert.Equal(1, world.Time.frameCount);
        Assert.Equal(1, log.CountContaining("from inside a frame", LogLevel.Error));
    }
}
