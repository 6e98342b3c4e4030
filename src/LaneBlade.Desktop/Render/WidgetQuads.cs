using Raylib_cs;
using Image = LaneBlade.Engine.Image;

namespace LaneBlade.Desktop;

/// <summary>Widgets of world-space canvases as flat quads in the world: bars, panels, shaped images and text.</summary>
internal sealed class WidgetQuads
{
    private readonly TextDrawer text;
    private readonly ShapeTextures textures;
    private readonly DrawPiece[] pieces = new DrawPiece[Widget.MaxPieces];

    public WidgetQuads(TextDrawer text, ShapeTextures textures)
    {
        this.text = text;
        this.textures = textures;
    }

    public static Texture2D TextureOf(ImageShape shape, ShapeTextures textures) => shape switch
    {
        ImageShape.Heart => textures.Heart,
        ImageShape.Star => textures.Star,
        _ => textures.Disc,
    };

    /// <summary>
    /// The widget's pieces as flat quads: boxes square-cornered and filled from the left, shapes textured,
    /// text in the world; the scan's ring belongs to screen menus only.
    /// </summary>
    public void Draw(Widget widget, WorldQuad q)
    {
        int count = widget.Describe(pieces);
        for (int i = 0; i < count; i++) Draw(widget, pieces[i], q);
    }

    private void Draw(Widget widget, DrawPiece piece, WorldQuad q)
    {
        switch (piece.Kind)
        {
            case PieceKind.Box: Quad(q, piece.Fill, Colors.ToColor(piece.Color), 0); break;
            case PieceKind.Shape: Quad(q, piece.Fill, Colors.ToColor(piece.Color), TextureOf(piece.Shape, textures).Id); break;
            case PieceKind.Text when widget is Text label:
                var across = q.TopRight - q.TopLeft;
                var down = q.BottomLeft - q.TopLeft;
                float rectHeight = down.Length();
                if (rectHeight <= 0 || label.Rect.Height <= 0) return;
                float lineHeight = label.ScaledFontSize * rectHeight / label.Rect.Height;
                var right = Vec3.Normalize(across);
                var origin = label.alignment switch { TextAlign.Left => q.TopLeft + down / 2, TextAlign.Right => q.TopRight + down / 2, _ => q.Center };
                text.Draw3D(label.text, origin, right, Vec3.Normalize(-down), lineHeight, label.alignment, Colors.ToColor(label.color));
                break;
        }
    }

    /// <summary>The left <paramref name="fill"/> share of the quad, plain or with a shape texture.</summary>
    private static void Quad(WorldQuad q, float fill, Color c, uint texture)
    {
        if (fill <= 0 || c.A == 0) return;
        var topRight = q.TopLeft + (q.TopRight - q.TopLeft) * fill;
        var bottomRight = q.BottomLeft + (q.BottomRight - q.BottomLeft) * fill;
        // Raylib keeps the last texture for texture 0, so plain quads name the white one.
        Rlgl.SetTexture(texture != 0 ? texture : Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        QuadCorner.Emit(q.TopLeft, 0, 0);
        QuadCorner.Emit(q.BottomLeft, 0, 1);
        QuadCorner.Emit(bottomRight, fill, 1);
        QuadCorner.Emit(topRight, fill, 0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
