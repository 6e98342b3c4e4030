namespace LaneBlade.Game;

/// <summary>
/// Health bars over entities: a world-space canvas that faces the camera with a dark rounded back, a
/// coloured fill and the health number on it, driven by <see cref="HPDisplay"/>. The hero's finish bar is
/// green, the bosses' bars are wide and red and the finish crowd's are small and orange, so the two sides
/// of the fight read apart at a glance. The bar itself sits <c>lift</c> units above the object that follows
/// the entity.
/// </summary>
internal static class HpBarTemplate
{
    public static Prefab HeroBar { get; } = new("HeroHpBar", root => Build(root, new Vec2(180, 34), new Rgba(0.3f, 0.95f, 0.4f), 0f));
    public static Prefab BossBar { get; } = new("BossHpBar", root => Build(root, new Vec2(420, 60), new Rgba(1f, 0.22f, 0.2f), 0f));
    /// <summary>Over a finish enemy of about 1.6 units, which starts its bar at its feet.</summary>
    public static Prefab CrowdBar { get; } = new("CrowdHpBar", root => Build(root, new Vec2(170, 32), new Rgba(1f, 0.6f, 0.15f), 0.95f));

    private static void Build(SceneObject root, Vec2 size, Rgba fill, float lift)
    {
        var display = root.AddComponent<HPDisplay>();
        root = Shapes.Child(root, "Canvas", new Vec3(0, lift, 0));
        var canvas = root.AddComponent<Canvas>();
        canvas.worldSpace = true;
        canvas.size = size;
        canvas.worldScale = 0.01f;
        canvas.sortingOrder = 1;

        var bar = Hud.Bar(root, "Bar", fill, new Vec2(0.5f), Vec2.Zero, size);
        bar.stretch = true;
        bar.value = 1f;
        bar.backgroundColor = new Rgba(0.06f, 0.05f, 0.1f, 0.8f);
        display.hpSlider = bar;
        var number = Hud.Label(root, "Number", "", size.Y * 0.82f, new Vec2(0.5f), Vec2.Zero, size);
        number.stretch = true;
        display.hp = number;
    }
}
