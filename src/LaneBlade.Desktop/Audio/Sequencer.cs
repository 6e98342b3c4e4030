namespace LaneBlade.Desktop;

/// <summary>
/// A level's music, ready to play: one loop per instrument (drums, bass, chords, tune, and the extra layer
/// the ultimate brings in), all of exactly <see cref="Length"/> samples so they stay in step, and the win and
/// lose stings. Mono at <see cref="SoundSynth.SampleRate"/>; the mixer pans and blends them.
/// </summary>
internal sealed class MusicStems
{
    public const int Drums = 0, Bass = 1, Chords = 2, Lead = 3, Lift = 4, Count = 5;

    public required string Mood { get; init; }
    public required ulong Seed { get; init; }
    /// <summary>The loop's length in samples: a whole number of sixteenth steps, so the loop point is sample-exact.</summary>
    public required int Length { get; init; }
    /// <summary>The loops, indexed by <see cref="Drums"/> … <see cref="Lift"/>.</summary>
    public required float[][] Loops { get; init; }
    public required float[] WinSting { get; init; }
    public required float[] LoseSting { get; init; }
}

/// <summary>
/// The game's music maker: from a mood's <see cref="MusicStyle"/> and a seed it writes eight bars of four
/// instruments as patterns of notes (the drum rhythms with a few seeded ghost notes and a fill, a bass line on
/// the chord roots, the chords, a tune of two phrases built from a seeded motif) and renders them with the
/// effect synth's oscillators and envelopes. A note that rings past the loop's end is written on at its start,
/// so the last sample leads into the first as any two neighbours do: the loop has no seam. Same style and seed,
/// same samples, on every machine.
/// </summary>
internal static class Sequencer
{
    public const int StepsPerBar = 16, Bars = 8;
    /// <summary>The loop's loudness: the full band's RMS, about −14 dBFS before the pans, where a game's music usually sits.</summary>
    public const float TargetRms = 0.17f;

    private static readonly float[] KickHit = new SoundSynth(0.3f).Tone(0, 0.28f, 150, 42, Waveform.Sine, 1f, 0.001f).Noise(0, 0.012f, 3000, 1000, 0.25f).Normalize(0.45f).Samples;
    private static readonly float[] SnareHit = new SoundSynth(0.2f).Noise(0, 0.18f, 5200, 1800, 0.8f).Tone(0, 0.1f, 220, 160, Waveform.Triangle, 0.55f, 0.001f).Normalize(0.45f).Samples;
    private static readonly float[] HatHit = new SoundSynth(0.05f).Noise(0, 0.05f, 9500, 7000, 1f, highPass: true).Normalize(0.32f).Samples;
    private static readonly float[] OpenHatHit = new SoundSynth(0.3f).Noise(0, 0.3f, 9500, 6000, 1f, highPass: true).Normalize(0.26f).Samples;

    /// <summary>One note of a pattern: its step in the loop, how many steps it lasts, its MIDI pitch and loudness.</summary>
    public readonly record struct Note(int Step, int Steps, int Pitch, float Velocity);

    /// <summary>The written music before rendering: a pattern of notes per instrument.</summary>
    public sealed class Score
    {
        public required int StepSamples { get; init; }
        public required int SwingSamples { get; init; }
        public List<Note> Kick { get; } = new();
        public List<Note> Snare { get; } = new();
        public List<Note> Hat { get; } = new();
        public List<Note> OpenHat { get; } = new();
        public List<Note> Bass { get; } = new();
        public List<Note> Chords { get; } = new();
        public List<Note> Lead { get; } = new();
        public List<Note> Arpeggio { get; } = new();
        public int Steps => StepsPerBar * Bars;
        public int Length => Steps * StepSamples;
    }

    public static MusicStems Render(string mood, ulong seed)
    {
        var style = MusicStyle.Of(mood);
        var loops = RenderScore(style, Write(style, seed));
        return new MusicStems
        {
            Mood = mood, Seed = seed, Length = loops[0].Length, Loops = loops,
            WinSting = Sting(style, win: true), LoseSting = Sting(style, win: false),
        };
    }

