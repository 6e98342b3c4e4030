/*
 * Checks the floating label and the health bar by building them on plain objects in an empty world
 * and stepping its frames by hand. The test framework constructs the class anew for each case, so
 * no object or elapsed frame carries over from one case to the next. Label assembles a label with
 * known values; the tests then advance the driver and read back text, position, scale and whether
 * the owner still exists. Frame counts stand for time at 60 frames a second, so the order of the
 * Run calls matters.
 */
using LaneBlade.Game.Tests.Support;

namespace LaneBlade.Game.Tests.UI;

public sealed class FloatingLabelTests : GameTestBase
{
    private readonly World world;
    private readonly FrameDriver driver;

    public FloatingLabelTests()
    {
        var empty = new EmptyWorld();
        (world, driver) = (empty.World, empty.Driver);
    }

    private Announcer Label(float size, Vec2 life)
    {
        var obj = world.CreateObject("Label");
        // A template scale of 1.5 differs from both 1 and the tested size of 2, so the result
        // shows which source the scale came from.
        obj.Transform.LocalScale = new Vec3(1.5f, 1.5f, 1.5f);
        obj.AddComponent<Text>().color = Rgba.White;
        var label = obj.AddComponent<Announcer>();
        label.floatRange = new Vec2(-100, 100);
        label.animationDuration = life;
        label.message = "+5";
        label.color = new Rgba(1, 0, 0, 1);
        label.size = size;
        return label;
    }

    [Fact]
    public void Labels_drift_up_within_the_range_fade_and_go_after_exactly_their_life()
    {
        // Equal life bounds (1, 1) leave a single possible lifetime of one second, so the frame of
        // removal can be pinned.
        var labels = Enumerable.Range(0, 8).Select(_ => Label(0, new Vec2(1, 1))).ToList();
        driver.Run(1);
        Assert.All(labels, l => Assert.Equal("+5", l.text!.text));

        driver.Run(58); // just under a second
        Assert.All(labels, l => Assert.False(l.Owner.IsDestroyed));
        var xs = labels.Select(l => l.Transform.LocalPosition.X).ToList();
        // After 59 frames the rise is nearly complete, hence the narrow band just under 200.
        Assert.All(labels, l => Assert.InRange(l.Transform.LocalPosition.Y, 190f, 200f));
        Assert.All(xs, x => Assert.InRange(x, -100f, 100f));
        Assert.True(xs.Distinct().Count() > 1, "every label draws its own drift");

        // This makes 61 frames in all, just past the 60 of a one-second life.
        driver.Run(2);
        Assert.All(labels, l => Assert.True(l.Owner.IsDestroyed));
    }

    [Theory]
    [InlineData(0f, 1.5f)]
    [InlineData(2f, 2f)]
    public void Size_zero_keeps_the_template_scale_otherwise_it_holds_from_the_first_frame(float size, float expected)
    {
        var label = Label(size, new Vec2(1, 2));
        driver.Run(1);
        Assert.Equal(new Vec3(expected, expected, expected), label.Transform.LocalScale);
    }

    [Fact]
    public void The_bar_shows_the_whole_health_and_its_fraction_and_rides_on_the_entity_scale()
    {
        var entity = world.CreateObject("Enemy");
        entity.Transform.Position = new Vec3(2, 5, 30);
        var cam = world.CreateObject("Camera");
        cam.Transform.Position = new Vec3(0, 4, 20);
        cam.AddComponent<Camera>();
        var barObj = world.CreateObject("Bar");
        barObj.Transform.Position = new Vec3(0, 1.2f, 0);
        barObj.AddComponent<Canvas>().worldSpace = true;
        var bar = barObj.AddComponent<HPDisplay>();
        bar.hp = world.CreateObject("Number", barObj.Transform).AddComponent<Text>();
        bar.hpSlider = world.CreateObject("Fill", barObj.Transform).AddComponent<Slider>();
        bar.root = entity;
        driver.Run(1);

        bar.SetHP(7.9f, 0.5f);
        Assert.Equal(("7", 0.5f), (bar.hp.text, bar.hpSlider.value));
        // The bar takes x and z from the entity, but its height is its own 1.2 plus the entity's y
        // scale of 1, giving 2.2; the entity's own height of 5 plays no part.
        Assert.Equal(new Vec3(2, 2.2f, 30), barObj.Transform.Position);
        // A dot product of two unit vectors above 0.999 means the bar faces the camera to within
        // about 2.6 degrees.
        Assert.True(Vec3.Dot(barObj.Transform.Forward, Vec3.Normalize(cam.Transform.Position - barObj.Transform.Position)) > 0.999f);

        entity.Transform.LocalScale = new Vec3(2, 3, 2); // the entity grows: its bar rises with it
        driver.Run(1);
        // Now 1.2 + 3 = 4.2, reached by a frame alone with no new SetHP call.
        Assert.Equal(4.2f, barObj.Transform.Position.Y, 4);

        // Health just below zero must read "0", where rounding down would give "-1".
        bar.SetHP(-0.5f, 0);
        Assert.Equal("0", bar.hp.text);
    }
}
