/*
 * Assembles the track's enemies, each as a root that carries the rules, the collider and the
 * effects, with two child looks that carry the visuals. Register gives the two builders to the
 * catalog; a builder calls Body for what both kinds share, then Look once per appearance, and last
 * sets its own tuning. The clips of a look call its Attack at the moment of impact, which deals an
 * area blow or fires a Bolt. Bolts and remains are not registered here but reached through the
 * fields that Body, Look and BuildBolt fill.
 */
namespace LaneBlade.Game;

/// <summary>
/// The track's fighters and what they leave: "Walker" (runs at the hero and chops), "Shooter" (stands and
/// fires "Bolt"s), each with two looks picked at random; their remains, which fall apart and clean
/// themselves up; and the health bar and floating label templates. Spawn, hurt and death effects live on
/// each enemy (they play where it stands, nothing is spawned for them).
/// </summary>
internal static class EnemyTemplates
{
    /// <summary>
    /// Level files place the enemies by these names, so a rename has to be carried into them.
    /// </summary>
    public const string Walker = "Walker", Shooter = "Shooter";

    public static readonly Prefab Bolt = new("Bolt", BuildBolt);
    /// <summary>
    /// One builder serves both sizes: large gives four big pieces stacked where the body stood,
    /// small gives five little cubes in a rising ring.
    /// </summary>
    public static readonly Prefab Remains = new("EnemyRemains", root => BuildRemains(root, large: true));
    public static readonly Prefab Bits = new("EnemyBits", root => BuildRemains(root, large: false));
    public static readonly Prefab BoltRemains = new("BoltRemains", BuildBoltRemains);
    public static readonly Prefab FloatingLabel = new("FloatingLabel", BuildFloatingLabel);

    /// <summary>The bodies are modelled at the hero's proportions and drawn a little larger, so they read from afar.</summary>
    private const float LookScale = 1.3f;

    /// <summary>
    /// Tags that an enemy's blow passes over. Look copies the array into a new list for each
    /// Attack, so changing one enemy's list leaves the others alone.
    /// </summary>
    private static readonly string[] FriendlyTags = { TagNames.Enemy, TagNames.FinishEnemy };

    public static void Register(TemplateCatalog catalog)
    {
        // The type named here is the component whose fields a level file may set, so the numbers
        // in the builder are defaults for levels that say nothing.
        catalog.AddOnTrack(new Prefab(Walker, BuildWalker), typeof(MovingEnemy));
        catalog.AddOnTrack(new Prefab(Shooter, BuildShooter), typeof(ShootingEnemy));
    }

    private static void BuildWalker(SceneObject root)
    {
        // Body has to run first, because Look adds its animator to the enemy that Body returns.
        var enemy = Body<MovingEnemy>(root);
        Look(root, enemy, "Goblin", EnemyModels.Goblin, EnemyModels.Arms.Club, EnemyAnimations.Walker());
        Look(root, enemy, "Brute", EnemyModels.Brute, EnemyModels.Arms.Axe, EnemyAnimations.Walker());
        enemy.detectDistance = 24f;
        enemy.showDuration = 0.6f;
        enemy.showDalay = 0.05f;
        enemy.dalayBeforeAttack = 0.3f;
        enemy.collectCost = 1f;
        enemy.moveSpeed = 3.5f;
        enemy.playerAttackDistance = 1.5f;
        // A strike clip lasts 0.5 seconds, and the graph answers GiveDamage only from idle or run.
        // Waiting 1.1 seconds lets one blow finish before the next is asked for; keep this above
        // the clip's length.
        enemy.attackDalay = 1.1f;
    }

    private static void BuildShooter(SceneObject root)
    {
        var enemy = Body<ShootingEnemy>(root);
        Look(root, enemy, "Archer", EnemyModels.Archer, EnemyModels.Arms.Crossbow, EnemyAnimations.Shooter());
        Look(root, enemy, "Mage", EnemyModels.Mage, EnemyModels.Arms.Staff, EnemyAnimations.Shooter());
        enemy.detectDistance = 32f;
        enemy.showDuration = 0.6f;
        enemy.showDalay = 0.05f;
        enemy.dalayBeforeAttack = 0.5f;
        enemy.collectCost = 2f;
        // The shot clip lasts 0.55 seconds and starts only from idle, so 1.7 leaves over a second
        // between the end of one shot and the start of the next.
        enemy.attackDalay = 1.7f;
        enemy.reactDistance = 22f;
    }

