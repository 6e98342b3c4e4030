/*
 * Checks how MeshCombine merges the meshes below an object into one mesh on that object. Each test
 * hangs small triangles in a hierarchy, lets the component combine them and compares the corners
 * of each resulting submesh with positions worked out by hand. Corners are read through the index
 * buffer, so the checks do not depend on how vertices are laid out in the combined mesh. Where the
 * combiner is meant to run by itself, the hierarchy is built inside World.Construct, so that it is
 * complete when the combiner looks at it.
 */
using System.Numerics;
using LaneBlade.Game;

namespace LaneBlade.Game.Tests.Tools;

public class MeshCombineTests
{
    /// <summary>A one-triangle mesh whose corners are easy to follow through the matrices.</summary>
    private static Mesh Triangle(string name, float size = 1f)
    {
        var mesh = new Mesh(name) { vertices = new[] { Vec3.Zero, new Vec3(size, 0, 0), new Vec3(0, size, 0) } };
        mesh.SetIndices(new[] { 0, 1, 2 }, 0);
        return mesh;
    }

    /// <summary>
    /// The position is local to the parent, so nested holders add up their offsets. The mesh may be
    /// null, which gives a holder with nothing to combine.
    /// </summary>
    private static SceneObject Holder(World world, string name, Mesh? mesh, Vec3 position, Transform parent)
    {
        var obj = world.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.AddComponent<MeshHolder>().sharedMesh = mesh;
        return obj;
    }

    /// <summary>The corners submesh <paramref name="submesh"/> draws, in index order.</summary>
    private static Vec3[] Corners(Mesh mesh, int submesh) => mesh.GetIndices(submesh).Select(i => mesh.vertices[i]).ToArray();

    /// <summary>
    /// Moves the corners by an offset only, so it fits sources whose holders are neither rotated
    /// nor scaled.
    /// </summary>
    private static Vec3[] Placed(Mesh source, Vec3 offset) => source.vertices.Select(v => v + offset).ToArray();

    private static void AssertClose(Vec3[] expected, Vec3[] actual)
    {
        // Lengths are compared first, so an extra copy in a submesh fails here and the loop cannot
        // run past the end of the shorter array.
        Assert.Equal(expected.Length, actual.Length);
        for (int i = 0; i < expected.Length; i++) Assert.True(Vec3.Distance(expected[i], actual[i]) < 1e-4f, $"corner {i}: {expected[i]} vs {actual[i]}");
    }

    [Fact]
    public void Copies_of_one_mesh_share_a_submesh_in_the_order_the_meshes_are_first_met_in_world_space()
    {
        var world = ToolsFixture.NewWorld();
        var rock = Triangle("rock");
        var tree = Triangle("tree", 2f);
        SceneObject root = null!;
        world.Construct(() =>
        {
            // The group stands off the origin: its children's vertices still land where the children are.
            root = world.CreateObject("Scenery");
            // With the root at x = 10, the tree lands at (10, 0, 5), rock1 at (11, 0, 0) and rock2
            // at (12, 0, 0). The nested rock3 adds its own (0, 3, 0) to rock2's place and lands at
            // (12, 3, 0).
            root.Transform.Position = new Vec3(10, 0, 0);
            Holder(world, "tree", tree, new Vec3(0, 0, 5), root.Transform);
            Holder(world, "rock1", rock, new Vec3(1, 0, 0), root.Transform);
            var nest = Holder(world, "rock2", rock, new Vec3(2, 0, 0), root.Transform);
            Holder(world, "rock3", rock, new Vec3(0, 3, 0), nest.Transform);
            root.AddComponent<MeshCombine>();
        });

        var combined = root.GetComponent<MeshHolder>()!.sharedMesh!;
        Assert.Equal(2, combined.subMeshCount);
        // The tree is the first child, so its mesh takes submesh 0 and the rocks share submesh 1.
        AssertClose(Placed(tree, new Vec3(10, 0, 5)), Corners(combined, 0));
        AssertClose(Placed(rock, new Vec3(11, 0, 0)).Concat(Placed(rock, new Vec3(12, 0, 0))).Concat(Placed(rock, new Vec3(12, 3, 0))).ToArray(),
            Corners(combined, 1));
        // The test adds no drawer itself, so the combiner must have supplied one for the result to
        // be drawn.
        Assert.NotNull(root.GetComponent<MeshDrawer>());

        // Sources untouched, and later moves change nothing.
        Assert.False(rock.IsDestroyed);
        Assert.Equal(new[] { Vec3.Zero, Vec3.UnitX, Vec3.UnitY }, rock.vertices);
        Assert.All(root.Transform.Children, c => Assert.True(c.Owner.ActiveSelf));
        // Child 0 is the tree. Its corners in the combined mesh must stay put, because positions
        // are baked in when combining.
        root.Transform.GetChild(0).LocalPosition = new Vec3(50, 50, 50);
        AssertClose(Placed(tree, new Vec3(10, 0, 5)), Corners(combined, 0));
    }

