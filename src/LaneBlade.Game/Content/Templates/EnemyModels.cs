/*
 * Builds the body of a track enemy from simple shapes, as a tree of named pivots that the
 * animation clips turn by path. Build lays down the hips, the head and a headpiece chosen by the
 * weapon, then calls Arm and Leg for both sides, and last hands the right arm to Weapon, whose
 * muzzle object it returns for shots to start from. The pivot names Hips, Head, ArmL, ArmR, LegL
 * and LegR have to stay in step with the paths in EnemyAnimations; the shapes hung on them have no
 * tracks of their own.
 */
namespace LaneBlade.Game;

/// <summary>
/// The enemies' low-poly bodies, posed by <see cref="EnemyAnimations"/>: Hips carries the torso, the head and
/// both arms (pivoting at the shoulder, hanging down); the legs pivot at the hip. Every look faces +Z.
/// </summary>
internal static class EnemyModels
{
    /// <summary>
    /// Bulk thickens the trunk, skull and limbs and spreads the shoulders and legs sideways, but
    /// leaves each pivot at its height. At 1.2 a shoulder moves from 0.36 to 0.432 off the middle
    /// line and stays 0.52 above the hips, so the same clips fit slim and broad bodies. Eye also
    /// colours the crossbow's bolt and the staff's orb.
    /// </summary>
    public sealed record Palette(Rgba Skin, Rgba Cloth, Rgba Trim, Rgba Eye, float Bulk = 1f);

    public static readonly Palette Goblin = new(new Rgba(0.45f, 0.75f, 0.3f), new Rgba(0.45f, 0.28f, 0.15f), new Rgba(0.3f, 0.3f, 0.32f), new Rgba(1f, 0.9f, 0.2f));
    public static readonly Palette Brute = new(new Rgba(0.85f, 0.35f, 0.25f), new Rgba(0.25f, 0.22f, 0.28f), new Rgba(0.9f, 0.85f, 0.7f), new Rgba(1f, 0.95f, 0.4f), 1.2f);
    public static readonly Palette Archer = new(new Rgba(0.75f, 0.6f, 0.9f), new Rgba(0.35f, 0.15f, 0.5f), new Rgba(0.55f, 0.35f, 0.2f), new Rgba(1f, 0.3f, 0.3f));
    public static readonly Palette Mage = new(new Rgba(0.55f, 0.8f, 0.95f), new Rgba(0.1f, 0.2f, 0.55f), new Rgba(1f, 0.75f, 0.2f), new Rgba(0.4f, 1f, 1f));

    /// <summary>
    /// The value picks both the weapon and the headpiece: ears for Club, horns for Axe, a hood for
    /// Crossbow, a hat for Staff. A new value needs a case in both switches; without them the head
    /// stays bare and the hand empty, though a muzzle is still made.
    /// </summary>
    public enum Arms { Club, Axe, Crossbow, Staff }

