/*
 * Synthesises the sample buffer for a sound cue from a recipe of layered tones and noise. Build
 * picks the recipe by name: it opens a SoundSynth of a set length in seconds, chains Tone and
 * Noise layers onto it, levels the mix with Normalize and hands back Samples. Cues that are plain
 * runs of notes go through Arpeggio, which reads one of the note tables and works out its own
 * length. Nothing is cached here, so each Build call synthesises its cue again.
 */
using LaneBlade.Game;

namespace LaneBlade.Desktop;

/// <summary>
/// The game's sound cues by name, each a short synthesised effect (listed in docs/desktop.md):
/// a whoosh for the dash, a metallic swish for the slash, a thud for hits, little melodies for
/// hearts, coins, winning and losing, a soft blip for buttons, and the finale's: the boss's swing, hurt and
/// fall, the timing strike's warning and blow, and one chime per grade.
/// </summary>
public static class CueSounds
{
    /// <summary>
    /// Must stay in step with the switch in Build: each entry has an arm there, and a name added
    /// here without one makes Build throw.
    /// </summary>
    public static readonly string[] Names =
    {
        CueNames.Dash, CueNames.Slash, CueNames.Hit, CueNames.HeartLost, CueNames.HeartGained, CueNames.Coin, CueNames.Win, CueNames.Lose,
        CueNames.Button, CueNames.Shoot, CueNames.Break, CueNames.Pickup, CueNames.Ultimate, CueNames.BossAttack, CueNames.BossHit,
        CueNames.BossDeath, CueNames.Caution, CueNames.StrongHit, CueNames.GradeGood, CueNames.GradeNormal, CueNames.GradeBad,
    };

    /// <summary>
    /// Frequencies in Hz, in playing order: C5, E5, G5, C6. Arpeggio sizes its buffer from the
    /// count, so another note lengthens the cue by one step.
    /// </summary>
    private static readonly float[] HeartGainedNotes = { 523.25f, 659.25f, 783.99f, 1046.5f };
    /// <summary>
    /// A rising fourth, A5 to D6.
    /// </summary>
    private static readonly float[] PickupNotes = { 880f, 1174.66f };
    /// <summary>
    /// The same C major run as the heart's, carried on to E6.
    /// </summary>
    private static readonly float[] WinNotes = { 523.25f, 659.25f, 783.99f, 1046.5f, 1318.5f };
    /// <summary>
    /// The top three notes of the win run, G5, C6 and E6.
    /// </summary>
    private static readonly float[] GoodNotes = { 783.99f, 1046.5f, 1318.5f };
    /// <summary>
    /// E5 to G5, stopping short of the C that the good grade's run passes through.
    /// </summary>
    private static readonly float[] NormalNotes = { 659.25f, 783.99f };

