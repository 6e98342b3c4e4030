using Raylib_cs;

namespace LaneBlade.Desktop;

/// <summary>
/// A loaded font's character widths for the world's text layout, read once from its glyphs: each glyph's
/// advance as <see cref="TextDrawer"/> steps it (the glyph's width where the font gives no advance), a
/// character the font lacks as wide as its '?'. The same figures in a window and headless, so what a
/// headless run measures is what the window draws.
/// </summary>
internal sealed unsafe class GlyphMetrics : FontMetrics
{
    private readonly Dictionary<int, float> advances = new();
    private readonly float missing;

    public GlyphMetrics(GlyphInfo* glyphs, Rectangle* recs, int count, int baseSize)
    {
        float unit = baseSize > 0 ? 1f / baseSize : 0f;
        for (int i = 0; i < count; i++)
        {
            float advance = glyphs[i].AdvanceX > 0 ? glyphs[i].AdvanceX : recs != null ? recs[i].Width : glyphs[i].Image.Width;
            advances[glyphs[i].Value] = advance * unit;
        }
        missing = advances.TryGetValue('?', out float q) ? q : 0.6f;
    }

    public override float Advance(int codepoint) => advances.TryGetValue(codepoint, out float a) ? a : missing;

    /// <summary>A font file's widths without a window (the glyphs are rasterized to read them, then let go); null when it does not load.</summary>
    public static GlyphMetrics? Read(string? requested)
    {
        foreach (var (_, file) in FontLoader.CheckedFiles(requested))
        {
            var codepoints = FontLoader.Codepoints();
            GlyphInfo* glyphs;
            fixed (byte* data = file)
            fixed (int* points = codepoints)
                glyphs = Raylib.LoadFontData(data, file.Length, FontLoader.BaseSize, points, codepoints.Length, FontType.Default);
            if (glyphs == null) continue;
            var metrics = new GlyphMetrics(glyphs, null, codepoints.Length, FontLoader.BaseSize);
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            return metrics;
        }
        return null;
    }
}
