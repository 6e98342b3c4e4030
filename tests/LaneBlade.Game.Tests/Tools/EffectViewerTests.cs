/*
 * Drives the effect viewer through simulated taps and key presses and checks its index, its label
 * and what it spawns. Each test builds a Viewer, a small world with a camera, clickable boxes and
 * a manager holding three named prefabs, then queues input on a frame driver and runs it. Input
 * goes in at frame 2 or later, so the manager has had a frame to start before it must react. Taps
 * are aimed by converting world positions to pixels through the same camera, so the camera must
 * exist before a tap is planned.
 */
using LaneBlade.Game;

namespace LaneBlade.Game.Tests.Tools;

public class EffectViewerTests
{
    /// <summary>
    /// The order matters: index 0 must read "[1] Alpha" and index 2 "[3] Gamma" in the expectations
    /// below.
    /// </summary>
    private static readonly string[] Names = { "Alpha", "Beta", "Gamma" };

    /// <summary>The preview layout: background behind, arrows on the left and right, instructions at the top.</summary>
    private sealed class Viewer
    {
        public readonly World World = ToolsFixture.NewWorld();
        public readonly GameManager_ Manager;
        public readonly TextLabel3D Label;
        public readonly SceneObject Left, Right, Instructions;

        public Viewer(int startIndex = 0)
        {
            World.AddFrontCamera();
            // At z = -1 this lies farther from the camera at z = 10 than the arrows and
            // instructions at z = 0, so those win a tap where they overlap it.
            World.Box2D("BG", new Vec3(0, 0, -1), new Vec2(20, 20));
            Left = Arrow("UI-arrow-left", -2f);
            Right = Arrow("UI-arrow-right", 2f);
            Instructions = World.Box2D("Instructions", new Vec3(0, 3.5f, 0), new Vec2(4, 1.5f));
            Label = World.CreateObject("Label").AddComponent<TextLabel3D>();
            Manager = World.CreateObject("Viewer").AddComponent<GameManager_>();
            Manager.text_fx_name = Label;
            // The build action is empty because only the name counts: a spawned effect is
            // recognised by carrying its prefab's name.
            Manager.fx_prefabs = Names.Select(n => new Prefab(n, _ => { })).ToArray();
            Manager.index_fx = startIndex;
        }

        private SceneObject Arrow(string name, float x)
        {
            var arrow = World.Box2D(name, new Vec3(x, -3.5f, 0), new Vec2(1, 1));
            arrow.AddComponent<ButtonAnimation>();
            return arrow;
        }

        /// <summary>
        /// Sums the live objects over all three names, so zero proves that no effect at all was
        /// spawned, not just that the current one was not.
        /// </summary>
        public int Spawned => Names.Sum(World.CountNamed);
        public FrameDriver Drive() => new(World);
        public Vec2 PixelOf(SceneObject obj) => World.PixelOf(obj.Transform.Position);
    }

    /// <summary>
    /// Indices outside 0 to 2 are accepted too: both 5 and -1 show the last of the three effects.
    /// </summary>
    [Theory]
    [InlineData(0, "[1] Alpha")]
    [InlineData(2, "[3] Gamma")]
    [InlineData(5, "[3] Gamma")]
    [InlineData(-1, "[3] Gamma")]
    public void The_label_shows_the_starting_effect_numbered_from_one(int index, string label)
    {
        var v = new Viewer(index);
        v.Drive().Run(1);
        Assert.Equal(label, v.Label.text);
    }

    [Theory]
    [InlineData(2, "UI-arrow-right", 0, "[1] Alpha")]
    [InlineData(0, "UI-arrow-left", 2, "[3] Gamma")]
    [InlineData(1, "UI-arrow-right", 2, "[3] Gamma")]
    [InlineData(1, "UI-arrow-left", 0, "[1] Alpha")]
    public void Tapping_an_arrow_steps_and_wraps_the_effect_and_presses_the_arrow(int start, string arrow, int index, string label)
    {
        var v = new Viewer(start);
        // Attribute arguments must be constants, so the row names the arrow and the object is
        // looked up here.
        var target = arrow == v.Left.Name ? v.Left : v.Right;
        v.Drive().TapAt(2, v.PixelOf(target)).Run(2);
        Assert.Equal(index, v.Manager.index_fx);
        Assert.Equal(label, v.Label.text);
        Assert.True(target.GetComponent<ButtonAnimation>()!.IsAnimating);
        // The background also lies under the arrow, so this shows that a tap taken by an arrow
        // does not spawn an effect as well.
        Assert.Equal(0, v.Spawned);
    }

