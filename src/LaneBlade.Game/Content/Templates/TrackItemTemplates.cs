namespace LaneBlade.Game;

/// <summary>
/// What level designers scatter on the road besides enemies: "Spikes" (a plain obstacle, only the ultimate
/// breaks it), "Crate" (breaks on any hit and pays like a kill), "Barrier" (a low fence that cuts a dash
/// short), "Heart" (one heart back), "Gem" (a decorative pickup with a sparkle) and "Tutorial" (an unseen
/// zone that shows a prompt once).
/// </summary>
internal static class TrackItemTemplates
{
    public const string Spikes = "Spikes", Crate = "Crate", Barrier = "Barrier", Heart = "Heart", Gem = "Gem", Tutorial = "Tutorial";

    public static readonly Prefab SpikeDebris = new("SpikeDebris", BuildSpikeDebris);

    public static void Register(TemplateCatalog catalog)
    {
        catalog.AddOnTrack(new Prefab(Spikes, BuildSpikes), typeof(Obstacle));
        catalog.AddOnTrack(new Prefab(Crate, BuildCrate), typeof(DestroyableObstacle));
        catalog.AddOnTrack(new Prefab(Barrier, BuildBarrier), typeof(StopObstacle));
        catalog.AddOnTrack(new Prefab(Heart, BuildHeart), typeof(CollectableHP));
        catalog.AddOnTrack(new Prefab(Gem, BuildGem), typeof(PowerUp));
        catalog.AddOnTrack(new Prefab(Tutorial, BuildTutorial), typeof(TutorialTrigger));
    }

    private static BoxCollider Trigger(SceneObject root, Vec3 size, float height)
    {
        var shape = root.AddComponent<BoxCollider>();
        shape.isTrigger = true;
        shape.size = size;
        shape.center = new Vec3(0, height, 0);
        return shape;
    }

    /// <summary>A plate of steel spikes across one lane.</summary>
    private static void BuildSpikes(SceneObject root)
    {
        Trigger(root, new Vec3(1.4f, 0.8f, 0.9f), 0.4f);
        var obstacle = root.AddComponent<Obstacle>();
        obstacle.destroyBody = SpikeDebris;
        var steel = Shapes.Glow(new Rgba(0.78f, 0.8f, 0.86f), 0.15f);
        Shapes.Part(root, "Plate", ShapeKind.Box, new Vec3(0, 0.06f, 0), new Vec3(1.5f, 0.12f, 0.9f), Shapes.Matte(new Rgba(0.3f, 0.28f, 0.32f)));
        for (int i = 0; i < 4; i++)
            for (int j = 0; j < 2; j++)
                Shapes.Part(root, $"Spike{i}{j}", ShapeKind.Cone, new Vec3(-0.54f + i * 0.36f, 0.42f, -0.2f + j * 0.4f), new Vec3(0.22f, 0.6f, 0.22f), steel);
        Shapes.Part(root, "Stripe", ShapeKind.Box, new Vec3(0, 0.13f, 0.46f), new Vec3(1.5f, 0.03f, 0.05f), Shapes.Glow(new Rgba(1f, 0.25f, 0.2f), 0.6f));
    }

    private static void BuildSpikeDebris(SceneObject root)
    {
        var steel = Shapes.Matte(new Rgba(0.7f, 0.72f, 0.78f));
        for (int i = 0; i < 6; i++)
            Shapes.Part(root, "Shard" + i, ShapeKind.Cone, new Vec3(-0.6f + i * 0.24f, 0.3f, (i % 2) * 0.3f - 0.15f), new Vec3(0.2f, 0.4f, 0.2f), steel);
        root.AddComponent<Shatter>();
        root.AddComponent<BodyCleaner>().disableTime = 1f;
    }

    /// <summary>A banded wooden crate: running into it costs a heart, a cut splits it for a reward.</summary>
    private static void BuildCrate(SceneObject root)
    {
        Trigger(root, new Vec3(1.1f, 1.1f, 1.1f), 0.55f);
        var crate = root.AddComponent<DestroyableObstacle>();
        crate.destroyReward = 1f;
        var wood = Shapes.Matte(new Rgba(0.72f, 0.48f, 0.24f));
        var band = Shapes.Matte(new Rgba(0.35f, 0.22f, 0.1f));
        Shapes.Part(root, "Box", ShapeKind.Box, new Vec3(0, 0.55f, 0), new Vec3(1.1f), wood);
        Shapes.Part(root, "BandA", ShapeKind.Box, new Vec3(0, 0.55f, 0), new Vec3(1.14f, 0.14f, 1.14f), band);
        Shapes.Part(root, "BandB", ShapeKind.Box, new Vec3(0, 0.55f, 0), new Vec3(0.14f, 1.14f, 1.14f), band);
        Shapes.Part(root, "Coin", ShapeKind.Cylinder, new Vec3(0, 0.55f, 0.58f), new Vec3(0.32f, 0.03f, 0.32f), Shapes.Glow(new Rgba(1f, 0.8f, 0.2f), 0.6f), new Vec3(90, 0, 0));
    }

