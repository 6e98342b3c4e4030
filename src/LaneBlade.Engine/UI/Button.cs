namespace LaneBlade.Engine;

/// <summary>
/// A clickable rectangle of a screen canvas: a press and a release inside it call <see cref="onClick"/>
/// (see <see cref="UiSystem.ProcessPointer"/>).
/// </summary>
public sealed class Button : Widget
{
    public Action? onClick { get; set; }
    public bool interactable { get; set; } = true;
    /// <summary>The main button of its menu: Enter presses it while it is the topmost one shown (see <see cref="UiSystem.ProcessPointer"/>).</summary>
    public bool isDefault { get; set; }
    public Rgba color { get; set; } = Rgba.White;
    public Rgba pressedColor { get; set; } = new(0.8f, 0.8f, 0.8f, 1f);
    /// <summary>True between a press on the button and the release that clicks or cancels it.</summary>
    public bool IsPressed { get; internal set; }
    /// <summary>Chosen with the Up and Down keys: Enter presses it instead of the default button.</summary>
    public bool IsSelected { get; internal set; }

    /// <summary>The one-switch scan rests on it (see <see cref="UiSystem.Scanning"/>): drawn with a ring round it.</summary>
    public bool ScanHighlight { get; internal set; }
    /// <summary>How much of its scan time has passed, 0 to 1, while <see cref="ScanHighlight"/>.</summary>
    public float ScanProgress { get; internal set; }

    /// <summary>The colour it is drawn in now: pressed, lightened while selected, or its own.</summary>
    public Rgba CurrentColor => IsPressed ? pressedColor : IsSelected ? Rgba.Lerp(color, Rgba.White, 0.35f) : color;

    /// <summary>Can take the pointer: alive, enabled on an active object, and interactable.</summary>
    public bool CanClick => IsActiveAndEnabled && interactable;

    /// <summary>Drawn as a box rounded by a quarter of its shorter side, and the scan's ring while the scan has it.</summary>
    public override int Describe(Span<DrawPiece> pieces)
    {
        pieces[0] = new DrawPiece(PieceKind.Box, CurrentColor, Corner: 0.25f, CornerOfShortSide: true);
        if (!ScanHighlight) return 1;
        pieces[1] = new DrawPiece(PieceKind.ScanRing, Rgba.White, Progress: ScanProgress);
        return 2;
    }
}
