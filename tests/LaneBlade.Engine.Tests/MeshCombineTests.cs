/*
 * Combines small meshes with CombineMeshes and checks where vertices, indices, normals and colours
 * end up. The tests cover merging into one submesh, keeping one submesh per part, mirrored and
 * scaled matrices, and parts that cannot be used. The last test chains both modes: it merges
 * copies per asset first, then joins the groups without merging.
 */
using System.Numerics;

namespace LaneBlade.Engine.Tests;

public class MeshCombineTests
{
    /// <summary>Two submeshes: submesh 0 a triangle on vertices 0..2, submesh 1 a triangle on 3..5; a slanted normal on vertex 3.</summary>
    private static Mesh TwoTriangles(bool withColors = false)
    {
        // The second triangle lies at z = 5, so the position of a result vertex tells which
        // submesh it came from.
        var mesh = new Mesh("Two")
        {
            vertices = new[] { new Vec3(0, 0, 0), new Vec3(1, 0, 0), new Vec3(0, 1, 0), new Vec3(0, 0, 5), new Vec3(1, 0, 5), new Vec3(0, 1, 5) },
            normals = new[] { Vec3.UnitZ, Vec3.UnitZ, Vec3.UnitZ, Vec3.Normalize(new Vec3(1, 1, 0)), Vec3.UnitZ, Vec3.UnitZ },
        };
        // Colours are optional, one for each of the six vertices.
        if (withColors) mesh.colors = Enumerable.Repeat(Rgba.Red, 6).ToArray();
        mesh.SetIndices(new[] { 0, 1, 2 }, 0);
        mesh.SetIndices(new[] { 3, 4, 5 }, 1);
        return mesh;
    }

    private static CombineInstance Part(Mesh mesh, int submesh, Matrix4x4 matrix) =>
        new() { mesh = mesh, subMeshIndex = submesh, transform = matrix };

    [Fact]
    public void Merging_places_every_part_by_its_matrix_into_one_submesh()
    {
        var box = MeshBuilder.Box();
        var result = new Mesh();
        result.CombineMeshes(new[]
        {
            Part(box, 0, Matrix4x4.CreateTranslation(10, 0, 0)),
            Part(box, 0, Matrix4x4.CreateScale(2, 1, 1)),
        }, mergeSubMeshes: true, useMatrices: true);

        Assert.Equal(1, result.subMeshCount);
        Assert.Equal(48, result.vertices.Length);
        Assert.Equal(72, result.GetIndices(0).Length);
        // The first box spans x from 9.5 to 10.5 and the widened one from -1 to 1, so together
        // they reach from -1 to 10.5.
        Assert.Equal(new Bounds(new Vec3(-1, -0.5f, -0.5f), new Vec3(10.5f, 0.5f, 0.5f)), result.Bounds);
        Assert.True(result.GetIndices(0).Skip(36).All(i => i >= 24), "the second part's indices point at its own vertices");
        Assert.False(result.HasColors);
        Assert.Equal(1, box.subMeshCount); // sources are only read
        Assert.Equal(24, box.vertices.Length);
    }

