namespace LaneBlade.Engine;

/// <summary>A request to play a named sound effect.</summary>
public readonly record struct AudioCue(string Name, float Volume, float Pitch);

/// <summary>
/// Sound requests of the frame. Game code asks for a cue by name; the desktop drains the queue after the
/// frame and plays its own sounds (headless runs and tests just read or ignore it). A full queue drops the
/// oldest request so a burst of hits never allocates.
/// </summary>
public sealed class AudioCues
{
    private readonly AudioCue[] ring = new AudioCue[64];
    private int head, count;

    public int Count => count;

    public void Play(string name, float volume = 1f, float pitch = 1f)
    {
        if (count == ring.Length) { head = (head + 1) % ring.Length; count--; }
        ring[(head + count) % ring.Length] = new AudioCue(name, volume, pitch);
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
