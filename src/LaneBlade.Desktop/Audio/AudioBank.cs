using Raylib_cs;

namespace LaneBlade.Desktop;

/// <summary>
/// The cue sounds in Raylib's audio, made once at start-up. Each cue has a few voices so quick repeats
/// overlap instead of cutting each other off. Without a sound device everything is silent after one
/// log line; unknown cue names are logged once each.
/// </summary>
internal sealed unsafe class AudioBank : IDisposable
{
    private const int VoicesPerCue = 4;

    private sealed class Cue
    {
        public required Sound[] Voices;
        public int Next;
    }

    private readonly Dictionary<string, Cue> cues = new(StringComparer.Ordinal);
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);
    private bool ready;

    public void Start()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Info("No sound device: the game runs silent");
            return;
        }
        ready = true;
        foreach (var name in CueSounds.Names) cues[name] = Load(CueSounds.Build(name));
    }

    private static Cue Load(float[] samples)
    {
        var pcm = SoundSynth.ToPcm16(samples);
        fixed (short* data = pcm)
        {
            var wave = new Raylib_cs.Wave { SampleCount = (uint)pcm.Length, SampleRate = SoundSynth.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            var main = Raylib.LoadSoundFromWave(wave);
            var voices = new Sound[VoicesPerCue];
            voices[0] = main;
            for (int i = 1; i < voices.Length; i++) voices[i] = Raylib.LoadSoundAlias(main);
            return new Cue { Voices = voices };
        }
    }

    /// <summary>The player's sound setting: while muted the requests are dropped unplayed.</summary>
    public bool Muted { get; set; }

    /// <summary>Plays every sound the game asked for this frame.</summary>
    public void Drain(AudioCues queue)
    {
        while (queue.TryDequeue(out var request))
        {
            if (!ready || Muted) continue;
            if (!cues.TryGetValue(request.Name, out var cue))
            {
                if (warned.Add(request.Name)) Log.Warn($"No sound for the cue \"{request.Name}\"");
                continue;
            }
            var voice = cue.Voices[cue.Next];
            cue.Next = (cue.Next + 1) % cue.Voices.Length;
            Raylib.SetSoundVolume(voice, Math.Clamp(request.Volume, 0f, 1f));
            Raylib.SetSoundPitch(voice, Math.Clamp(request.Pitch, 0.25f, 4f));
            Raylib.PlaySound(voice);
        }
    }

    public void Dispose()
    {
        if (!ready) return;
        foreach (var cue in cues.Values)
        {
            for (int i = 1; i < cue.Voices.Length; i++) Raylib.UnloadSoundAlias(cue.Voices[i]);
            Raylib.UnloadSound(cue.Voices[0]);
        }
        Raylib.CloseAudioDevice();
    }
}
