namespace LaneBlade.Engine;

/// <summary>A bar filled left to right by <see cref="value"/> between <see cref="minValue"/> and <see cref="maxValue"/>.</summary>
public sealed class Slider : Widget
{
    public float minValue { get; set; }
    public float maxValue { get; set; } = 1f;
    /// <summary>Kept as set; drawing reads it clamped through <see cref="NormalizedValue"/>.</summary>
    public float value { get; set; }
    public Rgba backgroundColor { get; set; } = new(0, 0, 0, 0.5f);
    public Rgba fillColor { get; set; } = Rgba.White;

    /// <summary>Share of the bar filled, 0..1; an empty range or a NaN value reads 0.</summary>
    public float NormalizedValue
    {
        get
        {
            float span = maxValue - minValue;
            if (!(MathF.Abs(span) > 0) || float.IsNaN(value)) return 0f;
            return MathUtil.Clamp01((value - minValue) / span);
        }
    }
}
