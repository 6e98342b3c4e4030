/*
 * Builds the guard who waits past the finish gate, his remains and his animation graph, and
 * registers them together with his health bar. BuildGuard puts the tag, collider and MovingEnemy
 * on the root and the model, Animator and Attack on a child named Body. MovingEnemy drives the
 * graph from GuardAnimations through its parameters, and the swing clips call back into Attack
 * when the axe lands. The part names given in BuildGuard must match the path constants, since the
 * clips find the parts by them. Materials are static and shared by the guards and their remains.
 */
namespace LaneBlade.Game;

/// <summary>
/// The finish crowd a level file places beyond the finish gate: "FinishGuard", a stocky helmeted guard with
/// a round shield and an axe, tagged "FinishEnemy", with health and an orange bar over his head. He stands
/// in his place until the hero comes within a few units along the track, then walks up to him and swings
/// every <c>attackDalay</c> seconds; the swing's impact is an area hit on whatever stands in front of him
/// (his own kind excepted). Struck, he throws sparks; beaten, he leaves his dented helmet and shield.
/// </summary>
internal static class FinishCrowdTemplates
{
    public const string Guard = "FinishGuard";

    /// <summary>
    /// Made once and used by each guard and by the pieces he leaves, so the helmet on the ground
    /// matches the one he wore. A change to one of these materials at run time would show on all of
    /// them.
    /// </summary>
    private static readonly Material Armour = Shapes.Matte(new Rgba(0.38f, 0.4f, 0.48f));
    private static readonly Material Cloth = Shapes.Matte(new Rgba(0.62f, 0.16f, 0.2f));
    private static readonly Material Skin = Shapes.Matte(new Rgba(0.85f, 0.62f, 0.45f));
    private static readonly Material Wood = Shapes.Matte(new Rgba(0.45f, 0.28f, 0.14f));
    private static readonly Material Trim = Shapes.Matte(new Rgba(0.95f, 0.72f, 0.2f));
    private static readonly Material Plume = Shapes.Glow(new Rgba(1f, 0.45f, 0.1f), 0.5f);
    private static readonly Material Steel = Shapes.Glow(new Rgba(0.8f, 0.85f, 0.9f), 0.2f);

    /// <summary>
    /// The same prefab object is registered in the catalog and listed in the guard's destroyBodies.
    /// </summary>
    public static Prefab GuardRemains { get; } = new("FinishGuardRemains", Remains);

    /// <summary>
    /// Here the legs are children of Hips, unlike those of the track enemies, so a lean or twist of
    /// the hips moves the legs too.
    /// </summary>
    private const string Hips = "Hips", ArmR = "Hips/ArmR", ArmL = "Hips/ArmL", LegL = "Hips/LegL", LegR = "Hips/LegR";

    public static void Register(TemplateCatalog catalog)
    {
        // Only the guard names a component that level files may tune; the remains and the bar are
        // added without one.
        catalog.Add(Guard, BuildGuard, typeof(MovingEnemy));
        catalog.Add(GuardRemains);
        catalog.Add(HpBarTemplate.CrowdBar);
    }

