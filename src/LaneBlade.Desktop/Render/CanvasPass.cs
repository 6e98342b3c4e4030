using Raylib_cs;
using Image = LaneBlade.Engine.Image;

namespace LaneBlade.Desktop;

/// <summary>
/// Draws canvases: the screen canvas laid out in the 1080×1920 reference space and fitted to the
/// window, and world-space canvases (bars over entities) as quads in the 3D pass. Every widget is drawn
/// from the pieces it describes itself as (<see cref="Widget.Describe"/>): boxes, shapes, text, the scan's ring.
/// </summary>
internal sealed class CanvasPass
{
    private readonly TextDrawer text;
    private readonly ShapeTextures textures;
    private readonly List<Widget> widgets = new();
    private readonly DrawPiece[] pieces = new DrawPiece[Widget.MaxPieces];
    private readonly WidgetQuads quads;

    public CanvasPass(TextDrawer text, ShapeTextures textures)
    {
        this.text = text;
        this.textures = textures;
        quads = new WidgetQuads(text, textures);
    }

    /// <summary>The player's "Reduce flashes" setting, for the frame being drawn: a light full-screen image is drawn fainter.</summary>
    public bool ReduceFlashes { get; set; }

    public void DrawScreen(SceneCollector scene, int width, int height)
    {
        float scale = UiLayout.Scale(width, height);
        foreach (var canvas in scene.ScreenCanvases)
        {
            widgets.Clear();
            UiLayout.CollectWidgets(canvas, widgets);
            foreach (var w in widgets) DrawWidget(w, UiLayout.ToPixels(w.Rect, width, height), scale);
        }
        text.EndOutlines();
    }

    public void DrawWorld(SceneCollector scene, Camera? camera)
    {
        if (scene.WorldCanvases.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var canvas in scene.WorldCanvases)
        {
            widgets.Clear();
            UiLayout.CollectWidgets(canvas, widgets);
            foreach (var w in widgets) quads.Draw(w, UiLayout.GetWorldQuad(w, camera));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private void DrawWidget(Widget widget, UiRect r, float scale)
    {
        int count = widget.Describe(pieces);
        for (int i = 0; i < count; i++)
        {
            var piece = pieces[i];
            if (piece.Kind != PieceKind.Text) text.EndOutlines();
            switch (piece.Kind)
            {
                case PieceKind.Box or PieceKind.Shape:
                    var color = piece.Color;
                    // A light full-screen picture is a flash: fainter for players who asked for fewer.
                    if (ReduceFlashes && widget.stretch && Flashes.IsLight(color)) color = color.WithAlpha(color.A * Flashes.FullScreen);
                    float corner = piece.CornerOfShortSide ? MathF.Min(r.Width, r.Height) * piece.Corner : piece.Corner * scale;
                    DrawFilled(piece, r, Colors.ToColor(color), corner);
                    break;
                case PieceKind.ScanRing:
                    ScanRing(r, piece.Progress, scale);
                    break;
                case PieceKind.Text when widget is Text label && piece.Color.A > 0: // a faded-out label costs nothing
                    DrawText(label, r, scale);
                    break;
            }
        }
    }

    /// <summary>A box or shape piece: the drawn share of it, from the left or from the right edge.</summary>
    private void DrawFilled(DrawPiece piece, UiRect r, Color color, float cornerRadius)
    {
        float fill = piece.Fill;
        if (!(fill > 0) || color.A == 0) return;
        float skip = piece.FromRight ? 1f - fill : 0f;
        var part = new UiRect(r.X + r.Width * skip, r.Y, r.Width * fill, r.Height);
        if (piece.Kind == PieceKind.Box)
        {
            if (cornerRadius > 0) Rounded(part, cornerRadius, color);
            else Raylib.DrawRectangleRec(new Rectangle(part.X, part.Y, part.Width, part.Height), color);
            return;
        }
        var texture = WidgetQuads.TextureOf(piece.Shape, textures);
        var source = new Rectangle(texture.Width * skip, 0, texture.Width * fill, texture.Height);
        Raylib.DrawTexturePro(texture, source, new Rectangle(part.X, part.Y, part.Width, part.Height), Vec2.Zero, 0, color);
    }

    private static readonly Color RingDark = new(13, 13, 30, 230);
    private static readonly Color RingLight = new(255, 214, 64, 255);

    /// <summary>
    /// The one-switch scan's mark: a thick gold ring on a dark rim round the button, and along its foot a bar that
    /// fills as the scan's time on it runs out, so the player sees when to press and when it moves on.
    /// </summary>
    private static void ScanRing(UiRect r, float progress, float scale)
    {
        float gap = 10f * scale, thick = MathF.Max(2f, 12f * scale);
        var ring = new Rectangle(r.X - gap, r.Y - gap, r.Width + gap * 2, r.Height + gap * 2);
        float roundness = MathUtil.Clamp01(MathF.Min(r.Width, r.Height) * 0.5f / MathF.Min(ring.Width, ring.Height) + 0.1f);
        Raylib.DrawRectangleRoundedLinesEx(ring, roundness, 12, thick + MathF.Max(1f, 4f * scale), RingDark);
        Raylib.DrawRectangleRoundedLinesEx(ring, roundness, 12, thick, RingLight);
        float barHeight = MathF.Max(2f, 8f * scale);
        // Inside the button, along its foot: a row drawn after it (the next one of a tight list) cannot cover it there.
        var bar = new UiRect(r.X + r.Width * 0.12f, r.Y + r.Height - barHeight - MathF.Max(1f, 6f * scale), r.Width * 0.76f, barHeight);
        Raylib.DrawRectangleRec(new Rectangle(bar.X, bar.Y, bar.Width, bar.Height), RingDark);
        Raylib.DrawRectangleRec(new Rectangle(bar.X, bar.Y, bar.Width * MathUtil.Clamp01(progress), bar.Height), RingLight);
    }

    private static void Rounded(UiRect r, float radius, Color color)
    {
        if (r.Width <= 0 || r.Height <= 0 || color.A == 0) return;
        float shortSide = MathF.Min(r.Width, r.Height);
        float roundness = shortSide > 0 ? MathUtil.Clamp01(radius * 2f / shortSide) : 0f;
        Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y, r.Width, r.Height), roundness, 10, color);
    }

    private void DrawText(Text label, UiRect r, float scale)
    {
        // The layout is in reference pixels of the widget's own rectangle (wrapped or shrunk to fit it).
        var lines = label.Layout(new UiRect(0, 0, r.Width / scale, r.Height / scale));
        float size = lines.Size * scale;
        if (size < 1f) return;
        float x = label.alignment switch { TextAlign.Left => r.X, TextAlign.Right => r.X + r.Width, _ => r.X + r.Width / 2f };
        float y = r.Y + (r.Height - lines.Height * scale) / 2f;
        // The outline is four diagonal copies under the fill: thin enough that four read as a ring, and faded
        // faster than the fill, so a label that fades out does not show its copies through itself as ghost letters.
        float a = label.color.A;
        var outline = label.outlineColor.A > 0 ? Colors.ToColor(label.outlineColor, a * a * a) : default;
        float reach = Math.Clamp(size * 0.03f, 1f, 3f);
        text.Draw2D(label.text, new Vec2(x, y), size, label.alignment, Colors.ToColor(label.color), outline, reach, lines);
    }
}
