namespace LaneBlade.Engine;

/// <summary>
/// A bar filled left to right by <see cref="value"/> between <see cref="minValue"/> and <see cref="maxValue"/>.
/// An <see cref="interactable"/> one is a control (see <see cref="UiSystem.ProcessPointer"/>): a press on it
/// and a drag set the value under the pointer; while the menu's selected button is the slider's object or holds
/// it, Left and Right move it a step. Values set that way are snapped to <see cref="steps"/> even steps
/// and reported through <see cref="onValueChanged"/> when they change.
/// </summary>
public sealed class Slider : Widget
{
    public float minValue { get; set; }
    public float maxValue { get; set; } = 1f;
    /// <summary>Kept as set; drawing reads it clamped through <see cref="NormalizedValue"/>.</summary>
    public float value { get; set; }
    public Rgba backgroundColor { get; set; } = new(0, 0, 0, 0.5f);
    public Rgba fillColor { get; set; } = Rgba.White;
    /// <summary>The pointer and the arrow keys move it.</summary>
    public bool interactable { get; set; }
    /// <summary>Even steps from the minimum to the maximum the player's changes snap to; 0 leaves them free (the arrows then move a tenth).</summary>
    public int steps { get; set; }
    /// <summary>Called with the new value when the player changes it.</summary>
    public Action<float>? onValueChanged { get; set; }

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

    /// <summary>Can take the pointer and the arrows: alive, enabled on an active object, and interactable.</summary>
    public bool CanSlide => IsActiveAndEnabled && interactable;

    /// <summary>Sets the value at a share (0..1) of the bar, snapped to its steps, as the player does.</summary>
    public void SetNormalized(float share)
    {
        if (!float.IsFinite(share)) return;
        share = MathUtil.Clamp01(share);
        if (steps > 0) share = MathF.Round(share * steps) / steps;
        Change(minValue + (maxValue - minValue) * share);
    }

    /// <summary>Moves the value by whole steps (a tenth of the bar when it has none), as the arrow keys do.</summary>
    public void Step(int by)
    {
        int n = steps > 0 ? steps : 10;
        float at = MathF.Round(NormalizedValue * n) + by;
        SetNormalized(at / n);
    }

    private void Change(float next)
    {
        if (next == value) return;
        value = next;
        onValueChanged?.Invoke(next);
    }

    /// <summary>A track rounded at its ends and, over it, the filled share of the same shape.</summary>
    public override int Describe(Span<DrawPiece> pieces)
    {
        pieces[0] = new DrawPiece(PieceKind.Box, backgroundColor, Corner: 0.5f, CornerOfShortSide: true);
        if (!(NormalizedValue > 0)) return 1;
        pieces[1] = new DrawPiece(PieceKind.Box, fillColor, NormalizedValue, Corner: 0.5f, CornerOfShortSide: true);
        return 2;
    }
}
