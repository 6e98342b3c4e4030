/*
 * Builds each primitive shape and checks its size, centre, normals and winding by walking its
 * index list triangle by triangle. Face directions come from the cross product of two edges, so a
 * wrong index order fails even when the positions are right.
 */
namespace LaneBlade.Engine.Tests;

public class MeshBuilderTests
{
    [Theory]
    [InlineData(ShapeKind.Box, 1f, 1f, 1f)]
    [InlineData(ShapeKind.Sphere, 1f, 1f, 1f)]
    [InlineData(ShapeKind.Cylinder, 1f, 1f, 1f)]
    [InlineData(ShapeKind.Capsule, 0.5f, 1f, 0.5f)]
    [InlineData(ShapeKind.Plane, 1f, 0f, 1f)]
    [InlineData(ShapeKind.Cone, 1f, 1f, 1f)]
    public void Primitives_are_unit_sized_centred_and_face_outward(ShapeKind kind, float sx, float sy, float sz)
    {
        var mesh = MeshBuilder.Shape(kind);
        var bounds = mesh.Bounds;
        UiLayoutTests.AssertNear(new Vec3(sx, sy, sz), bounds.Size, 1e-3f);
        UiLayoutTests.AssertNear(Vec3.Zero, bounds.Center, 1e-3f);
        Assert.True(mesh.HasNormals);
        foreach (var n in mesh.normals) Assert.Equal(1f, n.Length(), 3);

        var v = mesh.vertices;
        var idx = mesh.GetIndices(0);
        // The loop reads indices in threes, so the count must be a multiple of three.
        Assert.True(idx.Length >= 6 && idx.Length % 3 == 0);
        for (int k = 0; k < idx.Length; k += 3)
        {
            var (a, b, c) = (v[idx[k]], v[idx[k + 1]], v[idx[k + 2]]);
            var face = Vec3.Cross(b - a, c - a);
            // Checked before normalising, because a zero-length cross product has no direction to
            // normalise.
            Assert.True(face.Length() > 1e-6f, $"{kind}: degenerate triangle at {k}");
            face = Vec3.Normalize(face);
            var centroid = (a + b + c) / 3f;
            // Every shape is convex and centred, so a front face looks away from the centre.
            if (kind != ShapeKind.Plane) Assert.True(Vec3.Dot(face, centroid) > 0, $"{kind}: triangle {k / 3} faces inward");
            else Assert.Equal(1f, face.Y, 4);
            // The margin is loose because a smooth vertex normal on a curved shape leans away from
            // its flat face.
            Assert.True(Vec3.Dot(face, mesh.normals[idx[k]]) > 0.2f, $"{kind}: vertex normal disagrees with the face");
        }
    }
}
