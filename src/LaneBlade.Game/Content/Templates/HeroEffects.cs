namespace LaneBlade.Game;

/// <summary>
/// The hero's own particle effects. They live on his object and are switched by his code (the trails by
/// activation, the rage flames by play and stop), so unlike the one-shot effect templates they never
/// remove themselves.
/// </summary>
internal static class HeroEffects
{
    /// <summary>Sparks shed at his feet; born in world space, they stay behind as he runs. Inactive until the run starts.</summary>
    public static SceneObject Trail(SceneObject root, string name, Rgba start, Rgba end)
    {
        var trail = Shapes.Child(root, name, new Vec3(0, 0.25f, -0.2f));
        trail.AddComponent(new ParticleEffect
        {
            loop = true, duration = 1f, rateOverTime = 45f, maxParticles = 40,
            shape = EmitShape.Box, shapeBoxSize = new Vec3(0.5f, 0.3f, 0.2f), look = ParticleLook.Spark, additive = true,
            startLifetime = new(0.35f, 0.6f), startSpeed = new(0.2f, 0.8f), startSize = new(0.06f, 0.12f), endSizeFactor = 0.2f,
            startColor = start, endColor = end, gravityModifier = -0.1f, drag = 2f,
        });
        trail.SetActive(false);
        return trail;
    }

    /// <summary>Flames licking up around him while the ultimate runs.</summary>
    public static ParticleEffect RageFlames(SceneObject root)
    {
        var obj = Shapes.Child(root, "UltEffect", new Vec3(0, 0.1f, 0));
        return (ParticleEffect)obj.AddComponent(new ParticleEffect
        {
            loop = true, duration = 1f, playOnAwake = false, rateOverTime = 60f, maxParticles = 60,
            shape = EmitShape.Cone, shapeAngle = 10f, shapeRadius = 0.7f, look = ParticleLook.Spark, additive = true,
            startLifetime = new(0.4f, 0.8f), startSpeed = new(2f, 3.5f), startSize = new(0.1f, 0.2f), endSizeFactor = 0.3f,
            startColor = new(1f, 0.5f, 0.1f, 0.95f), endColor = new(1f, 0.05f, 0f, 0f),
        });
    }
}
