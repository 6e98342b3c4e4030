namespace LaneBlade.Engine;

/// <summary>
/// A rectangle of a canvas, laid out in its parent widget's rectangle (or the canvas's): the point at
/// <see cref="anchor"/> (0..1 of the parent, from its top-left) plus <see cref="anchoredPosition"/>
/// (reference pixels, y down) is where the widget's <see cref="pivot"/> (0..1 of its own rectangle) sits.
/// The object's local scale scales <see cref="size"/> about the pivot, and its local position moves the
/// widget by that many reference pixels with y up, as in the rest of the scene graph, so the transform
/// tweens of position and scale work on widgets too. See <see cref="UiLayout"/>.
/// </summary>
public abstract class Widget : Component
{
    public Vec2 anchor { get; set; } = new(0.5f, 0.5f);
    public Vec2 pivot { get; set; } = new(0.5f, 0.5f);
    public Vec2 anchoredPosition { get; set; }
    public Vec2 size { get; set; } = new(100, 100);
    /// <summary>Fills the parent rectangle instead of using anchor, pivot and size (local position still moves it).</summary>
    public bool stretch { get; set; }
    /// <summary>
    /// A press on it goes no further: buttons drawn below it (earlier in its canvas or on lower canvases) do
    /// not take it. A menu's dimming layer blocks, so the HUD under a pause menu cannot be pressed.
    /// </summary>
    public bool blocksPointer { get; set; }

    /// <summary>The rectangle in reference pixels of its canvas, computed now.</summary>
    public UiRect Rect => UiLayout.GetRect(this);

    /// <summary>The most pieces a widget is drawn as.</summary>
    public const int MaxPieces = 4;

    /// <summary>
    /// Writes what the widget is drawn as into <paramref name="pieces"/> (at most <see cref="MaxPieces"/>, in
    /// drawing order) and returns how many; a widget that shows nothing now returns 0.
    /// </summary>
    public abstract int Describe(Span<DrawPiece> pieces);
}
