using System.Numerics;
using System.Text;
using Raylib_cs;

namespace LaneBlade.Desktop;

/// <summary>
/// Lays text out glyph by glyph (lines split at '\n', or as a <see cref="TextLayout"/> broke them, each
/// aligned on its own) without allocating, on screen in pixels or in the world as quads of the font texture
/// facing the camera. Its <see cref="Metrics"/> give the world the same widths it draws with.
/// </summary>
internal sealed unsafe class TextDrawer : IDisposable
{
    private const float LineSpacing = FontMetrics.LineSpacing;
    private readonly Font font;
    private readonly bool owned;

    private readonly Shader ringShader;
    private readonly int ringColorAt, ringReachAt;
    private bool ringOn;
    private Color ringColor;
    private float ringReach;

    public TextDrawer(FontLoader.Atlas? atlas)
    {
        font = FontLoader.Load(atlas, out owned);
        ringShader = Raylib.LoadShaderFromMemory(null, TextShader.Fragment);
        if (ringShader.Id == Rlgl.GetShaderIdDefault())
        {
            // Raylib hands back its own shader when one does not build: outlines are then drawn copy by copy.
            Log.Warn("The outlined text shader did not build; outlines are drawn as separate copies");
            ringShader = default;
            return;
        }
        ringColorAt = Raylib.GetShaderLocation(ringShader, "ringColor");
        ringReachAt = Raylib.GetShaderLocation(ringShader, "ringReach");
        Raylib.SetShaderValue(ringShader, Raylib.GetShaderLocation(ringShader, "colDiffuse"), Vector4.One, ShaderUniformDataType.Vec4);
        int texel = Raylib.GetShaderLocation(ringShader, "texelSize");
        Raylib.SetShaderValue(ringShader, texel, new Vec2(1f / font.Texture.Width, 1f / font.Texture.Height), ShaderUniformDataType.Vec2);
    }

    public Font Font => font;

    /// <summary>Whether outlined text can be drawn a quad a glyph (the outline shader built on this GPU).</summary>
    internal bool OutlineShaderBuilt => ringShader.Id != 0;

    /// <summary>The drawn font's character widths, for wrapping and fitting text in the world.</summary>
    public FontMetrics Metrics => metrics ??= new GlyphMetrics(font.Glyphs, font.Recs, font.GlyphCount, font.BaseSize);

    private GlyphMetrics? metrics;

    /// <summary>Width of one line (up to the next '\n') in font units (at <see cref="Font.BaseSize"/>).</summary>
    private float LineWidth(string text, int start) => LineWidth(text, start, LineEnd(text, start));

    private static int LineEnd(string text, int start)
    {
        int end = start < text.Length ? text.IndexOf('\n', start) : -1;
        return end < 0 ? text.Length : end;
    }

