/*
 * Checks the slow motion of tutorial prompts, the requests sent to the haptics library, and play
 * without outside services. The tests drive a LevelFixture frame by frame and read the time scale,
 * the HUD and the recorded haptic requests. A prompt can end by a tap, by running out or by the
 * hero's death, and normal speed must return in each case.
 */
using LaneBlade.Game.Tests.Support;

namespace LaneBlade.Game.Tests.Flow;

public sealed class TutorialAndHapticsTests : GameTestBase
{
    [Fact]
    public void A_tap_ends_the_tutorial_slow_motion_in_its_frame()
    {
        var game = new LevelFixture().Open("Level0").Tap(1);
        // A length of 100 lasts far beyond the five frames run here, so only the tap can end the
        // prompt.
        game.Manager.ShowTutorialToolTip("Tap to dash", 100f);
        game.Run(5);
        Assert.Equal(0.1f, game.World.Time.timeScale);
        Assert.Equal("Tap to dash", game.Hud.tooltip!.text);

        game.Tap();

        Assert.Equal(1f, game.World.Time.timeScale);
        Assert.Equal("", game.Hud.tooltip.text);
    }

    [Fact]
    public void The_tutorial_counts_one_physics_step_per_frame_whatever_the_frame_time()
    {
        var game = new LevelFixture().Open("Level0");
        // The frame time differs from the physics step of 0.02 on purpose: counting frame time
        // would end the prompt after three frames (0.1, 0.05, 0.0) and not six.
        game.Driver.FrameTime = 0.05f;
        game.Manager.ShowTutorialToolTip("Wait", 0.1f); // 0.1, 0.08, … 0.0 are ≥ 0: six steps, then it ends
        int frames = 0;
        while (game.World.Time.timeScale < 1f && frames < 100) { game.Run(1); frames++; }
        Assert.Equal(6, frames);
    }

    [Fact]
    public void A_death_during_a_prompt_restores_normal_time()
    {
        var game = new LevelFixture().Open("Level0").Tap(1);
        game.Manager.ShowTutorialToolTip("Watch out", 100f);
        game.Hero.hp = 1;
        game.Hero.GetDamage(1);
        game.Run(1);
        Assert.True(game.Manager.isDeath);
        Assert.Equal(1f, game.World.Time.timeScale);
    }

    [Fact]
    public void Haptics_reach_the_library_with_the_fixed_arguments()
    {
        var game = new LevelFixture().Open("Level0").Tap(1);
        // Dropped so that the list below starts with the dash.
        game.Haptics.Requests.Clear();
        var manager = game.Manager;

        game.Tap(); // a dash
        manager.PlayVibration(HapticKind.SoftImpact); // two kills in one frame
        manager.PlayVibration(HapticKind.SoftImpact);
        manager.PlayContinuousHaptic();
        manager.StopHaptics();
        manager.RestartCurrentLevel();

        // The whole list is compared in order: two equal kills in one frame stay two requests, and
        // the restart adds the closing Selection.
        Assert.Equal(
        [
            new HapticRequest("Haptic", HapticKind.LightImpact, false, true, manager, -1),
            new HapticRequest("Haptic", HapticKind.SoftImpact, false, true, manager, -1),
            new HapticRequest("Haptic", HapticKind.SoftImpact, false, true, manager, -1),
            new HapticRequest("ContinuousHaptic", HapticKind.None, false, true, manager, -1, 0.3f, 0.3f, 9999f, false, true),
            new HapticRequest("StopContinuous", HapticKind.None, false, false, null, 0),
            new HapticRequest("Haptic", HapticKind.Selection, false, true, manager, -1),
        ], game.Haptics.Requests);
    }

    [Fact]
    public void Without_outside_services_the_level_plays_on()
    {
        var game = new LevelFixture(services: false).Boot().Tap(2).RunToWin();

        Assert.Equal(1, game.Prefs.GetInt("progressLevel"));
        // The instance still exists without services; it is merely inactive.
        Assert.False(CoreGame.Managers.FireBaseManagere.Instance!.IsActive);
    }
}
