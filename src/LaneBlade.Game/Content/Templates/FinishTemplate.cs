namespace LaneBlade.Game;

/// <summary>
/// The finish gate: a trigger tagged "Finish" across the whole road that the hero runs into, under an arch
/// of two striped posts, a beam with a chequered banner and two glowing finials, and confetti cannons either
/// side that the level run controller fires on a win.
/// </summary>
internal static class FinishTemplate
{
    private static readonly Rgba[] ConfettiColors =
    {
        new(1f, 0.25f, 0.35f), new(1f, 0.85f, 0.2f), new(0.3f, 0.9f, 0.45f), new(0.25f, 0.7f, 1f), new(0.8f, 0.4f, 1f), new(1f, 1f, 1f),
    };

    /// <summary>Builds the gate for a road of <paramref name="width"/>; returns the confetti cannons.</summary>
    public static List<ParticleEffect> Build(SceneObject root, float width, Rgba accent)
    {
        var trigger = Shapes.Child(root, "FinishLine");
        trigger.Tag = TagNames.Finish;
        var box = trigger.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vec3(width + 2f, 4f, 1f);
        box.center = new Vec3(0, 2f, 0);

        float post = width / 2 + 0.5f;
        var white = Shapes.Matte(new Rgba(0.96f, 0.96f, 0.98f));
        var dark = Shapes.Matte(new Rgba(0.12f, 0.12f, 0.16f));
        var trim = Shapes.Matte(accent);
        foreach (float side in new[] { -1f, 1f })
        {
            for (int i = 0; i < 5; i++)
                Shapes.Part(root, "Post", ShapeKind.Cylinder, new Vec3(side * post, 0.5f + i, 0), new Vec3(0.45f, 1f, 0.45f), i % 2 == 0 ? trim : white);
            // Pointed, not round: a glowing disc passing behind the HUD's coin icon looked like a second coin.
            Shapes.Part(root, "Finial", ShapeKind.Cone, new Vec3(side * post, 5.8f, 0), new Vec3(0.55f, 0.95f, 0.55f), Shapes.Glow(accent));
        }
        Shapes.Part(root, "Beam", ShapeKind.Box, new Vec3(0, 5.1f, 0), new Vec3(width + 1.6f, 0.45f, 0.5f), trim);
        int cells = (int)MathF.Round(width * 2);
        float cell = (width + 1f) / cells;
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < cells; i++)
                Shapes.Part(root, "Banner", ShapeKind.Box, new Vec3(-width / 2 - 0.5f + cell * (i + 0.5f), 4.55f - row * cell, 0.02f),
                    new Vec3(cell, cell, 0.06f), (i + row) % 2 == 0 ? white : dark);
        Shapes.Part(root, "Line", ShapeKind.Box, new Vec3(0, 0.015f, 0), new Vec3(width, 0.03f, 0.5f), Shapes.Glow(new Rgba(1, 1, 1), 0.5f));

        var cannons = new List<ParticleEffect>();
        for (int i = 0; i < ConfettiColors.Length; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            var cannon = Shapes.Child(root, "Confetti", new Vec3(side * (post + 0.6f), 0.3f, 1.5f + (i / 2) * 1.2f));
            cannon.Transform.LocalRotation = MathUtil.Euler(0, 0, 25 * side); // aimed up and over the road
            cannons.Add((ParticleEffect)cannon.AddComponent(Confetti(ConfettiColors[i])));
        }
        return cannons;
    }

    private static ParticleEffect Confetti(Rgba color) => new()
    {
        duration = 0.1f, playOnAwake = false, bursts = new[] { new ParticleBurst(0f, 40) }, maxParticles = 40,
        shape = EmitShape.Cone, shapeAngle = 20f, shapeRadius = 0.2f, look = ParticleLook.Quad,
        startLifetime = new(2.2f, 3f), startSpeed = new(9f, 13f), startSize = new(0.12f, 0.2f),
        startRotation = new(0f, 360f), startAngularSpeed = new(-540f, 540f),
        startColor = color, endColor = color.WithAlpha(0f), gravityModifier = 0.6f, drag = 1.8f,
    };
}