    private static void BuildGuard(SceneObject root)
    {
        root.Tag = TagNames.FinishEnemy;
        var shape = root.AddComponent<BoxCollider>();
        shape.isTrigger = true;
        shape.size = new Vec3(0.9f, 1.6f, 0.9f);
        // Half the height of 1.6, so the box stands on the ground.
        shape.center = new Vec3(0, 0.8f, 0);
        var look = Shapes.Child(root, "Body");
        look.AddComponent<BlobShadow>().radius = 0.5f; // on the body, so it goes with the body when he falls
        var hips = Shapes.Child(look, "Hips", new Vec3(0, 0.72f, 0));
        Shapes.Part(hips, "Torso", ShapeKind.Capsule, new Vec3(0, 0.28f, 0), new Vec3(0.95f, 0.6f, 0.75f), Armour);
        Shapes.Part(hips, "Tabard", ShapeKind.Box, new Vec3(0, 0.12f, 0.3f), new Vec3(0.4f, 0.55f, 0.06f), Cloth);
        var head = Shapes.Child(hips, "Head", new Vec3(0, 0.72f, 0));
        Shapes.Part(head, "Face", ShapeKind.Sphere, Vec3.Zero, new Vec3(0.36f), Skin);
        Shapes.Part(head, "Helmet", ShapeKind.Sphere, new Vec3(0, 0.06f, 0), new Vec3(0.42f, 0.34f, 0.42f), Armour);
        Shapes.Part(head, "Brim", ShapeKind.Cylinder, new Vec3(0, 0.02f, 0), new Vec3(0.5f, 0.04f, 0.5f), Trim);
        Shapes.Part(head, "Plume", ShapeKind.Box, new Vec3(0, 0.3f, -0.04f), new Vec3(0.07f, 0.2f, 0.36f), Plume);
        var armL = Shapes.Child(hips, "ArmL", new Vec3(0.34f, 0.48f, 0));
        Shapes.Part(armL, "Arm", ShapeKind.Capsule, new Vec3(0, -0.22f, 0), new Vec3(0.3f, 0.4f, 0.3f), Armour);
        Shapes.Part(armL, "Shield", ShapeKind.Cylinder, new Vec3(0.08f, -0.3f, 0.2f), new Vec3(0.55f, 0.06f, 0.55f), Wood, new Vec3(90, 0, 0));
        Shapes.Part(armL, "Boss", ShapeKind.Sphere, new Vec3(0.08f, -0.3f, 0.24f), new Vec3(0.14f), Trim);
        var armR = Shapes.Child(hips, "ArmR", new Vec3(-0.34f, 0.48f, 0));
        Shapes.Part(armR, "Arm", ShapeKind.Capsule, new Vec3(0, -0.22f, 0), new Vec3(0.3f, 0.4f, 0.3f), Armour);
        var axe = Shapes.Child(armR, "Axe", new Vec3(0, -0.42f, 0.05f));
        // The axe is modelled upright and tipped 70 degrees forward in the fist. The blade, 0.6 up
        // the haft, thus lies about 0.56 in front of the grip and 0.2 above it while the arm
        // hangs.
        axe.Transform.LocalRotation = MathUtil.Euler(70, 0, 0);
        Shapes.Part(axe, "Haft", ShapeKind.Cylinder, new Vec3(0, 0.3f, 0), new Vec3(0.06f, 0.75f, 0.06f), Wood);
        Shapes.Part(axe, "Blade", ShapeKind.Box, new Vec3(-0.1f, 0.6f, 0), new Vec3(0.22f, 0.2f, 0.04f), Steel);
        foreach (int side in new[] { 1, -1 })
        {
            // Side 1 gives LegL at x 0.14 and side -1 gives LegR at x -0.14, the names the run
            // clip's tracks look for.
            var leg = Shapes.Child(hips, side > 0 ? "LegL" : "LegR", new Vec3(0.14f * side, -0.04f, 0));
            Shapes.Part(leg, "Leg", ShapeKind.Capsule, new Vec3(0, -0.3f, 0), new Vec3(0.32f, 0.62f, 0.32f), Cloth);
            Shapes.Part(leg, "Boot", ShapeKind.Box, new Vec3(0, -0.64f, 0.05f), new Vec3(0.2f, 0.14f, 0.3f), Wood);
        }
        var animator = look.AddComponent<Animator>();
        animator.controller = GuardAnimations();
        animator.cullBeyondFarPlane = true; // it waits beyond the fog for most of the run
        var attack = look.AddComponent<Attack>();
        // Slightly more than playerAttackDistance, 2.4, so a hero at the distance where the guard
        // begins to swing is still within reach. No bullet or shootPoint is set, because his clips
        // call only AttackEnemies.
        attack.attackRadius = 2.6f;
        attack.damage = 4f;
        attack.ignoreTags = new List<string> { TagNames.FinishEnemy, TagNames.Enemy, TagNames.Boss };

        var guard = root.AddComponent<MovingEnemy>();
        // He notices the hero at 4.5 and swings from 2.4, so he has about 2.1 units to walk,
        // roughly a second at moveSpeed 2.2 if the hero stands still.
        guard.detectDistance = 4.5f;
        guard.showDuration = 0f; // standing in plain sight from the start
        guard.dalayBeforeAttack = 0.4f;
        guard.hp = 40f;
        guard.moveSpeed = 2.2f;
        guard.playerAttackDistance = 2.4f;
        // A swing takes 0.6 seconds plus a 0.15 blend back to idle, so 1.6 leaves him standing for
        // a moment before the next. Below that time the trigger would come while he is still
        // swinging.
        guard.attackDalay = 1.6f;
        // With a single body in the list, each guard looks the same. The lists here replace those
        // of the behaviour instead of adding to them.
        guard.bodies = new List<Animator> { animator };
        guard.hpDisplay = HpBarTemplate.CrowdBar;
        guard.destroyBodies = new List<Prefab> { GuardRemains };
        guard.damageParticles = new List<ParticleEffect> { Sparks(root) };
        var burst = Shapes.Child(root, "Burst", new Vec3(0, 0.9f, 0));
        // Smoke is silenced before it is attached, so the puff waits for the guard's death. The
        // cast gives back the attached component, which is the one the guard has to play.
        guard.deathParticles = new List<ParticleEffect> { (ParticleEffect)burst.AddComponent(Silent(EffectTemplates.Smoke(new Rgba(0.8f, 0.78f, 0.75f, 0.85f), new Rgba(0.4f, 0.38f, 0.4f, 0f), 10))) };
    }

