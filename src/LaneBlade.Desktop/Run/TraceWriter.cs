using System.Text.Json;
using LaneBlade.Game;

namespace LaneBlade.Desktop;

/// <summary>
/// Writes one JSON line per frame: the frame number, the active scene and the time scale, then the
/// game's own fields (hero, score, coins; null when absent).
/// </summary>
public sealed class TraceWriter : IDisposable
{
    private static readonly byte[] NewLine = { (byte)'\n' };
    private readonly Stream stream;
    private readonly Utf8JsonWriter json;

    private TraceWriter(Stream stream)
    {
        this.stream = stream;
        json = new Utf8JsonWriter(stream);
    }

    public static TraceWriter Create(string path)
    {
        try { return new TraceWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)); }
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
        json.Flush();
        json.Reset();
        stream.Write(NewLine);
    }

    public void Dispose()
    {
        json.Dispose();
        stream.Dispose();
    }
}
