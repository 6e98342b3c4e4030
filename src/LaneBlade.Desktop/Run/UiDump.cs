using System.Text.Json;

namespace LaneBlade.Desktop;

/// <summary>
/// Writes, once at the end of a run (<c>--ui-dump FILE</c>), one JSON line per widget shown on the screen
/// canvases (<see cref="UiInspector.Capture"/>), in draw order: its path of object names in the scene, its
/// kind, its rectangle in window pixels, and for text the text, the font size as drawn (after wrapping or
/// shrinking), the widest line's measured width and where it starts, in pixels, and its line count. The file
/// is opened when the run starts, so a path that cannot be written ends the run before it begins; a write that
/// fails later is reported and the run still ends well.
/// </summary>
public sealed class UiDump : IDisposable
{
    private readonly Stream stream;
    private readonly string path;

    private UiDump(Stream stream, string path)
    {
        this.stream = stream;
        this.path = path;
    }

    public static UiDump Create(string path)
    {
        try { return new UiDump(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new StartupException($"Cannot write the UI dump {path}: {ex.Message}");
        }
    }

    public void Write(World world)
    {
        try
        {
            WriteLines(UiInspector.Capture(world), stream);
            stream.Flush();
        }
        catch (Exception ex) when (WriteFailures.IsWriteError(ex))
        {
            Log.Error($"The UI dump {path} could not be written: {ex.Message}");
        }
    }

    public static void WriteLines(IEnumerable<UiItem> items, Stream to)
    {
        using var json = new Utf8JsonWriter(to);
        foreach (var item in items)
        {
            json.WriteStartObject();
            json.WriteString("path", item.Path);
            json.WriteString("kind", item.Kind);
            json.WriteStartArray("rect");
            json.WriteNumberValue(Round(item.Rect.X));
            json.WriteNumberValue(Round(item.Rect.Y));
            json.WriteNumberValue(Round(item.Rect.Width));
            json.WriteNumberValue(Round(item.Rect.Height));
            json.WriteEndArray();
            if (item.Text != null)
            {
                json.WriteString("text", item.Text);
                json.WriteNumber("fontSize", Round(item.FontSize));
                json.WriteNumber("textWidth", Round(item.TextWidth));
                json.WriteNumber("textLeft", Round(item.TextLeft));
                json.WriteNumber("lines", item.Lines);
            }
            json.WriteEndObject();
            json.Flush();
            to.WriteByte((byte)'\n');
            json.Reset();
        }
    }

    private static float Round(float v) => MathF.Round(v, 2);

    public void Dispose() => stream.Dispose();
}
