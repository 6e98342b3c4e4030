using LaneBlade.Game;
using Raylib_cs;

namespace LaneBlade.Desktop;

/// <summary>
/// Applies the player's settings to the window run at once: sound and its volumes, gamepad rumble, camera shake and
/// borderless fullscreen. <c>--mute</c> and <c>--no-shake</c> win for the run whatever is stored;
/// F11 and Alt+Enter switch fullscreen and store the choice, so the settings panel agrees.
/// </summary>
internal sealed class DesktopSettings(AudioBank audio, GamepadHaptics haptics, RunOptions options) : ISettingsTarget
{
    /// <summary>The keyboard key that taps, as the player chose it (Space by default).</summary>
    public KeyboardKey TapKey { get; private set; } = KeyboardKey.Space;

    public void Apply(PlayerSettings settings)
    {
        TapKey = KeyboardKey.Space;
        foreach (var (key, window) in KeyMap.Pairs)
            if (key == settings.TapKey) TapKey = window;
        audio.SetVolumes(options.Mute || !settings.Sound, Loudness(settings.MasterVolume), Loudness(settings.MusicVolume), Loudness(settings.EffectsVolume));
        haptics.SetEnabled(settings.Haptics, settings.Shake && !options.NoShake);
        if (Raylib.IsWindowReady() && IsFullscreen != settings.Fullscreen) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>
    /// A slider's percent as a gain: squared, so each step sounds about as big as the last (70 % is half the
    /// level, about −6 dB; 10 % is −40 dB).
    /// </summary>
    public static float Loudness(int percent)
    {
        float share = Math.Clamp(percent, 0, 100) / 100f;
        return share * share;
    }

    public static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>F11 / Alt+Enter: the other window mode, stored as the player's choice.</summary>
    public void ToggleFullscreen(PrefsStore prefs)
    {
        var settings = PlayerSettings.Read(prefs) with { Fullscreen = !IsFullscreen };
        settings.Write(prefs);
        Apply(settings);
    }
}