    [Fact]
    public void The_own_mesh_is_combined_first_and_inactive_branches_are_left_out()
    {
        var world = ToolsFixture.NewWorld();
        var ground = Triangle("ground", 4f);
        var rock = Triangle("rock");
        var hidden = Triangle("hidden");
        SceneObject root = null!;
        world.Construct(() =>
        {
            root = world.CreateObject("Course");
            var holder = root.AddComponent<MeshHolder>();
            holder.sharedMesh = ground;
            // Added before the children exist, yet they are still combined: Construct holds the
            // component's start back until the whole block has run.
            root.AddComponent<MeshCombine>();
            Holder(world, "rock", rock, new Vec3(1, 0, 0), root.Transform);
            var off = Holder(world, "off", hidden, Vec3.Zero, root.Transform);
            Holder(world, "rock-under-off", rock, new Vec3(5, 0, 0), off.Transform);
            Holder(world, "hidden-under-off", hidden, new Vec3(6, 0, 0), off.Transform);
            // Switching off the parent drops the whole branch, including the two holders below it
            // that were never switched off themselves.
            off.SetActive(false);
        });

        var combined = root.GetComponent<MeshHolder>()!.sharedMesh!;
        // The result replaces the mesh in the root's own holder, but as a new object, so other
        // users of the ground mesh see no change.
        Assert.NotSame(ground, combined);
        // Ground and rock make two submeshes; a third would mean that the hidden mesh had slipped
        // in.
        Assert.Equal(2, combined.subMeshCount);
        AssertClose(ground.vertices, Corners(combined, 0));
        AssertClose(Placed(rock, new Vec3(1, 0, 0)), Corners(combined, 1));
        Assert.False(ground.IsDestroyed);
    }

    [Fact]
    public void Holders_without_a_mesh_are_skipped_with_a_warning_but_an_empty_own_holder_just_receives()
    {
        using var log = Log.Capture();
        var world = ToolsFixture.NewWorld();
        var rock = Triangle("rock");
        var gone = Triangle("gone");
        // Destroyed before use: the holder still has a reference, but it must count as holding no
        // mesh, just like the null one.
        gone.Destroy();
        SceneObject root = null!;
        world.Construct(() =>
        {
            root = world.CreateObject("Scenery");
            root.AddComponent<MeshCombine>();
            Holder(world, "empty", null, Vec3.Zero, root.Transform);
            Holder(world, "destroyed", gone, Vec3.Zero, root.Transform);
            Holder(world, "rock", rock, new Vec3(0, 1, 0), root.Transform);
        });

        var combined = root.GetComponent<MeshHolder>()!.sharedMesh!;
        Assert.Equal(1, combined.subMeshCount);
        AssertClose(Placed(rock, new Vec3(0, 1, 0)), Corners(combined, 0));
        Assert.Equal(1, log.CountContaining("'empty' holds no mesh", LogLevel.Warning));
        Assert.Equal(1, log.CountContaining("'destroyed' holds no mesh", LogLevel.Warning));
        // The root was given no mesh, but it is where the result goes, so its lack of one is not
        // worth a warning.
        Assert.Equal(0, log.CountContaining("'Scenery' holds no mesh"));
    }

    [Fact]
    public void Rotated_and_scaled_copies_are_placed_by_their_whole_matrix()
    {
        var world = ToolsFixture.NewWorld();
        var rock = Triangle("rock");
        var root = world.CreateObject("Scenery");
        var child = Holder(world, "rock", rock, new Vec3(0, 0, 2), root.Transform);
        child.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vec3.UnitZ, MathF.PI / 2);
        child.Transform.LocalScale = new Vec3(3, 3, 3);
        var combiner = root.AddComponent<MeshCombine>();

        // Calls the combining step directly with a chosen list and takes the returned mesh, rather
        // than reading it from the root's holder.
        var again = combiner.CombineMeshes(new List<MeshHolder> { child.GetComponent<MeshHolder>()! });
        // Corner (1, 0, 0) is scaled to (3, 0, 0), turned a quarter about Z to (0, 3, 0) and then
        // moved to (0, 3, 2). Corner (0, 1, 0) ends at (-3, 0, 2) the same way. If the move came
        // before the scale, z would be 6.
        AssertClose(new[] { new Vec3(0, 0, 2), new Vec3(0, 3, 2), new Vec3(-3, 0, 2) }, Corners(again, 0));
    }
}
