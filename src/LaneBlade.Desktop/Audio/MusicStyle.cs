namespace LaneBlade.Desktop;

/// <summary>
/// The music of one level mood: its tempo, key and mode, the chord of each of its four bars, and the
/// rhythm each instrument plays in a bar of sixteen steps. The sequencer turns a style and a seed into a
/// loop; the seed only varies the tune and the small touches, the style decides how it feels.
/// </summary>
internal sealed class MusicStyle
{
    /// <summary>Beats a minute; a bar is four beats of four steps.</summary>
    public required float Tempo { get; init; }
    /// <summary>MIDI note of the key's tonic in the chords' octave; the bass plays two octaves below, the tune one above.</summary>
    public required int Root { get; init; }
    /// <summary>The mode: semitones above the tonic of its seven degrees.</summary>
    public required int[] Scale { get; init; }
    /// <summary>The scale degree (0 = tonic) each of the four bars' chords stands on; the loop plays them twice.</summary>
    public required int[] Chords { get; init; }
    /// <summary>Drum rhythms, a character a step: <c>x</c> a hit, <c>g</c> a soft ghost hit, <c>.</c> nothing.</summary>
    public required string Kick { get; init; }
    public required string Snare { get; init; }
    public required string Hat { get; init; }
    /// <summary>Bass rhythm: <c>r</c> the chord's root, <c>o</c> its octave, <c>f</c> its fifth, <c>-</c> holds the last note, <c>.</c> rests.</summary>
    public required string Bass { get; init; }
    /// <summary>Chord rhythm: empty for one held chord a bar, else <c>x</c> a short stab.</summary>
    public string Stabs { get; init; } = "";
    /// <summary>How busy the tune is: the chance of a note on an eighth (downbeats more, sixteenths less).</summary>
    public float LeadDensity { get; init; } = 0.45f;
    /// <summary>Share of a step the off sixteenths are played late: 0 straight, 0.3 a lazy swing.</summary>
    public float Swing { get; init; }
    public Waveform BassWave { get; init; } = Waveform.Triangle;
    public Waveform ChordWave { get; init; } = Waveform.Triangle;
    public Waveform LeadWave { get; init; } = Waveform.Triangle;
    public Waveform LiftWave { get; init; } = Waveform.Square;
    /// <summary>Low-pass cutoff (Hz) on the tune and the chords, which takes the edge off the square and saw.</summary>
    public float Brightness { get; init; } = 3500f;

    /// <summary>The level moods by name (the game names them from a level's sky, see <c>LevelMusic</c>).</summary>
    public static MusicStyle Of(string mood) => mood switch
    {
        "sunset" => Sunset,
        "night" => Night,
        "storm" => Storm,
        "mist" => Mist,
        _ => Day,
    };

    /// <summary>Bright skies: a bouncy major pop groove with off-beat chord stabs.</summary>
    public static readonly MusicStyle Day = new()
    {
        Tempo = 118, Root = 62, Scale = new[] { 0, 2, 4, 5, 7, 9, 11 }, Chords = new[] { 0, 4, 5, 3 },
        Kick = "x.....x.x.......", Snare = "....x.......x...", Hat = "x.x.x.x.x.x.x.xg",
        Bass = "r..r..r.r..r..o.", Stabs = "..x...x...x...x.", LeadDensity = 0.55f,
        BassWave = Waveform.Triangle, ChordWave = Waveform.Square, LeadWave = Waveform.Triangle, LiftWave = Waveform.Square, Brightness = 3200,
    };

    /// <summary>Warm skies: a laid-back swung mixolydian groove under a held pad.</summary>
    public static readonly MusicStyle Sunset = new()
    {
        Tempo = 100, Root = 60, Scale = new[] { 0, 2, 4, 5, 7, 9, 10 }, Chords = new[] { 0, 6, 3, 0 },
        Kick = "x......x..x.....", Snare = "....x.......x...", Hat = "x.xgx.xgx.xgx.xg",
        Bass = "r...r.-.f...r.o.", LeadDensity = 0.45f, Swing = 0.22f,
        BassWave = Waveform.Sine, ChordWave = Waveform.Saw, LeadWave = Waveform.Triangle, LiftWave = Waveform.Triangle, Brightness = 2200,
    };

    /// <summary>Dark cool skies: a slow minor pulse, sparse drums, a soft sine tune.</summary>
    public static readonly MusicStyle Night = new()
    {
        Tempo = 88, Root = 57, Scale = new[] { 0, 2, 3, 5, 7, 8, 10 }, Chords = new[] { 0, 5, 2, 6 },
        Kick = "x.......x.x.....", Snare = "........x.......", Hat = "..x...x...x...xg",
        Bass = "r.......r...f...", LeadDensity = 0.35f,
        BassWave = Waveform.Sine, ChordWave = Waveform.Triangle, LeadWave = Waveform.Sine, LiftWave = Waveform.Triangle, Brightness = 1800,
    };

    /// <summary>Fire and grey storm skies: a fast phrygian drive, sixteenth bass and hats, square stabs.</summary>
    public static readonly MusicStyle Storm = new()
    {
        Tempo = 140, Root = 52, Scale = new[] { 0, 1, 3, 5, 7, 8, 10 }, Chords = new[] { 0, 1, 0, 6 },
        Kick = "x.x...x.x.x...x.", Snare = "....x.......x..g", Hat = "xgxgxgxgxgxgxgxg",
        Bass = "rrorrrorrrorrfor", Stabs = "x..x..x...x..x..", LeadDensity = 0.6f,
        BassWave = Waveform.Saw, ChordWave = Waveform.Square, LeadWave = Waveform.Saw, LiftWave = Waveform.Square, Brightness = 2600,
    };

    /// <summary>Pale washed-out skies: a hazy dorian shuffle under a held pad.</summary>
    public static readonly MusicStyle Mist = new()
    {
        Tempo = 96, Root = 50, Scale = new[] { 0, 2, 3, 5, 7, 9, 10 }, Chords = new[] { 0, 3, 0, 4 },
        Kick = "x.....x...x.....", Snare = "....g...x.......", Hat = "x..x..x.x..x..x.",
        Bass = "r..r..f.r..r..o.", LeadDensity = 0.4f, Swing = 0.12f,
        BassWave = Waveform.Triangle, ChordWave = Waveform.Triangle, LeadWave = Waveform.Triangle, LiftWave = Waveform.Sine, Brightness = 2000,
    };
}
