using System.Numerics;

namespace LaneBlade.Game;

/// <summary>
/// The developer scenes. "FxPreview": the effect viewer in front of a night-blue backdrop, seen by an
/// orthographic camera looking down −Z so a tap's ray starts at the world point under the pointer.
/// "BallTest": a ball rolled by torque along a small colourful course, followed along z, Escape quits.
/// The static scenery of both is built from a few shared mesh assets under a <see cref="MeshCombine"/>
/// at the origin, so each draws as one mesh with one submesh (and material) per asset.
/// </summary>
public static class DevScenes
{
    public const string FxPreview = "FxPreview";
    public const string BallTest = "BallTest";

    public static void Register(World world)
    {
        world.RegisterScene(FxPreview, BuildFxPreview);
        world.RegisterScene(BallTest, BuildBallTest);
    }

    private static readonly Rgba Night = new(0.06f, 0.05f, 0.14f);
    private static readonly Rgba Ink = new(0.96f, 0.95f, 1f);
    private static readonly Rgba Amber = new(1f, 0.55f, 0.2f);

    private static void BuildFxPreview(Scene scene)
    {
        scene.SpaceTaps = false; // Space spawns the current effect at the centre
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.Position = new Vec3(0, 0, 10);
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vec3.UnitY, MathF.PI); // forward becomes −Z
        var lens = camera.AddComponent<Camera>();
        lens.orthographic = true;
        lens.orthographicSize = 5f;
        lens.backgroundColor = Night;

        BuildBackdrop(scene);
        var bg = scene.CreateObject("BG");
        bg.Transform.Position = new Vec3(0, 0, -2);
        bg.AddComponent<BoxCollider2D>().size = new Vec2(60, 12); // the lens shows 10 units high; a wide window shows more across

        Arrow(scene, "UI-arrow-right", +1);
        Arrow(scene, "UI-arrow-left", -1);

        var instructions = scene.CreateObject("Instructions");
        instructions.Transform.Position = new Vec3(0, 3.6f, 1);
        instructions.AddComponent<BoxCollider2D>().size = new Vec2(5.2f, 2f);
        Label(instructions, "Tap the background to spawn\nArrows or Z / X to switch\nSpace: spawn at the centre\nTap here to hide", 0.26f, Ink);
        Shapes.Part(instructions, "Panel", ShapeKind.Box, new Vec3(0, 0, -0.3f), new Vec3(5.2f, 2f, 0.1f), new Material(new Rgba(0.2f, 0.17f, 0.38f), unlit: true));

        var name = scene.CreateObject("FxName");
        name.Transform.Position = new Vec3(0, -2.9f, 1);
        var label = Label(name, "", 0.42f, new Rgba(1f, 0.85f, 0.35f));

