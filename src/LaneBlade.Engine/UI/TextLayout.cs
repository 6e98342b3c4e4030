namespace LaneBlade.Engine;

/// <summary>How a <see cref="Text"/> that is too wide for its rectangle is made to fit.</summary>
public enum TextFit
{
    /// <summary>Drawn at its size on the lines it has ('\n'), whatever its rectangle.</summary>
    None,
    /// <summary>
    /// Broken into lines at word boundaries within its rectangle's width, each line placed as the alignment
    /// says; a word wider than the rectangle, or more lines than its height holds, shrink it as
    /// <see cref="Shrink"/> does.
    /// </summary>
    Wrap,
    /// <summary>The largest size up to its own at which every line fits its rectangle, never below <see cref="Text.minFontSize"/>.</summary>
    Shrink,
}

/// <summary>
/// A text's lines and size as drawn: where each line starts and ends in the text, the font size in
/// reference pixels, and the widest line's width. Worked out again only when the text, its size, its
/// rectangle, its fit or the font change, into arrays that are kept, so a label that stays the same
/// costs nothing per frame.
/// </summary>
public sealed class TextLayout
{
    private int[] starts = new int[4], ends = new int[4];

    /// <summary>Font size as drawn, reference pixels.</summary>
    public float Size { get; private set; }
    public int LineCount { get; private set; }
    /// <summary>Width of the widest line at <see cref="Size"/>, reference pixels.</summary>
    public float Width { get; private set; }
    public float Height => FontMetrics.BlockHeight(LineCount, Size);
    public int LineStart(int line) => starts[line];
    public int LineEnd(int line) => ends[line];

    // What the last layout was made from.
    private string? text;
    private float fontSize = float.NaN, boxWidth, boxHeight, floor;
    private TextFit fit;
    private FontMetrics? font;

    internal void Update(string value, float size, UiRect box, TextFit mode, float minSize, FontMetrics metrics)
    {
        if (ReferenceEquals(value, text) && size == fontSize && box.Width == boxWidth && box.Height == boxHeight
            && mode == fit && minSize == floor && ReferenceEquals(metrics, font)) return;
        (text, fontSize, boxWidth, boxHeight, fit, floor, font) = (value, size, box.Width, box.Height, mode, minSize, metrics);
        float lowest = MathF.Min(minSize, size);
        switch (mode)
        {
            case TextFit.Shrink:
                Break(value, float.PositiveInfinity, metrics);
                float widest = Widest(value, metrics);
                float byWidth = widest > 0 ? box.Width / widest : size;
                float byHeight = box.Height / FontMetrics.BlockHeight(LineCount, 1f);
                Size = Math.Clamp(MathF.Min(size, MathF.Min(byWidth, byHeight)), lowest, size);
                break;
            case TextFit.Wrap:
                // Wrapping at a smaller size may take fewer lines: step down until the block fits or the floor is reached.
                for (float s = size; ; s = MathF.Max(lowest, s * 0.92f))
                {
                    Size = s;
                    Break(value, s > 0 ? box.Width / s : float.PositiveInfinity, metrics);
                    bool fits = Widest(value, metrics) * s <= box.Width + 0.01f && FontMetrics.BlockHeight(LineCount, s) <= box.Height + 0.01f;
                    if (fits || s <= lowest) break;
                }
                break;
            default:
                Size = size;
                Break(value, float.PositiveInfinity, metrics);
                break;
        }
        Width = Widest(value, metrics) * Size;
    }

    private float Widest(string value, FontMetrics metrics)
    {
        float widest = 0;
        for (int i = 0; i < LineCount; i++) widest = MathF.Max(widest, metrics.Width(value, starts[i], ends[i]));
        return widest;
    }

    /// <summary>Splits at '\n' and, where a line is wider than <paramref name="limit"/> (at size 1), at the last space that keeps it within.</summary>
    private void Break(string value, float limit, FontMetrics metrics)
    {
        LineCount = 0;
        int start = 0;
        while (true)
        {
            int end = value.IndexOf('\n', start);
            if (end < 0) end = value.Length;
            if (float.IsPositiveInfinity(limit)) Add(start, end);
            else Wrap(value, start, end, limit, metrics);
            if (end >= value.Length) break;
            start = end + 1;
        }
    }

    private void Wrap(string value, int start, int end, float limit, FontMetrics metrics)
    {
        int lineStart = start;
        while (true)
        {
            while (lineStart < end && value[lineStart] == ' ') lineStart++;
            if (metrics.Width(value, lineStart, end) <= limit)
            {
                Add(lineStart, end);
                return;
            }
            // The last space at which the line still fits; a first word too long for the line stands alone.
            int cut = -1;
            float width = 0;
            for (int i = lineStart; i < end; i++)
            {
                if (value[i] == ' ' && i > lineStart)
                {
                    if (width > limit) break;
                    cut = i;
                }
                width += metrics.Advance(value[i]);
            }
            if (cut < 0)
            {
                cut = value.IndexOf(' ', lineStart, end - lineStart);
                if (cut < 0) { Add(lineStart, end); return; }
            }
            int lineEnd = cut;
            while (lineEnd > lineStart && value[lineEnd - 1] == ' ') lineEnd--;
            Add(lineStart, lineEnd);
            lineStart = cut + 1;
        }
    }

    private void Add(int start, int end)
    {
        if (LineCount == starts.Length)
        {
            Array.Resize(ref starts, starts.Length * 2);
            Array.Resize(ref ends, ends.Length * 2);
        }
        starts[LineCount] = start;
        ends[LineCount] = end;
        LineCount++;
    }
}