    /// <summary>Builds a body under <paramref name="look"/>; returns the point a shot leaves from (the weapon's tip).</summary>
    public static SceneObject Build(SceneObject look, Palette c, Arms arms)
    {
        var skin = Shapes.Matte(c.Skin);
        var cloth = Shapes.Matte(c.Cloth);
        var trim = Shapes.Matte(c.Trim);
        var eye = Shapes.Glow(c.Eye, 0.9f);
        float b = c.Bulk;

        // The head and arms are children of this pivot, so a turn of Hips carries them along. The
        // legs hang from the look itself and keep their stance when the trunk leans.
        var hips = Shapes.Child(look, "Hips", new Vec3(0, 0.78f, 0));
        Shapes.Part(hips, "Torso", ShapeKind.Capsule, new Vec3(0, 0.3f, 0), new Vec3(0.62f * b, 0.62f, 0.5f * b), cloth);
        Shapes.Part(hips, "Belly", ShapeKind.Sphere, new Vec3(0, 0.18f, 0.08f), new Vec3(0.5f * b, 0.42f, 0.42f * b), skin);
        Shapes.Part(hips, "Belt", ShapeKind.Cylinder, new Vec3(0, 0.02f, 0), new Vec3(0.58f * b, 0.08f, 0.48f * b), trim);

        var head = Shapes.Child(hips, "Head", new Vec3(0, 0.78f, 0));
        Shapes.Part(head, "Skull", ShapeKind.Sphere, Vec3.Zero, new Vec3(0.46f * b, 0.42f, 0.44f), skin);
        Shapes.Part(head, "EyeL", ShapeKind.Sphere, new Vec3(0.1f, 0.04f, 0.19f), new Vec3(0.09f, 0.06f, 0.05f), eye);
        Shapes.Part(head, "EyeR", ShapeKind.Sphere, new Vec3(-0.1f, 0.04f, 0.19f), new Vec3(0.09f, 0.06f, 0.05f), eye);
        Shapes.Part(head, "Brow", ShapeKind.Box, new Vec3(0, 0.11f, 0.18f), new Vec3(0.3f, 0.05f, 0.06f), cloth, new Vec3(8, 0, 0));
        switch (arms)
        {
            case Arms.Club:
                // A cone points up until it is turned: -70 degrees about Z lays the left ear out
                // toward +X, and the right ear mirrors it with both signs flipped.
                Shapes.Part(head, "EarL", ShapeKind.Cone, new Vec3(0.26f, 0.04f, 0), new Vec3(0.12f, 0.24f, 0.08f), skin, new Vec3(0, 0, -70));
                Shapes.Part(head, "EarR", ShapeKind.Cone, new Vec3(-0.26f, 0.04f, 0), new Vec3(0.12f, 0.24f, 0.08f), skin, new Vec3(0, 0, 70));
                break;
            case Arms.Axe:
                Shapes.Part(head, "HornL", ShapeKind.Cone, new Vec3(0.18f, 0.22f, 0), new Vec3(0.09f, 0.26f, 0.09f), trim, new Vec3(0, 0, -25));
                Shapes.Part(head, "HornR", ShapeKind.Cone, new Vec3(-0.18f, 0.22f, 0), new Vec3(0.09f, 0.26f, 0.09f), trim, new Vec3(0, 0, 25));
                break;
            case Arms.Crossbow:
                Shapes.Part(head, "Hood", ShapeKind.Cone, new Vec3(0, 0.16f, -0.04f), new Vec3(0.52f, 0.5f, 0.5f), cloth);
                break;
            case Arms.Staff:
                Shapes.Part(head, "Hat", ShapeKind.Cone, new Vec3(0, 0.32f, 0), new Vec3(0.42f, 0.6f, 0.42f), cloth, new Vec3(-8, 0, 0));
                Shapes.Part(head, "Brim", ShapeKind.Cylinder, new Vec3(0, 0.12f, 0), new Vec3(0.62f, 0.04f, 0.62f), cloth);
                break;
        }

        Arm(hips, "ArmL", +1, b, skin);
        // Only this arm is kept, because the weapon hangs from it. Side +1 puts the L parts at +X,
        // and -1 puts the R parts at -X.
        var right = Arm(hips, "ArmR", -1, b, skin);
        Leg(look, "LegL", +1, b, cloth, trim);
        Leg(look, "LegR", -1, b, cloth, trim);
        return Weapon(right, arms, trim, c);
    }

    private static SceneObject Arm(SceneObject hips, string name, int side, float b, Material skin)
    {
        // The pivot is the shoulder and the shapes lie below it, so a turn about X swings the
        // whole arm: at -90 degrees it is level and points along +Z.
        var arm = Shapes.Child(hips, name, new Vec3(side * 0.36f * b, 0.52f, 0));
        Shapes.Part(arm, "Upper", ShapeKind.Capsule, new Vec3(0, -0.2f, 0), new Vec3(0.17f * b, 0.26f, 0.17f * b), skin);
        Shapes.Part(arm, "Fist", ShapeKind.Sphere, new Vec3(0, -0.44f, 0), new Vec3(0.18f * b), skin);
        return arm;
    }

