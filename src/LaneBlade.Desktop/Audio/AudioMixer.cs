namespace LaneBlade.Desktop;

/// <summary>
/// Everything the player hears, mixed into one stereo stream: the level's music (its loops blended by the
/// part that plays, slowed and muffled in slow motion, held back under a pause, ducked under the big moments,
/// its stings at the end of a level) and the effect cues (each panned to where it happened), under the three
/// volumes, through a limiter that keeps the sum below full scale however many cues land at once.
/// <para>
/// The main thread posts its requests (<see cref="SetTheme"/>, <see cref="SetMusic"/>, <see cref="Play"/>, …)
/// into a queue only it writes; the audio thread takes them at the start of each <see cref="Render"/> and
/// never waits for anyone, nor allocates. Without a sound device nothing calls <see cref="Render"/>.
/// </para>
/// </summary>
internal sealed class AudioMixer
{
    public const int SampleRate = SoundSynth.SampleRate;
    /// <summary>The loudest the output ever gets (a hair under full scale).</summary>
    public const float Ceiling = 0.98f;
    public const int MaxVoices = 32;
    /// <summary>The music's playback rate in slow motion: a tape slowing down, a little lower and slower.</summary>
    public const float SlowRate = 0.82f;
    private const float OpenCutoff = 16000f, SlowCutoff = 700f, HeldCutoff = 1100f, HeldLevel = 0.3f;
    private const int BlockFrames = 64;
    private const float KneeStart = 0.6f;

    private enum Kind { Theme, Music, Voice, Duck, Volumes }

    private struct Command
    {
        public Kind Kind;
        public MusicStems? Stems;
        public float[]? Samples;
        public float A, B, C;
        public MusicPart Part;
        public bool Slowed, Held;
    }

    private struct Voice
    {
        public float[]? Samples;
        public double Position, Step;
        public float Left, Right;
    }

    private long rendered;

    /// <summary>Stereo frames rendered so far: how much sound the device has taken.</summary>
    public long FramesRendered => Volatile.Read(ref rendered);

    private readonly Command[] queue = new Command[512];
    private int written, taken;

    // Everything below belongs to the thread that renders.
    private readonly Voice[] voices = new Voice[MaxVoices];
    private MusicStems? stems, nextStems;
    private double position;
    private float themeFade, rate = 1f;
    private readonly float[] partGain = new float[MusicStems.Count];
    private readonly float[] partTarget = new float[MusicStems.Count];
    private MusicPart part;
    private bool slowed, held;
    private float[]? sting;
    private int stingAt, afterSting = -1;
    private float logCutoff = MathF.Log(OpenCutoff), heldGain = 1f;
    private float lowL1, lowL2, lowR1, lowR2;
    private float duckGain = 1f, duckDepth = 1f;
    private int duckLeft;
    private float master = 1f, music = 1f, effects = 1f;
    private float masterNow = 1f, musicNow = 1f, effectsNow = 1f;
    private float limiter = 1f;

    // Where each loop sits in the stereo picture: drums and bass in the middle, chords a little left, the tune a little right.
    private static readonly float[] StemPan = { 0f, 0f, -0.25f, 0.2f, -0.3f };

    /// <summary>The music to play from now on: the current one fades out, this one starts from its top.</summary>
    public void SetTheme(MusicStems theme) => Post(new Command { Kind = Kind.Theme, Stems = theme });

    public void SetMusic(MusicPart newPart, bool isSlowed, bool isHeld) =>
        Post(new Command { Kind = Kind.Music, Part = newPart, Slowed = isSlowed, Held = isHeld });

    /// <summary>Starts an effect: mono samples at a volume (0..1), a playback rate, and a pan from −1 (left) to 1 (right).</summary>
    public void Play(float[] samples, float volume, float pitch, float pan) =>
        Post(new Command { Kind = Kind.Voice, Samples = samples, A = volume, B = pitch, C = pan });

    /// <summary>Lowers the music to <paramref name="depth"/> of its level for <paramref name="seconds"/>, then lets it back up.</summary>
    public void Duck(float depth, float seconds) => Post(new Command { Kind = Kind.Duck, A = depth, B = seconds });

    /// <summary>The player's volumes, each 0..1; the music and the effects are both under the master.</summary>
    public void SetVolumes(float masterVolume, float musicVolume, float effectsVolume) =>
        Post(new Command { Kind = Kind.Volumes, A = masterVolume, B = musicVolume, C = effectsVolume });

    /// <summary>False when the queue is full (the audio thread has stopped taking): the request is dropped.</summary>
    private bool Post(Command command)
    {
        int at = written;
        if (at - Volatile.Read(ref taken) >= queue.Length) return false;
        queue[at % queue.Length] = command;
        Volatile.Write(ref written, at + 1);
        return true;
    }

