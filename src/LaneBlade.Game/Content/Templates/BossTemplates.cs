/*
 * Builds the two bosses out of primitive shapes, along with the remains they leave behind.
 * Register puts the two boss builders, the two remains prefabs and the shared health bar into the
 * catalog. Each builder lays out a tree of joints under "Body" and hands it to Finish, which adds
 * the collider, the animator, the attack and the Boss component with the numbers that set one boss
 * apart from the other. Finish also links in the effects made by HitFlashes and the remains
 * prefab, whose contents come from Remains. The joint names are a contract with BossAnimations,
 * whose clips find the parts by path.
 */
namespace LaneBlade.Game;

/// <summary>
/// The bosses a level file may place at the end of its track, each tagged "Boss" with a <see cref="Boss"/> on
/// its root and its model on the child "Body" (animator and <see cref="Attack"/> together):
/// "BossOgre", a squat green brute with a spiked club, and "BossGolem", a tall stone golem with a glowing
/// crystal core and huge fists. Both share one state graph: "GiveDamage" swings and lands the area hit,
/// "GetDamage" flinches, "Agony" stands stunned while the hero's timing strike runs, "Death" falls. Their
/// remains ("BossOgreRemains", "BossGolemRemains") burst on arrival and stay as rubble.
/// </summary>
internal static class BossTemplates
{
    /// <summary>
    /// These strings are the catalog keys that level files refer to, so renaming one means changing
    /// the levels that place that boss.
    /// </summary>
    public const string Ogre = "BossOgre", Golem = "BossGolem";

    /// <summary>
    /// The living boss and his remains are built from the same material fields, so a colour changed
    /// here changes both. Some are also read for their colour alone: the hide tints the chips, and
    /// the remains' two materials tint the flying chunks.
    /// </summary>
    private static readonly Material OgreSkin = Shapes.Matte(new Rgba(0.42f, 0.62f, 0.25f));
    private static readonly Material OgreHide = Shapes.Matte(new Rgba(0.45f, 0.27f, 0.14f));
    private static readonly Material OgreEye = Shapes.Glow(new Rgba(1f, 0.25f, 0.1f), 1f);
    private static readonly Material Bone = Shapes.Matte(new Rgba(0.95f, 0.92f, 0.8f));
    private static readonly Material Iron = Shapes.Matte(new Rgba(0.35f, 0.36f, 0.4f));
    private static readonly Material GolemStone = Shapes.Matte(new Rgba(0.5f, 0.52f, 0.6f));
    private static readonly Material GolemDark = Shapes.Matte(new Rgba(0.3f, 0.31f, 0.38f));
    private static readonly Material GolemCore = Shapes.Glow(new Rgba(0.35f, 0.9f, 1f), 1f);

    /// <summary>
    /// The first material is the main one for the rubble and the starting colour of the chunks; the
    /// second is the accent they fade towards. Static initialisers run in textual order, so these
    /// properties have to stay below the materials they use.
    /// </summary>
    public static Prefab OgreRemains { get; } = new("BossOgreRemains", r => Remains(r, OgreSkin, OgreHide));
    public static Prefab GolemRemains { get; } = new("BossGolemRemains", r => Remains(r, GolemStone, GolemCore));

    public static void Register(TemplateCatalog catalog)
    {
        catalog.Add(Ogre, BuildOgre, typeof(Boss));
        catalog.Add(Golem, BuildGolem, typeof(Boss));
        catalog.Add(OgreRemains);
        catalog.Add(GolemRemains);
        // The bar is registered along with the bosses because Finish gives this same template to
        // each of them as hpDisplay.
        catalog.Add(HpBarTemplate.BossBar);
    }

