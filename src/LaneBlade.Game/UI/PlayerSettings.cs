namespace LaneBlade.Game;

/// <summary>
/// The player's choices of the settings panel, kept in the store as ints 1 (on) and 0 (off); the one-switch
/// scan's time per button as an int of milliseconds; the volumes as ints of 0 to 100 percent. <see cref="Sound"/> is
/// the old sound switch and keeps its meaning: off is silent whatever the volumes say; the master volume's slider
/// reads 0 then, and setting it sets the switch too (on above 0, off at 0), so an older build reading only the
/// switch hears what this one does.
/// </summary>
public readonly record struct PlayerSettings(bool Sound, bool Haptics, bool Shake, bool Fullscreen)
{
    public const string SoundKey = "settingSound";
    public const string HapticsKey = "settingHaptics";
    public const string ShakeKey = "settingShake";
    public const string FullscreenKey = "settingFullscreen";
    public const string MasterVolumeKey = "settingMasterVolume";
    public const string MusicVolumeKey = "settingMusicVolume";
    public const string EffectsVolumeKey = "settingEffectsVolume";
    /// <summary>The volume sliders move in steps of this many percent.</summary>
    public const int VolumeStep = 10;

    /// <summary>Percent, 0 … 100: everything the game plays.</summary>
    public int MasterVolume { get; init; } = 100;
    /// <summary>Percent, 0 … 100: the music, under the master.</summary>
    public int MusicVolume { get; init; } = 80;
    /// <summary>Percent, 0 … 100: the effect cues, under the master.</summary>
    public int EffectsVolume { get; init; } = 100;

    /// <summary>The master volume heard: 0 while the sound switch is off.</summary>
    public int HeardMasterVolume => Sound ? MasterVolume : 0;

    /// <summary>The master slider moved to <paramref name="percent"/>: the sound switch follows it (off at 0).</summary>
    public PlayerSettings WithMaster(int percent) => this with { MasterVolume = ClampVolume(percent), Sound = ClampVolume(percent) > 0 };

    /// <summary>A volume snapped to the sliders' steps within 0 … 100.</summary>
    public static int ClampVolume(int percent) => Math.Clamp((percent + VolumeStep / 2) / VolumeStep * VolumeStep, 0, 100);
    public const string ColourBlindKey = "settingColourBlind";
    public const string ReduceFlashesKey = "settingReduceFlashes";
    public const string OneSwitchKey = "settingOneSwitch";
    public const string ScanMsKey = "settingScanMs";
    public const string GhostKey = "settingGhost";
    /// <summary>The key that taps, by its name ("space", "x", "f5"), a string of the store.</summary>
    public const string TapKeyKey = "settingTapKey";

    /// <summary>The scan times the panel offers, in milliseconds, in the order a press steps through them.</summary>
    public static readonly int[] ScanTimes = { 800, 1000, 1200, 1600, 2000, 2500, 3000 };
    public const int DefaultScanMs = 1200;

    /// <summary>Red and green swapped for blue and orange on the timing bar, the health bars and the grade announcements.</summary>
    public bool ColourBlind { get; init; }
    /// <summary>Bright bursts and the white hit flash softened.</summary>
    public bool ReduceFlashes { get; init; }
    /// <summary>
    /// Menus scanned for a single switch. Off on a fresh install until a menu sees only the tap key for its first
    /// seconds; once the player has chosen (the key is stored), only the player changes it.
    /// </summary>
    public bool OneSwitch { get; init; }
    /// <summary>Milliseconds the scan rests on each button, one of <see cref="ScanTimes"/>.</summary>
    public int ScanMs { get; init; } = DefaultScanMs;
    /// <summary>The ghost of the level's fastest run runs beside the hero; on by default.</summary>
    public bool Ghost { get; init; } = true;

    /// <summary>The keyboard key that taps (dashes); Space unless the player chose another. Esc and Enter are the menus'.</summary>
    public Key TapKey { get; init; } = Key.Space;

    /// <summary>Keys that can never tap: Esc pauses and goes back, Enter presses a menu's button.</summary>
    public static bool IsReservedKey(Key key) => key is Key.Escape or Key.Enter;

    /// <summary>A fresh install: sound, haptics and shake on, in a window; full volume, the music a little under the effects.</summary>
    public static readonly PlayerSettings Defaults = new(true, true, true, false);

    // One warning per key and store: a bad value is read often (every panel open), but said once.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<PrefsStore, HashSet<string>> Warned = new();

    /// <summary>
    /// The stored choices; a missing key reads its default, a value other than 0 or 1 reads its default
    /// with one warning per key (the stored value itself is left as it is until the player changes it).
    /// </summary>
    public static PlayerSettings Read(PrefsStore prefs) => new(
        ReadFlag(prefs, SoundKey, Defaults.Sound),
        ReadFlag(prefs, HapticsKey, Defaults.Haptics),
        ReadFlag(prefs, ShakeKey, Defaults.Shake),
        ReadFlag(prefs, FullscreenKey, Defaults.Fullscreen))
    {
        ColourBlind = ReadFlag(prefs, ColourBlindKey, false),
        ReduceFlashes = ReadFlag(prefs, ReduceFlashesKey, false),
        OneSwitch = ReadFlag(prefs, OneSwitchKey, false),
        ScanMs = ReadScanMs(prefs),
        Ghost = ReadFlag(prefs, GhostKey, true),
        MasterVolume = ReadVolume(prefs, MasterVolumeKey, Defaults.MasterVolume),
        MusicVolume = ReadVolume(prefs, MusicVolumeKey, Defaults.MusicVolume),
        EffectsVolume = ReadVolume(prefs, EffectsVolumeKey, Defaults.EffectsVolume),
        TapKey = ReadTapKey(prefs),
    };

    private static Key ReadTapKey(PrefsStore prefs)
    {
        if (!prefs.HasKey(TapKeyKey)) return Key.Space;
        var name = prefs.GetString(TapKeyKey, "space");
        if (InputState.TryParseKey(name, out var key) && !IsReservedKey(key)) return key;
        WarnOnce(prefs, TapKeyKey, $"The stored tap key {LogText.Quote(name)} is not a key that can tap; Space taps");
        return Key.Space;
    }

    /// <summary>The next slower scan time, from the slowest back to the quickest; a time not offered steps to the default.</summary>
    public static int NextScanMs(int ms)
    {
        int at = Array.IndexOf(ScanTimes, ms);
        return at < 0 ? DefaultScanMs : ScanTimes[(at + 1) % ScanTimes.Length];
    }

    /// <summary>Stores every choice and saves; a failed save is logged by the store and the choices stay in memory.</summary>
    public void Write(PrefsStore prefs)
    {
        prefs.SetInt(SoundKey, Sound ? 1 : 0);
        prefs.SetInt(HapticsKey, Haptics ? 1 : 0);
        prefs.SetInt(ShakeKey, Shake ? 1 : 0);
        prefs.SetInt(FullscreenKey, Fullscreen ? 1 : 0);
        prefs.SetInt(ColourBlindKey, ColourBlind ? 1 : 0);
        prefs.SetInt(ReduceFlashesKey, ReduceFlashes ? 1 : 0);
        // Left unstored while off and never chosen, so the game may still turn it on for a player it sees using one switch.
        if (OneSwitch || prefs.HasKey(OneSwitchKey)) prefs.SetInt(OneSwitchKey, OneSwitch ? 1 : 0);
        prefs.SetInt(ScanMsKey, ScanMs);
        prefs.SetInt(GhostKey, Ghost ? 1 : 0);
        prefs.SetInt(MasterVolumeKey, ClampVolume(MasterVolume));
        prefs.SetInt(MusicVolumeKey, ClampVolume(MusicVolume));
        prefs.SetInt(EffectsVolumeKey, ClampVolume(EffectsVolume));
        if (TapKey != Key.Space || prefs.HasKey(TapKeyKey)) prefs.SetString(TapKeyKey, InputState.KeyName(TapKey));
        prefs.Save();
    }

    private static int ReadScanMs(PrefsStore prefs)
    {
        if (!prefs.HasKey(ScanMsKey)) return DefaultScanMs;
        const int unset = int.MinValue;
        int value = prefs.GetInt(ScanMsKey, unset);
        if (Array.IndexOf(ScanTimes, value) >= 0) return value;
        WarnOnce(prefs, ScanMsKey, $"The stored setting \"{ScanMsKey}\" should be one of {string.Join(", ", ScanTimes)} (milliseconds) but is {(value == unset ? "not a whole number" : value)}; it reads as {DefaultScanMs}");
        return DefaultScanMs;
    }

    private static void WarnOnce(PrefsStore prefs, string key, string message)
    {
        var said = Warned.GetOrCreateValue(prefs);
        lock (said)
            if (said.Add(key)) Log.Warn(message);
    }

    private static bool ReadFlag(PrefsStore prefs, string key, bool fallback)
    {
        if (!prefs.HasKey(key)) return fallback;
        const int unset = int.MinValue;
        int value = prefs.GetInt(key, unset);
        if (value is 0 or 1) return value == 1;
        var said = Warned.GetOrCreateValue(prefs);
        lock (said)
            if (said.Add(key))
                Log.Warn($"The stored setting \"{key}\" should be 0 or 1 but is {(value == unset ? "not a whole number" : value)}; it reads as {(fallback ? "on" : "off")}");
        return fallback;
    }

    /// <summary>A stored volume: 0 … 100 (snapped to the sliders' steps); anything else reads its default with one warning.</summary>
    private static int ReadVolume(PrefsStore prefs, string key, int fallback)
    {
        if (!prefs.HasKey(key)) return fallback;
        const int unset = int.MinValue;
        int value = prefs.GetInt(key, unset);
        if (value is >= 0 and <= 100) return ClampVolume(value);
        WarnOnce(prefs, key, $"The stored setting \"{key}\" should be a volume of 0 to 100 but is {(value == unset ? "not a whole number" : value)}; it reads as {fallback}");
        return fallback;
    }
}