    /// <summary>Renders a score's patterns into its loops, brought to the music's loudness.</summary>
    public static float[][] RenderScore(MusicStyle style, Score score)
    {
        int length = score.Length;
        var loops = new float[MusicStems.Count][];
        for (int i = 0; i < loops.Length; i++) loops[i] = new float[length];

        Stamp(loops[MusicStems.Drums], score, score.Kick, KickHit);
        Stamp(loops[MusicStems.Drums], score, score.Snare, SnareHit);
        Stamp(loops[MusicStems.Drums], score, score.Hat, HatHit);
        foreach (var n in score.Bass) Play(loops[MusicStems.Bass], score, n, style.BassWave, 0.55f, Envelope.Pluck, 900f);
        bool held = style.Stabs.Length == 0;
        foreach (var n in score.Chords) Play(loops[MusicStems.Chords], score, n, style.ChordWave, held ? 0.16f : 0.2f, held ? Envelope.Held : Envelope.Pluck, style.Brightness, detune: held);
        foreach (var n in score.Lead) Play(loops[MusicStems.Lead], score, n, style.LeadWave, 0.32f, Envelope.Lead, style.Brightness);
        foreach (var n in score.Arpeggio) Play(loops[MusicStems.Lift], score, n, style.LiftWave, 0.13f, Envelope.Pluck, style.Brightness * 1.4f);
        Stamp(loops[MusicStems.Lift], score, score.OpenHat, OpenHatHit);

        // The full band (the ultimate's layer aside) is brought to the target loudness; every loop takes the same gain.
        double sum = 0;
        for (int i = 0; i < length; i++)
        {
            float s = loops[0][i] + loops[1][i] + loops[2][i] + loops[3][i];
            sum += s * s;
        }
        float rms = (float)Math.Sqrt(sum / length);
        float gain = rms > 0 ? TargetRms / rms : 1f;
        // The band's loudest hits stay within what the mixer's soft knee rounds off below full scale.
        float peak = 0;
        for (int i = 0; i < length; i++)
            peak = MathF.Max(peak, MathF.Abs(loops[0][i] + loops[1][i] + loops[2][i] + loops[3][i]) * gain);
        if (peak > 1.15f) gain *= 1.15f / peak;
        foreach (var loop in loops)
            for (int i = 0; i < length; i++) loop[i] *= gain;
        return loops;
    }

    /// <summary>Writes the patterns of eight bars: the style's rhythms, the chords twice round, a seeded tune.</summary>
    public static Score Write(MusicStyle style, ulong seed)
    {
        var random = new SeededRandom(seed * 0x9E37UL + (ulong)style.Tempo);
        int stepSamples = (int)Math.Round(SoundSynth.SampleRate * 60.0 / style.Tempo / 4.0);
        var score = new Score { StepSamples = stepSamples, SwingSamples = (int)(style.Swing * stepSamples) };

        for (int bar = 0; bar < Bars; bar++)
        {
            int at = bar * StepsPerBar;
            bool lastBar = bar == Bars - 1;
            for (int s = 0; s < StepsPerBar; s++)
            {
                Drum(score.Kick, style.Kick[s], at + s);
                // The loop's last beat is a snare fill leading back round.
                if (lastBar && s >= 12) score.Snare.Add(new Note(at + s, 1, 0, 0.35f + 0.15f * (s - 12)));
                else Drum(score.Snare, style.Snare[s], at + s);
                if (style.Hat[s] == '.' && s % 2 == 1 && random.Value < 0.12f) score.Hat.Add(new Note(at + s, 1, 0, 0.35f));
                else Drum(score.Hat, style.Hat[s], at + s);
                if (s % 4 == 2) score.OpenHat.Add(new Note(at + s, 2, 0, 0.8f));
            }
            int chord = style.Chords[bar % style.Chords.Length];
            WriteBass(score, style, chord, at);
            WriteChords(score, style, chord, at);
            WriteArpeggio(score, style, chord, at);
        }
        WriteTune(score, style, random);
        return score;
    }

    private static void Drum(List<Note> notes, char mark, int step)
    {
        if (mark == 'x') notes.Add(new Note(step, 1, 0, 1f));
        else if (mark == 'g') notes.Add(new Note(step, 1, 0, 0.45f));
    }

    private static void WriteBass(Score score, MusicStyle style, int chord, int at)
    {
        string rhythm = style.Bass;
        for (int s = 0; s < rhythm.Length; s++)
        {
            int offset = rhythm[s] switch { 'r' => 0, 'o' => 7, 'f' => 4, _ => -1 };
            if (offset < 0) continue;
            int steps = 1;
            while (s + steps < rhythm.Length && rhythm[s + steps] == '-') steps++;
            int pitch = Pitch(style, chord + offset, -2);
            score.Bass.Add(new Note(at + s, Math.Max(steps, rhythm.Length > s + 1 && rhythm[s + 1] == '.' ? 2 : 1), pitch, s % 4 == 0 ? 1f : 0.8f));
        }
    }

    private static void WriteChords(Score score, MusicStyle style, int chord, int at)
    {
        for (int voice = 0; voice < 3; voice++)
        {
            int pitch = Pitch(style, chord + voice * 2, 0);
            if (style.Stabs.Length == 0) score.Chords.Add(new Note(at, StepsPerBar, pitch, 1f));
            else
                for (int s = 0; s < style.Stabs.Length; s++)
                    if (style.Stabs[s] == 'x') score.Chords.Add(new Note(at + s, 2, pitch, 1f));
        }
    }

