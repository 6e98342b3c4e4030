/*
 * Checks the geometry that decides what can be skipped when drawing. MeshBound gives a mesh a
 * bounding sphere and tells whether it is closed, ShapeDetail picks a coarser mesh for a smaller
 * size on screen, and ViewVolume tests a sphere against the view and the fog. The tests of the
 * view share the camera built by LookingDownZ, which sits at the origin and looks along +z, so
 * expected results can be worked out by hand.
 */
using System.Numerics;

namespace LaneBlade.Desktop.Tests;

/// <summary>What the renderer may leave out of a frame: closed surfaces' back faces and whatever lies outside the view.</summary>
public class CullingTests
{
    /// <summary>
    /// The bound takes a list of index arrays, one for each submesh; a plain shape has a single
    /// one.
    /// </summary>
    private static int[][] Single(Mesh mesh) => new[] { mesh.GetIndices(0) };

    public static TheoryData<ShapeKind, bool> ShapeClosedness() => new()
    {
        { ShapeKind.Box, true }, { ShapeKind.Sphere, true }, { ShapeKind.Cylinder, true },
        { ShapeKind.Capsule, true }, { ShapeKind.Cone, true }, { ShapeKind.Plane, false },
    };

    [Theory]
    [MemberData(nameof(ShapeClosedness))]
    public void Every_solid_shape_is_closed_and_the_plane_is_not(ShapeKind kind, bool closed)
    {
        var mesh = MeshBuilder.Shape(kind);
        var bound = MeshBound.Of(mesh.vertices, Single(mesh));
        Assert.Equal(closed, bound.Closed);
        // The small allowance covers float rounding for vertices that lie right on the sphere.
        Assert.All(mesh.vertices, v => Assert.True(Vec3.Distance(v, bound.Center) <= bound.Radius + 1e-5f));
    }

    [Fact]
    public void A_box_with_a_hole_a_flipped_face_or_turned_inside_out_is_not_closed()
    {
        var box = MeshBuilder.Box();
        var indices = box.GetIndices(0);

        // Six indices are two triangles, one face of the box. Dropping them leaves a hole, while
        // swapping two indices in each triangle, as done next, turns that face's winding round.
        var holed = indices[6..];
        var flipped = (int[])indices.Clone();
        (flipped[0], flipped[1]) = (flipped[1], flipped[0]);
        (flipped[3], flipped[4]) = (flipped[4], flipped[3]);
        var inverted = (int[])indices.Clone();
        // With every triangle reversed, each edge is still run once each way, so matching edges
        // alone can't tell this box from a proper one. The check must also notice that the faces
        // point inward.
        for (int t = 0; t < inverted.Length; t += 3) (inverted[t], inverted[t + 1]) = (inverted[t + 1], inverted[t]);
        var outOfRange = indices.Append(999).Append(0).Append(1).ToArray();

        Assert.False(MeshBound.IsClosed(box.vertices, new[] { holed }));
        Assert.False(MeshBound.IsClosed(box.vertices, new[] { flipped }));
        Assert.False(MeshBound.IsClosed(box.vertices, new[] { inverted }));
        Assert.False(MeshBound.IsClosed(box.vertices, new[] { outOfRange }));
        Assert.False(MeshBound.IsClosed(Array.Empty<Vec3>(), new[] { Array.Empty<int>() }));
    }

    [Fact]
    public void Closed_pieces_combined_into_one_mesh_over_several_submeshes_stay_closed()
    {
        var box = MeshBuilder.Box();
        int n = box.vertices.Length;
        var vertices = box.vertices.Concat(box.vertices.Select(v => v + new Vec3(3, 0, 0))).ToArray();
        var first = box.GetIndices(0);
        // The second box's indices are shifted by the first one's vertex count, so they point at
        // its own vertices in the joined array.
        var second = first.Select(i => i + n).ToArray();
        Assert.True(MeshBound.IsClosed(vertices, new[] { first, second }));

        // Two boxes touching face to face, as the curbs of a combined road do: the shared face's edges are
        // run twice each way, and each box still hides its own back faces.
        var touching = box.vertices.Concat(box.vertices.Select(v => v + new Vec3(1, 0, 0))).ToArray();
        Assert.True(MeshBound.IsClosed(touching, new[] { first.Concat(second).ToArray() }));

        // A box with one face doubled is not: that face's edges run one way more often than the other.
        Assert.False(MeshBound.IsClosed(box.vertices, new[] { first.Concat(first[..6]).ToArray() }));
    }

