/*
 * Exercises sound building, haptics and pause handling with plain values in place of a speaker,
 * gamepad or window. Sound tests inspect the sample arrays. Haptic tests advance GamepadHaptics by
 * hand in steps of 1/60 second and read the CameraShake it was given. The focus test feeds
 * FocusWatcher one pair of flags per frame and reads the effects on the world, its store and a
 * Probe.
 */
using LaneBlade.Desktop;
using LaneBlade.Game;

namespace LaneBlade.Desktop.Tests;

/// <summary>Sounds, haptics and focus handling: the parts of the platform layer that need no device.</summary>
public class PlatformTests
{
    [Fact]
    public void Every_cue_is_a_short_audible_sound_of_its_own()
    {
        var sounds = CueSounds.Names.ToDictionary(n => n, CueSounds.Build);
        foreach (var (name, samples) in sounds)
        {
            float seconds = samples.Length / (float)SoundSynth.SampleRate;
            Assert.InRange(seconds, 0.04f, 1.2f);
            Assert.InRange(samples.Max(MathF.Abs), 0.3f, 1f);
            Assert.True(MathF.Abs(samples[^1]) < 0.05f, $"{name} ends in silence, without a click");
        }
        // Each pair is compared twice, once in either order, and a sound is skipped against itself
        // by its name.
        foreach (var a in sounds)
            foreach (var b in sounds)
                if (a.Key != b.Key) Assert.False(a.Value.AsSpan().SequenceEqual(b.Value), $"{a.Key} and {b.Key} sound the same");
    }

    [Fact]
    public void An_unknown_cue_has_no_sound()
    {
        Assert.Throws<ArgumentException>(() => CueSounds.Build("explosion"));
    }

    [Theory]
    [InlineData(HapticKind.Failure, true)]
    [InlineData(HapticKind.HeavyImpact, true)]
    [InlineData(HapticKind.LightImpact, true)]
    [InlineData(HapticKind.Selection, false)]
    [InlineData(HapticKind.None, false)]
    public void Haptics_shake_the_camera_by_kind_and_the_shake_dies_away(HapticKind kind, bool shakes)
    {
        var shake = new CameraShake();
        var haptics = new GamepadHaptics(useGamepad: false, shake);
        var host = new World().CreateObject("host").AddComponent<Probe>();
        haptics.Haptic(kind, false, true, host, -1);
        haptics.Update(1 / 60f);
        Assert.Equal(shakes, shake.Offset != Vec2.Zero);
        // Sixty more updates make one second, after which the offset must be exactly zero, not
        // merely small.
        for (int i = 0; i < 60; i++) haptics.Update(1 / 60f);
        Assert.Equal(Vec2.Zero, shake.Offset);
    }

    [Fact]
    public void A_stronger_haptic_shakes_harder()
    {
        Assert.True(HapticPatterns.ShakeAmplitude(HapticKind.HeavyImpact) > HapticPatterns.ShakeAmplitude(HapticKind.SoftImpact));
        Assert.True(HapticPatterns.ShakeAmplitude(HapticKind.SoftImpact) > HapticPatterns.ShakeAmplitude(HapticKind.LightImpact));
        Assert.True(HapticPatterns.Pulses(HapticKind.Success).Length > 1);
    }

    [Fact]
    public void The_continuous_haptic_trembles_until_stopped_or_over()
    {
        var shake = new CameraShake();
        var haptics = new GamepadHaptics(useGamepad: false, shake);
        var host = new World().CreateObject("host").AddComponent<Probe>();
        haptics.ContinuousHaptic(0.3f, 0.3f, 9999f, HapticKind.None, host, true, -1, false, true);
        // Two seconds pass, far short of the 9999 asked for, so the tremble must still be on. The
        // later run asks for 0.5 seconds and must be over after 40 updates, about 0.67 seconds.
        for (int i = 0; i < 120; i++) haptics.Update(1 / 60f);
        Assert.True(haptics.ContinuousActive);
        Assert.NotEqual(Vec2.Zero, shake.Offset);
        haptics.StopContinuous();
        haptics.Update(1 / 60f);
        Assert.False(haptics.ContinuousActive);
        Assert.Equal(Vec2.Zero, shake.Offset);

        haptics.ContinuousHaptic(1f, 0f, 0.5f, HapticKind.None, host, true, -1, false, true);
        for (int i = 0; i < 40; i++) haptics.Update(1 / 60f);
        Assert.False(haptics.ContinuousActive);
    }

    [Theory]
    [InlineData(new[] { false, false, false }, new[] { false, false, false }, 0)] // never focused: a bare virtual display
    [InlineData(new[] { true, false, true }, new[] { false, false, false }, 1)]
    [InlineData(new[] { false, false, false }, new[] { false, true, false }, 1)]
    [InlineData(new[] { true, true, true }, new[] { false, true, true }, 1)]
    public void Focus_loss_and_minimising_pause_the_game_and_save(bool[] focused, bool[] minimized, int saves)
    {
        var store = new MemoryPrefsStore();
        var world = new World(store);
        var probe = world.CreateObject("p").AddComponent<Probe>();
        var watcher = new FocusWatcher();
        // One watcher sees the frames in order, since being unfocused counts only after focus was
        // once held.
        for (int i = 0; i < focused.Length; i++) watcher.Update(world, focused[i], minimized[i]);
        Assert.Equal(saves, store.SaveCount);
        // Each save goes with one pause call, and a resume call follows unless the world is still
        // paused: losing and regaining focus gives 1 × 2 − 0 = 2 calls, staying minimised gives 1
        // × 2 − 1 = 1.
        Assert.Equal(saves * 2 - (world.Paused ? 1 : 0), probe.Pauses.Count);
        Assert.Equal(minimized[^1] || (focused.Any(f => f) && !focused[^1]), world.Paused);
    }

    /// <summary>
    /// Serves the haptics tests as a host component, and records pause calls in order so the focus
    /// test can count them.
    /// </summary>
    private sealed class Probe : Component
    {
        public readonly List<bool> Pauses = new();
        public override void OnApplicationPause(bool pauseStatus) => Pauses.Add(pauseStatus);
    }
}