    [Theory]
    [InlineData(Key.X, 2)]
    [InlineData(Key.Right, 2)]
    [InlineData(Key.Z, 0)]
    [InlineData(Key.Left, 0)]
    public void Arrow_keys_step_the_effect_and_press_the_matching_arrow(Key key, int index)
    {
        var v = new Viewer(1);
        v.Drive().KeyAt(2, key).Run(2);
        Assert.Equal(index, v.Manager.index_fx);
        var pressed = index == 2 ? v.Right : v.Left;
        var other = index == 2 ? v.Left : v.Right;
        Assert.True(pressed.GetComponent<ButtonAnimation>()!.IsAnimating);
        Assert.False(other.GetComponent<ButtonAnimation>()!.IsAnimating);
    }

    [Fact]
    public void Keys_work_without_arrow_objects_and_act_together_in_one_frame()
    {
        var v = new Viewer(0);
        // With both arrows gone there is no button to animate, and the keys must still step the
        // index.
        v.World.Destroy(v.Left);
        v.World.Destroy(v.Right);
        // Left then right leaves the index where it was, and space spawns that effect at the centre.
        v.Drive().At(2, i => { i.SetKeyDown(Key.Z); i.SetKeyDown(Key.X); i.SetKeyDown(Key.Space); }).Run(2);
        Assert.Equal(0, v.Manager.index_fx);
        var spawned = Assert.Single(v.World.Objects, o => o.Name == "Alpha");
        Assert.Equal(Vec3.Zero, spawned.Transform.Position);
    }

    [Fact]
    public void Tapping_the_background_spawns_the_current_effect_under_the_pointer()
    {
        var v = new Viewer(1);
        var point = new Vec3(1.25f, -0.75f, 0);
        v.Drive().TapAt(2, v.World.PixelOf(point)).Run(2);
        var spawned = Assert.Single(v.World.Objects, o => o.Name == "Beta");
        Assert.Equal(point.X, spawned.Transform.Position.X, 3);
        Assert.Equal(point.Y, spawned.Transform.Position.Y, 3);
        // The background that was hit stands at z = -1, yet the effect appears at z = 0: only x
        // and y follow the pointer.
        Assert.Equal(0f, spawned.Transform.Position.Z);
        Assert.Equal("BG", v.Manager.LastHit.collider!.Owner.Name);
        Assert.Equal("[2] Beta", v.Label.text);
    }

    [Fact]
    public void A_tap_on_nothing_spawns_nothing_and_keeps_the_label()
    {
        var v = new Viewer(1);
        var bg = v.World.Find("BG")!;
        // Without the background, the point (0.5, 0.5) has no collider under it, since the arrows
        // sit at y = -3.5 and the instructions at y = 3.5.
        v.World.Destroy(bg);
        v.Drive().TapAt(3, v.World.PixelOf(new Vec3(0.5f, 0.5f, 0))).Run(3);
        Assert.Equal(0, v.Spawned);
        Assert.Null(v.Manager.LastHit.collider);
        Assert.Equal("[2] Beta", v.Label.text);
    }

    [Fact]
    public void A_tap_on_the_instructions_removes_them_and_nothing_else()
    {
        var v = new Viewer(1);
        v.Drive().TapAt(2, v.PixelOf(v.Instructions)).Run(2);
        Assert.True(v.Instructions.IsDestroyed);
        Assert.Equal(0, v.Spawned);
        Assert.Equal("[2] Beta", v.Label.text);
    }

    [Fact]
    public void An_empty_effect_list_is_reported_and_taps_and_keys_do_nothing()
    {
        using var log = Log.Capture();
        var v = new Viewer();
        // Emptied before the first frame, so the manager never starts with a usable list.
        v.Manager.fx_prefabs = Array.Empty<Prefab>();
        v.Drive().TapAt(2, v.World.PixelOf(Vec3.Zero)).KeyAt(3, Key.X).KeyAt(4, Key.Space).TapAt(5, v.PixelOf(v.Left)).Run(5);
        // Exactly one warning over five frames and four inputs: the problem is reported once, not
        // on each frame or press.
        Assert.Equal(1, log.CountContaining("no effect templates", LogLevel.Warning));
        Assert.Equal("", v.Label.text);
    }
}