    [Fact]
    public void Every_level_of_a_round_shape_is_closed_and_inside_the_finest_levels_bound()
    {
        foreach (var kind in Enum.GetValues<ShapeKind>())
        {
            // Level 0 is the finest. Coarser levels must fit inside its sphere and agree on being
            // closed, so that one bound can stand for whichever level is drawn.
            var finest = MeshBound.Of(ShapeDetail.Build(kind, 0).vertices, Single(ShapeDetail.Build(kind, 0)));
            int previousTriangles = int.MaxValue;
            for (int level = 0; level < ShapeDetail.Levels; level++)
            {
                var mesh = ShapeDetail.Build(kind, level);
                var bound = MeshBound.Of(mesh.vertices, Single(mesh));
                Assert.True(finest.Closed == bound.Closed, $"{kind} level {level}");
                Assert.All(mesh.vertices, v => Assert.True(Vec3.Distance(v, finest.Center) <= finest.Radius + 1e-5f, $"{kind} level {level}"));
                int triangles = mesh.GetIndices(0).Length / 3;
                // A round shape must lose triangles at each level, and the others must keep their
                // count. Level 0 is let through for those because previousTriangles still holds
                // int.MaxValue, which no count equals.
                Assert.True(ShapeDetail.IsRound(kind) ? triangles < previousTriangles : triangles == previousTriangles || level == 0, $"{kind} level {level}");
                previousTriangles = triangles;
            }
        }
    }

    [Fact]
    public void A_shape_gets_coarser_as_it_shrinks_on_screen_and_the_finest_when_it_reaches_the_eye()
    {
        // With a 60 degree view, half the height at depth d is about 0.577 × d. A radius of 0.5 is
        // thus roughly 208 of 480 pixels at depth 2, 21 at depth 20 and 5 at depth 80, which gives
        // levels 0, 1 and 2.
        var view = LookingDownZ(pixelHeight: 960);
        int Detail(float depth) => ShapeDetail.For(view.PixelRadius(new Vec3(0, 0, depth), 0.5f));

        // A radius of 0.5 at depth 2 covers a fifth of the half-height or more: the finest level.
        Assert.Equal(0, Detail(2));
        // At depth 0.3 the sphere of radius 0.5 contains the eye, where a plain division by depth
        // says little; the finest level must still come out.
        Assert.Equal(0, Detail(0.3f));
        Assert.Equal(1, Detail(20));
        Assert.Equal(2, Detail(80));
        for (float depth = 1; depth < 90; depth += 0.5f) Assert.True(Detail(depth) <= Detail(depth + 0.5f), $"depth {depth}");

        // Twice the picture's height is twice the pixels: the same shape keeps more detail.
        Assert.True(ShapeDetail.For(LookingDownZ(pixelHeight: 1920).PixelRadius(new Vec3(0, 0, 20), 0.5f)) < Detail(20));
        // Without perspective, depth plays no part: a half-height of 5 units over 500 pixels makes
        // a radius of 1 cover 100.
        Assert.Equal(100f, LookingDownZ(orthographic: true, pixelHeight: 1000).PixelRadius(new Vec3(0, 0, 30), 1f), 3);
    }

    /// <summary>
    /// The field of view is vertical, and the width follows from the aspect of 0.5625. The far
    /// plane lies at 500, so a sphere turned away at 120 or 200 is refused by the fog limit and not
    /// by that plane.
    /// </summary>
    private static ViewVolume LookingDownZ(float fieldOfView = 60, float far = 500, bool orthographic = false, float pixelHeight = 1) => new(new CameraView
    {
        Position = Vec3.Zero, Forward = Vec3.UnitZ, Up = Vec3.UnitY, Right = Vec3.Normalize(Vec3.Cross(Vec3.UnitZ, Vec3.UnitY)),
        FieldOfView = fieldOfView, Near = 0.1f, Far = far, Orthographic = orthographic, OrthographicSize = 5,
    }, aspect: 0.5625f, pixelHeight);