    /// <summary>Width of text[start, end) in font units.</summary>
    private float LineWidth(string text, int start, int end)
    {
        float width = 0;
        for (int i = start; i < end;)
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
    public void Draw2D(string text, Vec2 anchor, float pixelSize, TextAlign align, Color color, TextLayout? lines = null)
    {
        EndOutlines();
        Emit(text, anchor, pixelSize, align, color, lines);
    }

    /// <summary>
    /// Draws on screen with an outline: the glyphs in <paramref name="outline"/> shifted
    /// <paramref name="reach"/> pixels along each diagonal, under the fill. Where the text shader built
    /// and the ring stays inside each glyph's padded quad, each glyph is one quad whose shader lays the
    /// ring and the fill together; otherwise the four copies are drawn one by one. The shader stays on
    /// for the next outlined text until <see cref="EndOutlines"/> (or plain text) turns it off.
    /// </summary>
    public void Draw2D(string text, Vec2 anchor, float pixelSize, TextAlign align, Color color, Color outline, float reach, TextLayout? lines = null)
    {
        float scale = pixelSize / font.BaseSize;
        if (outline.A == 0 || reach <= 0) Draw2D(text, anchor, pixelSize, align, color, lines);
        else if (RingFits(OutlineShaderBuilt, reach, scale, font.GlyphPadding))
        {
            UseRing(outline, reach / scale);
            Emit(text, anchor, pixelSize, align, color, lines);
        }
        else DrawOutlineCopies(text, anchor, pixelSize, align, color, outline, reach, lines);
    }

    /// <summary>The outline as four shifted copies blended one by one under the fill.</summary>
    internal void DrawOutlineCopies(string text, Vec2 anchor, float pixelSize, TextAlign align, Color color, Color outline, float reach, TextLayout? lines = null)
    {
        EndOutlines();
        for (int dx = -1; dx <= 1; dx += 2)
            for (int dy = -1; dy <= 1; dy += 2)
                Emit(text, new Vec2(anchor.X + dx * reach, anchor.Y + dy * reach), pixelSize, align, outline, lines);
        Emit(text, anchor, pixelSize, align, color, lines);
    }

    /// <summary>
    /// Whether a ring of <paramref name="reach"/> pixels can be drawn by the shader inside each glyph's quad:
    /// the quad holds the glyph and <paramref name="padding"/> atlas texels around it, and a ring sampled
    /// from within one texel of the padding's far side never picks up the next glyph in the atlas. Glyphs
    /// drawn at under half the atlas's size come from smaller mip levels, whose blur spreads the glyph
    /// into its padding so far that the ring would be cut at the quad's edge; they keep the copies.
    /// </summary>
    internal static bool RingFits(bool shaderBuilt, float reach, float scale, int padding) =>
        shaderBuilt && scale >= 0.5f && reach <= (padding - 1) * scale;

    /// <summary>Turns the outline shader on with this ring; the glyphs already batched are drawn first when the ring changes.</summary>
    private void UseRing(Color outline, float reachTexels)
    {
        if (ringOn && Colors.Same(outline, ringColor) && reachTexels == ringReach) return;
        Rlgl.DrawRenderBatchActive();
        if (!ringOn) Raylib.BeginShaderMode(ringShader);
        ringOn = true;
        (ringColor, ringReach) = (outline, reachTexels);
        Raylib.SetShaderValue(ringShader, ringColorAt, new Vector4(outline.R, outline.G, outline.B, outline.A) / 255f, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(ringShader, ringReachAt, reachTexels, ShaderUniformDataType.Float);
    }

    /// <summary>Back to Raylib's own shader for whatever is drawn next.</summary>
    public void EndOutlines()
    {
        if (!ringOn) return;
        Raylib.EndShaderMode();
        ringOn = false;
    }

    private void Emit(string text, Vec2 anchor, float pixelSize, TextAlign align, Color color, TextLayout? lines)
    {
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        EmitScreenGlyphs(text, lines, anchor, pixelSize, align);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Glyph quads as Raylib draws a codepoint (the glyph and its padding), inside Rlgl.Begin(Quads).</summary>
    private void EmitScreenGlyphs(string text, TextLayout? lines, Vec2 anchor, float pixelSize, TextAlign align)
    {
        float scale = pixelSize / font.BaseSize;
        float pad = font.GlyphPadding;
        float texW = font.Texture.Width, texH = font.Texture.Height;
        float y = anchor.Y;
        int count = lines?.LineCount ?? LineCount(text);
        for (int line = 0, start = 0; line < count; line++)
        {
            if (lines != null) start = lines.LineStart(line);
            int end = lines != null ? lines.LineEnd(line) : LineEnd(text, start);
            float x = anchor.X + AlignShift(align, LineWidth(text, start, end) * scale);
            int i = start;
            while (i < end)
            {
                int rune = Next(text, ref i);
                int glyph = Raylib.GetGlyphIndex(font, rune);
                if (rune != ' ')
                {
                    var rec = font.Recs[glyph];
                    var info = font.Glyphs[glyph];
                    float x0 = x + (info.OffsetX - pad) * scale, x1 = x0 + (rec.Width + 2 * pad) * scale;
                    float y0 = y + (info.OffsetY - pad) * scale, y1 = y0 + (rec.Height + 2 * pad) * scale;
                    float u0 = (rec.X - pad) / texW, u1 = (rec.X + rec.Width + pad) / texW;
                    float v0 = (rec.Y - pad) / texH, v1 = (rec.Y + rec.Height + pad) / texH;
                    Rlgl.CheckRenderBatchLimit(4);
                    Corner(x0, y0, u0, v0);
                    Corner(x0, y1, u0, v1);
                    Corner(x1, y1, u1, v1);
                    Corner(x1, y0, u1, v0);
                }
                x += Advance(glyph) * scale;
            }
            start = end + 1;
            y += pixelSize * LineSpacing;
        }
    }

    private static void Corner(float x, float y, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x, y);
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
        if (ringShader.Id != 0) Raylib.UnloadShader(ringShader);
    }
}