    private static ParticleEffect Silent(ParticleEffect effect)
    {
        // Changes the effect it is given and returns that same object, so the call can be nested
        // inside AddComponent.
        effect.playOnAwake = false;
        return effect;
    }

    private static ParticleEffect Sparks(SceneObject root)
    {
        var at = Shapes.Child(root, "HitSparks", new Vec3(0, 1.0f, 0.35f));
        // The cap of 28 holds two bursts of 14, so a second hit within the sparks' 0.4 seconds of
        // life still shows in full.
        return (ParticleEffect)at.AddComponent(new ParticleEffect
        {
            duration = 0.1f, playOnAwake = false, bursts = EffectTemplates.Burst(14), maxParticles = 28,
            shape = EmitShape.Sphere, shapeRadius = 0.15f, look = ParticleLook.Spark, additive = true,
            startLifetime = new(0.2f, 0.4f), startSpeed = new(4f, 7f), startSize = new(0.06f, 0.12f), endSizeFactor = 0.3f,
            startColor = new(1f, 0.95f, 0.7f), endColor = new(1f, 0.4f, 0.1f, 0f), gravityModifier = 1.2f, drag = 2.5f,
        });
    }

    /// <summary>The helmet and the shield on the ground, with a puff of dust.</summary>
    private static void Remains(SceneObject root)
    {
        // The pieces lie close to the ground, tilted as if dropped. This builder adds no
        // BodyCleaner, so nothing set here hides them after a time, and the dust below is not
        // silenced as the death puff is.
        Shapes.Part(root, "Helmet", ShapeKind.Sphere, new Vec3(0.2f, 0.12f, 0.1f), new Vec3(0.42f, 0.3f, 0.42f), Armour, new Vec3(25, 0, 60));
        Shapes.Part(root, "Shield", ShapeKind.Cylinder, new Vec3(-0.25f, 0.04f, -0.1f), new Vec3(0.55f, 0.06f, 0.55f), Wood, new Vec3(6, 0, 4));
        Shapes.Part(root, "Plume", ShapeKind.Box, new Vec3(0.35f, 0.05f, 0.35f), new Vec3(0.07f, 0.06f, 0.36f), Plume, new Vec3(0, 40, 0));
        Shapes.Child(root, "Dust", new Vec3(0, 0.3f, 0)).AddComponent(EffectTemplates.Smoke(new Rgba(0.75f, 0.7f, 0.6f, 0.7f), new Rgba(0.5f, 0.45f, 0.4f, 0f), 8));
    }

