namespace LaneBlade.Engine;

/// <summary>One widget as it is shown on screen: where it is in window pixels and, for text, how it is drawn.</summary>
/// <param name="Path">The scene's name and the object names from the canvas down ("Level0:HUD/Tooltip").</param>
/// <param name="Kind">The widget's type name: Text, Image, Panel, Button, Slider.</param>
/// <param name="Rect">Window pixels.</param>
/// <param name="Text">Text only: what it says; null for other widgets.</param>
/// <param name="FontSize">Text only: pixels, as drawn after wrapping or shrinking.</param>
/// <param name="TextWidth">Text only: the widest line's width in pixels.</param>
/// <param name="Lines">Text only: lines drawn.</param>
/// <param name="TextLeft">Text only: the window x where the widest line starts, as its alignment places it.</param>
public sealed record UiItem(string Path, string Kind, UiRect Rect, string? Text, float FontSize, float TextWidth, int Lines, float TextLeft);

/// <summary>
/// Lists what the screen canvases show and finds layout faults in it, for the program's UI dump and for tests.
/// A widget is shown when it is active and enabled, not wholly transparent (a text not empty) and not wholly
/// under an opaque panel or image drawn after it (a menu over the one it was opened from). Not for per-frame use.
/// </summary>
public static class UiInspector
{
    public static List<UiItem> Capture(World world)
    {
        int width = world.App.ScreenWidth, height = world.App.ScreenHeight;
        float scale = UiLayout.Scale(width, height);
        var drawn = new List<(Widget widget, UiRect rect)>();
        var widgets = new List<Widget>();
        foreach (var canvas in world.Ui.CanvasesInDrawOrder())
        {
            if (canvas.worldSpace || !canvas.IsActiveAndEnabled) continue;
            widgets.Clear();
            UiLayout.CollectWidgets(canvas, widgets);
            foreach (var w in widgets)
                if (Shown(w)) drawn.Add((w, w.Rect));
        }
        var items = new List<UiItem>();
        for (int i = 0; i < drawn.Count; i++)
        {
            var (w, reference) = drawn[i];
            if (Covered(drawn, i)) continue;
            var r = UiLayout.ToPixels(reference, width, height);
            if (w is Text label)
            {
                var layout = label.Layout(reference);
                float textWidth = layout.Width * scale;
                float left = label.alignment switch
                {
                    TextAlign.Left => r.X,
                    TextAlign.Right => r.X + r.Width - textWidth,
                    _ => r.X + (r.Width - textWidth) / 2f,
                };
                items.Add(new UiItem(PathOf(w), w.GetType().Name, r, label.text, layout.Size * scale, textWidth, layout.LineCount, left));
            }
            else items.Add(new UiItem(PathOf(w), w.GetType().Name, r, null, 0, 0, 0, 0));
        }
        return items;
    }

    /// <summary>
    /// What is wrong with a screen's layout, one line a fault: a text wider than its rectangle or running off
    /// the window's sides, two buttons that overlap. Half a pixel is allowed for rounding.
    /// </summary>
    public static List<string> Problems(IReadOnlyList<UiItem> items, int windowWidth, int windowHeight)
    {
        const float slack = 0.5f;
        var problems = new List<string>();
        foreach (var item in items)
        {
            if (item.Text is null) continue;
            if (item.TextWidth > item.Rect.Width + slack)
                problems.Add($"{item.Path}: \"{item.Text}\" is {item.TextWidth:0.#} px wide in a rectangle of {item.Rect.Width:0.#}");
            if (item.TextLeft < -slack || item.TextLeft + item.TextWidth > windowWidth + slack)
                problems.Add($"{item.Path}: \"{item.Text}\" runs off the {windowWidth}×{windowHeight} window ({item.TextLeft:0.#} to {item.TextLeft + item.TextWidth:0.#} px)");
        }
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].Kind != nameof(Button)) continue;
            for (int j = i + 1; j < items.Count; j++)
                if (items[j].Kind == nameof(Button) && Overlap(items[i].Rect, items[j].Rect) > slack)
                    problems.Add($"the buttons {items[i].Path} and {items[j].Path} overlap");
        }
        return problems;
    }

    private static float Overlap(UiRect a, UiRect b)
    {
        float w = MathF.Min(a.Max.X, b.Max.X) - MathF.Max(a.X, b.X);
        float h = MathF.Min(a.Max.Y, b.Max.Y) - MathF.Max(a.Y, b.Y);
        return MathF.Min(w, h);
    }

    private static bool Shown(Widget w) => w switch
    {
        Text t => !string.IsNullOrEmpty(t.text) && t.color.A > 0,
        Image i => i.color.A > 0 && i.ClampedFill > 0,
        Panel p => p.color.A > 0,
        Button b => b.CurrentColor.A > 0,
        _ => true,
    };

    /// <summary>Wholly inside an opaque panel or full image drawn after it.</summary>
    private static bool Covered(List<(Widget widget, UiRect rect)> drawn, int index)
    {
        var r = drawn[index].rect;
        for (int j = index + 1; j < drawn.Count; j++)
        {
            var (w, cover) = drawn[j];
            bool opaque = w switch
            {
                Panel p => p.color.A >= 0.999f,
                Image i => i.color.A >= 0.999f && i.ClampedFill >= 1f && i.shape == ImageShape.Rect,
                _ => false,
            };
            if (opaque && r.X >= cover.X && r.Y >= cover.Y && r.Max.X <= cover.Max.X && r.Max.Y <= cover.Max.Y) return true;
        }
        return false;
    }

    private static string PathOf(Widget w)
    {
        var names = new List<string>();
        for (var t = w.Transform; t != null; t = t.Parent) names.Add(t.Owner.Name);
        names.Reverse();
        return w.Owner.Scene.Name + ":" + string.Join('/', names);
    }
}
