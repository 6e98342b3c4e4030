namespace LaneBlade.Engine;

/// <summary>
/// How wide the screen font's characters are, so text can be wrapped and fitted to its rectangle without
/// drawing it. The program hands the world its real font's figures (<see cref="UiSystem.Font"/>); until
/// then, and in headless tests, <see cref="Approximate"/> stands in with widths a little over a common sans font's.
/// </summary>
public abstract class FontMetrics
{
    /// <summary>Distance from one line's top to the next, in font sizes.</summary>
    public const float LineSpacing = 1.15f;

    /// <summary>Width of a character at font size 1.</summary>
    public abstract float Advance(int codepoint);

    /// <summary>Widths a little over a common sans font's: narrow i and l, wide M and W, capitals wider than small letters.</summary>
    public static FontMetrics Approximate { get; } = new ApproximateMetrics();

    /// <summary>Width of <paramref name="text"/>[start, end) at font size 1 (surrogate pairs count as one character).</summary>
    public float Width(string text, int start, int end)
    {
        float width = 0;
        for (int i = start; i < end; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < end && char.IsLowSurrogate(text[i + 1]))
            {
                width += Advance(char.ConvertToUtf32(c, text[i + 1]));
                i++;
            }
            else width += Advance(c);
        }
        return width;
    }

    /// <summary>Height of a block of <paramref name="lines"/> lines at a font size.</summary>
    public static float BlockHeight(int lines, float size) => size * (1 + (Math.Max(lines, 1) - 1) * LineSpacing);

    /// <summary>A little wider than the common sans fonts (DejaVu Sans, the desktop's usual choice), so text that fits by these fits when drawn.</summary>
    private sealed class ApproximateMetrics : FontMetrics
    {
        public override float Advance(int c) => c switch
        {
            ' ' or '.' or ',' or ':' or ';' or '\'' or '|' => 0.35f,
            'i' or 'l' or 'j' or 'I' or 'J' => 0.32f,
            '!' or 'f' or 't' or 'r' or '(' or ')' or '-' => 0.44f,
            'm' => 1f,
            'w' => 0.86f,
            'M' => 0.9f,
            'W' => 1.02f,
            >= 'A' and <= 'Z' => 0.8f,
            >= '0' and <= '9' => 0.66f,
            _ => 0.65f,
        };
    }
}
