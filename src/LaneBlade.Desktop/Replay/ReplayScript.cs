using System.Globalization;

namespace LaneBlade.Desktop;

/// <summary>
/// A replay read from its text form: a header line <see cref="ReplayEvent.Header"/>, then one event a
/// line, <c>FRAME tap [X Y]</c>, <c>FRAME release</c>, <c>FRAME key NAME</c>, <c>FRAME dt SECONDS</c>.
/// Blank lines and lines starting with '#' are skipped. Events are played in frame order; within a frame, in file order.
/// </summary>
public sealed class ReplayScript
{
    private readonly ReplayEvent[] events;
    private int next;

    public ReplayScript(IEnumerable<ReplayEvent> events) =>
        this.events = events.Select((e, i) => (e, i)).OrderBy(p => p.e.Frame).ThenBy(p => p.i).Select(p => p.e).ToArray();

    public IReadOnlyList<ReplayEvent> Events => events;
    public int LastFrame => events.Length == 0 ? 0 : events[^1].Frame;

    /// <summary>Reads a replay file; any problem is a <see cref="StartupException"/> naming the path (and line).</summary>
    public static ReplayScript Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new StartupException($"Cannot read the replay {path}: {ex.Message}");
        }
        return Parse(text, path);
    }

    public static ReplayScript Parse(string text, string source)
    {
        var lines = text.Split('\n');
        if (lines.Length == 0 || lines[0].TrimEnd('\r').Trim() != ReplayEvent.Header)
            throw new StartupException($"{source}:1: a replay starts with the line \"{ReplayEvent.Header}\"");
        var list = new List<ReplayEvent>();
        for (int i = 1; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            list.Add(ParseLine(line, $"{source}:{i + 1}"));
        }
        return new ReplayScript(list);
    }

    private static ReplayEvent ParseLine(string line, string where)
    {
        var f = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (f.Length < 2) throw Bad(where, $"expected \"FRAME EVENT ...\", got \"{line}\"");
        if (!int.TryParse(f[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame < 1)
            throw Bad(where, $"the frame must be a whole number of at least 1, not \"{f[0]}\"");
        switch (f[1])
        {
            case "tap" when f.Length == 2:
                return new ReplayEvent(frame, ReplayEventKind.Tap);
            case "tap" when f.Length == 4:
                return new ReplayEvent(frame, ReplayEventKind.Tap, new Vec2(Number(f[2], where, "X"), Number(f[3], where, "Y")));
            case "tap":
                throw Bad(where, "tap takes no coordinates or both X and Y");
            case "release" when f.Length == 2:
                return new ReplayEvent(frame, ReplayEventKind.Release);
            case "key" when f.Length == 3:
                if (!InputState.TryParseKey(f[2], out var key) || InputState.KeyName(key) != f[2])
                    throw Bad(where, $"unknown key \"{f[2]}\" (keys are named like space, left, z, 1, f3)");
                return new ReplayEvent(frame, ReplayEventKind.Key, Key: key);
            case "dt" when f.Length == 3:
                float dt = Number(f[2], where, "SECONDS");
                if (dt < 0) throw Bad(where, "a frame time cannot be negative");
                return new ReplayEvent(frame, ReplayEventKind.FrameTime, Seconds: dt);
            case "release" or "key" or "dt":
                throw Bad(where, $"wrong number of values for {f[1]}: \"{line}\"");
            default:
                throw Bad(where, $"unknown event \"{f[1]}\" (expected tap, release, key or dt)");
        }
    }

    private static float Number(string s, string where, string what)
    {
        if (float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)) return v;
        throw Bad(where, $"{what} must be a number, not \"{s}\"");
    }

    private static StartupException Bad(string where, string message) => new($"{where}: {message}");

    /// <summary>
    /// Applies this frame's events to <paramref name="input"/> and returns the recorded frame time, if the
    /// replay has one for this frame. Frames must be asked for in increasing order.
    /// </summary>
    public float? Apply(int frame, InputState input, float windowWidth, float windowHeight)
    {
        while (next < events.Length && events[next].Frame < frame) next++;
        float? dt = null;
        for (; next < events.Length && events[next].Frame == frame; next++)
        {
            var e = events[next];
            switch (e.Kind)
            {
                case ReplayEventKind.Tap:
                    input.PointerPressed = true;
                    input.PointerHeld = true;
                    input.PointerPosition = e.Point is { } p
                        ? UiLayout.ToPixels(p, windowWidth, windowHeight)
                        : new Vec2(windowWidth / 2f, windowHeight / 2f);
                    break;
                case ReplayEventKind.Release:
                    input.PointerReleased = true;
                    input.PointerHeld = false;
                    break;
                case ReplayEventKind.Key:
                    input.SetKeyDown(e.Key);
                    break;
                case ReplayEventKind.FrameTime:
                    dt = e.Seconds;
                    break;
            }
        }
        return dt;
    }
}
