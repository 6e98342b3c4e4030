/*
 * Checks the two ways MeshPieces cuts an index list: Split makes pieces small enough for 16-bit
 * indices, each with a table back to the source vertices, and Cells groups whole triangles by
 * where they lie along the mesh. The Triangles helper undoes Split's renumbering, so its results
 * can be compared with the source triangles.
 */
using LaneBlade.Desktop;

namespace LaneBlade.Desktop.Tests;

public class MeshPiecesTests
{
    /// <summary>Every triangle of the source, as source vertex numbers, in order.</summary>
    private static List<(int, int, int)> Triangles(IEnumerable<MeshPieces.Piece> pieces) =>
        pieces.SelectMany(p => Enumerable.Range(0, p.Indices.Length / 3)
            .Select(t => (p.SourceVertices[p.Indices[t * 3]], p.SourceVertices[p.Indices[t * 3 + 1]], p.SourceVertices[p.Indices[t * 3 + 2]]))).ToList();

    [Fact]
    public void A_mesh_over_65535_vertices_is_cut_into_pieces_that_keep_every_triangle()
    {
        // A ushort index reaches at most 65,536 vertices, so 150,000 need at least three pieces;
        // neighbouring pieces each hold their own copy of the strip vertices they share.
        const int vertexCount = 150_000; // a strip: triangle t uses vertices t, t+1, t+2
        var indices = new int[(vertexCount - 2) * 3];
        for (int t = 0; t < vertexCount - 2; t++) { indices[t * 3] = t; indices[t * 3 + 1] = t + 1; indices[t * 3 + 2] = t + 2; }

        var pieces = MeshPieces.Split(indices, vertexCount);

        Assert.Equal(3, pieces.Count);
        Assert.All(pieces, p => Assert.InRange(p.SourceVertices.Length, 1, MeshPieces.MaxVertices));
        var expected = Enumerable.Range(0, vertexCount - 2).Select(t => (t, t + 1, t + 2)).ToList();
        // List equality also checks the order of triangles and of the corners within each, which
        // sets the winding.
        Assert.Equal(expected, Triangles(pieces));
    }

    [Fact]
    public void A_small_mesh_stays_whole_and_shared_vertices_are_kept_once()
    {
        var pieces = MeshPieces.Split(new[] { 0, 1, 2, 2, 1, 3 }, 4);
        var piece = Assert.Single(pieces);
        // Vertices 1 and 2 serve both triangles, so six indices need four entries.
        Assert.Equal(new[] { 0, 1, 2, 3 }, piece.SourceVertices);
        Assert.Equal(new ushort[] { 0, 1, 2, 2, 1, 3 }, piece.Indices);
    }

    [Fact]
    public void Triangles_naming_missing_vertices_are_dropped()
    {
        // With 3 vertices, 9 is too high and -1 too low, and the closing 2, 1 is no full triangle;
        // only the first survives.
        var pieces = MeshPieces.Split(new[] { 0, 1, 2, 0, 1, 9, -1, 0, 1, 2, 1 }, 3);
        Assert.Equal(new[] { (0, 1, 2) }, Triangles(pieces));
    }

    [Fact]
    public void A_long_mesh_is_cut_into_cells_along_its_length_and_every_triangle_lands_in_one()
    {
        // Forty unit boxes one after another along z, as a combined road's curbs lie.
        var box = MeshBuilder.Box();
        // The last box starts 39 × 1.5 = 58.5 after the first, so the row is 59.5 long and fills
        // four cells of 15.
        var positions = Enumerable.Range(0, 40).SelectMany(n => box.vertices.Select(v => v + new Vec3(0, 0, n * 1.5f))).ToArray();
        var one = box.GetIndices(0);
        var indices = Enumerable.Range(0, 40).SelectMany(n => one.Select(i => i + n * box.vertices.Length)).ToArray();

        var cells = MeshPieces.Cells(positions, indices, cellSize: 15f);

        Assert.Equal(4, cells.Count);
        Assert.Equal(indices.Length, cells.Sum(c => c.Length));
        // Sorted on both sides because cutting may reorder triangles; no index may be lost or
        // doubled.
        Assert.Equal(indices.Order(), cells.SelectMany(c => c).Order());
        // In order along the length, each cell's triangles within its own stretch (centres 15 apart).
        var centres = cells.Select(c => c.Average(i => positions[i].Z)).ToList();
        Assert.Equal(centres.Order(), centres);
        // Triangles are not split at a border, so a cell may reach past its 15 by part of a box.
        Assert.All(cells, c => Assert.InRange(c.Max(i => positions[i].Z) - c.Min(i => positions[i].Z), 0, 15 + 1.5));
    }

    [Fact]
    public void A_short_mesh_stays_one_cell_and_bad_triangles_are_dropped_from_cut_ones()
    {
        var box = MeshBuilder.Box();
        var indices = box.GetIndices(0);
        // An uncut mesh gives back the very array passed in, not a copy.
        Assert.Same(indices, Assert.Single(MeshPieces.Cells(box.vertices, indices, cellSize: 20f)));

        // Two triangles 100 apart with nothing between: only two cells come back, none empty, and
        // index 77 is beyond the six positions.
        var positions = new[] { Vec3.Zero, new Vec3(0, 0, 1), new Vec3(1, 0, 0), new Vec3(0, 0, 100), new Vec3(0, 0, 101), new Vec3(1, 0, 100) };
        var cells = MeshPieces.Cells(positions, new[] { 0, 1, 2, 3, 4, 5, 0, 1, 77 }, cellSize: 20f);
        Assert.Equal(new[] { new[] { 0, 1, 2 }, new[] { 3, 4, 5 } }, cells);
    }
}
