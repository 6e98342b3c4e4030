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
        const int vertexCount = 150_000; // a strip: triangle t uses vertices t, t+1, t+2
        var indices = new int[(vertexCount - 2) * 3];
        for (int t = 0; t < vertexCount - 2; t++) { indices[t * 3] = t; indices[t * 3 + 1] = t + 1; indices[t * 3 + 2] = t + 2; }

        var pieces = MeshPieces.Split(indices, vertexCount);

        Assert.Equal(3, pieces.Count);
        Assert.All(pieces, p => Assert.InRange(p.SourceVertices.Length, 1, MeshPieces.MaxVertices));
        var expected = Enumerable.Range(0, vertexCount - 2).Select(t => (t, t + 1, t + 2)).ToList();
        Assert.Equal(expected, Triangles(pieces));
    }

    [Fact]
    public void A_small_mesh_stays_whole_and_shared_vertices_are_kept_once()
    {
        var pieces = MeshPieces.Split(new[] { 0, 1, 2, 2, 1, 3 }, 4);
        var piece = Assert.Single(pieces);
        Assert.Equal(new[] { 0, 1, 2, 3 }, piece.SourceVertices);
        Assert.Equal(new ushort[] { 0, 1, 2, 2, 1, 3 }, piece.Indices);
    }

    [Fact]
    public void Triangles_naming_missing_vertices_are_dropped()
    {
        var pieces = MeshPieces.Split(new[] { 0, 1, 2, 0, 1, 9, -1, 0, 1, 2, 1 }, 3);
        Assert.Equal(new[] { (0, 1, 2) }, Triangles(pieces));
    }
}
