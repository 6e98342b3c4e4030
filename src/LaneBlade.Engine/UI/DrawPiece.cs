namespace LaneBlade.Engine;

/// <summary>What a <see cref="DrawPiece"/> asks the renderer for.</summary>
public enum PieceKind
{
    /// <summary>A filled rectangle, square-cornered or rounded.</summary>
    Box,
    /// <summary>A shape from the renderer's shape textures (<see cref="ImageShape.Circle"/>, <see cref="ImageShape.Heart"/>, <see cref="ImageShape.Star"/>).</summary>
    Shape,
    /// <summary>The widget's text, laid out by the <see cref="Text"/> itself.</summary>
    Text,
    /// <summary>The one-switch scan's mark round the widget, with how much of its time is gone.</summary>
    ScanRing,
}

/// <summary>
/// One thing a widget is drawn as, over its own rectangle, in the order given. Widgets describe themselves
/// this way (<see cref="Widget.Describe"/>) and the renderer draws the pieces the same way on the screen
/// canvas and on world canvases, so a new kind of widget is one engine file.
/// </summary>
/// <param name="Kind">What is drawn.</param>
/// <param name="Color">Its colour (for <see cref="PieceKind.Text"/>, the fill of the letters).</param>
/// <param name="Fill">The drawn share of the width, from the left (or from the right with <paramref name="FromRight"/>).</param>
/// <param name="FromRight">The drawn share starts at the right edge (screen canvases).</param>
/// <param name="Corner">The corner radius in reference pixels; with <paramref name="CornerOfShortSide"/>, a share of the rectangle's shorter side.</param>
/// <param name="CornerOfShortSide">Reads <paramref name="Corner"/> as a share of the shorter side.</param>
/// <param name="Shape">For <see cref="PieceKind.Shape"/>: which shape texture.</param>
/// <param name="Progress">For <see cref="PieceKind.ScanRing"/>: 0 when the scan reached the widget, 1 when it moves on.</param>
public readonly record struct DrawPiece(PieceKind Kind, Rgba Color, float Fill = 1f, bool FromRight = false, float Corner = 0f,
    bool CornerOfShortSide = false, ImageShape Shape = ImageShape.Rect, float Progress = 0f);