        var viewer = scene.CreateObject("GameManager_").AddComponent<GameManager_>();
        viewer.text_fx_name = label;
        viewer.fx_prefabs = EffectTemplates.All.ToArray();
    }

    /// <summary>A night panel with a halo behind the spawn area, a glowing stage line and a field of dots.</summary>
    private static void BuildBackdrop(Scene scene)
    {
        var panel = MeshBuilder.Box();
        var halo = MeshBuilder.Cylinder(48);
        var core = MeshBuilder.Cylinder(48);
        var stage = MeshBuilder.Box();
        var dot = MeshBuilder.Sphere(12, 6);
        var backdrop = Shapes.CombinedGroup(scene, "Backdrop",
            new Material(new Rgba(0.09f, 0.08f, 0.2f), unlit: true),
            new Material(new Rgba(0.14f, 0.11f, 0.3f), unlit: true),
            new Material(new Rgba(0.19f, 0.15f, 0.38f), unlit: true),
            new Material(new Rgba(0.55f, 0.35f, 1f), emission: 0.8f, unlit: true),
            new Material(new Rgba(0.6f, 0.72f, 1f), emission: 0.6f, unlit: true));

        var facing = MathUtil.Euler(90, 0, 0); // a cylinder's axis turned toward the camera: a disc
        Shapes.Piece(backdrop, panel, new Vec3(0, 0, -4), new Vec3(8, 12, 0.2f));
        Shapes.Piece(backdrop, halo, new Vec3(0, 0.3f, -3.8f), new Vec3(5.2f, 0.1f, 5.2f), facing);
        Shapes.Piece(backdrop, core, new Vec3(0, 0.3f, -3.7f), new Vec3(3.4f, 0.1f, 3.4f), facing);
        Shapes.Piece(backdrop, stage, new Vec3(0, -2.2f, -3.6f), new Vec3(4.6f, 0.05f, 0.1f));
        for (int row = 0; row < 9; row++)
            for (int col = 0; col < 6; col++)
            {
                // Staggered rows, smaller dots toward the middle so the halo stays calm.
                float x = -2.5f + col + (row % 2) * 0.5f, y = -4.5f + row * 1.15f;
                float size = 0.05f + 0.05f * MathF.Min(1f, MathF.Abs(x) / 2.5f);
                Shapes.Piece(backdrop, dot, new Vec3(x, y, -3.5f), new Vec3(size));
            }
    }

    /// <summary>A round amber button with a white arrow pointing along <paramref name="direction"/> (±1 on x).</summary>
    private static void Arrow(Scene scene, string name, int direction)
    {
        var arrow = scene.CreateObject(name);
        arrow.Transform.Position = new Vec3(1.9f * direction, -4.05f, 0.5f);
        arrow.AddComponent<CircleCollider2D>().radius = 0.65f;
        arrow.AddComponent<ButtonAnimation>();
        var white = new Material(Ink, emission: 0.3f);
        Shapes.Part(arrow, "Button", ShapeKind.Cylinder, new Vec3(0, 0, -0.15f), new Vec3(1.3f, 0.15f, 1.3f), new Material(Amber, emission: 0.25f), new Vec3(90, 0, 0));
        Shapes.Part(arrow, "Head", ShapeKind.Cone, new Vec3(0.13f * direction, 0, 0.05f), new Vec3(0.55f, 0.4f, 0.55f), white, new Vec3(0, 0, -90 * direction));
        Shapes.Part(arrow, "Shaft", ShapeKind.Box, new Vec3(-0.2f * direction, 0, 0.05f), new Vec3(0.36f, 0.17f, 0.12f), white);
    }

    private static void BuildBallTest(Scene scene)
    {
        scene.World.Physics.groundHeight = 0f; // the ball rolls on the course's top face

        var ball = scene.CreateObject("Ball");
        ball.Tag = TagNames.Player;
        ball.Transform.Position = new Vec3(0, 0.5f, 0);
        var look = ball.AddComponent<ShapeDrawer>();
        look.shape = ShapeKind.Sphere;
        look.material = new Material(new Rgba(1f, 0.35f, 0.55f), emission: 0.1f);
        ball.AddComponent<SphereCollider>().radius = 0.5f;
        var body = ball.AddComponent<Rigidbody>();
        body.angularDrag = 0.8f;
        ball.AddComponent<BlobShadow>();
        ball.AddComponent<PlayerController>().Speed = 300f;

        var camera = scene.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.Position = new Vec3(0, 6, -9);
        camera.Transform.LookAt(new Vec3(0, 0.5f, 3));
        camera.AddComponent<Camera>().backgroundColor = new Rgba(0.55f, 0.78f, 1f);
        camera.AddComponent<PlayerCamera>();

        scene.CreateObject("Quit").AddComponent<Quit>();
        BuildCourse(scene);
    }

    /// <summary>A teal runway with a dashed centre line, coral blocks, yellow pillars, violet ramps and an arch at the end.</summary>
    private static void BuildCourse(Scene scene)
    {
        var ground = MeshBuilder.Box();
        var dash = MeshBuilder.Box();
        var block = MeshBuilder.Box();
        var pillar = MeshBuilder.Cylinder();
        var ramp = MeshBuilder.Box();
        var course = Shapes.CombinedGroup(scene, "Course",
            new Material(new Rgba(0.36f, 0.72f, 0.66f)),
            new Material(new Rgba(0.95f, 0.96f, 0.9f)),
            new Material(new Rgba(1f, 0.45f, 0.4f)),
            new Material(new Rgba(1f, 0.8f, 0.25f)),
            new Material(new Rgba(0.58f, 0.47f, 0.92f)));

        const float length = 70f;
        Shapes.Piece(course, ground, new Vec3(0, -0.1f, length / 2 - 6), new Vec3(8, 0.2f, length));
        for (float z = -4; z < length - 8; z += 3f)
            Shapes.Piece(course, dash, new Vec3(0, 0.005f, z), new Vec3(0.2f, 0.02f, 1.4f));
        for (int i = 0; i < 10; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f, size = 0.7f + 0.15f * (i % 4);
            Shapes.Piece(course, block, new Vec3(side * 3.1f, size / 2, 3 + i * 5.5f), new Vec3(size), MathUtil.Euler(0, 15 * i, 0));
        }
        for (int i = 0; i < 6; i++)
            foreach (float side in new[] { -3.7f, 3.7f })
                Shapes.Piece(course, pillar, new Vec3(side, 1.5f, 6 + i * 10), new Vec3(0.6f, 3f, 0.6f));
        for (int i = 0; i < 3; i++)
        {
            float side = i % 2 == 0 ? 1f : -1f;
            Shapes.Piece(course, ramp, new Vec3(side * 2.2f, 0.35f, 12 + i * 16), new Vec3(1.8f, 0.25f, 3.2f), MathUtil.Euler(-14, 0, 0));
        }
        float end = length - 8;
        Shapes.Piece(course, pillar, new Vec3(-3.2f, 2f, end), new Vec3(0.8f, 4f, 0.8f));
        Shapes.Piece(course, pillar, new Vec3(3.2f, 2f, end), new Vec3(0.8f, 4f, 0.8f));
        Shapes.Piece(course, ramp, new Vec3(0, 4.2f, end), new Vec3(7.4f, 0.5f, 1f));
    }

    private static TextLabel3D Label(SceneObject obj, string text, float size, Rgba color)
    {
        var label = obj.AddComponent<TextLabel3D>();
        label.text = text;
        label.characterSize = size;
        label.color = color;
        return label;
    }
}
