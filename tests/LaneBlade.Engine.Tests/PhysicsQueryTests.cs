/*
 * Checks the world's spatial queries against small hand-placed scenes: sphere overlap, 3D
 * raycasts, and 2D raycasts used both as a ray and as a point test. The 3D queries search the 3D
 * colliders and the 2D ones the flat shapes built by Panel. Expected distances follow from the
 * placements, and each scene includes shapes that must be ignored, such as disabled, distant or
 * trigger ones.
 */
using System.Numerics;

namespace LaneBlade.Engine.Tests;

public class PhysicsQueryTests
{
    [Fact]
    public void OverlapSphere_adds_each_overlapping_enabled_collider_once()
    {
        var world = PhysicsTestKit.NewWorld();
        var enemy = world.Box(new Vec3(0, 0, 2), Vec3.One);
        var second = enemy.Owner.AddComponent<SphereCollider>(); // two shapes on one object: two entries
        var pickup = world.Sphere(new Vec3(1.5f, 0, 0), 0.5f, trigger: true);
        var off = world.Sphere(Vec3.Zero, 1);
        off.enabled = false;
        world.Sphere(new Vec3(0, 0, 5), 0.5f); // out of reach
        // The nearest corner is (1.5, 1.5, 0), 2.12 from the probe's centre and so outside its
        // radius of 2.
        var corner = world.Box(new Vec3(2f, 2f, 0), Vec3.One); // its bounds touch the probe's, the box does not

        // Starts with an entry already in the list, because the query must append and return only
        // the number it added. Skip(1) below steps over that entry.
        var results = new List<Collider> { corner };
        int count = world.Physics.OverlapSphere(Vec3.Zero, 2f, results);

        Assert.Equal(3, count);
        Assert.Equal(new HashSet<Collider> { enemy, second, pickup }, results.Skip(1).ToHashSet());
        // A NaN radius finds nothing.
        Assert.Equal(0, world.Physics.OverlapSphere(Vec3.Zero, float.NaN, results));
    }

    [Fact]
    public void Raycast_finds_the_nearest_solid_shape()
    {
        var world = PhysicsTestKit.NewWorld();
        world.Sphere(new Vec3(0, 0, 3), 1, trigger: true); // triggers are not hit
        var turned = world.Box(new Vec3(0, 0, 10), new Vec3(2, 2, 2), rotation: Quaternion.CreateFromAxisAngle(Vec3.UnitY, MathF.PI / 4));
        var ball = world.Sphere(new Vec3(0, 0, 6), 1);
        world.Box(new Vec3(0, 0, 20), Vec3.One);

        var ray = new Ray(Vec3.Zero, new Vec3(0, 0, 2)); // direction need not be unit length
        Assert.True(world.Physics.Raycast(ray, float.PositiveInfinity, out var hit));
        Assert.Same(ball, hit.collider);
        // Distance is in world units even though the direction has length 2: the ball's near side
        // is at 6 - 1 = 5.
        Assert.Equal(5, hit.distance, 4);
        Assert.Equal(new Vec3(0, 0, 5), hit.point);
        Assert.Equal(-Vec3.UnitZ, hit.normal);

        ball.enabled = false;
        Assert.True(world.Physics.Raycast(ray with { Origin = new Vec3(0.3f, 0, 0) }, 100, out hit));
        Assert.Same(turned, hit.collider);
        // Turned 45 degrees, the box points an edge at the ray's start, half a diagonal (1.414) in
        // front of its centre. At 0.3 to the side the face lies 0.3 further back, giving 8.886.
        Assert.Equal(10 - MathF.Sqrt(2) + 0.3f, hit.distance, 4);
        Assert.Equal(1, Vec3.Dot(hit.normal, Vec3.Normalize(new Vec3(1, 0, -1))), 4); // the face it met, turned 45°

        // With the ball disabled the nearest solid point on this ray is at 10 - 1.414 = 8.586,
        // beyond the limit of 8. The next two lines expect no hit for a ray facing away and for a
        // zero direction.
        Assert.False(world.Physics.Raycast(ray, 8, out _));
        Assert.False(world.Physics.Raycast(new Ray(Vec3.Zero, -Vec3.UnitZ), float.PositiveInfinity, out _));
        Assert.False(world.Physics.Raycast(new Ray(Vec3.Zero, Vec3.Zero), float.PositiveInfinity, out _));
    }