    /// <summary>The ultimate's layer: the chord's notes an octave up, up and down in sixteenths.</summary>
    private static void WriteArpeggio(Score score, MusicStyle style, int chord, int at)
    {
        ReadOnlySpan<int> shape = stackalloc[] { 0, 2, 4, 7, 4, 2 };
        for (int s = 0; s < StepsPerBar; s++)
            score.Arpeggio.Add(new Note(at + s, 1, Pitch(style, chord + shape[s % shape.Length], 1), s % 4 == 0 ? 1f : 0.7f));
    }

    /// <summary>
    /// The tune: a two-bar motif and a two-bar answer, played twice; the second time the answer comes home to the
    /// tonic. Notes fall on eighths more than sixteenths, move by small steps, and land on the chord's notes on the beat.
    /// </summary>
    private static void WriteTune(Score score, MusicStyle style, SeededRandom random)
    {
        const int phrase = StepsPerBar * 2;
        var motif = new List<Note>();
        var answer = new List<Note>();
        int degree = style.Chords[0] + 2 * random.Range(0, 3);
        for (int half = 0; half < 2; half++)
        {
            var notes = half == 0 ? motif : answer;
            for (int s = 0; s < phrase; s++)
            {
                float chance = s % 4 == 0 ? style.LeadDensity + 0.3f : s % 2 == 0 ? style.LeadDensity : style.LeadDensity * 0.25f;
                if (s == 0) chance = 1f;
                if (random.Value >= chance) continue;
                int chord = style.Chords[(half * 2 + s / StepsPerBar) % style.Chords.Length];
                degree += random.Range(-2, 3);
                if (s % 4 == 0) degree = NearestChordTone(degree, chord);
                degree = Math.Clamp(degree, -2, 9);
                notes.Add(new Note(half * phrase + s, 1, degree, s % 4 == 0 ? 1f : 0.8f));
            }
        }
        // Bars 1–4: motif and answer; bars 5–8: the motif again, the answer's first bar, then the tonic held.
        Lay(score, style, motif, 0, phrase);
        Lay(score, style, answer, 0, phrase * 2);
        Lay(score, style, motif, phrase * 2, phrase);
        Lay(score, style, answer.Where(n => n.Step < phrase + StepsPerBar).ToList(), phrase * 2, phrase + StepsPerBar);
        score.Lead.Add(new Note(Bars * StepsPerBar - StepsPerBar, 12, Pitch(style, 0, 1), 1f));
    }

    /// <summary>Places notes (their pitch a scale degree) <paramref name="at"/> steps on, each lasting to the next or to <paramref name="end"/>.</summary>
    private static void Lay(Score score, MusicStyle style, List<Note> notes, int at, int end)
    {
        for (int i = 0; i < notes.Count; i++)
        {
            int next = i + 1 < notes.Count ? notes[i + 1].Step : end;
            int steps = Math.Clamp(next - notes[i].Step, 1, 4);
            score.Lead.Add(new Note(at + notes[i].Step, steps, Pitch(style, notes[i].Pitch, 1), notes[i].Velocity));
        }
    }

    private static int NearestChordTone(int degree, int chord)
    {
        int best = degree, distance = int.MaxValue;
        for (int d = degree - 3; d <= degree + 3; d++)
        {
            int r = ((d - chord) % 7 + 7) % 7;
            if (r is 0 or 2 or 4 && Math.Abs(d - degree) < distance) { best = d; distance = Math.Abs(d - degree); }
        }
        return best;
    }

    /// <summary>The MIDI pitch of a scale degree (any whole number: 7 is the octave), <paramref name="octave"/> octaves from the chords'.</summary>
    public static int Pitch(MusicStyle style, int degree, int octave)
    {
        int o = (int)Math.Floor(degree / 7.0);
        int d = degree - o * 7;
        return style.Root + style.Scale[d] + 12 * (o + octave);
    }