    [Fact]
    public void Normals_go_through_the_inverse_transpose_and_are_renormalised()
    {
        var result = new Mesh();
        // The matrix scales first and then turns. Submesh 1 starts at the vertex with the slanted
        // normal, which becomes vertex 0 of the result.
        result.CombineMeshes(new[] { Part(TwoTriangles(), 1, Matrix4x4.CreateScale(2, 1, 1) * Matrix4x4.CreateRotationY(MathF.PI)) });
        // The inverse transpose of the scale halves x, turning (1, 1, 0) into (0.5, 1, 0).
        // Treating the normal like a direction would give (2, 1, 0) and tilt it off the surface.
        var expected = Vec3.Normalize(Vec3.TransformNormal(new Vec3(0.5f, 1, 0), Matrix4x4.CreateRotationY(MathF.PI)));
        UiLayoutTests.AssertNear(expected, result.normals[0]);
        Assert.Equal(3, result.vertices.Length); // only the vertices the submesh uses
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Keeping_submeshes_makes_one_per_part_in_order(bool useMatrices)
    {
        var two = TwoTriangles(withColors: true);
        var box = MeshBuilder.Box();
        // A lift of 100 shows in the height of a vertex whether the matrices were applied.
        var move = Matrix4x4.CreateTranslation(0, 100, 0);
        var result = new Mesh();
        // The parts of one mesh are given out of order with the box between them, so result
        // submeshes must follow the parts and not the source numbering.
        result.CombineMeshes(new[] { Part(two, 1, move), Part(box, 0, move), Part(two, 0, move) }, mergeSubMeshes: false, useMatrices);

        Assert.Equal(3, result.subMeshCount);
        Vec3 First(int submesh) => result.vertices[result.GetIndices(submesh)[0]];
        float lift = useMatrices ? 100 : 0;
        UiLayoutTests.AssertNear(new Vec3(0, lift, 5), First(0)); // part 0's submesh 1
        Assert.Equal(36, result.GetIndices(1).Length);
        UiLayoutTests.AssertNear(new Vec3(0, lift, 0), First(2));
        Assert.True(result.HasColors);
        Assert.Equal(Rgba.Red, result.colors[result.GetIndices(0)[0]]);
        // Since one part has colours, the result needs one for every vertex, and the box's are
        // filled with white.
        Assert.Equal(Rgba.White, result.colors[result.GetIndices(1)[0]]); // the box had none
    }

    [Fact]
    public void A_mirroring_matrix_keeps_triangles_facing_out()
    {
        var box = MeshBuilder.Box();
        var result = new Mesh();
        // A negative scale on one axis reverses the winding, so the index order has to be flipped
        // for the triangles to keep facing out.
        result.CombineMeshes(new[] { Part(box, 0, Matrix4x4.CreateScale(-1, 1, 1)) });
        var v = result.vertices;
        var idx = result.GetIndices(0);
        for (int k = 0; k < idx.Length; k += 3)
        {
            // Left unnormalised, since only the sign of the dot products matters.
            var face = Vec3.Cross(v[idx[k + 1]] - v[idx[k]], v[idx[k + 2]] - v[idx[k]]);
            Assert.True(Vec3.Dot(face, (v[idx[k]] + v[idx[k + 1]] + v[idx[k + 2]]) / 3f) > 0);
            Assert.True(Vec3.Dot(face, result.normals[idx[k]]) > 0);
        }
    }

    [Fact]
    public void Bad_parts_are_skipped_with_a_warning_and_keep_later_submesh_numbers()
    {
        Log.Console = false;
        using var capture = Log.Capture();
        var destroyed = MeshBuilder.Box();
        destroyed.Destroy();
        Assert.Empty(destroyed.vertices);
        var result = new Mesh();
        // Three unusable parts come before a good one: no mesh, a destroyed mesh, and submesh 7 of
        // a mesh that has two.
        result.CombineMeshes(new[]
        {
            new CombineInstance { mesh = null!, transform = Matrix4x4.Identity },
            Part(destroyed, 0, Matrix4x4.Identity),
            Part(TwoTriangles(), 7, Matrix4x4.Identity),
            Part(TwoTriangles(), 0, Matrix4x4.Identity),
        }, mergeSubMeshes: false, useMatrices: false);
        // A skipped part still takes an empty submesh, so the good one stays at index 3 and
        // materials matched by number would not shift.
        Assert.Equal(4, result.subMeshCount);
        Assert.Empty(result.GetIndices(0));
        Assert.Equal(3, result.GetIndices(3).Length);
        Assert.Equal(3, capture.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void Grouping_by_asset_then_keeping_submeshes_gives_one_submesh_per_distinct_mesh()
    {
        var shared = MeshBuilder.Box();
        var other = MeshBuilder.Sphere(8, 4);
        var placements = new[] { (shared, 0f), (shared, 5f), (other, 10f), (shared, 15f) };
        var groups = new List<Mesh>();
        foreach (var asset in new[] { shared, other })
        {
            var group = new Mesh("Group");
            // The first pass applies the placements and merges all copies of one asset into a
            // single submesh.
            group.CombineMeshes(placements.Where(p => p.Item1 == asset).Select(p => Part(asset, 0, Matrix4x4.CreateTranslation(p.Item2, 0, 0))).ToArray());
            groups.Add(group);
        }
        var final = new Mesh("Combined");
        // The second pass keeps one submesh per group. The shift of 999 must be ignored; applying
        // it would move the right edge to 1014.5.
        final.CombineMeshes(groups.Select(g => Part(g, 0, Matrix4x4.CreateTranslation(999, 0, 0))).ToArray(), mergeSubMeshes: false, useMatrices: false);
        // The groups are destroyed before the checks, so the combined mesh has to hold its own
        // data.
        groups.ForEach(g => g.Destroy());

        Assert.Equal(2, final.subMeshCount);
        Assert.Equal(3 * 36, final.GetIndices(0).Length);
        Assert.Equal(other.GetIndices(0).Length, final.GetIndices(1).Length);
        Assert.Equal(15.5f, final.Bounds.Max.X, 4); // world placement from the groups, the ignored matrix unused
        Assert.All(groups, g => Assert.True(g.IsDestroyed));
    }
}
