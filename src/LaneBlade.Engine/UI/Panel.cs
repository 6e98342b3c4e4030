/*
 * Describes itself to the renderer as one filled box, 60% opaque black unless recoloured.
 */
namespace LaneBlade.Engine;

/// <summary>A rounded backdrop rectangle behind other widgets.</summary>
public sealed class Panel : Widget
{
    public Rgba color { get; set; } = new(0, 0, 0, 0.6f);
    public float cornerRadius { get; set; } = 24f;

    public override int Describe(Span<DrawPiece> pieces)
    {
        // CornerOfShortSide stays false, so the radius counts reference pixels.
        pieces[0] = new DrawPiece(PieceKind.Box, color, Corner: cornerRadius);
        return 1;
    }
}