    /// <summary>A low glowing fence: it does not hurt, it stops the dash where it meets it.</summary>
    private static void BuildBarrier(SceneObject root)
    {
        Trigger(root, new Vec3(1.6f, 1f, 0.4f), 0.5f);
        root.AddComponent<StopObstacle>();
        var post = Shapes.Matte(new Rgba(0.25f, 0.25f, 0.3f));
        Shapes.Part(root, "PostL", ShapeKind.Cylinder, new Vec3(0.75f, 0.45f, 0), new Vec3(0.14f, 0.45f, 0.14f), post);
        Shapes.Part(root, "PostR", ShapeKind.Cylinder, new Vec3(-0.75f, 0.45f, 0), new Vec3(0.14f, 0.45f, 0.14f), post);
        Shapes.Part(root, "Beam", ShapeKind.Box, new Vec3(0, 0.7f, 0), new Vec3(1.5f, 0.16f, 0.08f), Shapes.Glow(new Rgba(0.3f, 0.9f, 1f), 0.9f));
        Shapes.Part(root, "Low", ShapeKind.Box, new Vec3(0, 0.35f, 0), new Vec3(1.5f, 0.1f, 0.06f), Shapes.Glow(new Rgba(0.3f, 0.9f, 1f, 0.7f), 0.7f));
    }

    /// <summary>A floating heart that turns and bobs.</summary>
    private static void BuildHeart(SceneObject root)
    {
        Trigger(root, new Vec3(1.2f, 1.6f, 1.2f), 0.8f);
        root.AddComponent<CollectableHP>();
        var spinner = Shapes.Child(root, "Heart", new Vec3(0, 0.9f, 0));
        var red = Shapes.Glow(new Rgba(1f, 0.2f, 0.35f), 0.6f);
        Shapes.Part(spinner, "LobeL", ShapeKind.Sphere, new Vec3(0.14f, 0.1f, 0), new Vec3(0.34f, 0.34f, 0.22f), red);
        Shapes.Part(spinner, "LobeR", ShapeKind.Sphere, new Vec3(-0.14f, 0.1f, 0), new Vec3(0.34f, 0.34f, 0.22f), red);
        Shapes.Part(spinner, "Tip", ShapeKind.Box, new Vec3(0, -0.08f, 0), new Vec3(0.3f, 0.3f, 0.2f), red, new Vec3(0, 0, 45));
        spinner.AddComponent<Hover>();
        root.AddComponent<BlobShadow>().radius = 0.35f;
    }

    /// <summary>A turning gem; taking it bursts into coins' sparkle.</summary>
    private static void BuildGem(SceneObject root)
    {
        Trigger(root, new Vec3(1.2f, 1.6f, 1.2f), 0.8f);
        root.AddComponent<PowerUp>().pickupEffect = EffectTemplates.CoinBurst;
        var spinner = Shapes.Child(root, "Gem", new Vec3(0, 0.9f, 0));
        var glass = Shapes.Glow(new Rgba(0.3f, 1f, 0.7f), 0.8f);
        Shapes.Part(spinner, "Top", ShapeKind.Cone, new Vec3(0, 0.14f, 0), new Vec3(0.4f, 0.28f, 0.4f), glass);
        Shapes.Part(spinner, "Bottom", ShapeKind.Cone, new Vec3(0, -0.14f, 0), new Vec3(0.4f, 0.28f, 0.4f), glass, new Vec3(180, 0, 0));
        spinner.AddComponent<Hover>();
        root.AddComponent<BlobShadow>().radius = 0.3f;
    }

    /// <summary>An unseen zone across both lanes.</summary>
    private static void BuildTutorial(SceneObject root)
    {
        Trigger(root, new Vec3(8f, 3f, 1f), 1.5f);
        var tip = root.AddComponent<TutorialTrigger>();
        tip.message = "Tap to dash!";
        tip.time = 1.5f;
    }
}
