/*
 * Checks the press animation of ButtonAnimation against exact sizes. Go shrinks the button to
 * half, each physics step multiplies the size by the speed, and the step after full size is
 * reached puts the original size back. The helpers make this countable: Button returns a button
 * that has had no physics step yet, and PhysicsStep advances by just one.
 */
using LaneBlade.Game;

namespace LaneBlade.Game.Tests.Tools;

public class ButtonAnimationTests
{
    private static (World world, ButtonAnimation button) Button(Vec3 scale)
    {
        var world = ToolsFixture.NewWorld();
        var obj = world.CreateObject("UI-arrow-right");
        obj.Transform.LocalScale = scale;
        var button = obj.AddComponent<ButtonAnimation>();
        // A frame of zero length lets the button start with its scale already set, without using
        // up a physics step.
        world.Step(0);
        return (world, button);
    }

    /// <summary>Exactly one physics step per frame.</summary>
    private static void PhysicsStep(World world) => world.Step(world.Time.fixedDeltaTime);

    [Fact]
    public void A_press_halves_the_button_grows_it_for_five_steps_and_snaps_back_on_the_sixth()
    {
        var (world, button) = Button(new Vec3(2f, 1.5f, 3f));
        // Reaches the method by its name as a string, so renaming Go would break this without a
        // compile error.
        button.Owner.SendMessage("Go");
        // X and Y are halved, but Z becomes 1 whatever it was, here 3, and it stays 1 after the
        // animation.
        Assert.Equal(new Vec3(1f, 0.75f, 1f), button.Transform.LocalScale);

        for (int step = 1; step <= 5; step++)
        {
            PhysicsStep(world);
            // 0.5 × 1.15^4 is about 0.875 and 0.5 × 1.15^5 about 1.006, so the fifth step is the
            // first past full size and the sixth snaps back.
            float grown = 0.5f * MathF.Pow(1.15f, step);
            Assert.Equal(2f * grown, button.Transform.LocalScale.X, 4);
            Assert.Equal(1.5f * grown, button.Transform.LocalScale.Y, 4);
            Assert.Equal(1f, button.Transform.LocalScale.Z);
        }
        Assert.Equal(1.006, button.Transform.LocalScale.Y / 1.5f, 3);
        Assert.True(button.IsAnimating);

        PhysicsStep(world);
        Assert.Equal(new Vec3(2f, 1.5f, 1f), button.Transform.LocalScale);
        Assert.False(button.IsAnimating);

        PhysicsStep(world);
        Assert.Equal(new Vec3(2f, 1.5f, 1f), button.Transform.LocalScale);
    }

    [Fact]
    public void A_press_during_the_animation_restarts_it_from_the_pressed_size()
    {
        var (world, button) = Button(Vec3.One);
        button.Go();
        PhysicsStep(world);
        PhysicsStep(world);
        button.Go();
        Assert.Equal(new Vec3(0.5f, 0.5f, 1f), button.Transform.LocalScale);
        // Seven steps since the first press would have ended that animation, so still animating
        // here shows that the second press restarted the count.
        for (int i = 0; i < 5; i++) PhysicsStep(world);
        Assert.True(button.IsAnimating);
        PhysicsStep(world);
        Assert.False(button.IsAnimating);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.9f)]
    [InlineData(float.NaN)]
    public void A_speed_that_cannot_grow_the_button_ends_the_press_at_full_size(float speed)
    {
        // From half size, 1 stays at 0.5, 0.9 shrinks, and NaN fails every comparison, so none
        // could ever reach full size; the first step has to end the press.
        var (world, button) = Button(Vec3.One);
        button.speed = speed;
        button.Go();
        PhysicsStep(world);
        Assert.Equal(new Vec3(1f, 1f, 1f), button.Transform.LocalScale);
        Assert.False(button.IsAnimating);
    }
}
