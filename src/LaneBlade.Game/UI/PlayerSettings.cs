namespace LaneBlade.Game;

/// <summary>The player's choices of the settings panel, kept in the store as ints 1 (on) and 0 (off).</summary>
public readonly record struct PlayerSettings(bool Sound, bool Haptics, bool Shake, bool Fullscreen)
{
    public const string SoundKey = "settingSound";
    public const string HapticsKey = "settingHaptics";
    public const string ShakeKey = "settingShake";
    public const string FullscreenKey = "settingFullscreen";

    /// <summary>A fresh install: sound, haptics and shake on, in a window.</summary>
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
        ReadFlag(prefs, FullscreenKey, Defaults.Fullscreen));

    /// <summary>Stores every choice and saves; a failed save is logged by the store and the choices stay in memory.</summary>
    public void Write(PrefsStore prefs)
    {
        prefs.SetInt(SoundKey, Sound ? 1 : 0);
        prefs.SetInt(HapticsKey, Haptics ? 1 : 0);
        prefs.SetInt(ShakeKey, Shake ? 1 : 0);
        prefs.SetInt(FullscreenKey, Fullscreen ? 1 : 0);
        prefs.Save();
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
}