    /// <summary>Fills <paramref name="output"/> with <paramref name="frames"/> stereo frames (left, right interleaved).</summary>
    public void Render(Span<float> output, int frames)
    {
        TakeRequests();
        Volatile.Write(ref rendered, rendered + frames);
        for (int start = 0; start < frames; start += BlockFrames)
        {
            int count = Math.Min(BlockFrames, frames - start);
            RenderBlock(output.Slice(start * 2, count * 2), count);
        }
    }

    private void TakeRequests()
    {
        int end = Volatile.Read(ref written);
        for (int at = taken; at != end; at++)
        {
            ref var c = ref queue[at % queue.Length];
            switch (c.Kind)
            {
                case Kind.Theme: nextStems = c.Stems; break;
                case Kind.Music: ChangeMusic(c.Part, c.Slowed, c.Held); break;
                case Kind.Voice: StartVoice(c.Samples!, c.A, c.B, c.C); break;
                case Kind.Duck:
                    duckDepth = Math.Min(duckLeft > 0 ? duckDepth : 1f, Math.Clamp(c.A, 0f, 1f));
                    duckLeft = Math.Max(duckLeft, (int)(c.B * SampleRate));
                    break;
                case Kind.Volumes:
                    master = Math.Clamp(c.A, 0f, 1f);
                    music = Math.Clamp(c.B, 0f, 1f);
                    effects = Math.Clamp(c.C, 0f, 1f);
                    break;
            }
            c = default; // let go of the samples and stems it held
        }
        Volatile.Write(ref taken, end);
    }

    private void ChangeMusic(MusicPart newPart, bool isSlowed, bool isHeld)
    {
        slowed = isSlowed;
        held = isHeld;
        if (newPart == part) return;
        part = newPart;
        if (part is MusicPart.Win or MusicPart.Lose)
        {
            // The theme on its way in, if one is: the sting is the level's that just ended or is about to play.
            var source = nextStems ?? stems;
            sting = source is null ? null : part == MusicPart.Win ? source.WinSting : source.LoseSting;
            stingAt = 0;
            afterSting = -1;
        }
        else sting = null;
        Targets(part);
    }

    /// <summary>How loud each loop plays in a part: the start screen has no drums and a softer tune, the ultimate adds its layer.</summary>
    private void Targets(MusicPart which)
    {
        ReadOnlySpan<float> gains = which switch
        {
            MusicPart.Calm => stackalloc[] { 0f, 0.55f, 0.75f, 0.45f, 0f },
            MusicPart.Main => stackalloc[] { 1f, 1f, 1f, 1f, 0f },
            MusicPart.Lift => stackalloc[] { 1.05f, 1f, 0.9f, 1.1f, 1f },
            _ => stackalloc[] { 0f, 0f, 0f, 0f, 0f },
        };
        gains.CopyTo(partTarget);
    }

    private void StartVoice(float[] samples, float volume, float pitch, float pan)
    {
        int slot = -1;
        double furthest = -1;
        for (int i = 0; i < voices.Length; i++)
        {
            if (voices[i].Samples is null) { slot = i; break; }
            double done = voices[i].Position / voices[i].Samples!.Length;
            if (done > furthest) { furthest = done; slot = i; } // all busy: the one nearest its end makes way
        }
        float v = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;
        float p = float.IsFinite(pan) ? Math.Clamp(pan, -1f, 1f) : 0f;
        voices[slot] = new Voice
        {
            Samples = samples, Position = 0, Step = float.IsFinite(pitch) ? Math.Clamp(pitch, 0.25f, 4f) : 1f,
            Left = v * Math.Min(1f, 1f - p), Right = v * Math.Min(1f, 1f + p),
        };
    }

    private static float Coefficient(float seconds) => 1f - MathF.Exp(-1f / (seconds * SampleRate));
    private static readonly float PartGlide = Coefficient(0.25f), FadeGlide = Coefficient(0.12f), RateGlide = Coefficient(0.3f),
        VolumeGlide = Coefficient(0.03f), CutoffGlide = Coefficient(0.08f), DuckAttack = Coefficient(0.03f), DuckRelease = Coefficient(0.35f), LimiterRelease = Coefficient(0.15f);

    /// <summary>
    /// The music's soft knee: below <see cref="KneeStart"/> untouched, above it the band's loudest hits (a kick on a
    /// bass note) are rounded off toward full scale rather than clipped, so the music can sit at a full loudness.
    /// </summary>
    internal static float Knee(float x)
    {
        float a = MathF.Abs(x);
        if (a <= KneeStart) return x;
        float y = KneeStart + (1f - KneeStart) * MathF.Tanh((a - KneeStart) / (1f - KneeStart));
        return x < 0 ? -y : y;
    }