    /// <summary>
    /// Each layer's first two numbers are its start and length in seconds, the next two the
    /// frequencies it glides between. Start plus length stays within the synth's length: the second
    /// HeartLost tone ends at 0.13 + 0.26 = 0.39 of 0.4 s. Normalize comes last so that it levels
    /// the whole mix, not one layer. Names match exactly, and an unknown or null one throws.
    /// </summary>
    public static float[] Build(string name) => name switch
    {
        CueNames.Dash => new SoundSynth(0.2f).Noise(0, 0.2f, 600, 4000, 0.7f, attack: 0.03f).Tone(0, 0.16f, 260, 520, Waveform.Sine, 0.25f, 0.02f).Normalize(0.6f).Samples,
        CueNames.Slash => new SoundSynth(0.18f).Noise(0, 0.12f, 2500, 9000, 0.9f, highPass: true).Tone(0.01f, 0.17f, 1900, 1500, Waveform.Triangle, 0.25f).Normalize(0.7f).Samples,
        CueNames.Hit => new SoundSynth(0.22f).Tone(0, 0.22f, 170, 55, Waveform.Sine, 1f, 0.002f).Noise(0, 0.04f, 1800, 600, 0.5f).Normalize(0.85f).Samples,
        CueNames.HeartLost => new SoundSynth(0.4f).Tone(0, 0.14f, 660, 620, Waveform.Triangle, 0.8f).Tone(0.13f, 0.26f, 440, 380, Waveform.Triangle, 0.8f).Normalize(0.7f).Samples,
        CueNames.HeartGained => Arpeggio(HeartGainedNotes, 0.07f, 0.22f, Waveform.Triangle),
        CueNames.Coin => new SoundSynth(0.3f).Tone(0, 0.07f, 987.8f, 987.8f, Waveform.Square, 0.5f).Tone(0.06f, 0.24f, 1318.5f, 1318.5f, Waveform.Square, 0.5f).Normalize(0.55f).Samples,
        CueNames.Win => Arpeggio(WinNotes, 0.11f, 0.45f, Waveform.Triangle),
        CueNames.Lose => new SoundSynth(1f).Tone(0, 0.25f, 392, 392, Waveform.Triangle, 0.7f, vibrato: 0.01f).Tone(0.24f, 0.25f, 370, 370, Waveform.Triangle, 0.7f, vibrato: 0.01f)
            .Tone(0.48f, 0.5f, 349.2f, 311.1f, Waveform.Triangle, 0.8f, vibrato: 0.015f).Normalize(0.65f).Samples,
        CueNames.Button => new SoundSynth(0.06f).Tone(0, 0.06f, 1200, 900, Waveform.Sine, 1f, 0.001f).Normalize(0.5f).Samples,
        CueNames.Shoot => new SoundSynth(0.2f).Tone(0, 0.18f, 900, 300, Waveform.Square, 0.45f, 0.002f).Noise(0, 0.05f, 3000, 1200, 0.35f).Normalize(0.5f).Samples,
        CueNames.Break => new SoundSynth(0.35f).Noise(0, 0.3f, 1400, 200, 0.9f).Tone(0, 0.12f, 140, 70, Waveform.Sine, 0.8f, 0.002f).Normalize(0.75f).Samples,
        CueNames.Pickup => Arpeggio(PickupNotes, 0.05f, 0.12f, Waveform.Sine),
        CueNames.Ultimate => new SoundSynth(0.9f).Tone(0, 0.9f, 110, 440, Waveform.Saw, 0.6f, 0.05f, vibrato: 0.02f).Noise(0.1f, 0.7f, 400, 5000, 0.4f, attack: 0.3f).Normalize(0.7f).Samples,
        CueNames.BossAttack => new SoundSynth(0.5f).Noise(0, 0.35f, 300, 1400, 0.6f, attack: 0.12f).Tone(0.3f, 0.2f, 90, 40, Waveform.Sine, 1f, 0.002f).Normalize(0.8f).Samples,
        CueNames.BossHit => new SoundSynth(0.25f).Tone(0, 0.25f, 120, 45, Waveform.Triangle, 1f, 0.002f).Noise(0, 0.06f, 2200, 700, 0.6f).Normalize(0.85f).Samples,
        CueNames.BossDeath => new SoundSynth(1.2f).Tone(0, 1.1f, 160, 30, Waveform.Saw, 0.6f, 0.01f, vibrato: 0.03f).Noise(0, 0.9f, 1500, 150, 0.7f, attack: 0.01f)
            .Tone(0.05f, 0.9f, 70, 28, Waveform.Sine, 1f, 0.005f).Normalize(0.85f).Samples,
        CueNames.Caution => new SoundSynth(0.36f).Tone(0, 0.12f, 880, 880, Waveform.Square, 0.5f).Tone(0.17f, 0.16f, 1175, 1175, Waveform.Square, 0.5f).Normalize(0.5f).Samples,
        CueNames.StrongHit => new SoundSynth(0.4f).Noise(0, 0.1f, 5000, 1200, 0.8f, highPass: true).Tone(0, 0.35f, 220, 50, Waveform.Sine, 1f, 0.002f)
            .Tone(0.01f, 0.3f, 1400, 900, Waveform.Triangle, 0.3f).Normalize(0.9f).Samples,
        CueNames.GradeGood => Arpeggio(GoodNotes, 0.06f, 0.3f, Waveform.Triangle),
        CueNames.GradeNormal => Arpeggio(NormalNotes, 0.07f, 0.22f, Waveform.Triangle),
        CueNames.GradeBad => new SoundSynth(0.3f).Tone(0, 0.28f, 330, 260, Waveform.Square, 0.5f).Normalize(0.45f).Samples,
        _ => throw new ArgumentException($"No sound for the cue \"{name}\"", nameof(name)),
    };

    /// <summary>Rising notes, each ringing under the next; the last one rings for <paramref name="tail"/> seconds.</summary>
    private static float[] Arpeggio(float[] notes, float step, float tail, Waveform wave)
    {
        // For the win run this is 5 * 0.11 + 0.45 = 1 s. The last note starts at 0.44 s and ends
        // at 0.89 s, so one step of room is left after it.
        var synth = new SoundSynth(step * notes.Length + tail);
        for (int i = 0; i < notes.Length; i++)
        {
            bool last = i == notes.Length - 1;
            // A length of 2.2 steps carries a note through the whole of the next and slightly into
            // the one after. The sine an octave up, at a quarter of the volume, brightens the note
            // without changing its pitch.
            synth.Tone(i * step, last ? tail : step * 2.2f, notes[i], notes[i], wave, 0.6f)
                 .Tone(i * step, last ? tail : step * 2.2f, notes[i] * 2, notes[i] * 2, Waveform.Sine, 0.15f);
        }
        // Levelled only once all notes are in, because overlapping notes add up; runs of two or
        // five notes thus get the same target level.
        return synth.Normalize(0.65f).Samples;
    }
}
