namespace LaneBlade.Game;

/// <summary>
/// The settings panel: the master, music and effects volumes; haptics, camera shake and fullscreen on or off, the colour-blind palette,
/// reduced flashes, one-switch menus and their scan time, the ghost of the best run, the way to the level selection, and "Reset progress" behind a confirmation. Each choice is stored at once and handed to the
/// program (<see cref="ISettingsTarget"/>), which applies it. While the panel is open the level is paused;
/// closing it leaves the pause as it found it (so it returns to the pause menu it was opened from).
/// </summary>
public sealed class SettingsPanel : Component
{
    public SceneObject? panel;
    /// <summary>The three volume rows: master, music, effects (0 … 100 %, in steps of 10).</summary>
    public Slider? masterSlider;
    public Slider? musicSlider;
    public Slider? effectsSlider;
    public Text? masterCaption;
    public Text? musicCaption;
    public Text? effectsCaption;
    public Text? hapticsCaption;
    public Text? shakeCaption;
    public Text? fullscreenCaption;
    public Text? colourBlindCaption;
    public Text? flashesCaption;
    public Text? oneSwitchCaption;
    public Text? scanCaption;
    public Text? ghostCaption;
    public Text? tapKeyCaption;
    /// <summary>The switches and buttons, hidden while the reset question is asked.</summary>
    public SceneObject? choices;
    /// <summary>The "Reset progress?" question with its yes and no buttons.</summary>
    public SceneObject? resetQuestion;

    private bool pausedBefore;
    /// <summary>The tap key's row was pressed: the next key pressed becomes the tap key (Esc keeps the old one).</summary>
    private bool choosingTapKey;
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    public bool IsOpen => panel != null && panel.ActiveSelf;

    public override void Awake() => panel?.SetActive(false);

    public void Open()
    {
        if (panel is null || IsOpen) return;
        pausedBefore = World.GamePaused;
        World.GamePaused = true;
        CancelReset();
        panel.SetActive(true);
        ShowChoices(PlayerSettings.Read(World.Prefs));
    }

    public void Close()
    {
        if (!IsOpen) return;
        panel!.SetActive(false);
        World.GamePaused = pausedBefore;
    }

    /// <summary>The captions follow the store while open, so a fullscreen switch by F11 shows at once.</summary>
    public override void Update()
    {
        if (!IsOpen) choosingTapKey = false;
        else if (choosingTapKey) TakeTapKey();
        else ShowChoices(PlayerSettings.Read(World.Prefs));
    }

    /// <summary>The tap key's row: waits for the key to tap with.</summary>
    public void ChooseTapKey()
    {
        choosingTapKey = true;
        Caption(tapKeyCaption, "TAP KEY: press a key");
    }

    private void TakeTapKey()
    {
        foreach (var key in AllKeys)
        {
            // Enter pressed the row (or would press a menu's button), so it is never taken; Esc keeps the key there was.
            if (!Input.GetKeyDown(key) || key == Key.Enter) continue;
            choosingTapKey = false;
            if (!PlayerSettings.IsReservedKey(key)) Change(s => s with { TapKey = key });
            else ShowChoices(PlayerSettings.Read(World.Prefs));
            return;
        }
    }

    /// <summary>The sound switch of old: off is silent, on brings the master volume back (to full if it was at 0).</summary>
    public void ToggleSound() => Change(s => s.Sound ? s with { Sound = false } : s.WithMaster(s.MasterVolume > 0 ? s.MasterVolume : 100));
    /// <summary>A volume slider moved (its value is percent).</summary>
    public void SetMasterVolume(float percent) => Change(s => s.WithMaster((int)MathF.Round(percent)));
    public void SetMusicVolume(float percent) => Change(s => s with { MusicVolume = PlayerSettings.ClampVolume((int)MathF.Round(percent)) });
    public void SetEffectsVolume(float percent) => Change(s => s with { EffectsVolume = PlayerSettings.ClampVolume((int)MathF.Round(percent)) });
    /// <summary>A press on the music or effects row: a step up, round from full to silent (a one-switch player's way).</summary>
    public void StepMusicVolume() => Change(s => s with { MusicVolume = NextStep(s.MusicVolume) });
    public void StepEffectsVolume() => Change(s => s with { EffectsVolume = NextStep(s.EffectsVolume) });

    private static int NextStep(int percent) => percent >= 100 ? 0 : PlayerSettings.ClampVolume(percent + PlayerSettings.VolumeStep);
    public void ToggleHaptics() => Change(s => s with { Haptics = !s.Haptics });
    public void ToggleShake() => Change(s => s with { Shake = !s.Shake });
    public void ToggleFullscreen() => Change(s => s with { Fullscreen = !s.Fullscreen });
    public void ToggleColourBlind() => Change(s => s with { ColourBlind = !s.ColourBlind });
    public void ToggleFlashes() => Change(s => s with { ReduceFlashes = !s.ReduceFlashes });
    public void ToggleOneSwitch() => Change(s => s with { OneSwitch = !s.OneSwitch });
    public void ToggleGhost() => Change(s => s with { Ghost = !s.Ghost });
    /// <summary>The scan rests longer on each button, then wraps round to the quickest.</summary>
    public void NextScanTime() => Change(s => s with { ScanMs = PlayerSettings.NextScanMs(s.ScanMs) });