    private static void Leg(SceneObject look, string name, int side, float b, Material cloth, Material trim)
    {
        // The foot's centre ends up 0.74 - 0.7 = 0.04 above the look's origin, which keeps the
        // foot on the ground. Change the pivot height and the foot's offset together.
        var leg = Shapes.Child(look, name, new Vec3(side * 0.15f * b, 0.74f, 0));
        Shapes.Part(leg, "Thigh", ShapeKind.Capsule, new Vec3(0, -0.32f, 0), new Vec3(0.2f * b, 0.36f, 0.2f * b), cloth);
        Shapes.Part(leg, "Foot", ShapeKind.Box, new Vec3(0, -0.7f, 0.06f), new Vec3(0.2f * b, 0.09f, 0.3f), trim);
    }

    /// <summary>
    /// The weapon in the right fist, carried on along the arm (down at rest, forward when the arm is raised);
    /// its tip is where shots leave from.
    /// </summary>
    private static SceneObject Weapon(SceneObject arm, Arms arms, Material trim, Palette c)
    {
        // As a child of the arm, just past the fist's centre at -0.44, the grip takes weapon and
        // muzzle through each arm pose.
        var grip = Shapes.Child(arm, "Grip", new Vec3(0, -0.46f, 0.04f));
        switch (arms)
        {
            case Arms.Club:
                Shapes.Part(grip, "Handle", ShapeKind.Cylinder, new Vec3(0, -0.2f, 0), new Vec3(0.07f, 0.25f, 0.07f), trim);
                Shapes.Part(grip, "Head", ShapeKind.Capsule, new Vec3(0, -0.5f, 0), new Vec3(0.2f, 0.22f, 0.2f), Shapes.Matte(new Rgba(0.5f, 0.32f, 0.18f)));
                break;
            case Arms.Axe:
                Shapes.Part(grip, "Haft", ShapeKind.Cylinder, new Vec3(0, -0.28f, 0), new Vec3(0.06f, 0.32f, 0.06f), Shapes.Matte(new Rgba(0.4f, 0.25f, 0.12f)));
                Shapes.Part(grip, "Blade", ShapeKind.Box, new Vec3(0, -0.52f, 0.14f), new Vec3(0.04f, 0.24f, 0.3f), Shapes.Glow(new Rgba(0.8f, 0.85f, 0.9f), 0.2f));
                break;
            case Arms.Crossbow:
                Shapes.Part(grip, "Stock", ShapeKind.Box, new Vec3(0, -0.22f, 0), new Vec3(0.08f, 0.5f, 0.08f), trim);
                Shapes.Part(grip, "Bow", ShapeKind.Box, new Vec3(0, -0.42f, 0), new Vec3(0.55f, 0.05f, 0.05f), trim);
                Shapes.Part(grip, "Bolt", ShapeKind.Box, new Vec3(0, -0.36f, -0.05f), new Vec3(0.03f, 0.35f, 0.03f), Shapes.Glow(c.Eye, 0.8f));
                break;
            case Arms.Staff:
                Shapes.Part(grip, "Staff", ShapeKind.Cylinder, new Vec3(0, -0.3f, 0), new Vec3(0.05f, 0.42f, 0.05f), trim);
                Shapes.Part(grip, "Orb", ShapeKind.Sphere, new Vec3(0, -0.74f, 0), new Vec3(0.2f), Shapes.Glow(c.Eye, 1f));
                break;
        }
        // The muzzle lies 0.46 + 0.6 = 1.06 down the arm from the shoulder, or 1.26 with the
        // longer staff. While the arm hangs, that is only 1.3 - 1.06 = 0.24 above the ground
        // before scaling, so the shot clip has to raise the arm before it releases.
        return Shapes.Child(grip, "Muzzle", new Vec3(0, arms == Arms.Staff ? -0.8f : -0.6f, 0));
    }
}
