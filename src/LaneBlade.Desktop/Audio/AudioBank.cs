namespace LaneBlade.Desktop;

/// <summary>
/// The game's sound in the window run: the effect cues, made once, and the music of the level being played,
/// made on a worker thread whenever the game asks for a theme it has not heard yet; both go to the
/// <see cref="AudioMixer"/>, which the sound device pulls from on its own thread. Each frame
/// <see cref="Drain"/> hands the mixer the frame's cues (panned by where they happened, a burst limited) and
/// whatever changed in the game's music request. The device opens and the cues are synthesised on a worker
/// too, so start-up and the first frames never wait on sound; until it is ready requests are dropped. Without a
/// sound device everything is silent after one log line; unknown cue names are logged once each.
/// </summary>
internal sealed class AudioBank : IDisposable
{
    private readonly AudioMixer mixer = new();
    private readonly CueMix cueMix = new();
    private readonly Dictionary<string, float[]> cues = new(StringComparer.Ordinal);
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);
    private Task<bool>? opening;
    private volatile bool ready;
    private bool open;

    // The music the mixer has, the one being made, and the last request passed on.
    private (string Theme, int Variation)? wanted, playing;
    private (string Theme, int Variation) makingWhat;
    private Task<MusicStems>? making;
    private MusicRequest told;
    private bool toldOnce;
    private bool muted;

    internal AudioMixer Mixer => mixer;

    /// <summary>Opens the sound device and makes the cues on a worker thread; the game goes on meanwhile.</summary>
    public void Start() => opening ??= Task.Run(() =>
    {
        foreach (var name in CueSounds.Names) cues[name] = CueSounds.Build(name);
        if (!AudioOut.Open(mixer))
        {
            Log.Info("No sound device: the game runs silent");
            return false;
        }
        open = true;
        ready = true;
        return true;
    });

    /// <summary>The player's sound settings: silent while muted, else the three volumes (each 0..1).</summary>
    public void SetVolumes(bool mute, float master, float music, float effects)
    {
        muted = mute;
        mixer.SetVolumes(mute ? 0f : master, music, effects);
    }

    public bool Muted => muted;

    /// <summary>Plays every sound the game asked for this frame and follows its music request.</summary>
    public void Drain(World world)
    {
        var queue = world.Audio;
        if (!ready)
        {
            while (queue.TryDequeue(out _)) { }
            return;
        }
        FollowMusic(queue.Music);
        cueMix.BeginFrame();
        var camera = world.Cameras.Main;
        while (queue.TryDequeue(out var request))
        {
            if (!cues.TryGetValue(request.Name, out var samples))
            {
                if (warned.Add(request.Name)) Log.Warn($"No sound for the cue \"{request.Name}\"");
                continue;
            }
            if (CueMix.DuckFor(request.Name) is { } duck) mixer.Duck(duck.Depth, duck.Seconds);
            if (muted) continue;
            float volume = cueMix.Admit(request.Name, request.Volume);
            if (volume <= 0) continue;
            float pan = camera is null || request.Position is not { } at ? 0f : CueMix.Pan(at - camera.Transform.Position, camera.ScreenRight);
            mixer.Play(samples, volume, request.Pitch, pan);
        }
    }

    /// <summary>
    /// A theme not heard yet is made on a worker and handed to the mixer when done (one at a time: a request that
    /// changes meanwhile is made next); the part, slow motion and pause go straight on.
    /// </summary>
    private void FollowMusic(MusicRequest request)
    {
        if (request.Theme != null) wanted = (request.Theme, request.Variation);
        if (making is null && wanted is { } want && want != playing)
        {
            makingWhat = want;
            making = Task.Run(() => Sequencer.Render(want.Theme, (ulong)(uint)want.Variation));
        }
        else if (making is { IsCompleted: true } done)
        {
            making = null;
            if (done.IsCompletedSuccessfully)
            {
                mixer.SetTheme(done.Result);
                playing = makingWhat;
            }
            else
            {
                Log.Warn($"The music \"{makingWhat.Theme}\" could not be made: {done.Exception?.InnerException?.Message}");
                playing = makingWhat; // not tried again every frame
            }
        }
        if (!toldOnce || request.Part != told.Part || request.Slowed != told.Slowed || request.Held != told.Held)
        {
            mixer.SetMusic(request.Part, request.Slowed, request.Held);
            told = request;
            toldOnce = true;
        }
    }

    /// <summary>Stops the sound device pulling from the mixer, or lets it go on (the render bench's silent rounds).</summary>
    internal void Pause(bool paused)
    {
        if (ready) AudioOut.Pause(paused);
    }

    public void Dispose()
    {
        if (opening != null) Task.WaitAny(opening);
        if (!open) return;
        AudioOut.Close();
        Log.Info(FormattableString.Invariant($"Sound: {mixer.FramesRendered / (double)AudioMixer.SampleRate:0.0} s played, music {(playing is { } p ? $"\"{p.Theme}\" {p.Variation}" : "none")}"));
    }
}

/// <summary>
/// The effects' share of the mix: how a burst of cues in one frame is limited (a combo of kills would
/// otherwise stack a dozen slashes at full volume), which cues duck the music, and where a cue is panned.
/// </summary>
internal sealed class CueMix
{
    /// <summary>At most this many cues start in one frame; later ones are dropped.</summary>
    public const int MaxPerFrame = 10;
    /// <summary>At most this many of one cue start in one frame, each later one softer than the one before.</summary>
    public const int MaxSamePerFrame = 3;

    private readonly string?[] names = new string?[MaxPerFrame];
    private readonly int[] counts = new int[MaxPerFrame];
    private int distinct, started;

    public void BeginFrame()
    {
        Array.Clear(names);
        distinct = 0;
        started = 0;
    }

    /// <summary>The volume the cue plays at, or 0 when this frame has had enough of it.</summary>
    public float Admit(string name, float volume)
    {
        if (started >= MaxPerFrame) return 0f;
        int slot = 0;
        while (slot < distinct && !string.Equals(names[slot], name, StringComparison.Ordinal)) slot++;
        if (slot == distinct) { names[slot] = name; counts[slot] = 0; distinct++; }
        int before = counts[slot]++;
        if (before >= MaxSamePerFrame) return 0f;
        started++;
        float v = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;
        return v / (1f + 0.7f * before); // the second of a kind at 59 %, the third at 42 %
    }

    /// <summary>The big moments lower the music for a while so they come through.</summary>
    public static (float Depth, float Seconds)? DuckFor(string name) => name switch
    {
        "ultimate" => (0.4f, 1.0f),
        "bossDeath" => (0.35f, 1.6f),
        _ => null,
    };

    /// <summary>
    /// −1 (left) … 1 (right) for a sound at <paramref name="offset"/> from the listener: its distance to the
    /// right across the screen; a lane's width or so (the camera keeps near the road's middle) is well to one side.
    /// </summary>
    public static float Pan(Vec3 offset, Vec3 screenRight)
    {
        float across = Vec3.Dot(offset, screenRight);
        return float.IsFinite(across) ? Math.Clamp(across / 3.2f, -1f, 1f) * 0.75f : 0f;
    }
}
