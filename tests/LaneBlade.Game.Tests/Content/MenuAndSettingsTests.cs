/*
 * Checks the pause menu, the settings panel and the stored settings by playing them: a FrameDriver
 * sends taps, keys and clicks to a world, and the tests read the panel, the preferences and what
 * was applied. A temporary folder for each test backs the FilePrefsStore, and opening a second
 * store on the same folder stands for a relaunch. SettingsProbe takes the place of the program's
 * settings target and keeps what it is given, the latest last. Other tests skip the world and
 * check how PlayerSettings reads and writes odd or older stores.
 */
using LaneBlade.Game;

namespace LaneBlade.Game.Tests.Content;

public sealed class MenuAndSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees another's settings
    /// file.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("laneblade-settings-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// It has to be in the world's services before the level loads in these tests; Applied[^1] is
    /// then the latest choice and throws if nothing was applied.
    /// </summary>
    private sealed class SettingsProbe : ISettingsTarget
    {
        public List<PlayerSettings> Applied { get; } = new();
        public void Apply(PlayerSettings settings) => Applied.Add(settings);
    }

    /// <summary>
    /// Single throws unless exactly one button has the name. Names used on several screens, such as
    /// SettingsButton, need ButtonUnder, which also looks at the parent.
    /// </summary>
    private static Button ButtonNamed(World world, string name) =>
        world.Objects.Single(o => o.Name == name && o.GetComponent<Button>() != null).GetComponent<Button>()!;

    [Fact]
    public void Enter_presses_the_menu_s_main_button_and_that_press_never_dashes()
    {
        var world = ContentFixture.NewWorld();
        world.LoadSceneNow("Level0");
        var hero = world.Hero();
        var driver = new FrameDriver(world).TapAt(2).Run(10);
        Assert.True(hero.canControll);

        driver.KeyAt(driver.Frame + 1, Key.Escape).Run(2);
        Assert.True(world.GamePaused);
        // Read while paused, before the press: a dash would flip isRight and show up in the
        // comparison below.
        bool lane = hero.isRight;
        // Enter with a tap in the same frame, as a gamepad's A gives them: the pause menu resumes, the hero stays in his lane.
        driver.KeyAt(driver.Frame + 1, Key.Enter).TapAt(driver.Frame + 1).ReleaseAt(driver.Frame + 2).Run(10);
        Assert.False(world.GamePaused);
        Assert.Equal(lane, hero.isRight);

        // Raising isDead brings up the lose menu without a crash, and Enter then presses its main
        // button.
        hero.isDead.Raise();
        driver.KeyAt(driver.Frame + 1, Key.Enter).Run(2);
        Assert.Contains(world.LoadedScenes, s => s.Name == SceneNames.Transition); // "TRY AGAIN"
    }

    [Fact]
    public void Restart_on_the_pause_menu_ends_the_pause_and_plays_the_transition_into_the_same_level()
    {
        var world = ContentFixture.NewWorld();
        world.LoadSceneNow("Level0");
        // Thirty frames move the hero off 0, so finding him at 0 later proves that the level began
        // again.
        var driver = new FrameDriver(world).TapAt(2).Run(30);
        driver.KeyAt(driver.Frame + 1, Key.Escape).Run(2);
        driver.ClickAt(driver.Frame + 1, world.PixelOf(ButtonUnder(world, "Buttons", "RestartButton"))).Run(3);
        Assert.False(world.GamePaused);
        // The transition scene is loaded alongside the level for a while. The scene count is
        // tested first, so the hero is looked up only once a single scene is left; 120 frames is
        // the limit.
        Assert.True(driver.RunUntil(() => world.LoadedScenes.Count == 1 && world.Hero().Transform.Position.Z == 0, 120), "the level did not start again");
        Assert.Equal("Level0", world.ActiveScene!.Name);
    }

    [Fact]
    public void The_settings_panel_pauses_the_level_stores_each_choice_at_once_and_Escape_closes_it_back_to_the_pause_menu()
    {
        var world = ContentFixture.NewWorld(new FilePrefsStore(folder));
        var probe = new SettingsProbe();
        world.Services.Set<ISettingsTarget>(probe);
        world.LoadSceneNow("Level0");
        var driver = new FrameDriver(world).Run(2);
        var panel = world.FindComponent<SettingsPanel>()!;

        driver.ClickAt(driver.Frame + 1, world.PixelOf(ButtonUnder(world, "HUD", "SettingsButton"))).Run(3);
        Assert.True(panel.IsOpen);
        Assert.True(world.GamePaused);
        Assert.False(world.Hero().canControll); // the press on the start screen's button did not start the run

        // The master volume's slider pressed at its left end is silence: the old sound switch goes off with it.
        var master = panel.masterSlider!;
        // One unit inside the left edge still hits the slider and snaps to 0. ToPixels is needed
        // because Rect is in UI units while the driver clicks in screen pixels.
        driver.ClickAt(driver.Frame + 1, world.Ui.ToPixels(new Vec2(master.Rect.X + 1, master.Rect.Center.Y))).Run(3);
        driver.ClickAt(driver.Frame + 1, world.PixelOf(ButtonNamed(world, "Fullscreen"))).Run(3);
        // The four flags are sound, haptics, shake and fullscreen. The whole record is compared,
        // so a setting changed by accident fails too.
        Assert.Equal(new PlayerSettings(false, true, true, true) { MasterVolume = 0 }, probe.Applied[^1]);
        Assert.Equal("MASTER: OFF", panel.masterCaption!.text);

        driver.KeyAt(driver.Frame + 1, Key.Enter).Run(2); // Close
        Assert.False(panel.IsOpen);
        Assert.False(world.GamePaused);

        // The panel is now opened a second time, from the pause menu of a running level. Closing
        // it from the start screen ended the pause; from here the pause must remain, so one Escape
        // may close only the panel.
        driver.TapAt(driver.Frame + 1).Run(5);
        driver.KeyAt(driver.Frame + 1, Key.Escape).Run(2);
        driver.ClickAt(driver.Frame + 1, world.PixelOf(ButtonUnder(world, "Buttons", "SettingsButton"))).Run(3);
        Assert.True(panel.IsOpen);
        driver.KeyAt(driver.Frame + 1, Key.Escape).Run(2);
        Assert.False(panel.IsOpen);
        Assert.True(world.GamePaused, "closing the panel returns to the pause menu");

        // A relaunch reads the choices back from the file.
        Assert.Equal(new PlayerSettings(false, true, true, true) { MasterVolume = 0 }, PlayerSettings.Read(new FilePrefsStore(folder)));
    }

    private static Button ButtonUnder(World world, string parent, string name) =>
        world.Objects.Single(o => o.Name == name && o.Transform.Parent?.Owner.Name == parent).GetComponent<Button>()!;

    /// <summary>The tap key's row takes the next key pressed (Enter still presses the panel's CLOSE); Esc keeps the one there was; it is stored.</summary>
    [Fact]
    public void Any_key_but_Esc_and_Enter_can_be_chosen_as_the_tap_key_and_it_is_stored()
    {
        // The store is kept in a variable because the last step writes a bad value straight into
        // it.
        var prefs = new FilePrefsStore(folder);
        var world = ContentFixture.NewWorld(prefs);
        var probe = new SettingsProbe();
        world.Services.Set<ISettingsTarget>(probe);
        world.LoadSceneNow("Level0");
        var driver = new FrameDriver(world).Run(2);
        var panel = world.FindComponent<SettingsPanel>()!;
        panel.Open();
        driver.Run(1);
        Assert.Equal("TAP KEY: SPACE", panel.tapKeyCaption!.text);

        // The click only arms the row; the next key pressed becomes the choice.
        driver.ClickAt(driver.Frame + 1, world.PixelOf(ButtonNamed(world, "TapKey"))).Run(3);
        Assert.Equal("TAP KEY: press a key", panel.tapKeyCaption.text);
        driver.KeyAt(driver.Frame + 1, Key.X).Run(2);
        Assert.Equal("TAP KEY: X", panel.tapKeyCaption.text);
        Assert.Equal(Key.X, probe.Applied[^1].TapKey);
        // A new store on the folder shows that the key reached the file, where it stands in lower
        // case.
        Assert.Equal("x", new FilePrefsStore(folder).GetString(PlayerSettings.TapKeyKey));

        driver.ClickAt(driver.Frame + 1, world.PixelOf(ButtonNamed(world, "TapKey"))).Run(3);
        driver.KeyAt(driver.Frame + 1, Key.Escape).Run(2); // Esc (which closes the panel) keeps X
        Assert.Equal(Key.X, PlayerSettings.Read(new FilePrefsStore(folder)).TapKey);

        // Escape can't be a tap key, so a stored "escape" counts as no valid choice.
        prefs.SetString(PlayerSettings.TapKeyKey, "escape"); // a store edited by hand: Space taps
        Assert.Equal(Key.Space, PlayerSettings.Read(prefs).TapKey);
    }

    [Fact]
    public void Stored_settings_of_the_wrong_shape_read_as_the_defaults_with_one_warning_and_unknown_keys_survive_a_save()
    {
        // Each entry is odd in its own way: sound is a number but neither 0 nor 1, shake is a
        // string, and settingFromLater is a key this build doesn't know. Only haptics, 0, is
        // valid, so it alone departs from the defaults.
        File.WriteAllText(Path.Combine(folder, FilePrefsStore.FileName),
            """{"ints":{"settingSound":7,"settingHaptics":0,"settingFromLater":3},"strings":{"settingShake":"yes"}}""");
        using var log = Log.Capture();
        var prefs = new FilePrefsStore(folder);
        Assert.Equal(new PlayerSettings(true, false, true, false), PlayerSettings.Read(prefs));
        // The second read must give the same answer without logging again, which the Single checks
        // below prove.
        Assert.Equal(new PlayerSettings(true, false, true, false), PlayerSettings.Read(prefs));
        Assert.Single(log.Entries, e => e.Message.Contains("settingSound"));
        Assert.Single(log.Entries, e => e.Message.Contains("\"settingShake\" should be 0 or 1"));

        (PlayerSettings.Read(prefs) with { Fullscreen = true }).Write(prefs);
        // Reading from a fresh store shows that the unknown key was written back to disk along
        // with the changed setting.
        var again = new FilePrefsStore(folder);
        Assert.Equal(3, again.GetInt("settingFromLater"));
        Assert.Equal(new PlayerSettings(true, false, true, true), PlayerSettings.Read(again));
    }

    [Fact]
    public void Reset_progress_asks_first_then_forgets_levels_coins_and_attempts_but_keeps_the_settings()
    {
        var prefs = new MemoryPrefsStore();
        // The keys "0" and "2" hold attempts for single levels, so the reset has to find them
        // besides the named keys.
        prefs.SetInt("progressLevel", 2);
        prefs.SetInt("0", 1);
        prefs.SetInt("2", 1);
        prefs.SetInt("coins", 30);
        prefs.SetString("CurrentLevel", "Level2");
        prefs.SetInt(PlayerSettings.SoundKey, 0);
        var world = ContentFixture.NewWorld(prefs);
        world.LoadSceneNow("Level0");
        var driver = new FrameDriver(world).Run(2);
        var panel = world.FindComponent<SettingsPanel>()!;
        panel.Open();
        driver.ClickAt(driver.Frame + 1, world.PixelOf(ButtonNamed(world, "Reset"))).Run(3);
        Assert.True(panel.resetQuestion!.ActiveSelf);
        // The question's main button is the harmless one: Enter closes it and the 30 coins stay.
        driver.KeyAt(driver.Frame + 1, Key.Enter).Run(2); // Enter keeps the progress
        Assert.False(panel.resetQuestion.ActiveSelf);
        Assert.Equal(30, prefs.GetInt("coins"));

        driver.ClickAt(driver.Frame + 1, world.PixelOf(ButtonNamed(world, "Reset"))).Run(3);
        driver.ClickAt(driver.Frame + 1, world.PixelOf(ButtonNamed(world, "Yes"))).Run(4);
        foreach (var key in new[] { "progressLevel", "0", "2", "coins", "CurrentLevel" }) Assert.False(prefs.HasKey(key), key);
        // The fallback is 1, so a sound key wiped by the reset would read 1 and fail.
        Assert.Equal(0, prefs.GetInt(PlayerSettings.SoundKey, 1));
        Assert.Equal("Level0", world.ActiveScene!.Name);
        Assert.False(world.GamePaused);

        // The panel is looked up afresh, since the one held above may belong to the level as it
        // was before the reset.
        world.FindComponent<SettingsPanel>()!.Open();
        driver.Run(1);
        driver.ClickAt(driver.Frame + 1, world.PixelOf(ButtonNamed(world, "Levels"))).Run(3);
        Assert.Equal(SceneNames.Select, world.ActiveScene!.Name);
        Assert.False(world.GamePaused);
    }

    [Fact]
    public void The_volume_sliders_move_in_steps_by_the_arrow_keys_and_follow_a_drag()
    {
        var world = ContentFixture.NewWorld(new FilePrefsStore(folder));
        var probe = new SettingsProbe();
        world.Services.Set<ISettingsTarget>(probe);
        world.LoadSceneNow("Level0");
        var driver = new FrameDriver(world).Run(2);
        var panel = world.FindComponent<SettingsPanel>()!;
        panel.Open();
        driver.Run(1);

        // Down selects Close, Down again wraps to the first row, the master volume; Left takes it a step down, Right twice back up and no further.
        driver.KeyAt(driver.Frame + 1, Key.Down).Run(1).KeyAt(driver.Frame + 1, Key.Down).Run(1);
        Assert.Equal("Sound", world.Ui.SelectedButton!.Owner.Name);
        driver.KeyAt(driver.Frame + 1, Key.Left).Run(1);
        Assert.Equal(90, probe.Applied[^1].MasterVolume);
        // The steps are tens: 90 goes to 100, and the second press is held at 100.
        driver.KeyAt(driver.Frame + 1, Key.Right).Run(1).KeyAt(driver.Frame + 1, Key.Right).Run(1);
        Assert.Equal(100, PlayerSettings.Read(world.Prefs).MasterVolume);
        Assert.Equal("MASTER: 100 %", panel.masterCaption!.text);

        // A press on the music slider and a drag along it: the value follows, snapped to tens, and is stored.
        var bar = panel.musicSlider!.Rect;
        // Turns a share of the slider's width into a screen point: 0 is the left end, 1 the right,
        // and values outside that range lie beyond the bar.
        Vec2 At(float share) => world.Ui.ToPixels(new Vec2(bar.X + bar.Width * share, bar.Center.Y));
        // TapAt presses without letting go, so the moves that follow are a drag until ReleaseAt.
        driver.TapAt(driver.Frame + 1, At(0.5f)).Run(1);
        Assert.Equal(50, PlayerSettings.Read(world.Prefs).MusicVolume);
        // A share of 0.26 is 26, and the nearest ten is 30.
        driver.MoveAt(driver.Frame + 1, At(0.26f)).Run(1);
        Assert.Equal(30, PlayerSettings.Read(world.Prefs).MusicVolume);
        // Far past the left end the value stops at 0 and the drag keeps its hold. The release
        // comes a frame later, hence two frames.
        driver.MoveAt(driver.Frame + 1, At(-2f)).ReleaseAt(driver.Frame + 2).Run(2);
        Assert.Equal(0, PlayerSettings.Read(world.Prefs).MusicVolume);
        Assert.Equal("MUSIC: 0 %", panel.musicCaption!.text);
        Assert.True(PlayerSettings.Read(world.Prefs).Sound, "the music alone at 0 leaves the sound on");
        Assert.True(panel.IsOpen, "dragging a slider is no click on the panel");

        // A press on the row beside its slider (Enter, a one-switch press) steps it up, round from full to silent.
        var row = ButtonNamed(world, "MusicVolume").Rect;
        // Twenty units in from the row's left edge is beside the slider, so the row itself takes
        // the click and steps from 0 to 10.
        driver.ClickAt(driver.Frame + 1, world.Ui.ToPixels(new Vec2(row.X + 20, row.Center.Y))).Run(3);
        Assert.Equal(10, PlayerSettings.Read(world.Prefs).MusicVolume);
    }

    /// <summary>
    /// The expected values are the sound switch, the master volume as heard, the music and the
    /// effects. With sound off the heard master is 0 whatever is stored. Values out of range fall
    /// back to the default instead of the nearest end: music -5 reads 80, not 0. Effects 44 lies in
    /// range and rounds to 40.
    /// </summary>
    [Theory]
    [InlineData("{}", true, 100, 80, 100)]                                                     // a fresh install
    [InlineData("""{"ints":{"settingSound":0}}""", false, 0, 80, 100)]                           // an older build's "sound off" is still silent
    [InlineData("""{"ints":{"settingSound":1,"settingMasterVolume":40,"settingMusicVolume":0,"settingEffectsVolume":70}}""", true, 40, 0, 70)]
    [InlineData("""{"ints":{"settingMasterVolume":150,"settingMusicVolume":-5,"settingEffectsVolume":44}}""", true, 100, 80, 40)] // out of range: defaults; between steps: the nearest
    [InlineData("""{"strings":{"settingMusicVolume":"loud"}}""", true, 100, 80, 100)]
    public void Stored_volumes_read_as_expected(string file, bool sound, int heardMaster, int music, int effects)
    {
        // The file is written before the store is opened on the folder, so the store starts from
        // this text.
        File.WriteAllText(Path.Combine(folder, FilePrefsStore.FileName), file);
        using var log = Log.Capture();
        var read = PlayerSettings.Read(new FilePrefsStore(folder));
        Assert.Equal((sound, heardMaster, music, effects), (read.Sound, read.HeardMasterVolume, read.MusicVolume, read.EffectsVolume));
    }

    [Fact]
    public void The_master_volume_and_the_old_sound_switch_keep_each_other_true()
    {
        var prefs = new MemoryPrefsStore();
        var settings = PlayerSettings.Defaults.WithMaster(0);
        settings.Write(prefs);
        // Each fallback here is the opposite of the value expected, or at least differs from it,
        // so a key that was not written fails the check.
        Assert.Equal(0, prefs.GetInt(PlayerSettings.SoundKey, 1));
        settings.WithMaster(30).Write(prefs);
        Assert.Equal(1, prefs.GetInt(PlayerSettings.SoundKey, 0));
        Assert.Equal(30, prefs.GetInt(PlayerSettings.MasterVolumeKey, 0));
    }

    [Fact]
    public void Resetting_progress_again_and_again_keeps_one_reporter_and_one_activation_per_start_or_resume()
    {
        var world = ContentFixture.NewWorld();
        var social = new RecordingSocialSdk { IsInitialized = true };
        // The recorder is registered before the boot scene loads, so that the activation at the
        // start is counted.
        world.Services.Set<ISocialSdk>(social);
        using var log = Log.Capture();
        world.LoadSceneNow(SceneNames.Boot);
        var driver = new FrameDriver(world).Run(2);
        for (int reset = 0; reset < 3; reset++)
        {
            world.FindComponent<SettingsPanel>()!.Open();
            driver.Run(1);
            // ConfirmReset is called directly, without the question. The panel is looked up again
            // on each round because the reset may have replaced it.
            world.FindComponent<SettingsPanel>()!.ConfirmReset();
            driver.Run(3);
            Assert.Equal("Level0", world.ActiveScene!.Name);
        }
        // A frame runs after each change, so that the pause and the resume are both seen.
        world.SetApplicationPaused(true);
        driver.Run(1);
        world.SetApplicationPaused(false);
        driver.Run(1);

        // If the three resets also activated, the count would be five.
        Assert.Equal(2, social.Activations); // the start and the resume
        var reporters = new List<CoreGame.Managers.FireBaseManagere>();
        // Inactive objects are included, so a duplicate that was merely switched off is found too.
        world.FindComponents(reporters, includeInactive: true);
        Assert.Single(reporters);
        var socials = new List<FacebookManager>();
        world.FindComponents(socials, includeInactive: true);
        Assert.Single(socials);
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("[Singleton]"));
    }
}
