using System.Globalization;

namespace LaneBlade.Desktop;

/// <summary>
/// Writes a run's input as a replay: taps (in reference coordinates), releases, key presses and, for
/// runs on the real clock, each frame's time so the replay steps exactly as the run did.
/// </summary>
public sealed class ReplayRecorder : IDisposable
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    private readonly StreamWriter writer;
    private readonly bool recordFrameTimes;

    private ReplayRecorder(StreamWriter writer, bool recordFrameTimes)
    {
        this.writer = writer;
        this.recordFrameTimes = recordFrameTimes;
        writer.WriteLine(ReplayEvent.Header);
    }

    public static ReplayRecorder Create(string path, bool recordFrameTimes)
    {
        try { return new ReplayRecorder(new StreamWriter(path, append: false), recordFrameTimes); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new StartupException($"Cannot write the replay {path}: {ex.Message}");
        }
    }

    public void Record(int frame, InputState input, float frameTime, float windowWidth, float windowHeight)
    {
        if (recordFrameTimes) Line(frame, "dt ", frameTime.ToString("R", CultureInfo.InvariantCulture));
        if (input.PointerPressed)
        {
            var p = UiLayout.ToReference(input.PointerPosition, windowWidth, windowHeight);
            Line(frame, "tap ", string.Create(CultureInfo.InvariantCulture, $"{p.X:0.#} {p.Y:0.#}"));
        }
        if (input.PointerReleased) Line(frame, "release", "");
        foreach (var key in AllKeys)
            if (input.GetKeyDown(key)) Line(frame, "key ", InputState.KeyName(key));
    }

    private void Line(int frame, string verb, string rest)
    {
        writer.Write(frame);
        writer.Write(' ');
        writer.Write(verb);
        writer.WriteLine(rest);
    }

    public void Dispose() => writer.Dispose();
}