    /// <summary>Leaves the level for the selection screen.</summary>
    public void OpenLevels()
    {
        Close();
        World.GamePaused = false;
        if (GameManager.Instance is { } game) game.OpenLevelSelection();
        else World.LoadScene(SceneNames.Select);
    }

    public void AskReset()
    {
        choices?.SetActive(false);
        resetQuestion?.SetActive(true);
    }

    public void CancelReset()
    {
        resetQuestion?.SetActive(false);
        choices?.SetActive(true);
    }

    /// <summary>
    /// The player confirmed: progress, coins and attempt flags are forgotten and the game starts over at the
    /// level a fresh start opens. The boot scene is not loaded again: its analytics and social services live
    /// for the whole program, and a second copy would report every start twice.
    /// </summary>
    public void ConfirmReset()
    {
        ResetProgress(World.Prefs);
        Close();
        World.GamePaused = false;
        World.LoadScene(GameStartManager.SceneToResume(World.Prefs));
    }

    /// <summary>Forgets the levels won, the level to resume, the attempt flags, the levels' best runs, the coins and what the shop sold; the settings stay. Saved at once.</summary>
    public static void ResetProgress(PrefsStore prefs)
    {
        int won = prefs.GetInt(PrefsKeys.ProgressLevel, 0);
        for (int i = 0; i <= won; i++) prefs.DeleteKey(PrefsKeys.AttemptFlag(i));
        prefs.DeleteKey(PrefsKeys.ProgressLevel);
        prefs.DeleteKey(PrefsKeys.CurrentLevel);
        prefs.DeleteKey(PrefsKeys.Coins);
        BestRuns.Forget(prefs);
        Wardrobe.Forget(prefs);
        prefs.Save();
    }

    private void Change(Func<PlayerSettings, PlayerSettings> change)
    {
        var settings = change(PlayerSettings.Read(World.Prefs));
        settings.Write(World.Prefs);
        World.Services.Get<ISettingsTarget>()?.Apply(settings);
        Accessibility.Of(World).Apply(settings);
        ShowChoices(settings);
    }

    private void ShowChoices(PlayerSettings s)
    {
        Volume(masterSlider, masterCaption, s.Sound ? MasterCaptions : MasterOff, s.HeardMasterVolume);
        Volume(musicSlider, musicCaption, MusicCaptions, s.MusicVolume);
        Volume(effectsSlider, effectsCaption, EffectsCaptions, s.EffectsVolume);
        Caption(hapticsCaption, s.Haptics ? "HAPTICS: ON" : "HAPTICS: OFF");
        Caption(shakeCaption, s.Shake ? "SHAKE: ON" : "SHAKE: OFF");
        Caption(fullscreenCaption, s.Fullscreen ? "FULLSCREEN: ON" : "FULLSCREEN: OFF");
        Caption(colourBlindCaption, s.ColourBlind ? "Colour-blind palette: ON" : "Colour-blind palette: OFF");
        Caption(flashesCaption, s.ReduceFlashes ? "Reduce flashes: ON" : "Reduce flashes: OFF");
        Caption(oneSwitchCaption, s.OneSwitch ? "One-switch menus: ON" : "One-switch menus: OFF");
        Caption(scanCaption, ScanCaption(s.ScanMs));
        Caption(ghostCaption, s.Ghost ? "GHOST: ON" : "GHOST: OFF");
        Caption(tapKeyCaption, TapKeyCaption(s.TapKey));
    }

    private static readonly string[] ScanCaptions = Array.ConvertAll(PlayerSettings.ScanTimes,
        ms => "Scan time: " + (ms / 1000f).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " s");

    private static string ScanCaption(int ms)
    {
        int at = Array.IndexOf(PlayerSettings.ScanTimes, ms);
        return at >= 0 ? ScanCaptions[at] : ScanCaptions[Array.IndexOf(PlayerSettings.ScanTimes, PlayerSettings.DefaultScanMs)];
    }

    // The captions of each volume step, made once: showing a volume every frame allocates nothing.
    private static readonly string[] MasterCaptions = VolumeCaptions("MASTER");
    private static readonly string[] MusicCaptions = VolumeCaptions("MUSIC");
    private static readonly string[] EffectsCaptions = VolumeCaptions("EFFECTS");
    private static readonly string[] MasterOff = Enumerable.Repeat("MASTER: OFF", MasterCaptions.Length).ToArray();

    private static string[] VolumeCaptions(string name)
    {
        var captions = new string[100 / PlayerSettings.VolumeStep + 1];
        for (int i = 0; i < captions.Length; i++) captions[i] = $"{name}: {i * PlayerSettings.VolumeStep} %";
        return captions;
    }

    private static void Volume(Slider? slider, Text? label, string[] captions, int percent)
    {
        if (slider != null && slider.value != percent) slider.value = percent;
        Caption(label, captions[PlayerSettings.ClampVolume(percent) / PlayerSettings.VolumeStep]);
    }

    private static readonly Dictionary<Key, string> TapKeyCaptions = AllKeys.Distinct().ToDictionary(k => k, k => "TAP KEY: " + InputState.KeyName(k).ToUpperInvariant());

    private static string TapKeyCaption(Key key) => TapKeyCaptions.TryGetValue(key, out var caption) ? caption : "TAP KEY: SPACE";

    private static void Caption(Text? label, string text)
    {
        if (label != null && !ReferenceEquals(label.text, text)) label.text = text;
    }

    public override void OnDestroy()
    {
        if (IsOpen) World.GamePaused = false;
    }
}
