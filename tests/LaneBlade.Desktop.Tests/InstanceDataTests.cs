using System.Numerics;
using LaneBlade.Desktop;

namespace LaneBlade.Desktop.Tests;

/// <summary>What each drawn copy sends to the lit shader: its place, its normals' turn and its look.</summary>
public class InstanceDataTests
{
    private static Vec3 Apply(Vector4 r0, Vector4 r1, Vector4 r2, Vec3 p, float w) =>
        new(Vector4.Dot(r0, new Vector4(p, w)), Vector4.Dot(r1, new Vector4(p, w)), Vector4.Dot(r2, new Vector4(p, w)));

    public static TheoryData<string, Matrix4x4> Poses() => new()
    {
        { "turned and moved", Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.3f, 1.1f) * Matrix4x4.CreateTranslation(3, -2, 40) },
        { "squashed flat", Matrix4x4.CreateScale(4f, 0.1f, 1.5f) * Matrix4x4.CreateRotationY(0.9f) * Matrix4x4.CreateTranslation(1, 0, 5) },
        { "mirrored", Matrix4x4.CreateScale(-1f, 1f, 2f) * Matrix4x4.CreateRotationX(0.4f) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Copies_are_placed_as_the_object_stands_and_their_normals_stay_square_to_the_surface(string pose, Matrix4x4 model)
    {
        var data = InstancedDraws.Instance.Of(model, new Material(new Rgba(0.2f, 0.4f, 0.6f, 0.5f), emission: 0.3f, unlit: true));

        foreach (var p in new[] { Vec3.Zero, new Vec3(1, 2, 3), new Vec3(-0.5f, 0.25f, 7) })
            Assert.True(Vec3.Distance(Vec3.Transform(p, model), Apply(data.Model0, data.Model1, data.Model2, p, 1)) < 1e-4f, pose);

        // A surface through the origin spanned by two directions: its normal, turned by the normal rows,
        // must stay square to both directions as the model moves them, and on the same side as before.
        var (u, v) = (Vec3.Normalize(new Vec3(1, 0.3f, -0.2f)), Vec3.Normalize(new Vec3(-0.1f, 1, 0.6f)));
        var normal = Vec3.Cross(u, v);
        var turned = Apply(data.Normal0, data.Normal1, data.Normal2, normal, 0);
        var (tu, tv) = (Vec3.TransformNormal(u, model), Vec3.TransformNormal(v, model));
        Assert.True(MathF.Abs(Vec3.Dot(Vec3.Normalize(turned), Vec3.Normalize(tu))) < 1e-4f, pose);
        Assert.True(MathF.Abs(Vec3.Dot(Vec3.Normalize(turned), Vec3.Normalize(tv))) < 1e-4f, pose);
        var outward = Vec3.TransformNormal(normal, model); // any direction off the surface's front keeps its side
        Assert.True(Vec3.Dot(turned, outward) > 0, pose);

        Assert.Equal(new Vector4(0.2f, 0.4f, 0.6f, 0.5f), data.Color);
        Assert.Equal((0.3f, 1f), (data.Look.X, data.Look.Y));
        // A mirrored copy's winding is reversed: the shader turns the normal to the face the GPU calls front.
        Assert.Equal(model.GetDeterminant() < 0 ? -1f : 1f, data.Look.Z);
    }

    [Fact]
    public void A_copy_scaled_to_nothing_gets_usable_normals_instead_of_infinities()
    {
        var data = InstancedDraws.Instance.Of(Matrix4x4.CreateScale(0), new Material(Rgba.White));
        foreach (var row in new[] { data.Normal0, data.Normal1, data.Normal2 })
            Assert.True(float.IsFinite(row.X) && float.IsFinite(row.Y) && float.IsFinite(row.Z));
        Assert.Equal(Vector4.Zero, data.Model0 with { W = 0 });
    }
}
