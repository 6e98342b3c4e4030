using System.Text;
using System.Text.Json;

namespace LaneBlade.Desktop;

/// <summary>
/// Writes, once at the end of a run (<c>--ui-dump FILE</c>), one JSON line per widget shown on the screen
/// canvases, in draw order: its path of object names in the scene, its kind, its rectangle in window pixels,
/// and for text the text, the font size as drawn (after wrapping or shrinking) and the widest line's measured
/// width, both in pixels. A widget counts as shown when it is active and enabled and not wholly transparent
/// (text: not empty either). The file is opened when the run starts, so a path that cannot be written ends
/// the run before it begins; a write that fails later is reported and the run still ends well.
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
            WriteLines(world, stream);
            stream.Flush();
        }
        catch (Exception ex) when (WriteFailures.IsWriteError(ex))
        {
            Log.Error($"The UI dump {path} could not be written: {ex.Message}");
        }
    }

    /// <summary>The lines for the world's screen canvases as they are now.</summary>
    public static void WriteLines(World world, Stream to)
    {
        int width = world.App.ScreenWidth, height = world.App.ScreenHeight;
        float scale = UiLayout.Scale(width, height);
        var widgets = new List<Widget>();
        using var json = new Utf8JsonWriter(to);
        foreach (var canvas in world.Ui.CanvasesInDrawOrder())
        {
            if (canvas.worldSpace || !canvas.IsActiveAndEnabled) continue;
            widgets.Clear();
            UiLayout.CollectWidgets(canvas, widgets);
            foreach (var w in widgets)
            {
                if (!Shown(w)) continue;
                var reference = w.Rect;
                var r = UiLayout.ToPixels(reference, width, height);
                json.WriteStartObject();
                json.WriteString("path", PathOf(w));
                json.WriteString("kind", w.GetType().Name);
                json.WriteStartArray("rect");
                json.WriteNumberValue(Round(r.X));
                json.WriteNumberValue(Round(r.Y));
                json.WriteNumberValue(Round(r.Width));
                json.WriteNumberValue(Round(r.Height));
                json.WriteEndArray();
                if (w is Text label)
                {
                    var layout = label.Layout(reference);
                    json.WriteString("text", label.text);
                    json.WriteNumber("fontSize", Round(layout.Size * scale));
                    json.WriteNumber("textWidth", Round(layout.Width * scale));
                    json.WriteNumber("lines", layout.LineCount);
                }
                json.WriteEndObject();
                json.Flush();
                to.WriteByte((byte)'\n');
                json.Reset();
            }
        }
    }

    private static float Round(float v) => MathF.Round(v, 2);

    private static bool Shown(Widget w) => w switch
    {
        Text t => !string.IsNullOrEmpty(t.text) && t.color.A > 0,
        Image i => i.color.A > 0 && i.ClampedFill > 0,
        Panel p => p.color.A > 0,
        Button b => b.CurrentColor.A > 0,
        _ => true,
    };

    private static string PathOf(Widget w)
    {
        var names = new List<string>();
        for (var t = w.Transform; t != null; t = t.Parent) names.Add(t.Owner.Name);
        names.Reverse();
        var sb = new StringBuilder();
        sb.Append(w.Owner.Scene.Name).Append(':');
        sb.AppendJoin('/', names);
        return sb.ToString();
    }

    public void Dispose() => stream.Dispose();
}
