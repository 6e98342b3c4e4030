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

    /// <summary>The longest line a replay may hold; a written replay's lines are a few dozen characters.</summary>
    public const int MaxLineChars = 256;
    /// <summary>The largest replay file read: some three hours of a window recording (a line per frame), and at most ~100 MB of events in memory.</summary>
    public const long MaxFileBytes = SafeFile.DefaultMaxBytes;

    public ReplayScript(IEnumerable<ReplayEvent> events)
    {
        var list = events.ToArray();
        // Stable by frame: events of one frame keep their file order. Recorded replays are already in order.
        bool sorted = true;
        for (int i = 1; i < list.Length && sorted; i++) sorted = list[i - 1].Frame <= list[i].Frame;
        if (!sorted) list = list.Select((e, i) => (e, i)).OrderBy(p => p.e.Frame).ThenBy(p => p.i).Select(p => p.e).ToArray();
        this.events = list;
    }

    public IReadOnlyList<ReplayEvent> Events => events;
    public int LastFrame => events.Length == 0 ? 0 : events[^1].Frame;

    /// <summary>
    /// Reads a replay file line by line; any problem is a <see cref="StartupException"/> naming the path
    /// (and line). Only a regular file of at most <see cref="MaxFileBytes"/> is read.
    /// </summary>
    public static ReplayScript Load(string path)
    {
        try
        {
            using var stream = SafeFile.OpenRead(path, MaxFileBytes);
            using var reader = new StreamReader(stream, new System.Text.UTF8Encoding(false, throwOnInvalidBytes: false), detectEncodingFromByteOrderMarks: true);
            return Read(reader, path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new StartupException($"Cannot read the replay {path}: {ex.Message}");
        }
    }

    public static ReplayScript Parse(string text, string source) => Read(new StringReader(text), source);

    private static ReplayScript Read(TextReader reader, string source)
    {
        var buffer = new char[MaxLineChars + 1];
        var list = new List<ReplayEvent>();
        for (int number = 1; ; number++)
        {
            var line = ReadLine(reader, buffer, $"{source}:{number}");
            if (line is null)
            {
                if (number == 1) throw new StartupException($"{source}:1: a replay starts with the line \"{ReplayEvent.Header}\"");
                break;
            }
            if (number == 1)
            {
                if (line.Trim() != ReplayEvent.Header)
                    throw new StartupException($"{source}:1: a replay starts with the line \"{ReplayEvent.Header}\", not {LogText.Quote(line)}");
                continue;
            }
            line = line.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            list.Add(ParseLine(line, $"{source}:{number}"));
        }
        return new ReplayScript(list);
    }

    /// <summary>One line without its end (\n or \r\n), or null at the end; a line longer than <see cref="MaxLineChars"/> is an error.</summary>
    private static string? ReadLine(TextReader reader, char[] buffer, string where)
    {
        int length = 0;
        while (true)
        {
            int c = reader.Read();
            if (c < 0) return length == 0 ? null : new string(buffer, 0, length);
            if (c == '\n') break;
            if (length == MaxLineChars) throw Bad(where, $"the line is longer than {MaxLineChars} characters");
            buffer[length++] = (char)c;
        }
        if (length > 0 && buffer[length - 1] == '\r') length--;
        return new string(buffer, 0, length);
    }

    private static ReplayEvent ParseLine(string line, string where)
    {
        var f = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (f.Length < 2) throw Bad(where, $"expected \"FRAME EVENT ...\", got {LogText.Quote(line)}");
        if (!int.TryParse(f[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame < 1)
            throw Bad(where, $"the frame must be a whole number of at least 1, not {LogText.Quote(f[0])}");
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
                    throw Bad(where, $"unknown key {LogText.Quote(f[2])} (keys are named like space, left, z, 1, f3)");
                return new ReplayEvent(frame, ReplayEventKind.Key, Key: key);
            case "dt" when f.Length == 3:
                float dt = Number(f[2], where, "SECONDS");
                if (dt < 0) throw Bad(where, "a frame time cannot be negative");
                return new ReplayEvent(frame, ReplayEventKind.FrameTime, Seconds: dt);
            case "release" or "key" or "dt":
                throw Bad(where, $"wrong number of values for {f[1]}: {LogText.Quote(line)}");
            default:
                throw Bad(where, $"unknown event {LogText.Quote(f[1])} (expected tap, release, key or dt)");
        }
    }

    private static float Number(string s, string where, string what)
    {
        if (float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)) return v;
        throw Bad(where, $"{what} must be a number, not {LogText.Quote(s)}");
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
