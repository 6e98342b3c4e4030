/*
 * Tests the collision shapes themselves, first with fixed pairs close to the touching distance,
 * then with a collider's world shape under a scaled parent, then with thousands of random box
 * pairs. The random test compares PhysicsShapes.Overlap with a separate geometric check built from
 * the helpers at the end: Meet asks Contains and AnyEdgeMeets, which clips each edge through
 * SegmentMeets. That check has to stay independent of the code under test, or the comparison
 * proves nothing.
 */
using System.Numerics;

namespace LaneBlade.Engine.Tests;

public class PhysicsShapeTests
{
    /// <summary>
    /// Turned by this, a unit box reaches 0.707 along X instead of 0.5.
    /// </summary>
    private static readonly Quaternion Yaw45 = Quaternion.CreateFromAxisAngle(Vec3.UnitY, MathF.PI / 4);

    /// <summary>
    /// The names select the shapes in Narrow_phase, so both places must change together; an
    /// unlisted name falls through to the turned box. Touching counts as overlap: 1 + 0.5 = 1.5
    /// meets, 1.51 does not. The ball at (0.9, 0.9) is 0.566 from the box corner, more than its
    /// radius of 0.5. The turned box meets up to 0.5 + 0.707 = 1.207.
    /// </summary>
    public static TheoryData<string, Vec3, bool> Cases => new()
    {
        // A unit sphere (or box) at the origin against a second shape at the given position.
        { "spheres touching", new Vec3(0, 0, 1.5f), true },
        { "spheres apart", new Vec3(0, 0, 1.51f), false },
        { "ball beside a box corner, inside its bounds", new Vec3(0.9f, 0.9f, 0), false },
        { "ball at a box face", new Vec3(1.0f, 0, 0), true },
        { "boxes sharing a face", new Vec3(1, 0, 0), true },
        { "boxes apart", new Vec3(1.001f, 0, 0), false },
        { "turned box reaching in", new Vec3(1.2f, 0, 0), true },
        { "turned box apart, bounds overlapping", new Vec3(1.25f, 0, 0), false },
    };

    [Theory, MemberData(nameof(Cases))]
    public void Narrow_phase(string pair, Vec3 at, bool overlaps)
    {
        var (a, b) = pair switch
        {
            "spheres touching" or "spheres apart" => (WorldShape.Sphere(Vec3.Zero, 1), WorldShape.Sphere(at, 0.5f)),
            "ball beside a box corner, inside its bounds" or "ball at a box face" => (Box(Vec3.Zero, Quaternion.Identity), WorldShape.Sphere(at, 0.5f)),
            "boxes sharing a face" or "boxes apart" => (Box(Vec3.Zero, Quaternion.Identity), Box(at, Quaternion.Identity)),
            _ => (Box(Vec3.Zero, Quaternion.Identity), Box(at, Yaw45)),
        };
        Assert.Equal(overlaps, PhysicsShapes.Overlap(a, b));
        // The answer must not depend on the order of the arguments.
        Assert.Equal(overlaps, PhysicsShapes.Overlap(b, a));
    }

    [Fact]
    public void Box_shape_follows_scale_rotation_and_parent()
    {
        var world = PhysicsTestKit.NewWorld();
        var parent = world.CreateObject("parent");
        parent.Transform.Position = new Vec3(10, 0, 0);
        parent.Transform.LocalScale = new Vec3(2, 2, 2);
        var box = world.Box(Vec3.Zero, new Vec3(1, 2, 3), parent: parent.Transform);
        box.Transform.LocalPosition = new Vec3(0, 0, 1);
        box.center = new Vec3(0, 0.5f, 0);
        var s = box.ComputeWorldShape();
        Assert.True(s.AxisAligned);
        // The parent's scale of 2 doubles local offsets: Z is 1 * 2 = 2, and the collider's centre
        // offset gives Y = 0.5 * 2 = 1. Extents are half sizes, so (1, 2, 3) * 2 / 2 stays (1, 2,
        // 3).
        Assert.Equal(new Vec3(10, 1, 2), s.Center);
        Assert.Equal(new Vec3(1, 2, 3), s.Extents);
        Assert.Equal(new Bounds(new Vec3(9, -1, -1), new Vec3(11, 3, 5)), s.Bounds);
    }

    /// <summary>
    /// The separating-axis test against an independent check on random turned boxes: two convex solids
    /// meet exactly when an edge of one meets the other or one holds the other's centre.
    /// </summary>
    [Fact]
    public void Box_box_agrees_with_an_edge_check_on_random_turned_boxes()
    {
        // A fixed seed keeps the pairs the same on each run, so a failure can be repeated.
        var random = new SeededRandom(7);
        int meetings = 0, checkedPairs = 0;
        for (int n = 0; n < 3000; n++)
        {
            var a = RandomBox(random, Vec3.Zero, 1f);
            var b = RandomBox(random, new Vec3(random.Range(-2.5f, 2.5f), random.Range(-2.5f, 2.5f), random.Range(-2.5f, 2.5f)), 1f);
            // Skip near-touching pairs, where a hair of rounding decides.
            bool shrunk = Meet(Scaled(a, 0.995f), Scaled(b, 0.995f)), grown = Meet(Scaled(a, 1.005f), Scaled(b, 1.005f));
            // When half a percent of size changes the verdict, the pair is too close to call and
            // is left out.
            if (shrunk != grown) continue;
            checkedPairs++;
            if (grown) meetings++;
            Assert.Equal(grown, PhysicsShapes.Overlap(a, b));
        }
        // Guards against a hollow pass: both outcomes must occur more than 300 times.
        Assert.True(meetings > 300 && checkedPairs - meetings > 300, $"{meetings} of {checkedPairs} met");
    }

