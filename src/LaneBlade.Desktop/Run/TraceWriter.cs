using System.Globalization;
using System.Text.Json;

namespace LaneBlade.Desktop;

/// <summary>
/// Writes one JSON line per frame: the frame number, the active scene and the time scale, then the
/// game's own fields (hero, score, coins; null until the game reports them).
/// </summary>
public sealed class TraceWriter : IDisposable
{
    private readonly StreamWriter writer;
    private string? lastScene;
    private string lastSceneJson = "null";

    private TraceWriter(StreamWriter writer) => this.writer = writer;

    public static TraceWriter Create(string path)
    {
        try { return new TraceWriter(new StreamWriter(path, append: false)); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new StartupException($"Cannot write the trace {path}: {ex.Message}");
        }
    }

    public void Write(World world)
    {
        writer.Write("{\"frame\":");
        writer.Write(world.Time.frameCount);
        writer.Write(",\"scene\":");
        writer.Write(SceneJson(world.ActiveScene?.Name));
        writer.Write(",\"timeScale\":");
        writer.Write(world.Time.timeScale.ToString("R", CultureInfo.InvariantCulture));
        writer.Write(",\"hero\":null,\"score\":null,\"coins\":null");
        writer.WriteLine('}');
    }

    /// <summary>The scene name as a JSON string, encoded again only when the scene changes.</summary>
    private string SceneJson(string? name)
    {
        if (name == lastScene) return lastSceneJson;
        lastScene = name;
        lastSceneJson = name is null ? "null" : JsonSerializer.Serialize(name);
        return lastSceneJson;
    }

    public void Dispose() => writer.Dispose();
}
