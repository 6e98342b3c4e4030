using System.Text;
using Raylib_cs;

namespace LaneBlade.Desktop;

/// <summary>
/// Lays text out glyph by glyph (lines split at '\n', each aligned on its own) without allocating, on
/// screen in pixels or in the world as quads of the font texture facing the camera.
/// </summary>
internal sealed unsafe class TextDrawer : IDisposable
{
    private const float LineSpacing = 1.15f;
    private readonly Font font;
    private readonly bool owned;

    public TextDrawer(FontLoader.Atlas? atlas) => font = FontLoader.Load(atlas, out owned);

    public Font Font => font;

    /// <summary>Width of one line (up to the next '\n') in font units (at <see cref="Font.BaseSize"/>).</summary>
    private float LineWidth(string text, int start)
    {
        float width = 0;
        for (int i = start; i < text.Length && text[i] != '\n';)
        {
            var rune = Next(text, ref i);
            width += Advance(Raylib.GetGlyphIndex(font, rune));
        }
        return width;
    }

    private float Advance(int glyph) => font.Glyphs[glyph].AdvanceX > 0 ? font.Glyphs[glyph].AdvanceX : font.Recs[glyph].Width;

    private static int Next(string text, ref int i)
    {
        if (Rune.TryGetRuneAt(text, i, out var rune)) { i += rune.Utf16SequenceLength; return rune.Value; }
        i++;
        return '?';
    }

    private static float AlignShift(TextAlign align, float lineWidth) => align switch
    {
        TextAlign.Left => 0f,
        TextAlign.Right => -lineWidth,
        _ => -lineWidth / 2f,
    };

    public int LineCount(string text)
    {
        int lines = 1;
        foreach (char ch in text) if (ch == '\n') lines++;
        return lines;
    }

    /// <summary>Draws on screen: <paramref name="anchor"/> is the top of the block at its left, centre or right edge.</summary>
    public void Draw2D(string text, Vec2 anchor, float pixelSize, TextAlign align, Color color)
    {
        float scale = pixelSize / font.BaseSize;
        float y = anchor.Y;
        for (int start = 0; start <= text.Length;)
        {
            float x = anchor.X + AlignShift(align, LineWidth(text, start) * scale);
            int i = start;
            while (i < text.Length && text[i] != '\n')
            {
                int rune = Next(text, ref i);
                int glyph = Raylib.GetGlyphIndex(font, rune);
                if (rune != ' ') Raylib.DrawTextCodepoint(font, rune, new Vec2(x, y), pixelSize, color);
                x += Advance(glyph) * scale;
            }
            start = i + 1;
            y += pixelSize * LineSpacing;
        }
    }

    /// <summary>Block height in pixels for a size, so callers can centre text vertically.</summary>
    public float Height(string text, float pixelSize) => pixelSize * (1 + (LineCount(text) - 1) * LineSpacing);

    /// <summary>Draws in the world, centred vertically on <paramref name="origin"/>, along the given right and up directions.</summary>
    public void Draw3D(string text, Vec3 origin, Vec3 right, Vec3 up, float lineHeight, TextAlign align, Color color)
    {
        float scale = lineHeight / font.BaseSize;
        float top = Height(text, lineHeight) / 2f;
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        float y = top;
        float texW = font.Texture.Width, texH = font.Texture.Height;
        for (int start = 0; start <= text.Length;)
        {
            float x = AlignShift(align, LineWidth(text, start) * scale);
            int i = start;
            while (i < text.Length && text[i] != '\n')
            {
                int glyph = Raylib.GetGlyphIndex(font, Next(text, ref i));
                var rec = font.Recs[glyph];
                var info = font.Glyphs[glyph];
                float pad = font.GlyphPadding;
                float x0 = x + (info.OffsetX - pad) * scale, x1 = x0 + (rec.Width + 2 * pad) * scale;
                float y0 = y - (info.OffsetY - pad) * scale, y1 = y0 - (rec.Height + 2 * pad) * scale;
                float u0 = (rec.X - pad) / texW, u1 = (rec.X + rec.Width + pad) / texW;
                float v0 = (rec.Y - pad) / texH, v1 = (rec.Y + rec.Height + pad) / texH;
                Rlgl.CheckRenderBatchLimit(4);
                QuadCorner.Emit(origin + right * x0 + up * y0, u0, v0);
                QuadCorner.Emit(origin + right * x0 + up * y1, u0, v1);
                QuadCorner.Emit(origin + right * x1 + up * y1, u1, v1);
                QuadCorner.Emit(origin + right * x1 + up * y0, u1, v0);
                x += Advance(glyph) * scale;
            }
            start = i + 1;
            y -= lineHeight * LineSpacing;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void Dispose()
    {
        if (owned) Raylib.UnloadFont(font);
    }
}
