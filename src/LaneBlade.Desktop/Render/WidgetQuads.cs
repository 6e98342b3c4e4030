using Raylib_cs;
using Image = LaneBlade.Engine.Image;

namespace LaneBlade.Desktop;

/// <summary>Widgets of world-space canvases as flat quads in the world: bars, panels, shaped images and text.</summary>
internal sealed class WidgetQuads
{
    private readonly TextDrawer text;
    private readonly ShapeTextures textures;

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

    public void Draw(Widget widget, WorldQuad q)
    {
        switch (widget)
        {
            case Image image:
                bool textured = image.shape is ImageShape.Circle or ImageShape.Heart or ImageShape.Star;
                Quad(q, image.ClampedFill, Colors.ToColor(image.color), textured ? TextureOf(image.shape, textures).Id : 0u);
                break;
            case Panel panel: Quad(q, 1f, Colors.ToColor(panel.color), 0); break;
            case Button button: Quad(q, 1f, Colors.ToColor(button.CurrentColor), 0); break;
            case Slider slider:
                Quad(q, 1f, Colors.ToColor(slider.backgroundColor), 0);
                Quad(q, slider.NormalizedValue, Colors.ToColor(slider.fillColor), 0);
                break;
            case Text label when label.text.Length > 0:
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