    private static BoxCollider2D Panel(World world, string name, Vec3 at, Vec2 size)
    {
        var obj = world.CreateObject(name);
        obj.Transform.Position = at;
        var c = obj.AddComponent<BoxCollider2D>();
        c.size = size;
        return c;
    }

    /// <summary>
    /// A zero direction turns the 2D ray into a point test in which the larger Z wins. The circle
    /// has centre (5, 3) and radius 1.2: (5.5, 2) is 1.12 away and hits, (6, 3.9) is 1.35 away and
    /// misses.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, "arrow")]          // the arrow stands in front of the background
    [InlineData(3f, 0f, "BG")]
    [InlineData(-3f, -3f, "later")]        // equal depth: the later-created one
    [InlineData(5.5f, 2f, "circle")]
    [InlineData(20f, 0f, null)]            // empty space
    [InlineData(6f, 3.9f, null)]           // just outside the circle, inside its square
    public void Point_hit_test_picks_the_front_shape(float x, float y, string? expected)
    {
        var world = PhysicsTestKit.NewWorld();
        Panel(world, "BG", new Vec3(0, 0, -1), new Vec2(10, 10));
        Panel(world, "arrow", Vec3.Zero, new Vec2(2, 2));
        Panel(world, "earlier", new Vec3(-3, -3, 0), Vec2.One);
        Panel(world, "later", new Vec3(-3, -3, 0), Vec2.One);
        // Stands in front of the background at (3, 0), so that row gets "BG" only if disabled
        // shapes are skipped.
        var hidden = Panel(world, "hidden", new Vec3(3, 0, 5), Vec2.One);
        hidden.enabled = false;
        var circleObj = world.CreateObject("circle");
        circleObj.Transform.Position = new Vec3(5, 3, 0);
        circleObj.AddComponent<CircleCollider2D>().radius = 1.2f;
        world.CreateObject("empty").Transform.Position = new Vec3(20, 0, 0); // no shape of its own

        var origin = new Vec2(x, y);
        var hit = world.Physics.Raycast2D(origin, Vec2.Zero);
        Assert.Equal(expected, hit.collider?.Owner.Name);
        // A point hit reports the probe itself as its point, with zero normal, distance and
        // fraction.
        if (expected != null) Assert.Equal(new RaycastHit2D(hit.collider, origin, Vec2.Zero, 0, 0, origin), hit);
    }

    [Fact]
    public void Ray_2d_meets_the_nearest_shape_along_it()
    {
        var world = PhysicsTestKit.NewWorld();
        var near = Panel(world, "near", new Vec3(5, 0, 0), new Vec2(2, 2));
        // Its greater Z would win a point test; along a ray the nearer shape wins regardless of
        // depth.
        Panel(world, "far", new Vec3(10, 0, 3), new Vec2(2, 2));

        var hit = world.Physics.Raycast2D(Vec2.Zero, new Vec2(2, 0));
        Assert.Same(near, hit.collider);
        Assert.Equal(new Vec2(4, 0), hit.point);
        Assert.Equal(new Vec2(-1, 0), hit.normal);
        Assert.Equal(4, hit.distance, 5);
        // Fraction counts lengths of the direction vector: 4 / 2 = 2. A value above 1 shows that
        // the vector's length does not limit the reach.
        Assert.Equal(2, hit.fraction, 5);

        Assert.Null(world.Physics.Raycast2D(Vec2.Zero, new Vec2(0, 1)).collider);
        // A ray that starts inside a shape hits it at once, with the normal facing back along the
        // ray.
        var inside = world.Physics.Raycast2D(new Vec2(5, 0), new Vec2(0, 3));
        Assert.Same(near, inside.collider);
        Assert.Equal(0, inside.fraction);
        Assert.Equal(new Vec2(0, -1), inside.normal);
    }
}