    private void RenderBlock(Span<float> output, int frames)
    {
        // Per block: the theme switch, the filter's cutoff, the sting's end.
        if (nextStems != null && (stems is null || themeFade < 0.002f))
        {
            stems = nextStems;
            nextStems = null;
            position = 0;
        }
        float fadeTarget = nextStems != null ? 0f : 1f;
        float cutoffTarget = slowed ? SlowCutoff : held ? HeldCutoff : OpenCutoff;
        // The cutoff glides by octaves, so closing down from the open top is as quick to hear as opening up again.
        logCutoff += (MathF.Log(cutoffTarget) - logCutoff) * Math.Min(1f, CutoffGlide * frames);
        float cutoff = MathF.Exp(logCutoff);
        float k = cutoff >= OpenCutoff - 1f ? 1f : 1f - MathF.Exp(-MathF.Tau * cutoff / SampleRate);
        float rateTarget = slowed ? SlowRate : 1f;
        float heldTarget = held ? HeldLevel : 1f;
        if (afterSting > 0 && (afterSting -= frames) <= 0) { afterSting = -1; Targets(MusicPart.Calm); }

        var loops = stems?.Loops;
        int length = stems?.Length ?? 0;
        for (int f = 0; f < frames; f++)
        {
            float left = 0, right = 0;
            if (loops != null)
            {
                int i0 = (int)position;
                int i1 = i0 + 1 == length ? 0 : i0 + 1;
                float frac = (float)(position - i0);
                for (int s = 0; s < MusicStems.Count; s++)
                {
                    partGain[s] += (partTarget[s] - partGain[s]) * PartGlide;
                    if (partGain[s] < 1e-5f && partTarget[s] == 0) { partGain[s] = 0; continue; }
                    var loop = loops[s];
                    float v = (loop[i0] + (loop[i1] - loop[i0]) * frac) * partGain[s];
                    float pan = StemPan[s];
                    left += v * Math.Min(1f, 1f - pan);
                    right += v * Math.Min(1f, 1f + pan);
                }
                rate += (rateTarget - rate) * RateGlide;
                position += rate;
                if (position >= length) position -= length; // sample-exact: the loop's end leads straight into its start
            }
            if (sting != null)
            {
                float v = sting[stingAt++];
                left += v;
                right += v;
                if (stingAt >= sting.Length) { sting = null; afterSting = SampleRate; }
            }

            themeFade += (fadeTarget - themeFade) * FadeGlide;
            heldGain += (heldTarget - heldGain) * PartGlide;
            float duckTarget = duckLeft > 0 ? duckDepth : 1f;
            duckGain += (duckTarget - duckGain) * (duckTarget < duckGain ? DuckAttack : DuckRelease);
            if (duckLeft > 0) duckLeft--;
            musicNow += (music - musicNow) * VolumeGlide;
            effectsNow += (effects - effectsNow) * VolumeGlide;
            masterNow += (master - masterNow) * VolumeGlide;

            // The music's two-pole low-pass: open while running, closing in slow motion and under a pause.
            lowL1 += (left - lowL1) * k; lowL2 += (lowL1 - lowL2) * k;
            lowR1 += (right - lowR1) * k; lowR2 += (lowR1 - lowR2) * k;
            float musicGain = musicNow * themeFade * heldGain * duckGain;
            left = Knee(lowL2) * musicGain;
            right = Knee(lowR2) * musicGain;

            float fxLeft = 0, fxRight = 0;
            for (int i = 0; i < voices.Length; i++)
            {
                ref var voice = ref voices[i];
                var samples = voice.Samples;
                if (samples is null) continue;
                int j = (int)voice.Position;
                if (j >= samples.Length - 1) { voice.Samples = null; continue; }
                float fr = (float)(voice.Position - j);
                float v = samples[j] + (samples[j + 1] - samples[j]) * fr;
                fxLeft += v * voice.Left;
                fxRight += v * voice.Right;
                voice.Position += voice.Step;
            }
            left = (left + fxLeft * effectsNow) * masterNow;
            right = (right + fxRight * effectsNow) * masterNow;

            // The limiter: the gain drops at once to keep the louder side under the ceiling, then eases back.
            float peak = Math.Max(Math.Abs(left), Math.Abs(right));
            if (peak * limiter > Ceiling) limiter = Ceiling / peak;
            else limiter += (1f - limiter) * LimiterRelease;
            left *= limiter;
            right *= limiter;
            output[f * 2] = float.IsFinite(left) ? Math.Clamp(left, -Ceiling, Ceiling) : 0f;
            output[f * 2 + 1] = float.IsFinite(right) ? Math.Clamp(right, -Ceiling, Ceiling) : 0f;
        }
    }
}
