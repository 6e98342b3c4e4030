using System.Globalization;

namespace LaneBlade.Desktop;

/// <summary>
/// Writes a run's input as a replay: taps (in reference coordinates), releases, key presses and, for
/// runs on the real clock, each frame's time so the replay steps exactly as the run did. A write that
/// fails (a full disk) is reported once and the run goes on.
/// </summary>
public sealed class ReplayRecorder : IDisposable
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    private readonly StreamWriter writer;
    private readonly bool recordFrameTimes;
    private readonly WriteFailures failures;

    private ReplayRecorder(StreamWriter writer, bool recordFrameTimes, string path)
    {
        this.writer = writer;
        this.recordFrameTimes = recordFrameTimes;
        failures = new WriteFailures(path, "the replay record");
        Guard(() => writer.WriteLine(ReplayEvent.Header));
    }

    public int FailedWrites => failures.Count;

    public static ReplayRecorder Create(string path, bool recordFrameTimes)
    {
        try { return new ReplayRecorder(new StreamWriter(path, append: false), recordFrameTimes, path); }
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
        try
        {
            writer.Write(frame);
            writer.Write(' ');
            writer.Write(verb);
            writer.WriteLine(rest);
        }
        catch (Exception ex) when (WriteFailures.IsWriteError(ex))
        {
            failures.Add(ex);
        }
    }

    private void Guard(Action write)
    {
        try { write(); }
        catch (Exception ex) when (WriteFailures.IsWriteError(ex)) { failures.Add(ex); }
    }

    public void Dispose()
    {
        var stream = writer.BaseStream;
        Guard(writer.Dispose);
        try { stream.Dispose(); } catch (Exception ex) when (WriteFailures.IsWriteError(ex)) { } // closes the file even when the last flush failed
        failures.Summarize();
    }
}
