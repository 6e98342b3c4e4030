namespace LaneBlade.Game;

/// <summary>
/// The hero template "Hero": tagged "Player", a kinematic body without gravity and a body-sized box the
/// finish and the pickups meet; the animated body with its strike receiver; the weapon with the dash box
/// and the ultimate sphere (both off until a dash or the ultimate arms them); the attack aura at his feet;
/// the trails and the rage effect. Its tuning is a sound middle the level files adjust.
/// </summary>
internal static class HeroTemplate
{
    public static void Build(SceneObject root)
    {
        root.Tag = TagNames.Player;
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var box = root.AddComponent<BoxCollider>();
        box.size = new Vec3(0.8f, 1.8f, 0.8f);
        box.center = new Vec3(0, 0.9f, 0);
        root.AddComponent<BlobShadow>().radius = 0.55f;

        var model = Shapes.Child(root, "Body");
        var sword = HeroModel.Build(model);
        var animator = model.AddComponent<Animator>();
        animator.controller = HeroAnimations.Create();

        var hero = root.AddComponent<CharacterController>();
        Tune(hero);
        hero.playerBody = animator;
        hero.playerAttack = model.AddComponent<PlayerAttack>();
        hero.weapon = Weapon(root);
        hero.weaponModels = new List<SceneObject> { sword };
        hero.attackAura = Aura(root);
        hero.defaultTrail = HeroEffects.Trail(root, "DefaultTrail", new Rgba(0.75f, 0.95f, 1f, 0.8f), new Rgba(0.3f, 0.6f, 1f, 0f));
        hero.multiKillTrail = HeroEffects.Trail(root, "MultiKillTrail", new Rgba(1f, 0.85f, 0.25f, 0.95f), new Rgba(1f, 0.25f, 0.1f, 0f));
        hero.ultEffect = HeroEffects.RageFlames(root);
        hero.damageParticles = EffectTemplates.HitBurst;
        hero.deathParticles = EffectTemplates.DeathBurst;
        hero.hpDisplay = HpBarTemplate.HeroBar;
    }

    /// <summary>The dash box reaches across both lanes' width around him; the ultimate sphere clears a wide ring.</summary>
    private static SceneObject Weapon(SceneObject root)
    {
        var weapon = Shapes.Child(root, "Weapon", new Vec3(0, 0.9f, 0.3f));
        var dash = weapon.AddComponent<BoxCollider>();
        dash.isTrigger = true;
        dash.size = new Vec3(2.2f, 1.8f, 1.8f);
        dash.enabled = false;
        var ultimate = weapon.AddComponent<SphereCollider>();
        ultimate.isTrigger = true;
        ultimate.radius = 2f;
        ultimate.enabled = false;
        weapon.AddComponent<Weapon>();
        return weapon;
    }

    private static SceneObject Aura(SceneObject root)
    {
        var aura = Shapes.Child(root, "AttackAura", new Vec3(0, 0.03f, 0));
        Shapes.Part(aura, "Ring", ShapeKind.Cylinder, Vec3.Zero, new Vec3(1.5f, 0.01f, 1.5f), Shapes.Glow(new Rgba(0.45f, 0.85f, 1f, 0.35f), 0.8f));
        Shapes.Part(aura, "Core", ShapeKind.Cylinder, new Vec3(0, 0.005f, 0), new Vec3(1.0f, 0.01f, 1.0f), Shapes.Glow(new Rgba(0.7f, 0.95f, 1f, 0.25f), 0.6f));
        return aura;
    }

    private static void Tune(CharacterController h)
    {
        h.speed = 9f;
        h.dashDuration = 0.22f;
        h.dashRange = new Vec2(0.22f, 0.3f);
        h.rightPos = -1.6f; // the camera looks along +Z, so world −X is the screen's right
        h.leftPos = 1.6f;
        h.sizeRange = new Vec2(1f, 1.8f);
        h.expRange = new Vec2(0f, 30f);
        h.attackRange = new Vec2(1f, 1.7f);
        h.speedRange = new Vec2(9f, 9f);
        h.decScore = 1;
        h.dalayBeforeFinish = 1.2f;
        h.hp = 3;
        h.damageDalay = 1f;
        h.rapidTime = 0.6f;
        h.jellyCountPlayHaptic = 5;
        h.ultimateParams = new UltimateParams { ultimateLenght = 4f, speed = 14f, exp = 12f };
        h.finishParams = new FinishParams
        {
            attackDalay = new Vec2(0.9f, 0.5f), attackPower = new Vec2(8f, 25f), healthRange = new Vec2i(30, 120),
            finishSpeed = 6f, tapPercent = 10f, tapLifetime = 0.6f,
        };
        h.bossAttackDistance = 3f;
        h.inputChanceDalay = 0.6f;
        h.strongHitIncGood = 100f;
        h.strongHitIncNormal = 50f;
        h.strongHitIncBad = 10f;
        h.shSliderSpeed = 1f;
        h.goodHitRange = new Vec2(0.4f, 0.6f);
        h.normalHitRange = new Vec4(0.2f, 0.4f, 0.6f, 0.8f);
        // The bad ranges reach just past the bar's ends: the marker shows exactly 0 or 1 as it turns, and the grades' ranges are open.
        h.badHitRange = new Vec4(-0.01f, 0.2f, 0.8f, 1.01f);
    }
}
