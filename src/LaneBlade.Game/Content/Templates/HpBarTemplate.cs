namespace LaneBlade.Game;

/// <summary>
/// Health bars over entities, all built the one way: a world-space canvas that faces the camera with a dark
/// back, a coloured fill and the health number, driven by <see cref="HPDisplay"/>. The road's enemies carry
/// a small red bar with the number over it, clear over their heads; in the finish the hero's bar is green,
/// the bosses' are wide and red and the finish crowd's are small and orange with the number on the bar, so
/// the two sides of the fight read apart at a glance. The canvas sits <c>Lift</c> units above the object
/// that follows the entity.
/// </summary>
internal static class HpBarTemplate
{
    /// <summary>How one kind of bar looks: its size in canvas units, its fill, its lift, its scale in the world and where the number goes.</summary>
    private readonly record struct Look(Vec2 Size, Rgba Fill, float Lift, float WorldScale = 0.01f, bool NumberOverBar = false);

    /// <summary>The bar of the road's enemies.</summary>
    public static Prefab EnemyBar { get; } = new("HpBar", root => Build(root, new Look(new Vec2(240, 34), new Rgba(1f, 0.25f, 0.3f), 0f, 0.008f, NumberOverBar: true)));
    public static Prefab HeroBar { get; } = new("HeroHpBar", root => Build(root, new Look(new Vec2(180, 34), new Rgba(0.3f, 0.95f, 0.4f), 0f)));
    public static Prefab BossBar { get; } = new("BossHpBar", root => Build(root, new Look(new Vec2(420, 60), new Rgba(1f, 0.22f, 0.2f), 0f)));
    /// <summary>Over a finish enemy of about 1.6 units, which starts its bar at its feet.</summary>
    public static Prefab CrowdBar { get; } = new("CrowdHpBar", root => Build(root, new Look(new Vec2(170, 32), new Rgba(1f, 0.6f, 0.15f), 0.95f)));

    /// <summary>Height of the canvas of a bar with its number over it: the bar and number sit in its top part.</summary>
    private const float TallCanvasHeight = 520f;

    private static void Build(SceneObject root, Look look)
    {
        var display = root.AddComponent<HPDisplay>();
        root = Shapes.Child(root, "Canvas", new Vec3(0, look.Lift, 0));
        var canvas = root.AddComponent<Canvas>();
        canvas.worldSpace = true;
        canvas.worldScale = look.WorldScale;
        canvas.sortingOrder = 1;
        var size = look.Size;

        Slider bar;
        Text number;
        if (look.NumberOverBar)
        {
            canvas.size = new Vec2(size.X + 20f, TallCanvasHeight);
            bar = WidgetKit.Bar(root, "Bar", look.Fill, new Vec2(0.5f, 0), new Vec2(0, 110), size);
            number = WidgetKit.Label(root, "Number", "", 56, new Vec2(0.5f, 0), new Vec2(0, 56), new Vec2(size.X, 70));
        }
        else
        {
            canvas.size = size;
            bar = WidgetKit.Bar(root, "Bar", look.Fill, new Vec2(0.5f), Vec2.Zero, size);
            bar.stretch = true;
            number = WidgetKit.Label(root, "Number", "", size.Y * 0.82f, new Vec2(0.5f), Vec2.Zero, size);
            number.stretch = true;
        }
        bar.value = 1f;
        bar.backgroundColor = new Rgba(0.06f, 0.05f, 0.1f, 0.8f);
        display.hpSlider = bar;
        display.hp = number;
    }
}