    private static void BuildOgre(SceneObject root)
    {
        // The root keeps the tag, the collider and the Boss component, while the clips move only
        // what is under Body. A lean or a slam therefore leaves the collision box where it is.
        var body = Shapes.Child(root, "Body");
        // Clip paths start below Body, as in "Hips/ArmL", so Hips must be its direct child, and
        // Head, the arms and the legs must be direct children of Hips under exactly these names.
        var hips = Shapes.Child(body, "Hips", new Vec3(0, 0.95f, 0));
        Shapes.Part(hips, "Belly", ShapeKind.Sphere, new Vec3(0, 0.35f, 0.05f), new Vec3(1.7f, 1.5f, 1.35f), OgreSkin);
        Shapes.Part(hips, "Loincloth", ShapeKind.Cylinder, new Vec3(0, -0.05f, 0), new Vec3(1.45f, 0.35f, 1.15f), OgreHide);
        Shapes.Part(hips, "Strap", ShapeKind.Box, new Vec3(0, 0.55f, 0.02f), new Vec3(0.18f, 1.3f, 1.4f), OgreHide, new Vec3(0, 0, 35));
        var head = Shapes.Child(hips, "Head", new Vec3(0, 1.25f, 0.15f));
        Shapes.Part(head, "Skull", ShapeKind.Sphere, Vec3.Zero, new Vec3(0.78f, 0.7f, 0.75f), OgreSkin);
        Shapes.Part(head, "Jaw", ShapeKind.Box, new Vec3(0, -0.22f, 0.16f), new Vec3(0.62f, 0.22f, 0.45f), OgreSkin);
        Shapes.Part(head, "TuskL", ShapeKind.Cone, new Vec3(0.2f, -0.1f, 0.36f), new Vec3(0.09f, 0.22f, 0.09f), Bone);
        Shapes.Part(head, "TuskR", ShapeKind.Cone, new Vec3(-0.2f, -0.1f, 0.36f), new Vec3(0.09f, 0.22f, 0.09f), Bone);
        Shapes.Part(head, "EyeL", ShapeKind.Sphere, new Vec3(0.16f, 0.08f, 0.33f), new Vec3(0.11f), OgreEye);
        Shapes.Part(head, "EyeR", ShapeKind.Sphere, new Vec3(-0.16f, 0.08f, 0.33f), new Vec3(0.11f), OgreEye);
        Shapes.Part(head, "HornL", ShapeKind.Cone, new Vec3(0.3f, 0.35f, 0), new Vec3(0.14f, 0.34f, 0.14f), Bone, new Vec3(0, 0, -25));
        Shapes.Part(head, "HornR", ShapeKind.Cone, new Vec3(-0.3f, 0.35f, 0), new Vec3(0.14f, 0.34f, 0.14f), Bone, new Vec3(0, 0, 25));
        Limb(hips, "ArmL", new Vec3(0.95f, 0.8f, 0), new Vec3(0.55f, 0.95f, 0.55f), OgreSkin, 0.5f);
        var armR = Limb(hips, "ArmR", new Vec3(-0.95f, 0.8f, 0), new Vec3(0.55f, 0.95f, 0.55f), OgreSkin, 0.5f);
        // Hung from the arm's joint, the club follows each turn of ArmR and needs no animation
        // track. The offset of -0.95 puts its grip near the lower end of the arm.
        var club = Shapes.Child(armR, "Club", new Vec3(0, -0.95f, 0.1f));
        // Tips the club forward: a point 1 unit up its shaft ends about 0.94 ahead of the grip and
        // only 0.34 above it.
        club.Transform.LocalRotation = MathUtil.Euler(70, 0, 0);
        Shapes.Part(club, "Handle", ShapeKind.Cylinder, new Vec3(0, 0.35f, 0), new Vec3(0.16f, 0.9f, 0.16f), OgreHide);
        // This "Head" sits at Hips/ArmR/Club/Head, so it doesn't clash with the animated
        // Hips/Head.
        Shapes.Part(club, "Head", ShapeKind.Capsule, new Vec3(0, 1.0f, 0), new Vec3(0.5f, 0.7f, 0.5f), OgreHide);
        // The spikes stand a quarter turn apart on a circle of radius 0.25 around the shaft: i = 0
        // lies at +X, 1 at +Z, 2 at -X and 3 at -Z.
        for (int i = 0; i < 4; i++)
            Shapes.Part(club, "Spike", ShapeKind.Cone, new Vec3(0.25f * MathF.Cos(i * MathF.PI / 2), 1.05f, 0.25f * MathF.Sin(i * MathF.PI / 2)),
                new Vec3(0.1f, 0.2f, 0.1f), Iron, new Vec3(i % 2 == 0 ? 0 : 90, 0, i % 2 == 0 ? (i == 0 ? -90 : 90) : 0));
        Limb(hips, "LegL", new Vec3(0.45f, -0.15f, 0), new Vec3(0.6f, 0.8f, 0.6f), OgreSkin, 0.4f);
        Limb(hips, "LegR", new Vec3(-0.45f, -0.15f, 0), new Vec3(0.6f, 0.8f, 0.6f), OgreSkin, 0.4f);
        Finish(root, body, new Rgba(0.6f, 1f, 0.3f), OgreHide, OgreRemains, hp: 300, attackDalay: 2f, damage: 8, reward: 40, barHeight: 2.9f);
    }

