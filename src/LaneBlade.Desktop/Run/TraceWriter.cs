using System.Text.Json;
using LaneBlade.Game;

namespace LaneBlade.Desktop;

/// <summary>
/// Writes one JSON line per frame: the frame number, the active scene and the time scale, then the
/// game's own fields (hero, score, coins; null when absent). A write that fails (a full disk) is reported
/// once and the run goes on; the lines it could not write are lost.
/// </summary>
public sealed class TraceWriter : IDisposable
{
    private static readonly byte[] NewLine = { (byte)'\n' };
    private readonly Stream stream;
    private readonly Utf8JsonWriter json;
    private readonly WriteFailures failures;

    private TraceWriter(Stream stream, string path)
    {
        this.stream = stream;
        json = new Utf8JsonWriter(stream);
        failures = new WriteFailures(path, "the trace");
    }

    public int FailedWrites => failures.Count;

    public static TraceWriter Create(string path)
    {
        try { return new TraceWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new StartupException($"Cannot write the trace {path}: {ex.Message}");
        }
    }

    public void Write(World world)
    {
        json.WriteStartObject();
        json.WriteNumber("frame", world.Time.frameCount);
        if (world.ActiveScene is { } scene) json.WriteString("scene", scene.Name);
        else json.WriteNull("scene");
        json.WriteNumber("timeScale", world.Time.timeScale);
        GameTrace.Write(world, json);
        json.WriteEndObject();
        try
        {
            json.Flush();
            stream.Write(NewLine);
        }
        catch (Exception ex) when (WriteFailures.IsWriteError(ex))
        {
            failures.Add(ex);
        }
        json.Reset();
    }

    public void Dispose()
    {
        try
        {
            json.Dispose();
            stream.Dispose();
        }
        catch (Exception ex) when (WriteFailures.IsWriteError(ex))
        {
            failures.Add(ex);
            try { stream.Dispose(); } catch (Exception e) when (WriteFailures.IsWriteError(e)) { }
        }
        failures.Summarize();
    }
}