    /// <summary>The enemy's root: tag, trigger body, shadow, the behaviour with its remains and its effects.</summary>
    private static T Body<T>(SceneObject root) where T : EnemyBehaviour, new()
    {
        root.Tag = TagNames.Enemy;
        var shape = root.AddComponent<BoxCollider>();
        shape.isTrigger = true;
        shape.size = new Vec3(1f, 2f, 1f);
        // Half the box's height, so it spans 0 to 2 above the ground instead of reaching below it.
        shape.center = new Vec3(0, 1f, 0);
        root.AddComponent<BlobShadow>().radius = 0.5f;
        // The enemy is returned as T, not as its base class, so the builder can go on to set the
        // fields of its own kind.
        var enemy = root.AddComponent<T>();
        enemy.jumpShowYValue = 1.6f;
        enemy.endShowYValue = 0f;
        enemy.hpDisplay = HpBarTemplate.EnemyBar;
        enemy.destroyBodies.Add(Remains);
        enemy.destroySmallBodies.Add(Bits);
        // The single burst of 16 just fills maxParticles; raise the two together, or the cap holds
        // the burst back. The negative gravity lets the dust drift upward.
        enemy.spawnEffect = Effect(root, "SpawnFx", new ParticleEffect
        {
            duration = 0.1f, bursts = Burst(16), maxParticles = 16,
            shape = EmitShape.Ring, shapeRadius = 0.5f, look = ParticleLook.Quad,
            startLifetime = new(0.4f, 0.7f), startSpeed = new(1f, 2.5f), startSize = new(0.3f, 0.5f), endSizeFactor = 1.8f,
            startColor = new Rgba(0.75f, 0.7f, 0.65f, 0.8f), endColor = new Rgba(0.6f, 0.55f, 0.5f, 0f), gravityModifier = -0.2f, drag = 2f,
        });
        enemy.damageParticles.Add(Effect(root, "HurtFx", new ParticleEffect
        {
            duration = 0.1f, bursts = Burst(12), maxParticles = 12,
            shape = EmitShape.Sphere, shapeRadius = 0.2f, look = ParticleLook.Spark, additive = true,
            startLifetime = new(0.15f, 0.3f), startSpeed = new(4f, 8f), startSize = new(0.05f, 0.09f),
            startColor = Rgba.White, endColor = new Rgba(1f, 0.6f, 0.2f, 0f), drag = 4f,
        }, new Vec3(0, 1f, 0)));
        // Death plays two effects at once: these sparks are gone after 0.45 seconds at the latest,
        // while the puff added next lingers for up to 0.6.
        enemy.deathParticles.Add(Effect(root, "DeathSparks", new ParticleEffect
        {
            duration = 0.1f, bursts = Burst(26), maxParticles = 26,
            shape = EmitShape.Sphere, shapeRadius = 0.3f, look = ParticleLook.Spark, additive = true,
            startLifetime = new(0.2f, 0.45f), startSpeed = new(5f, 10f), startSize = new(0.06f, 0.12f), endSizeFactor = 0.3f,
            startColor = Rgba.White, endColor = new Rgba(1f, 0.85f, 0.3f, 0f), drag = 4f,
        }, new Vec3(0, 0.9f, 0)));
        enemy.deathParticles.Add(Effect(root, "DeathPuff", new ParticleEffect
        {
            duration = 0.1f, bursts = Burst(10), maxParticles = 10,
            shape = EmitShape.Sphere, shapeRadius = 0.35f, look = ParticleLook.Quad,
            startLifetime = new(0.4f, 0.6f), startSpeed = new(1.5f, 3f), startSize = new(0.4f, 0.6f), endSizeFactor = 1.6f,
            startColor = new Rgba(1f, 1f, 1f, 0.9f), endColor = new Rgba(0.55f, 0.3f, 0.6f, 0f), drag = 3f,
        }, new Vec3(0, 0.9f, 0)));
        return enemy;
    }

    /// <summary>One look: its model under its own object, its animator and the hit dealer its clips call.</summary>
    private static void Look(SceneObject root, EnemyBehaviour enemy, string name, EnemyModels.Palette palette, EnemyModels.Arms arms, AnimatorController clips)
    {
        var look = Shapes.Child(root, name);
        // Only the look is enlarged; the collider and effects hang on the root and keep their
        // size. The muzzle lies inside the look, so its 1.06 from the shoulder becomes about 1.38.
        look.Transform.LocalScale = new Vec3(LookScale);
        var muzzle = EnemyModels.Build(look, palette, arms);
        look.AddComponent<Animator>().controller = clips;
        // Attack sits beside the Animator, whose clip events name its methods. Both kinds of enemy
        // get the blow and the bolt settings, and the clips decide which count: the walker's call
        // AttackEnemies, the shooter's call Shoot.
        var hit = look.AddComponent<Attack>();
        hit.ignoreTags = new List<string>(FriendlyTags);
        hit.attackRadius = 1.3f;
        hit.damage = 1f;
        hit.shootPoint = muzzle;
        hit.bullet = Bolt;
        enemy.bodies.Add(look.GetComponent<Animator>()!);
    }

    private static ParticleEffect Effect(SceneObject root, string name, ParticleEffect effect, Vec3 at = default)
    {
        // Switched off before the component is attached, so the effect does not go off as the
        // enemy appears. The caller stores the returned reference in the enemy, which plays it
        // when needed.
        effect.playOnAwake = false;
        Shapes.Child(root, name, at).AddComponent(effect);
        return effect;
    }

