namespace LaneBlade.Game;

/// <summary>
/// The hero's low-poly body: a runner in a blue tunic with a red scarf that trails behind him (it is what
/// the camera sees most), a sword with a glowing blade in his right hand. Parts are named so the clips of
/// <see cref="HeroAnimations"/> can pose them: Hips carries the upper body and the legs; the arms and
/// legs pivot at the shoulder and the hip. World +X is the hero's left.
/// </summary>
internal static class HeroModel
{
    private static readonly Material Tunic = Shapes.Matte(new Rgba(0.16f, 0.42f, 0.86f));
    private static readonly Material Trousers = Shapes.Matte(new Rgba(0.12f, 0.14f, 0.3f));
    private static readonly Material Skin = Shapes.Matte(new Rgba(1f, 0.78f, 0.6f));
    private static readonly Material Hair = Shapes.Matte(new Rgba(0.22f, 0.13f, 0.08f));
    private static readonly Material Scarf = Shapes.Matte(new Rgba(0.95f, 0.2f, 0.24f));
    private static readonly Material Leather = Shapes.Matte(new Rgba(0.42f, 0.25f, 0.12f));
    private static readonly Material Gold = Shapes.Glow(new Rgba(1f, 0.8f, 0.25f), 0.25f);
    private static readonly Material Blade = Shapes.Glow(new Rgba(0.6f, 0.95f, 1f), 1f);
    private static readonly Material Eye = Shapes.Flat(new Rgba(0.08f, 0.08f, 0.12f));

    /// <summary>Builds the body under <paramref name="body"/> and returns the sword, the hero's weapon model.</summary>
    public static SceneObject Build(SceneObject body)
    {
        var hips = Shapes.Child(body, "Hips", new Vec3(0, 0.95f, 0));
        Shapes.Part(hips, "Torso", ShapeKind.Capsule, new Vec3(0, 0.32f, 0), new Vec3(1.25f, 0.72f, 0.95f), Tunic);
        Shapes.Part(hips, "Belt", ShapeKind.Cylinder, new Vec3(0, 0.04f, 0), new Vec3(0.6f, 0.09f, 0.46f), Leather);
        Shapes.Part(hips, "Buckle", ShapeKind.Box, new Vec3(0, 0.04f, 0.23f), new Vec3(0.12f, 0.08f, 0.03f), Gold);

        var head = Shapes.Child(hips, "Head", new Vec3(0, 0.86f, 0));
        Shapes.Part(head, "Face", ShapeKind.Sphere, Vec3.Zero, new Vec3(0.42f), Skin);
        Shapes.Part(head, "Hair", ShapeKind.Sphere, new Vec3(0, 0.06f, -0.04f), new Vec3(0.45f, 0.38f, 0.44f), Hair);
        Shapes.Part(head, "Band", ShapeKind.Cylinder, new Vec3(0, 0.08f, 0), new Vec3(0.46f, 0.06f, 0.46f), Scarf);
        Shapes.Part(head, "EyeL", ShapeKind.Sphere, new Vec3(0.08f, 0.0f, 0.19f), new Vec3(0.05f, 0.07f, 0.03f), Eye);
        Shapes.Part(head, "EyeR", ShapeKind.Sphere, new Vec3(-0.08f, 0.0f, 0.19f), new Vec3(0.05f, 0.07f, 0.03f), Eye);

        var scarf = Shapes.Child(hips, "Scarf", new Vec3(0, 0.62f, -0.1f));
        Shapes.Part(scarf, "Knot", ShapeKind.Cylinder, Vec3.Zero, new Vec3(0.36f, 0.1f, 0.34f), Scarf);
        Shapes.Part(scarf, "Tail", ShapeKind.Box, new Vec3(0.06f, -0.02f, -0.32f), new Vec3(0.14f, 0.03f, 0.56f), Scarf, new Vec3(-12, 8, 0));

        Arm(hips, "ArmL", +1);
        var armR = Arm(hips, "ArmR", -1);
        var sword = Shapes.Child(armR, "Sword", new Vec3(0, -0.56f, 0.04f));
        sword.Transform.LocalRotation = MathUtil.Euler(60, 0, 45); // out to his right and ahead, so it shows from behind
        Shapes.Part(sword, "Grip", ShapeKind.Cylinder, new Vec3(0, 0.02f, 0), new Vec3(0.06f, 0.22f, 0.06f), Leather);
        Shapes.Part(sword, "Pommel", ShapeKind.Sphere, new Vec3(0, -0.1f, 0), new Vec3(0.08f), Gold);
        Shapes.Part(sword, "Guard", ShapeKind.Box, new Vec3(0, 0.14f, 0), new Vec3(0.3f, 0.05f, 0.08f), Gold);
        Shapes.Part(sword, "Blade", ShapeKind.Box, new Vec3(0, 0.72f, 0), new Vec3(0.11f, 1.1f, 0.03f), Blade);
        Shapes.Part(sword, "Tip", ShapeKind.Cone, new Vec3(0, 1.33f, 0), new Vec3(0.11f, 0.16f, 0.03f), Blade);

        Leg(hips, "LegL", +1);
        Leg(hips, "LegR", -1);
        return sword;
    }

    /// <summary>An arm pivoting at the shoulder on side <paramref name="side"/> (+1 left, −1 right).</summary>
    private static SceneObject Arm(SceneObject hips, string name, int side)
    {
        var arm = Shapes.Child(hips, name, new Vec3(0.36f * side, 0.58f, 0));
        arm.Transform.LocalRotation = MathUtil.Euler(0, 0, 8 * side); // a little away from the body
        Shapes.Part(arm, "Sleeve", ShapeKind.Capsule, new Vec3(0, -0.14f, 0), new Vec3(0.5f, 0.32f, 0.5f), Tunic);
        Shapes.Part(arm, "Forearm", ShapeKind.Capsule, new Vec3(0, -0.38f, 0), new Vec3(0.4f, 0.3f, 0.4f), Skin);
        Shapes.Part(arm, "Hand", ShapeKind.Sphere, new Vec3(0, -0.54f, 0), new Vec3(0.13f), Skin);
        return arm;
    }

    private static void Leg(SceneObject hips, string name, int side)
    {
        var leg = Shapes.Child(hips, name, new Vec3(0.14f * side, -0.02f, 0));
        Shapes.Part(leg, "Thigh", ShapeKind.Capsule, new Vec3(0, -0.36f, 0), new Vec3(0.55f, 0.78f, 0.55f), Trousers);
        Shapes.Part(leg, "Boot", ShapeKind.Box, new Vec3(0, -0.84f, 0.05f), new Vec3(0.2f, 0.16f, 0.32f), Leather);
    }
}
