namespace LaneBlade.Game;

/// <summary>The level's pause key and the dimmed "Paused" screen it shows, drawn above the HUD.</summary>
internal static class PauseScreen
{
    public static PauseKey Build(Scene scene)
    {
        var root = Hud.Screen(scene, "Pause", 30);
        var panel = Hud.Group(root, "PausedPanel");
        var dim = Place(panel.AddComponent<Image>());
        dim.color = new Rgba(0.03f, 0.03f, 0.1f, 0.55f);
        Hud.Label(panel, "Paused", "PAUSED", 140, new Vec2(0.5f, 0.42f), Vec2.Zero, new Vec2(900, 180), Hud.Gold);
        Hud.Label(panel, "Hint", "Esc to go on", 60, new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(900, 90));
        var key = root.AddComponent<PauseKey>();
        key.pausedPanel = panel;
        return key;
    }

    private static Image Place(Image image)
    {
        image.stretch = true;
        return image;
    }
}
