namespace LaneBlade.Engine;

public enum TextAlign { Left, Center, Right }

/// <summary>
/// Text in its widget rectangle, <see cref="fontSize"/> reference pixels tall, on the lines its '\n' make;
/// with <see cref="fit"/> it wraps at word boundaries or shrinks so that it stays inside the rectangle
/// (see <see cref="Layout()"/>).
/// </summary>
public sealed class Text : Widget, IColorTarget
{
    public string text { get; set; } = "";
    public float fontSize { get; set; } = 48;
    public Rgba color { get; set; } = Rgba.White;
    public TextAlign alignment { get; set; } = TextAlign.Center;
    public Rgba outlineColor { get; set; } = Rgba.Transparent;
    /// <summary>Whether a text too wide for its rectangle wraps, shrinks or runs over it.</summary>
    public TextFit fit { get; set; } = TextFit.None;
    /// <summary>The smallest size, reference pixels, that wrapping or shrinking goes down to.</summary>
    public float minFontSize { get; set; } = 28;

    private readonly TextLayout layout = new();

    /// <summary>The font size with the object's vertical scale applied, as it is drawn.</summary>
    public float ScaledFontSize => fontSize * MathF.Abs(Transform.LocalScale.Y);

    /// <summary>The lines and size as drawn in the widget's rectangle now, measured with the world's font.</summary>
    public TextLayout Layout() => Layout(Rect);

    /// <summary>The lines and size as drawn in <paramref name="rect"/> (the widget's rectangle, already worked out).</summary>
    public TextLayout Layout(UiRect rect)
    {
        float scale = MathF.Abs(Transform.LocalScale.Y);
        layout.Update(text ?? "", ScaledFontSize, rect, fit, minFontSize * scale, World.Ui.Font);
        return layout;
    }

    bool IColorTarget.IsAlive => IsAlive;

    /// <summary>Its text, laid out by itself; nothing while it is empty.</summary>
    public override int Describe(Span<DrawPiece> pieces)
    {
        if (text.Length == 0) return 0;
        pieces[0] = new DrawPiece(PieceKind.Text, color);
        return 1;
    }
}