    private static void BuildGolem(SceneObject root)
    {
        var body = Shapes.Child(root, "Body");
        var hips = Shapes.Child(body, "Hips", new Vec3(0, 1.3f, 0));
        Shapes.Part(hips, "Pelvis", ShapeKind.Box, new Vec3(0, 0, 0), new Vec3(1.1f, 0.45f, 0.7f), GolemDark);
        Shapes.Part(hips, "Chest", ShapeKind.Box, new Vec3(0, 0.95f, 0), new Vec3(1.6f, 1.25f, 0.95f), GolemStone, new Vec3(0, 0, 3));
        Shapes.Part(hips, "Core", ShapeKind.Sphere, new Vec3(0, 1.0f, 0.45f), new Vec3(0.42f), GolemCore);
        Shapes.Part(hips, "ShoulderL", ShapeKind.Box, new Vec3(0.95f, 1.5f, 0), new Vec3(0.6f, 0.45f, 0.75f), GolemDark, new Vec3(0, 0, -12));
        Shapes.Part(hips, "ShoulderR", ShapeKind.Box, new Vec3(-0.95f, 1.5f, 0), new Vec3(0.6f, 0.45f, 0.75f), GolemDark, new Vec3(0, 0, 12));
        var head = Shapes.Child(hips, "Head", new Vec3(0, 1.85f, 0.05f));
        Shapes.Part(head, "Block", ShapeKind.Box, Vec3.Zero, new Vec3(0.6f, 0.5f, 0.55f), GolemStone);
        Shapes.Part(head, "Visor", ShapeKind.Box, new Vec3(0, 0.02f, 0.28f), new Vec3(0.45f, 0.09f, 0.04f), GolemCore);
        // Three crystals in a row at x = -0.18, 0 and 0.18; i % 2 makes the middle one taller, 0.5
        // against 0.38.
        for (int i = 0; i < 3; i++)
            Shapes.Part(head, "Crystal", ShapeKind.Cone, new Vec3(-0.18f + 0.18f * i, 0.38f, -0.05f), new Vec3(0.14f, 0.38f + 0.12f * (i % 2), 0.14f), GolemCore);
        var armL = Limb(hips, "ArmL", new Vec3(1.05f, 1.35f, 0), new Vec3(0.5f, 1.3f, 0.5f), GolemStone, 0.7f);
        var armR = Limb(hips, "ArmR", new Vec3(-1.05f, 1.35f, 0), new Vec3(0.5f, 1.3f, 0.5f), GolemStone, 0.7f);
        // The fists are children of the arm joints, so they come down with the slam; 1.45 below
        // the joint is the far end of the arm.
        Shapes.Part(armL, "Fist", ShapeKind.Box, new Vec3(0, -1.45f, 0), new Vec3(0.7f, 0.6f, 0.7f), GolemDark);
        Shapes.Part(armR, "Fist", ShapeKind.Box, new Vec3(0, -1.45f, 0), new Vec3(0.7f, 0.6f, 0.7f), GolemDark);
        Limb(hips, "LegL", new Vec3(0.4f, -0.2f, 0), new Vec3(0.55f, 1.1f, 0.55f), GolemDark, 0.55f);
        Limb(hips, "LegR", new Vec3(-0.4f, -0.2f, 0), new Vec3(0.55f, 1.1f, 0.55f), GolemDark, 0.55f);
        Finish(root, body, new Rgba(0.4f, 0.95f, 1f), GolemStone, GolemRemains, hp: 650, attackDalay: 2.4f, damage: 14, reward: 70, barHeight: 3.9f);
    }

