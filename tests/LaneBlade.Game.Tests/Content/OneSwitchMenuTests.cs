/*
 * Plays the game through a single key and checks which button the scan has lit, whether the run is
 * paused and what the prefs store holds. Each test fills a MemoryPrefsStore first, builds a world
 * on it, loads Level0 and then books input on a FrameDriver by frame number; the input takes
 * effect as the driver runs those frames. PressWhenLit ties the scan to the key, so a test names
 * buttons instead of guessing times. Sixty frames stand for one second throughout.
 */
using LaneBlade.Game;

namespace LaneBlade.Game.Tests.Content;

/// <summary>A player with a single switch (the tap key) plays the whole game: menus are scanned, a hold pauses the run.</summary>
public sealed class OneSwitchMenuTests
{
    private sealed class SettingsProbe : ISettingsTarget
    {
        public List<PlayerSettings> Applied { get; } = new();
        public void Apply(PlayerSettings settings) => Applied.Add(settings);
    }

    /// <summary>Waits (at most 20 s) for the scan to light the named button, then presses the tap key once.</summary>
    private static void PressWhenLit(FrameDriver driver, string name)
    {
        var ui = driver.World.Ui;
        // The limit of 20 * 60 frames is the 20 seconds of the summary. On a timeout the message
        // names the button the scan rests on, which tells a stuck scan from a missing button.
        Assert.True(driver.RunUntil(() => ui.ScannedButton?.Owner.Name == name, 20 * 60), $"the scan never reached {name} (it rests on {ui.ScannedButton?.Owner.Name ?? "nothing"})");
        // The press is booked one frame ahead because it must fall inside the three frames run
        // next.
        driver.SwitchAt(driver.Frame + 1).Run(3);
    }

    /// <summary>
    /// The pref is stored before the world exists, so the level's first frames already run with
    /// one-switch menus on. Two frames are run before the caller looks at the scan.
    /// </summary>
    private static (World world, FrameDriver driver) OneSwitchLevel0(MemoryPrefsStore prefs)
    {
        prefs.SetInt(PlayerSettings.OneSwitchKey, 1);
        var world = ContentFixture.NewWorld(prefs);
        world.LoadSceneNow("Level0");
        return (world, new FrameDriver(world).Run(2));
    }

    [Fact]
    public void The_tap_key_alone_opens_settings_turns_sound_off_closes_them_starts_the_level_pauses_and_resumes()
    {
        var prefs = new MemoryPrefsStore();
        var (world, driver) = OneSwitchLevel0(prefs);
        var probe = new SettingsProbe();
        // The probe goes in after the level has loaded, so Applied holds just the settings sent
        // from here on.
        world.Services.Set<ISettingsTarget>(probe);
        var panel = world.FindComponent<SettingsPanel>()!;
        var hero = world.Hero();
        Assert.Equal("StartButton", world.Ui.ScannedButton?.Owner.Name); // the start screen is scanned from its prompt
        var holdHint = world.Objects.Single(o => o.Name == "HoldToPause").GetComponent<Text>()!;
        Assert.True(holdHint.enabled, "the start screen says how to pause with one switch");

        PressWhenLit(driver, "SettingsButton");
        Assert.True(panel.IsOpen);
        Assert.False(hero.canControll, "the press went to the button, not to the run");
        PressWhenLit(driver, "Sound");
        // The fallback is 1, so a key that was never written would fail here; the 0 must really
        // have been stored.
        Assert.Equal(0, prefs.GetInt(PlayerSettings.SoundKey, 1));
        Assert.False(probe.Applied[^1].Sound);
        Assert.Equal("MASTER: OFF", panel.masterCaption!.text);
        PressWhenLit(driver, "Close");
        Assert.False(panel.IsOpen);

        PressWhenLit(driver, "StartButton");
        Assert.True(hero.canControll);
        Assert.False(holdHint.Owner.ActiveInHierarchy); // gone with the start screen
        driver.Run(60);
        Assert.False(world.GamePaused);

        // A tap is still a dash; a hold of a second pauses, and the pause menu is scanned from RESUME.
        bool lane = hero.isRight;
        driver.SwitchAt(driver.Frame + 1).Run(40);
        Assert.NotEqual(lane, hero.isRight);
        Assert.False(world.GamePaused);
        int down = driver.Frame + 1;
        // The key is down for 70 frames, but the first 50 end at about 0.8 s, short of the 60 that
        // pause. The next 25 carry the hold past one second and then past its release.
        driver.SwitchDownAt(down).SwitchUpAt(down + 70).Run(50);
        Assert.False(world.GamePaused, "not yet a second");
        driver.Run(25);
        Assert.True(world.GamePaused);
        Assert.Equal("ResumeButton", world.Ui.ScannedButton?.Owner.Name);
        // Taken while the game is paused, so the later comparison shows that the hero moves again
        // after RESUME.
        float z = hero.Transform.Position.Z;
        PressWhenLit(driver, "ResumeButton");
        Assert.False(world.GamePaused);
        driver.Run(30);
        Assert.True(hero.Transform.Position.Z > z, "the run goes on");
    }

