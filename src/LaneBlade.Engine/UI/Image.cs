namespace LaneBlade.Engine;

public enum ImageShape { Rect, RoundedRect, Circle, Heart, Star }

/// <summary>A filled shape in its widget rectangle.</summary>
public sealed class Image : Widget, IColorTarget
{
    public Rgba color { get; set; } = Rgba.White;
    public ImageShape shape { get; set; } = ImageShape.Rect;
    /// <summary>Share of the image drawn, left to right (1: all).</summary>
    public float fillAmount { get; set; } = 1f;
    /// <summary>The fill starts at the right edge instead: the right <see cref="fillAmount"/> of the image is drawn (screen canvases).</summary>
    public bool fillFromRight { get; set; }

    /// <summary>The fill share clamped to 0..1 (NaN: none), as it is drawn.</summary>
    public float ClampedFill => MathUtil.Clamp01(float.IsNaN(fillAmount) ? 0 : fillAmount);

    /// <summary>Corner radius of a <see cref="ImageShape.RoundedRect"/>, in reference pixels.</summary>
    public const float RoundedCorner = 24f;

    public override int Describe(Span<DrawPiece> pieces)
    {
        pieces[0] = shape switch
        {
            ImageShape.Rect => new DrawPiece(PieceKind.Box, color, ClampedFill, fillFromRight),
            ImageShape.RoundedRect => new DrawPiece(PieceKind.Box, color, ClampedFill, fillFromRight, RoundedCorner),
            _ => new DrawPiece(PieceKind.Shape, color, ClampedFill, fillFromRight, Shape: shape),
        };
        return 1;
    }

    bool IColorTarget.IsAlive => IsAlive;
}