    /// <summary>
    /// Rotation comes first in the product because vectors are multiplied from the left; the other
    /// order would swing the box around the origin.
    /// </summary>
    private static WorldShape Box(Vec3 at, Quaternion rotation) =>
        WorldShape.Box(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(at), Vec3.Zero, Vec3.One);

    private static WorldShape RandomBox(SeededRandom r, Vec3 at, float maxSize)
    {
        // The small offset keeps a draw of three zeros from being normalised into NaN.
        var axis = Vec3.Normalize(new Vec3(r.Range(-1f, 1f), r.Range(-1f, 1f), r.Range(-1f, 1f)) + new Vec3(0.01f));
        var rotation = Quaternion.CreateFromAxisAngle(axis, r.Range(0f, MathF.Tau));
        var size = new Vec3(r.Range(0.2f, 2f), r.Range(0.2f, 2f), r.Range(0.2f, 2f)) * maxSize;
        return WorldShape.Box(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(at), Vec3.Zero, size);
    }

    private static WorldShape Scaled(WorldShape s, float f)
    {
        // Only the half sizes change, so the box grows or shrinks about its own centre.
        s.Extents *= f;
        return s;
    }

    /// <summary>
    /// Edges are tried both ways because a thin box can pierce a face of a larger one whose own
    /// edges touch nothing.
    /// </summary>
    private static bool Meet(in WorldShape a, in WorldShape b) =>
        Contains(a, b.Center) || Contains(b, a.Center) || AnyEdgeMeets(a, b) || AnyEdgeMeets(b, a);

    private static bool Contains(in WorldShape box, Vec3 p)
    {
        // Projects the offset onto each box axis; comparing with Extents works because the axes
        // have unit length. Points on the surface count as inside.
        var d = p - box.Center;
        return MathF.Abs(Vec3.Dot(d, box.AxisX)) <= box.Extents.X && MathF.Abs(Vec3.Dot(d, box.AxisY)) <= box.Extents.Y
            && MathF.Abs(Vec3.Dot(d, box.AxisZ)) <= box.Extents.Z;
    }

    private static bool AnyEdgeMeets(in WorldShape edges, in WorldShape box)
    {
        Span<Vec3> corners = stackalloc Vec3[8];
        // The bits of i choose the signs: bit 0 for X, bit 1 for Y, bit 2 for Z. Corner 5 is (+,
        // -, +).
        for (int i = 0; i < 8; i++)
            corners[i] = edges.Center + edges.AxisX * (edges.Extents.X * ((i & 1) == 0 ? -1 : 1))
                + edges.AxisY * (edges.Extents.Y * ((i & 2) == 0 ? -1 : 1)) + edges.AxisZ * (edges.Extents.Z * ((i & 4) == 0 ? -1 : 1));
        // Two corners share an edge when their indices differ in one bit. Starting only where that
        // bit is clear visits each of the 12 edges once: corner 1 pairs with 3 and 5.
        for (int i = 0; i < 8; i++)
            for (int bit = 1; bit < 8; bit <<= 1)
                if ((i & bit) == 0 && SegmentMeets(box, corners[i], corners[i | bit])) return true;
        return false;
    }

    /// <summary>Clips the segment against the box's three slabs.</summary>
    private static bool SegmentMeets(in WorldShape box, Vec3 p, Vec3 q)
    {
        // The range from t0 to t1 is the part of the segment inside all slabs so far. Running from
        // -2 to 2 through a slab of half width 0.5 leaves 0.375 to 0.625.
        float t0 = 0, t1 = 1;
        Span<Vec3> axes = stackalloc Vec3[] { box.AxisX, box.AxisY, box.AxisZ };
        Span<float> ext = stackalloc float[] { box.Extents.X, box.Extents.Y, box.Extents.Z };
        for (int i = 0; i < 3; i++)
        {
            float o = Vec3.Dot(p - box.Center, axes[i]), d = Vec3.Dot(q - p, axes[i]);
            // A segment parallel to the slab would divide by almost zero. It either lies outside,
            // which is a miss, or the slab sets no limit.
            if (MathF.Abs(d) < 1e-9f) { if (MathF.Abs(o) > ext[i]) return false; continue; }
            float a = (-ext[i] - o) / d, b = (ext[i] - o) / d;
            // A segment running against the axis meets the far face first, so entry and exit are
            // swapped.
            if (a > b) (a, b) = (b, a);
            t0 = MathF.Max(t0, a); t1 = MathF.Min(t1, b);
            if (t0 > t1) return false;
        }
        return true;
    }
}
