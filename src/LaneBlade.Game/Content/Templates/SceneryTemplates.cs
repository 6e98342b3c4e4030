/*
 * Builds roadside scenery from primitives and leaves the colouring to SceneryPiece. Register ties
 * each family name to a builder method, which puts a SceneryPiece on the root and adds parts
 * through P, all sharing one white material. When the piece wakes it gathers the drawers below it
 * and picks each one's material from the start of the part's name, so those prefixes are the link
 * between shape and colour.
 */
namespace LaneBlade.Game;

/// <summary>
/// The side scenery families a level's track is lined with ("Pine", "Rock", "Crystal", "Lantern",
/// "Cactus", "Pillar"), each a few primitives around a <see cref="SceneryPiece"/> that paints them in the
/// level's colours. Their origin is on the ground.
/// </summary>
internal static class SceneryTemplates
{
    /// <summary>
    /// Register spells the same names out separately, so a new family needs an entry in both
    /// places.
    /// </summary>
    public static readonly string[] Families = { "Pine", "Rock", "Crystal", "Lantern", "Cactus", "Pillar" };

    /// <summary>
    /// Sharing one instance works because SceneryPiece assigns a new material to each drawer
    /// instead of changing this one. A part whose name has no known prefix stays white.
    /// </summary>
    private static readonly Material Unpainted = new(Rgba.White);

    public static void Register(TemplateCatalog catalog)
    {
        catalog.Add("Pine", Pine, typeof(SceneryPiece));
        catalog.Add("Rock", Rock, typeof(SceneryPiece));
        catalog.Add("Crystal", Crystal, typeof(SceneryPiece));
        catalog.Add("Lantern", Lantern, typeof(SceneryPiece));
        catalog.Add("Cactus", Cactus, typeof(SceneryPiece));
        catalog.Add("Pillar", Pillar, typeof(SceneryPiece));
    }

    /// <summary>
    /// The name must begin with exactly "Main", "Trim" or "Glow", case included; a digit after it
    /// only tells siblings apart.
    /// </summary>
    private static SceneObject P(SceneObject root, string name, ShapeKind kind, Vec3 at, Vec3 size, Vec3 euler = default) =>
        Shapes.Part(root, name, kind, at, size, Unpainted, euler);

    /// <summary>
    /// Heights are centres: the trunk at 0.4, 0.8 tall, stands from 0 to 0.8, and the lowest cone
    /// starts at 0.6, hiding the joint.
    /// </summary>
    private static void Pine(SceneObject root)
    {
        root.AddComponent<SceneryPiece>();
        P(root, "Trim", ShapeKind.Cylinder, new Vec3(0, 0.4f, 0), new Vec3(0.3f, 0.8f, 0.3f));
        P(root, "Main0", ShapeKind.Cone, new Vec3(0, 1.3f, 0), new Vec3(1.7f, 1.4f, 1.7f));
        P(root, "Main1", ShapeKind.Cone, new Vec3(0, 2.1f, 0), new Vec3(1.3f, 1.2f, 1.3f));
        P(root, "Main2", ShapeKind.Cone, new Vec3(0, 2.8f, 0), new Vec3(0.85f, 1f, 0.85f));
    }

    /// <summary>
    /// The large sphere reaches below the ground, so the rock looks embedded.
    /// </summary>
    private static void Rock(SceneObject root)
    {
        root.AddComponent<SceneryPiece>();
        P(root, "Main0", ShapeKind.Sphere, new Vec3(0, 0.35f, 0), new Vec3(1.6f, 1.1f, 1.3f), new Vec3(0, 20, 8));
        P(root, "Main1", ShapeKind.Sphere, new Vec3(0.6f, 0.25f, 0.4f), new Vec3(0.9f, 0.7f, 0.8f), new Vec3(10, 50, 0));
        P(root, "Trim", ShapeKind.Sphere, new Vec3(-0.2f, 0.78f, -0.1f), new Vec3(0.7f, 0.3f, 0.6f));
    }

    /// <summary>
    /// With no "Main" part, the piece's main colour has no effect here.
    /// </summary>
    private static void Crystal(SceneObject root)
    {
        root.AddComponent<SceneryPiece>();
        P(root, "Trim", ShapeKind.Cylinder, new Vec3(0, 0.1f, 0), new Vec3(1.2f, 0.2f, 1.2f));
        P(root, "Glow0", ShapeKind.Cone, new Vec3(0, 1f, 0), new Vec3(0.55f, 1.9f, 0.55f));
        P(root, "Glow1", ShapeKind.Cone, new Vec3(0.35f, 0.6f, 0.1f), new Vec3(0.35f, 1.1f, 0.35f), new Vec3(0, 0, -22));
        P(root, "Glow2", ShapeKind.Cone, new Vec3(-0.3f, 0.55f, -0.15f), new Vec3(0.3f, 0.9f, 0.3f), new Vec3(15, 0, 25));
    }

    private static void Lantern(SceneObject root)
    {
        root.AddComponent<SceneryPiece>();
        // The post rises from 0 to 2.6; the lamp hangs off-centre at x 0.55, under the arm.
        P(root, "Trim0", ShapeKind.Cylinder, new Vec3(0, 1.3f, 0), new Vec3(0.12f, 2.6f, 0.12f));
        P(root, "Trim1", ShapeKind.Box, new Vec3(0.3f, 2.55f, 0), new Vec3(0.7f, 0.08f, 0.1f));
        P(root, "Glow", ShapeKind.Sphere, new Vec3(0.55f, 2.1f, 0), new Vec3(0.38f, 0.5f, 0.38f));
        P(root, "Main", ShapeKind.Cone, new Vec3(0.55f, 2.42f, 0), new Vec3(0.5f, 0.22f, 0.5f));
        P(root, "Trim2", ShapeKind.Cylinder, new Vec3(0, 0.05f, 0), new Vec3(0.5f, 0.1f, 0.5f));
    }

    private static void Cactus(SceneObject root)
    {
        root.AddComponent<SceneryPiece>();
        P(root, "Main0", ShapeKind.Capsule, new Vec3(0, 1f, 0), new Vec3(1.6f, 2f, 1.6f));
        P(root, "Main1", ShapeKind.Capsule, new Vec3(0.45f, 1.3f, 0), new Vec3(0.9f, 0.8f, 0.9f));
        P(root, "Main2", ShapeKind.Capsule, new Vec3(-0.42f, 1.1f, 0), new Vec3(0.8f, 0.7f, 0.8f));
        P(root, "Glow", ShapeKind.Sphere, new Vec3(0, 2.05f, 0), new Vec3(0.28f));
        P(root, "Trim", ShapeKind.Cylinder, new Vec3(0, 0.08f, 0), new Vec3(0.9f, 0.16f, 0.9f));
    }

    /// <summary>
    /// The parts stack: base to 0.3, shaft to 2.9, slightly into the cap, which ends at 3.125, just
    /// below the globe.
    /// </summary>
    private static void Pillar(SceneObject root)
    {
        root.AddComponent<SceneryPiece>();
        P(root, "Trim0", ShapeKind.Box, new Vec3(0, 0.15f, 0), new Vec3(1f, 0.3f, 1f));
        P(root, "Main", ShapeKind.Cylinder, new Vec3(0, 1.6f, 0), new Vec3(0.6f, 2.6f, 0.6f));
        P(root, "Trim1", ShapeKind.Box, new Vec3(0, 3f, 0), new Vec3(0.9f, 0.25f, 0.9f));
        P(root, "Glow", ShapeKind.Sphere, new Vec3(0, 3.4f, 0), new Vec3(0.45f));
    }
}
