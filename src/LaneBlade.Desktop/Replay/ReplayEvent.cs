namespace LaneBlade.Desktop;

public enum ReplayEventKind { Tap, Release, Key, FrameTime }

/// <summary>
/// One line of a replay: on <see cref="Frame"/> (the first stepped frame is 1) a tap (with an optional
/// point in the 1080×1920 reference space), a release, a key press, or the real frame time to use.
/// </summary>
public readonly record struct ReplayEvent(int Frame, ReplayEventKind Kind, Vec2? Point = null, Key Key = Key.None, float Seconds = 0)
{
    public const string Header = "# laneblade replay 1";
}

/// <summary>A replay that cannot be read or understood; the message names the file and, when known, the line.</summary>
public sealed class StartupException(string message) : Exception(message);