    /// <summary>
    /// For the sphere just off the side, half the width at depth 10 is 10 × 0.5774 × 0.5625, about
    /// 3.25. Its centre is 0.5 beyond that edge, less than its radius of 1, so part of it shows.
    /// The one at z = -0.5 reaches forward to 0.5, past the near plane at 0.1.
    /// </summary>
    public static TheoryData<string, Vec3, float, bool> Spheres() => new()
    {
        { "ahead", new Vec3(0, 0, 10), 0.5f, true },
        { "behind", new Vec3(0, 0, -5), 1f, false },
        { "behind but reaching past the eye", new Vec3(0, 0, -0.5f), 1f, true },
        { "beyond the fog's end", new Vec3(0, 0, 120), 1f, false },
        { "straddling the fog's end", new Vec3(0, 0, 96), 2f, true },
        { "far to the side", new Vec3(50, 0, 10), 1f, false },
        { "just off the side, poking in", new Vec3(10f * 0.5625f * 0.5774f + 0.5f, 0, 10), 1f, true },
        { "above the top edge", new Vec3(0, 20, 10), 1f, false },
        { "large, around the eye", new Vec3(0, 0, 0), 3f, true },
    };

    [Theory]
    [MemberData(nameof(Spheres))]
    public void A_sphere_is_left_out_only_when_wholly_outside_the_view_or_past_the_fog(string where, Vec3 center, float radius, bool seen)
    {
        Assert.True(LookingDownZ().MaySee(center, radius) == seen, where);
    }

    [Fact]
    public void An_orthographic_view_keeps_its_box_and_the_fog_limit()
    {
        // The box is 5 units up and down and 5 × 0.5625, about 2.81, to each side. The first
        // sphere lies inside, and the second has its lowest point at 5.5, above the top edge.
        var view = LookingDownZ(orthographic: true);
        Assert.True(view.MaySee(new Vec3(2.5f, 4.5f, 30), 0.2f));
        Assert.False(view.MaySee(new Vec3(0, 6, 30), 0.5f));
        Assert.False(view.MaySee(new Vec3(0, 0, 200), 1f));
    }

    [Fact]
    public void A_placed_bound_follows_the_object_and_grows_with_its_largest_scale_and_a_mirror_is_seen()
    {
        var local = new MeshBound(new Vec3(0, 1, 0), 0.5f, true);
        // The matrices apply from left to right: scaling lifts the centre from y = 1 to 4, turning
        // about y leaves it there, and the move puts it at (10, 4, 5). The radius takes the
        // largest scale, 0.5 × 4 = 2, so the sphere still covers the stretched shape.
        var model = Matrix4x4.CreateScale(1, 4, 2) * Matrix4x4.CreateRotationY(1f) * Matrix4x4.CreateTranslation(10, 0, 5);

        var (center, radius) = ViewVolume.Place(local, model);

        Assert.Equal(new Vec3(10, 4, 5), center, new Vec3Comparer());
        Assert.Equal(2f, radius, 4);
        Assert.False(ViewVolume.Mirrors(model));
        // One negative scale reverses the winding of the triangles, so front and back faces trade
        // places; the renderer has to know this before it hides back faces.
        Assert.True(ViewVolume.Mirrors(Matrix4x4.CreateScale(-1, 1, 1) * model));
    }

    private sealed class Vec3Comparer : IEqualityComparer<Vec3>
    {
        public bool Equals(Vec3 a, Vec3 b) => Vec3.Distance(a, b) < 1e-4f;
        /// <summary>
        /// Values within the tolerance count as equal, so they need the same hash; a constant is a
        /// simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vec3 v) => 0;
    }
}