    public static float Frequency(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    private enum Envelope { Pluck, Held, Lead }

    private static int StartOf(Score score, int step) => step * score.StepSamples + (step % 2 == 1 ? score.SwingSamples : 0);

    /// <summary>Adds a one-shot drum hit at each note, scaled by its velocity, wrapping round the loop.</summary>
    private static void Stamp(float[] loop, Score score, List<Note> notes, float[] hit)
    {
        foreach (var n in notes)
        {
            int start = StartOf(score, n.Step);
            for (int i = 0; i < hit.Length; i++) loop[(start + i) % loop.Length] += hit[i] * n.Velocity;
        }
    }

    /// <summary>
    /// Renders one note into a loop, wrapping round its end: an oscillator of the synth through a gentle one-pole
    /// low-pass, under the synth's pluck envelope or a held one (slow attack and release, two voices a hair apart).
    /// </summary>
    private static void Play(float[] loop, Score score, Note note, Waveform wave, float volume, Envelope envelope, float cutoff, bool detune = false)
    {
        int start = StartOf(score, note.Step);
        int n = note.Steps * score.StepSamples;
        if (envelope == Envelope.Lead) n = (int)(n * 0.92f);
        float freq = Frequency(note.Pitch);
        float k = 1f - MathF.Exp(-MathF.Tau * cutoff / SoundSynth.SampleRate);
        double phase = 0, phase2 = 0.37;
        float low = 0, gain = volume * note.Velocity;
        for (int i = 0; i < n; i++)
        {
            phase += freq / SoundSynth.SampleRate;
            float s = SoundSynth.Oscillator(wave, (float)(phase % 1.0));
            if (detune)
            {
                phase2 += freq * 1.004f / SoundSynth.SampleRate;
                s = 0.5f * (s + SoundSynth.Oscillator(wave, (float)(phase2 % 1.0)));
            }
            low += (s - low) * k;
            float env = envelope switch
            {
                Envelope.Held => SoundSynth.Sustain(i, n, 0.12f, 0.25f),
                Envelope.Lead => SoundSynth.Sustain(i, n, 0.008f, 0.04f) * (1f - 0.35f * i / n),
                _ => SoundSynth.Envelope(i, n, 0.004f),
            };
            loop[(start + i) % loop.Length] += low * env * gain;
        }
    }

    /// <summary>
    /// The end of a level in the mood's instruments, in C so it sits with the win fanfare and the lose phrase:
    /// a win climbs F, G to a held C major chord over a rising tune; a loss sinks through C minor.
    /// </summary>
    private static float[] Sting(MusicStyle style, bool win)
    {
        var synth = new SoundSynth(2.6f);
        float[] buffer = synth.Samples;
        void Note(float at, float seconds, int midi, Waveform wave, float volume, bool held)
        {
            int start = (int)(at * SoundSynth.SampleRate), n = (int)(seconds * SoundSynth.SampleRate);
            float freq = Frequency(midi);
            double phase = 0;
            for (int i = 0; i < n && start + i < buffer.Length; i++)
            {
                phase += freq / SoundSynth.SampleRate;
                float env = held ? SoundSynth.Sustain(i, n, 0.01f, seconds * 0.6f) : SoundSynth.Envelope(i, n, 0.005f);
                buffer[start + i] += SoundSynth.Oscillator(wave, (float)(phase % 1.0)) * env * volume;
            }
        }
        void Add(float at, float[] hit, float volume)
        {
            int start = (int)(at * SoundSynth.SampleRate);
            for (int i = 0; i < hit.Length && start + i < buffer.Length; i++) buffer[start + i] += hit[i] * volume;
        }
        if (win)
        {
            int[][] chords = { new[] { 53, 57, 60 }, new[] { 55, 59, 62 }, new[] { 60, 64, 67 } };
            float[] at = { 0f, 0.2f, 0.4f };
            for (int c = 0; c < chords.Length; c++)
            {
                bool last = c == chords.Length - 1;
                foreach (int p in chords[c]) Note(at[c], last ? 2.1f : 0.22f, p, style.ChordWave, 0.16f, last);
                Note(at[c], last ? 2.1f : 0.22f, chords[c][0] - 24, style.BassWave, 0.5f, last);
                Add(at[c], KickHit, 0.7f);
            }
            Add(0.4f, OpenHatHit, 1.2f);
            int[] tune = { 72, 76, 79, 84 };
            for (int i = 0; i < tune.Length; i++) Note(0.4f + i * 0.09f, i == tune.Length - 1 ? 1.6f : 0.12f, tune[i], style.LeadWave, 0.3f, i == tune.Length - 1);
        }
        else
        {
            foreach (int p in new[] { 60, 63, 67 }) Note(0f, 2.4f, p - 12, style.ChordWave, 0.14f, true);
            Note(0f, 2.4f, 36, style.BassWave, 0.5f, true);
            int[] fall = { 67, 66, 65, 63 };
            for (int i = 0; i < fall.Length; i++) Note(i * 0.35f, i == fall.Length - 1 ? 1.2f : 0.34f, fall[i], style.LeadWave, 0.28f, true);
            Add(0f, KickHit, 0.6f);
        }
        return synth.Normalize(0.55f).Samples;
    }
}