    /// <summary>A limb pivoting at its top: a capsule of <paramref name="size"/> hanging down from the joint.</summary>
    private static SceneObject Limb(SceneObject hips, string name, Vec3 joint, Vec3 size, Material material, float reach)
    {
        // The joint is an empty object and the capsule hangs reach below it, so turning the joint
        // swings the limb from its top instead of spinning it about its middle. The joint is what
        // gets returned, so anything attached to it swings too.
        var limb = Shapes.Child(hips, name, joint);
        Shapes.Part(limb, "Segment", ShapeKind.Capsule, new Vec3(0, -reach, 0), size, material);
        return limb;
    }

    /// <summary>The parts both bosses share: tag, collision body, animator, area hit, hit flashes and tuning.</summary>
    private static void Finish(SceneObject root, SceneObject model, Rgba flash, Material hide, Prefab remains, int hp, float attackDalay, float damage, int reward, float barHeight)
    {
        root.Tag = TagNames.Boss;
        var shape = root.AddComponent<BoxCollider>();
        shape.isTrigger = true;
        // The box is 0.4 lower than the bar's height and its centre is at half its own height, so
        // it stands on the root's origin. For the ogre, 2.9 gives a box 2.5 high centred at 1.25;
        // for the golem, 3.9 gives 3.5 and 1.75. Changing barHeight therefore changes the
        // collision box as well as the bar.
        shape.size = new Vec3(1.8f, barHeight - 0.4f, 1.4f);
        shape.center = new Vec3(0, (barHeight - 0.4f) / 2, 0);
        root.AddComponent<BlobShadow>().radius = 1.1f;

        var animator = model.AddComponent<Animator>();
        animator.controller = BossAnimations.Create();
        animator.cullBeyondFarPlane = true; // it waits beyond the fog for most of the run
        // The slam clip's event carries only the method name AttackEnemies, so the component that
        // has that method sits on the same object as the animator.
        var attack = model.AddComponent<Attack>();
        attack.attackRadius = 4.5f;
        attack.damage = damage;
        // The boss's own tag is in the list along with those of the other foes, so that his area
        // hit passes over his own side.
        attack.ignoreTags = new List<string> { TagNames.Boss, TagNames.FinishEnemy, TagNames.Enemy };

        var boss = root.AddComponent<Boss>();
        boss.hp = hp;
        boss.attackDalay = attackDalay;
        boss.chances = new List<float> { 70f, 35f };
        boss.reward = reward;
        boss.canAttack = true;
        boss.body = animator;
        boss.hpDisplay = HpBarTemplate.BossBar;
        boss.hpBarHeight = barHeight;
        boss.destroyBody = remains;
        // The flashes sit at 55% of the bar's height, about 1.6 up on the ogre and 2.1 on the
        // golem.
        boss.damageParticles = HitFlashes(root, flash, hide, barHeight * 0.55f);
        // Left empty because the burst at his death comes from the remains prefab.
        boss.deathParticles = new List<ParticleEffect>();
    }

