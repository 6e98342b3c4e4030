namespace LaneBlade.Engine;

public enum TextAlign { Left, Center, Right }

/// <summary>A line of text in its widget rectangle, <see cref="fontSize"/> reference pixels tall.</summary>
public sealed class Text : Widget, IColorTarget
{
    public string text { get; set; } = "";
    public float fontSize { get; set; } = 48;
    public Rgba color { get; set; } = Rgba.White;
    public TextAlign alignment { get; set; } = TextAlign.Center;
    public Rgba outlineColor { get; set; } = Rgba.Transparent;

    /// <summary>The font size with the object's vertical scale applied, as it is drawn.</summary>
    public float ScaledFontSize => fontSize * MathF.Abs(Transform.LocalScale.Y);

    bool IColorTarget.IsAlive => IsAlive;
}
