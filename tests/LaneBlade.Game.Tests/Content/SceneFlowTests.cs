/*
 * Follows the player from scene to scene: boot into the first level, the road to the win, the fade
 * into the next level, and the ways to and from the selection screen. Each test loads a scene
 * directly with LoadSceneNow, then lets a FrameDriver run frames with taps or clicks booked on
 * them. Clicks are aimed with PixelOf, so they go through the real layout of the screen. Results
 * are read from the active scene, the list of loaded scenes and the prefs store.
 */
using LaneBlade.Game;

namespace LaneBlade.Game.Tests.Content;

public sealed class SceneFlowTests
{
    [Fact]
    public void Boot_on_a_fresh_store_lands_in_Level0_and_taps_run_the_road_to_the_win()
    {
        var prefs = new MemoryPrefsStore();
        var world = ContentFixture.NewWorld(prefs);
        world.LoadSceneNow(SceneNames.Boot);
        var driver = new FrameDriver(world).Run(2);
        Assert.Equal("Level0", world.ActiveScene!.Name);
        Assert.NotNull(world.Find("Analytics")); // the reporter and the social SDK survive the load
        Assert.NotNull(world.Find("Social"));

        var hero = world.Hero();
        float startX = hero.Transform.Position.X;
        // TapAt takes an absolute frame number. Two frames have been run, so 3 is the very next
        // one.
        driver.TapAt(3).Run(10);
        Assert.True(hero.canControll);
        Assert.Equal(startX, hero.Transform.Position.X); // the starting tap gives control, it does not dash
        Assert.True(hero.Transform.Position.Z > 0);

        driver.TapAt(20).Run(30);
        Assert.True(hero.isRight);
        Assert.Equal(hero.rightPos, hero.Transform.Position.X, 2);
        Assert.Equal("run", hero.playerBody!.CurrentState);

        // Books a tap each 45 frames from 60 up to 825, before any of them is run. The hero keeps
        // changing lanes down the road without the test knowing where the enemies stand.
        for (int frame = 60; frame < 60 * 14; frame += 45) driver.TapAt(frame);
        Assert.True(driver.RunUntil(() => hero.finish, 60 * 14), "the hero never reached the finish");
        // The win is stored some time after the finish is crossed, so this waits on the pref
        // itself, for up to 20 seconds more.
        Assert.True(driver.RunUntil(() => prefs.GetInt("progressLevel", 0) == 1, 60 * 20), "the level was not won");
        Assert.Equal("Level1", prefs.GetString("CurrentLevel", ""));
        Assert.True(world.FindComponent<GameManager>()!.uiManager!.menu!.Owner.ActiveSelf);
    }

    [Fact]
    public void The_frame_that_hands_over_to_the_level_leaves_its_start_screen_ready_to_be_drawn()
    {
        var world = ContentFixture.NewWorld();
        world.LoadSceneNow(SceneNames.Boot);
        // Exactly one frame: a second one would give the HUD time to put itself right and hide a
        // bad first picture.
        new FrameDriver(world).Run(1); // the boot scene hands over at the end of this frame; it is drawn next

        Assert.Equal("Level0", world.ActiveScene!.Name);
        var hud = world.FindComponent<GameManager>()!.uiManager!;
        Assert.All(hud.hps!, h => Assert.Equal(0, h.color.A)); // the start screen shows no hearts
        Assert.False(hud.menu!.Owner.ActiveInHierarchy);
        Assert.False(hud.restartMenu!.Owner.ActiveInHierarchy);
        Assert.False(hud.rageModeSlider!.Owner.ActiveInHierarchy);
        foreach (var half in new[] { "HalfL", "HalfR" })
            Assert.Equal(Vec3.Zero, hud.heartBreak!.Transform.Find(half)!.LocalScale); // the heart-break halves at rest
    }

    [Fact]
    public void The_win_menu_button_fades_through_the_transition_into_the_next_level()
    {
        var world = ContentFixture.NewWorld();
        world.LoadSceneNow("Level0");
        var game = world.FindComponent<GameManager>()!;
        var driver = new FrameDriver(world).TapAt(2).Run(5);
        // Raising onEnd by hand brings up the win menu without playing the level.
        game.player!.onEnd.Raise();
        var next = game.uiManager!.menu!.Owner.Transform.Find("NextButton")!.Owner.GetComponent<Button>()!;
        driver.ClickAt(driver.Frame + 2, world.PixelOf(next)).Run(4);
        Assert.Contains(world.LoadedScenes, s => s.Name == SceneNames.Transition);
        var fade = world.FindComponent<ScreenFade>()!.image!;
        driver.Run(15);
        // The bounds leave out both ends, so a fade that has not begun or has already finished
        // fails.
        Assert.InRange(fade.color.A, 0.2f, 0.99f); // fading, the level still under it
        Assert.Equal("Level0", world.ActiveScene!.Name);
        Assert.True(driver.RunUntil(() => world.ActiveScene!.Name == "Level1", 40));
        // With the next level active, both Level0 and the transition scene must be gone.
        Assert.Single(world.LoadedScenes);
    }

    [Fact]
    public void The_selection_screen_button_loads_the_scene_its_label_names_without_storing_it()
    {
        var prefs = new MemoryPrefsStore();
        // Stores a run for Level0 to Level3; the button clicked below is the one after them,
        // Level4.
        for (int n = 0; n < 4; n++) BestRuns.Record(prefs, LevelNames.Of(n), new RunResult(10, 3, 1, 600));
        var world = ContentFixture.NewWorld(prefs);
        world.LoadSceneNow(SceneNames.Select);
        var buttons = new List<ControllSelectManager>();
        world.FindComponents(buttons);
        // Compares order as well as names, which is what lets buttons[4] below stand for Level4.
        Assert.Equal(Enumerable.Range(0, 15).Select(LevelNames.Of), buttons.Select(b => b.sceneName));
        var four = buttons[4].GetComponent<Button>()!;
        new FrameDriver(world).ClickAt(2, world.PixelOf(four)).Run(4);
        Assert.Equal("Level4", world.ActiveScene!.Name);
        // Entering through the selection screen must leave the stored level untouched, so the
        // fallback comes back.
        Assert.Equal("", prefs.GetString("CurrentLevel", ""));
    }

    [Fact]
    public void The_settings_panels_levels_button_leaves_the_level_for_the_selection_screen_with_the_selection_haptic()
    {
        var world = ContentFixture.NewWorld();
        var haptics = new RecordingHaptics();
        world.Services.Set<IHaptics>(haptics);
        world.LoadSceneNow("Level0");
        var game = world.FindComponent<GameManager>()!;
        var driver = new FrameDriver(world).Run(2);

        driver.ClickAt(driver.Frame + 1, world.PixelOf(game.uiManager!.settingsButton!)).Run(3);
        // Filtered by component as well as by name, since Single throws if a second object
        // matches.
        var levels = world.Objects.Single(o => o.Name == "Levels" && o.GetComponent<Button>() != null).GetComponent<Button>()!;
        driver.ClickAt(driver.Frame + 1, world.PixelOf(levels)).Run(3);

        Assert.Equal(SceneNames.Select, world.ActiveScene!.Name);
        // The whole list is compared: two clicks, but one request, so opening the settings must
        // ask for no haptic.
        Assert.Equal(new[] { HapticKind.Selection }, haptics.Requests.Select(r => r.Kind));
    }
}