    private static ParticleBurst[] Burst(int count) => new[] { new ParticleBurst(0f, count) };

    /// <summary>A glowing bolt that flies straight (no gravity) and fades out of the world after three seconds.</summary>
    private static void BuildBolt(SceneObject root)
    {
        // The tag is among the FriendlyTags, so a walker's area blow passes over bolts in flight.
        root.Tag = TagNames.Enemy;
        var body = root.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.isKinematic = false;
        body.angularDrag = 0;
        var shape = root.AddComponent<SphereCollider>();
        shape.isTrigger = true;
        shape.radius = 0.3f;
        var shot = root.AddComponent<Projectile>();
        shot.speed = 13f;
        shot.destroyReward = 1f;
        shot.destroyBody = [BoltRemains];
        // At speed 13, three seconds carry a bolt 39 units, beyond the shooter's detectDistance of
        // 32. If the speed is lowered, check that the reach still suffices.
        root.AddComponent<SelfDestruct>().selfdestruct_in = 3f;
        Shapes.Part(root, "Core", ShapeKind.Sphere, Vec3.Zero, new Vec3(0.32f), Shapes.Glow(new Rgba(1f, 0.45f, 0.9f), 1f));
        // Turned -90 degrees about X, the cone lies along Z with its tip pointing backward, behind
        // the core.
        Shapes.Part(root, "Tail", ShapeKind.Cone, new Vec3(0, 0, -0.35f), new Vec3(0.22f, 0.55f, 0.22f), Shapes.Glow(new Rgba(1f, 0.6f, 1f, 0.7f), 0.8f), new Vec3(-90, 0, 0));
    }

    private static void BuildBoltRemains(SceneObject root)
    {
        root.AddComponent(new ParticleEffect
        {
            duration = 0.1f, bursts = Burst(14), maxParticles = 14,
            shape = EmitShape.Sphere, shapeRadius = 0.1f, look = ParticleLook.Spark, additive = true,
            startLifetime = new(0.2f, 0.4f), startSpeed = new(3f, 7f), startSize = new(0.05f, 0.1f),
            startColor = Rgba.White, endColor = new Rgba(1f, 0.4f, 0.9f, 0f), drag = 4f,
        });
        // Longer than the longest spark's life of 0.4 seconds, so none is cut short.
        root.AddComponent<BodyCleaner>().disableTime = 0.6f;
    }

    /// <summary>Chunks of the struck enemy that flash white, tumble apart and are gone within a second and a half.</summary>
    private static void BuildRemains(SceneObject root, bool large)
    {
        var chunk = Shapes.Matte(new Rgba(0.45f, 0.4f, 0.45f));
        var dark = Shapes.Matte(new Rgba(0.25f, 0.2f, 0.28f));
        if (large)
        {
            Shapes.Part(root, "Top", ShapeKind.Sphere, new Vec3(0, 1.55f, 0), new Vec3(0.42f), chunk);
            Shapes.Part(root, "ChestL", ShapeKind.Box, new Vec3(0.18f, 1.1f, 0), new Vec3(0.3f, 0.4f, 0.4f), dark);
            Shapes.Part(root, "ChestR", ShapeKind.Box, new Vec3(-0.18f, 1.1f, 0), new Vec3(0.3f, 0.4f, 0.4f), dark);
            Shapes.Part(root, "Hip", ShapeKind.Box, new Vec3(0, 0.7f, 0.05f), new Vec3(0.45f, 0.3f, 0.35f), chunk);
        }
        else
        {
            for (int i = 0; i < 5; i++)
            {
                // Five pieces stand 72 degrees apart on a circle of radius 0.3, each 0.12 higher
                // than the last, from 0.6 to 1.08. Piece 1, for example, lies at about (0.09,
                // 0.72, 0.29) and is dark, as odd ones are.
                float a = i * MathF.Tau / 5;
                Shapes.Part(root, "Bit" + i, ShapeKind.Box, new Vec3(MathF.Cos(a) * 0.3f, 0.6f + 0.12f * i, MathF.Sin(a) * 0.3f), new Vec3(0.14f), i % 2 == 0 ? chunk : dark);
            }
        }
        root.AddComponent<Shatter>();
        root.AddComponent<BodyCleaner>().disableTime = large ? 1.1f : 0.9f; // hidden, then shown again for the next kill
    }

    /// <summary>The floating label the HUD clones: a bold outlined text that rises and fades.</summary>
    private static void BuildFloatingLabel(SceneObject root)
    {
        var text = root.AddComponent<Text>();
        text.fontSize = 72;
        text.outlineColor = WidgetKit.Shadow;
        text.size = new Vec2(600, 120);
        // Text too long for the 600 by 120 box is drawn smaller than 72 instead of spilling out.
        text.fit = TextFit.Shrink;
        var label = root.AddComponent<Announcer>();
        label.floatRange = new Vec2(-120, 120);
        label.animationDuration = new Vec2(0.8f, 1.1f);
        label.color = Rgba.White;
    }
}