    [Fact]
    public void The_tap_key_alone_picks_a_level_from_the_selection()
    {
        var prefs = new MemoryPrefsStore();
        prefs.SetString("CurrentLevel", "Level3"); // Level0 … Level3 open, the rest locked
        var (world, driver) = OneSwitchLevel0(prefs);
        PressWhenLit(driver, "SettingsButton");
        PressWhenLit(driver, "Levels");
        Assert.Equal(SceneNames.Select, world.ActiveScene!.Name);
        var lit = new HashSet<string>();
        // The condition also records each name it sees lit, until Card2 comes up. The set then
        // serves twice: as the failure message and for the check on the locked card.
        Assert.True(driver.RunUntil(() => { lit.Add(world.Ui.ScannedButton?.Owner.Name ?? ""); return world.Ui.ScannedButton?.Owner.Name == "Card2"; }, 20 * 60), string.Join(",", lit));
        driver.SwitchAt(driver.Frame + 1).Run(3);
        Assert.True(driver.RunUntil(() => world.ActiveScene?.Name == "Level2", 30), "Level2 did not load");
        Assert.DoesNotContain("Card5", lit); // a locked card is never lit
    }

    [Fact]
    public void Without_one_switch_menus_a_held_tap_key_is_only_a_tap()
    {
        var prefs = new MemoryPrefsStore();
        prefs.SetInt(PlayerSettings.OneSwitchKey, 0);
        var world = ContentFixture.NewWorld(prefs);
        world.LoadSceneNow("Level0");
        var driver = new FrameDriver(world).SwitchAt(2).Run(30);
        Assert.True(world.Hero().canControll);
        // Held for 149 frames, about two and a half seconds and well past the one-second pause
        // hold; the 160 frames run also cover the release.
        driver.SwitchDownAt(driver.Frame + 1).SwitchUpAt(driver.Frame + 150).Run(160);
        Assert.False(world.GamePaused);
    }

    [Theory]
    [InlineData("fresh install, only the tap key", true)]
    [InlineData("fresh install, a mouse click too", false)]
    [InlineData("the player turned it off", false)]
    public void A_menu_that_sees_only_the_tap_key_for_ten_seconds_turns_one_switch_menus_on_unless_the_player_chose(string how, bool on)
    {
        var prefs = new MemoryPrefsStore();
        if (how == "the player turned it off") prefs.SetInt(PlayerSettings.OneSwitchKey, 0);
        var world = ContentFixture.NewWorld(prefs);
        world.LoadSceneNow("Level0");
        var driver = new FrameDriver(world).SwitchAt(2).Run(10); // the first tap starts the run
        Assert.True(world.Hero().canControll);
        world.Hero().onEnd.Raise(); // the win menu comes up, its NEXT clear of the middle where the tap key's press lands

        int at = driver.Frame;
        // Two taps, at one second and a little over three, are the only input the menu sees in two
        // of the cases. The third adds a click at five seconds, inside the ten-second window.
        driver.SwitchAt(at + 60).SwitchAt(at + 200);
        if (how.Contains("mouse", StringComparison.Ordinal)) driver.ClickAt(at + 300, new Vec2(5, 5));
        // Eleven seconds, one more than the menu needs to make up its mind.
        driver.Run(11 * 60);
        Assert.Equal(on, world.Ui.Scanning);
        // The fallback of -1 marks a key that was never written. Turning the menus on stores 1,
        // the player's own 0 stays, and the mouse case must leave no choice behind.
        Assert.Equal(on ? 1 : how == "the player turned it off" ? 0 : -1, prefs.GetInt(PlayerSettings.OneSwitchKey, -1));
        if (!on) return;
        Assert.Equal("NextButton", world.Ui.ScannedButton?.Owner.Name);
        driver.SwitchAt(driver.Frame + 1).Run(2);
        Assert.Contains(world.LoadedScenes, s => s.Name == SceneNames.Transition);
    }
}