    /// <summary>Two hit flashes on the boss's chest, one picked per hit it survives: a spray of sparks, or chips of its hide.</summary>
    private static List<ParticleEffect> HitFlashes(SceneObject root, Rgba color, Material hide, float height)
    {
        var at = Shapes.Child(root, "HitFlash", new Vec3(0, height, 0.6f));
        // With playOnAwake off, nothing shows until a hit plays the effect. maxParticles is twice
        // the burst here and for the chips (36 to 18, 24 to 12), which leaves room for a second
        // hit while the first spray is still in the air.
        var sparks = (ParticleEffect)at.AddComponent(new ParticleEffect
        {
            duration = 0.1f, playOnAwake = false, bursts = EffectTemplates.Burst(18), maxParticles = 36,
            shape = EmitShape.Sphere, shapeRadius = 0.3f, look = ParticleLook.Spark, additive = true,
            startLifetime = new(0.25f, 0.45f), startSpeed = new(5f, 9f), startSize = new(0.09f, 0.18f), endSizeFactor = 0.3f,
            startColor = Rgba.White, endColor = color.WithAlpha(0f), gravityModifier = 1f, drag = 2f,
        });
        // The chips get a child object of their own at the same spot, so each effect has its own
        // owner. They start in the hide's colour and fade out towards the flash colour.
        var chips = (ParticleEffect)Shapes.Child(at, "Chips").AddComponent(new ParticleEffect
        {
            duration = 0.1f, playOnAwake = false, bursts = EffectTemplates.Burst(12), maxParticles = 24,
            shape = EmitShape.Sphere, shapeRadius = 0.3f, look = ParticleLook.Cube,
            startLifetime = new(0.4f, 0.7f), startSpeed = new(3.5f, 7f), startSize = new(0.1f, 0.2f), endSizeFactor = 0.5f,
            startAngularSpeed = new(-360f, 360f), startColor = hide.color, endColor = color.WithAlpha(0f), gravityModifier = 2f, drag = 1f,
        });
        return new List<ParticleEffect> { sparks, chips };
    }

    /// <summary>
    /// What a beaten boss leaves: a flash, smoke and flying chunks, then rubble that stays. The boss spawns
    /// it one scale lower than its own position and gives it its scale, so the parts sit one unit up.
    /// </summary>
    private static void Remains(SceneObject root, Material main, Material second)
    {
        // The parts hang from this raised child and not from the root, so the lift scales with the
        // boss: at scale 1.5 the remains spawn 1.5 lower, and one local unit brings them back up
        // by 1.5.
        var up = Shapes.Child(root, "Ground", new Vec3(0, 1f, 0));
        up.AddComponent(EffectTemplates.Flash(Rgba.White, new Rgba(1f, 0.6f, 0.2f, 0f), 3f));
        Shapes.Child(up, "Smoke", new Vec3(0, 0.6f, 0)).AddComponent(EffectTemplates.Smoke(new Rgba(0.55f, 0.5f, 0.5f, 0.9f), new Rgba(0.3f, 0.28f, 0.3f, 0f), 18));
        // Unlike the hit flashes, this burst happens once per remains, so maxParticles equals the
        // burst count.
        Shapes.Child(up, "Chunks", new Vec3(0, 0.8f, 0)).AddComponent(new ParticleEffect
        {
            duration = 0.1f, bursts = EffectTemplates.Burst(24), maxParticles = 24,
            shape = EmitShape.Sphere, shapeRadius = 0.5f, look = ParticleLook.Cube,
            startLifetime = new(0.8f, 1.3f), startSpeed = new(5f, 9f), startSize = new(0.15f, 0.3f), endSizeFactor = 0.6f,
            startAngularSpeed = new(-400f, 400f), startColor = main.color, endColor = second.color.WithAlpha(0f), gravityModifier = 2.2f, drag = 0.6f,
        });
        // The scatter is computed from i without random numbers, so the rubble lies the same way
        // each time. Width shrinks by 0.03 a piece, from 0.38 to 0.2 over these seven; it would
        // turn negative at i = 13, which limits how far the count can be raised.
        for (int i = 0; i < 7; i++)
        {
            // A step of 2.4 radians is about 137.5 degrees, which spreads the pieces around the
            // circle without lining them up.
            float a = i * 2.4f;
            // The radius cycles through 0.35, 0.47 and 0.59.
            float r = 0.35f + 0.12f * (i % 3);
            // For example, i = 4 is a box at radius 0.47, 0.26 wide, in the main material. Pieces
            // 0, 3 and 6 take the second material, which for the golem is his glowing core.
            Shapes.Part(up, "Rubble", i % 2 == 0 ? ShapeKind.Box : ShapeKind.Sphere, new Vec3(r * MathF.Cos(a), 0.12f + 0.04f * (i % 2), r * MathF.Sin(a)),
                new Vec3(0.38f - 0.03f * i, 0.24f, 0.32f), i % 3 == 0 ? second : main, new Vec3(10 * i, 47 * i, 5 * i));
        }
    }
}
