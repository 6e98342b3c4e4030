/*
 * Checks that a screen button consumes a press: a tap that would start the run or change lane does
 * nothing when it lands on the button. The corner is pressed once before the run and once during
 * it, and each press is followed by an ordinary game.Tap as the control.
 */
using LaneBlade.Game.Tests.Support;

namespace LaneBlade.Game.Tests.Flow;

public sealed class ButtonTapTests : GameTestBase
{
    /// <summary>A screen button over the top-left corner; a press at window pixel (10, 10) lands on it.</summary>
    private static void AddCornerButton(World world)
    {
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var button = world.CreateObject("Button", canvas.Transform).AddComponent<Button>();
        button.anchor = Vec2.Zero;
        button.pivot = Vec2.Zero;
        button.size = new Vec2(200, 200);
    }

    [Fact]
    public void A_press_on_a_button_neither_starts_the_run_nor_dashes()
    {
        var game = new LevelFixture().Open("Level0");
        AddCornerButton(game.World);
        var corner = new Vec2(10, 10);

        game.Driver.TapAt(game.Driver.Frame + 1, corner).ReleaseAt(game.Driver.Frame + 2);
        game.Run(3);
        Assert.False(game.Hero.canControll);

        game.Tap(3);
        Assert.True(game.Hero.canControll);
        // The lane is read after the starting tap, so the corner press is compared with the lane
        // the hero is in now.
        bool lane = game.Hero.isRight;

        game.Driver.TapAt(game.Driver.Frame + 1, corner).ReleaseAt(game.Driver.Frame + 2);
        game.Run(3);
        Assert.Equal(lane, game.Hero.isRight);

        game.Tap(3);
        Assert.NotEqual(lane, game.Hero.isRight);
    }
}
