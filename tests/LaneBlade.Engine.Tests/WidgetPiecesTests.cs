/*
 * Checks the draw pieces each widget kind reports for given settings. Pieces builds one widget in
 * a world of its own, lets the caller set its fields, then has Describe fill a buffer and returns
 * only the pieces written. The test compares count, order and values, so a changed default in a
 * piece shows up here too.
 */
namespace LaneBlade.Engine.Tests;

/// <summary>Each widget says what it is drawn as; the renderer draws those pieces and knows no widget kinds.</summary>
public sealed class WidgetPiecesTests
{
    private static List<DrawPiece> Pieces<T>(Action<T> setUp) where T : Widget, new()
    {
        var world = new World();
        var widget = world.CreateObject("W").AddComponent<T>();
        setUp(widget);
        // Describe returns how many pieces it wrote; the rest of the buffer is unused and is cut
        // off before the copy.
        var buffer = new DrawPiece[Widget.MaxPieces];
        return buffer.AsSpan(0, widget.Describe(buffer)).ToArray().ToList();
    }

    [Fact]
    public void Every_widget_kind_describes_its_pieces_in_drawing_order()
    {
        var red = new Rgba(1, 0, 0, 1);
        Assert.Equal([new DrawPiece(PieceKind.Box, red, 0.4f, true)],
            Pieces<Image>(i => { i.color = red; i.fillAmount = 0.4f; i.fillFromRight = true; }));
        // A fill above 1 is reported as 1, and NaN in the next case as 0, yet the image still
        // gives its piece.
        Assert.Equal([new DrawPiece(PieceKind.Box, red, 1f, Corner: Image.RoundedCorner)],
            Pieces<Image>(i => { i.color = red; i.shape = ImageShape.RoundedRect; i.fillAmount = 7f; }));
        Assert.Equal([new DrawPiece(PieceKind.Shape, red, 0f, Shape: ImageShape.Heart)],
            Pieces<Image>(i => { i.color = red; i.shape = ImageShape.Heart; i.fillAmount = float.NaN; }));
        Assert.Equal([new DrawPiece(PieceKind.Box, red, Corner: 12f)], Pieces<Panel>(p => { p.color = red; p.cornerRadius = 12f; }));

        // The track comes first so that the fill is drawn over it; 2.5 of 10 gives a fill of 0.25.
        var slider = Pieces<Slider>(s => { s.maxValue = 10; s.value = 2.5f; s.fillColor = red; });
        Assert.Equal([PieceKind.Box, PieceKind.Box], slider.Select(p => p.Kind));
        Assert.Equal((1f, 0.25f), (slider[0].Fill, slider[1].Fill));
        Assert.Equal(red, slider[1].Color);
        Assert.All(slider, p => Assert.True(p.CornerOfShortSide && p.Corner == 0.5f));
        Assert.Single(Pieces<Slider>(s => { s.maxValue = 10; s.value = 0; })); // an empty track has no fill piece

        Assert.Empty(Pieces<Text>(t => t.text = ""));
        Assert.Equal([new DrawPiece(PieceKind.Text, red)], Pieces<Text>(t => { t.text = "GO"; t.color = red; }));

        var button = Pieces<Button>(b => b.color = red);
        Assert.Equal([new DrawPiece(PieceKind.Box, red, Corner: 0.25f, CornerOfShortSide: true)], button);
    }
}
