/*
 * Checks that a child's world rotation agrees with its LocalToWorldMatrix when parent and child
 * are both turned, and that a world rotation assigned under a turned parent reads back correctly.
 */
namespace LaneBlade.Engine.Tests;

public class TransformTests
{
    [Fact]
    public void WorldRotationOfANestedTurnMatchesTheMatrix()
    {
        var world = new World();
        var parent = world.CreateObject("parent");
        parent.Transform.LocalRotation = MathUtil.Euler(0, 90, 0);
        var child = world.CreateObject("child", parent.Transform);
        child.Transform.LocalRotation = MathUtil.Euler(90, 0, 0);

        var byMatrix = Vec3.Normalize(Vec3.TransformNormal(Vec3.UnitZ, child.Transform.LocalToWorldMatrix));
        Assert.True(Vec3.Distance(byMatrix, child.Transform.Forward) < 1e-4f, $"{byMatrix} vs {child.Transform.Forward}");

        // The parent keeps its 90-degree turn, so storing wanted directly as the local rotation
        // would fail here.
        var wanted = MathUtil.Euler(0, 0, 45);
        child.Transform.Rotation = wanted;
        Assert.True(Vec3.Distance(Vec3.Transform(Vec3.UnitX, wanted), child.Transform.Right) < 1e-4f);
    }
}