    /// <summary>
    /// Parameters the enemy rules set: "Run" (bool), "Attack" (float: which swing), "GiveDamage" (trigger);
    /// a guard stands in plain sight, so he has no appearance leap and no "Jump". Both swings call
    /// <see cref="Attack.AttackEnemies"/> as the axe lands.
    /// </summary>
    private static AnimatorController GuardAnimations()
    {

        static PoseKey K(float t, float x, float y, float z) => new(t, new Vec3(x, y, z));
        static PoseTrack Turn(string part, params PoseKey[] keys) => new(part, PoseProperty.Rotation, keys);
        var none = Array.Empty<ClipEvent>();
        // The first and last keys of each track are equal, so the loop restarts without a jump.
        // The run clip keeps to the same rule.
        var idle = new AnimationClip("idle", 1.4f, true, new[]
        {
            Turn(ArmR, K(0, -10, 0, -8), K(0.7f, -16, 0, -10), K(1.4f, -10, 0, -8)),
            Turn(ArmL, K(0, -30, 0, 6), K(0.7f, -34, 0, 8), K(1.4f, -30, 0, 6)),
            Turn(Hips, K(0, 0, -6, 0), K(0.7f, 0, 6, 0), K(1.4f, 0, -6, 0)),
        }, none);
        // The legs swing in opposite phase. The left arm is held at -40 degrees throughout to keep
        // the shield up, and the hips lean 8 degrees forward.
        var run = new AnimationClip("run", 0.5f, true, new[]
        {
            Turn(LegL, K(0, -35, 0, 0), K(0.25f, 35, 0, 0), K(0.5f, -35, 0, 0)),
            Turn(LegR, K(0, 35, 0, 0), K(0.25f, -35, 0, 0), K(0.5f, 35, 0, 0)),
            Turn(Hips, K(0, 8, 0, 0), K(0.5f, 8, 0, 0)),
            Turn(ArmL, K(0, -40, 0, 6), K(0.5f, -40, 0, 6)),
        }, none);
        // Side mirrors the turns about Y and leaves the raise and chop as they are: with 1 the arm
        // sweeps from 30 to -30 degrees, with -1 from -30 to 30. The blow's keys and the event
        // share the time 0.36; move them together, or the damage will no longer fall when the axe
        // does.
        AnimationClip Swing(string name, float side) => new(name, 0.6f, false, new[]
        {
            Turn(ArmR, K(0, -20, 0, -10), K(0.25f, -160, 30 * side, 0), K(0.36f, -40, -30 * side, 0), K(0.6f, -10, 0, -8)),
            Turn(Hips, K(0, 0, 0, 0), K(0.25f, -8, 15 * side, 0), K(0.36f, 12, -15 * side, 0), K(0.6f, 0, 0, 0)),
        }, new[] { new ClipEvent(0.36f, nameof(Attack.AttackEnemies)) });

        var c = new AnimatorController("FinishGuard", "idle");
        c.Parameter(AnimParams.Enemy.Run, AnimatorParameterType.Bool)
         .Parameter(AnimParams.Enemy.Attack, AnimatorParameterType.Float).Parameter(AnimParams.Enemy.GiveDamage, AnimatorParameterType.Trigger);
        // Transitions refer to states by these names, so a rename has to be made in both places.
        c.State("idle", idle).State("run", run).State("swingA", Swing("swingA", 1)).State("swingB", Swing("swingB", -1));
        c.Transition(new("idle", "run", new[] { new AnimatorCondition(AnimParams.Enemy.Run, ConditionMode.If) }, 0.1f));
        c.Transition(new("run", "idle", new[] { new AnimatorCondition(AnimParams.Enemy.Run, ConditionMode.IfNot) }, 0.1f));
        // GiveDamage starts a swing from standing or running, and Attack picks which: 0.2 leads to
        // swingA, 0.8 to swingB. Both conditions must hold together, so Attack needs its value by
        // the time the trigger is raised. No transition leads from one swing to the other.
        foreach (var from in new[] { "idle", "run" })
        {
            c.Transition(new(from, "swingA", new[] { new AnimatorCondition(AnimParams.Enemy.GiveDamage, ConditionMode.If), new AnimatorCondition(AnimParams.Enemy.Attack, ConditionMode.Less, 0.5f) }, 0.05f));
            c.Transition(new(from, "swingB", new[] { new AnimatorCondition(AnimParams.Enemy.GiveDamage, ConditionMode.If), new AnimatorCondition(AnimParams.Enemy.Attack, ConditionMode.Greater, 0.5f) }, 0.05f));
        }
        // With no conditions and an ExitTime of 1, the swing plays to its end and then blends into
        // idle, even if the guard is to run on; the run transition takes over from there.
        c.Transition(new("swingA", "idle", Array.Empty<AnimatorCondition>(), 0.15f, ExitTime: 1f));
        c.Transition(new("swingB", "idle", Array.Empty<AnimatorCondition>(), 0.15f, ExitTime: 1f));
        return c;
    }
}
