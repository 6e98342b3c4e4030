namespace LaneBlade.Engine;

/// <summary>
/// A request to play a named sound effect. <see cref="Position"/>, when given, is where in the world it
/// comes from, so the program can place it left or right of the listener; null plays it in the middle.
/// </summary>
public readonly record struct AudioCue(string Name, float Volume, float Pitch, Vec3? Position = null);

/// <summary>Which part of a music theme plays: none, the quiet one, the full band, the full band lifted, or an ending sting.</summary>
public enum MusicPart { None, Calm, Main, Lift, Win, Lose }

/// <summary>
/// What the music should be doing, as the game describes it: a theme (a name the program knows its music
/// by) and a variation of it, the part, whether the music is slowed (slow motion) and whether it is held
/// back (a pause). The program follows it with its own fades.
/// </summary>
public readonly record struct MusicRequest(string? Theme, int Variation, MusicPart Part, bool Slowed, bool Held);

/// <summary>
/// Sound requests of the frame. Game code asks for a cue by name; the desktop drains the queue after the
/// frame and plays its own sounds (headless runs and tests just read or ignore it). A full queue drops the
/// oldest request so a burst of hits never allocates. <see cref="Music"/> is the music's state, set by the
/// game whenever it changes and read by the program every frame.
/// </summary>
public sealed class AudioCues
{
    private readonly AudioCue[] ring = new AudioCue[64];
    private int head, count;

    public int Count => count;

    /// <summary>What the music should be doing now; the default is no music.</summary>
    public MusicRequest Music { get; set; }

    public void Play(string name, float volume = 1f, float pitch = 1f) => Enqueue(new AudioCue(name, volume, pitch));

    /// <summary>A cue that comes from a place in the world (an enemy cut down, a shot fired).</summary>
    public void PlayAt(string name, Vec3 position, float volume = 1f, float pitch = 1f) => Enqueue(new AudioCue(name, volume, pitch, position));

    private void Enqueue(AudioCue cue)
    {
        if (count == ring.Length) { head = (head + 1) % ring.Length; count--; }
        ring[(head + count) % ring.Length] = cue;
        count++;
    }

    public bool TryDequeue(out AudioCue cue)
    {
        if (count == 0) { cue = default; return false; }
        cue = ring[head];
        head = (head + 1) % ring.Length;
        count--;
        return true;
    }
}
