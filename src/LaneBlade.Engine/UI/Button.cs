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

    /// <summary>The colour it is drawn in now.</summary>
    public Rgba CurrentColor => IsPressed ? pressedColor : color;

    /// <summary>Can take the pointer: alive, enabled on an active object, and interactable.</summary>
    public bool CanClick => IsActiveAndEnabled && interactable;
}
