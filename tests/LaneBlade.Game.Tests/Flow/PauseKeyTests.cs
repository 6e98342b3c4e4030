/*
 * Checks that Escape toggles a pause that stops the hero, ignores taps and holds back a running
 * tutorial prompt. Both tests add a PauseKey object to an opened level by hand, and plan each key
 * press one frame ahead on the driver before running that frame.
 */
using LaneBlade.Game.Tests.Support;

namespace LaneBlade.Game.Tests.Flow;

public sealed class PauseKeyTests : GameTestBase
{
    [Fact]
    public void Escape_freezes_the_run_and_ignores_taps_until_escape_again()
    {
        var game = new LevelFixture().Open("Level0");
        var panel = game.World.CreateObject("Paused");
        var pause = game.World.CreateObject("Pause").AddComponent<PauseKey>();
        pause.pausedPanel = panel;
        game.Tap(10);
        Assert.False(panel.ActiveSelf);

        game.Driver.KeyAt(game.Driver.Frame + 1, Key.Escape);
        game.Run(1);
        Assert.True(game.World.GamePaused);
        Assert.True(panel.ActiveSelf);
        // Position and lane are taken once the pause has begun, so a tap and 30 frames must leave
        // both exactly equal.
        var frozenAt = game.Hero.Transform.Position;
        bool lane = game.Hero.isRight;

        game.Tap(30);
        Assert.Equal(frozenAt, game.Hero.Transform.Position);
        Assert.Equal(lane, game.Hero.isRight);

        game.Driver.KeyAt(game.Driver.Frame + 1, Key.Escape);
        game.Run(10);
        Assert.False(game.World.GamePaused);
        Assert.False(panel.ActiveSelf);
        Assert.True(game.Hero.Transform.Position.Z > frozenAt.Z);
    }

    [Fact]
    public void A_tutorial_prompt_waits_out_the_pause_instead_of_timing_out()
    {
        var game = new LevelFixture().Open("Level0").Tap(1);
        game.World.CreateObject("Pause").AddComponent<PauseKey>();
        game.Manager.ShowTutorialToolTip("Tap to dash", 0.1f); // six frames of prompt
        game.Run(2);

        game.Driver.KeyAt(game.Driver.Frame + 1, Key.Escape);
        // 60 frames are ten times the prompt's six, so a timer still running under the pause would
        // have ended it.
        game.Run(60);
        Assert.True(game.World.GamePaused);
        Assert.Equal(GameManager.TutorialTimeScale, game.World.Time.timeScale);
        Assert.Equal("Tap to dash", game.Hud.tooltip!.text);

        game.Driver.KeyAt(game.Driver.Frame + 1, Key.Escape);
        // Two frames of the prompt ran before the pause; ten more are enough for the rest.
        game.Run(10);
        Assert.Equal(1f, game.World.Time.timeScale);
        Assert.Equal("", game.Hud.tooltip.text);
    }
}
