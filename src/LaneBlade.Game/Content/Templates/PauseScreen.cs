namespace LaneBlade.Game;

/// <summary>
/// The level's pause key and its dimmed pause menu above the HUD: "PAUSED", the level's number and name, Resume (Enter's button),
/// Restart and Settings.
/// </summary>
internal static class PauseScreen
{
    private static readonly Rgba Quiet = new(0.25f, 0.3f, 0.6f);

    public static PauseKey Build(Scene scene, SettingsPanel? settings)
    {
        var root = Hud.Screen(scene, "Pause", 30);
        var key = root.AddComponent<PauseKey>();
        key.settings = settings;
        var panel = Hud.Group(root, "PausedPanel");
        var dim = panel.AddComponent<Image>();
        dim.stretch = true;
        dim.blocksPointer = true; // the HUD's own buttons (RETRY) wait under the pause menu
        dim.color = new Rgba(0.03f, 0.03f, 0.1f, 0.55f);
        Hud.Label(panel, "Paused", "PAUSED", 140, new Vec2(0.5f, 0.3f), Vec2.Zero, new Vec2(900, 180), Hud.Gold);
        key.levelTitle = Hud.Label(panel, "LevelTitle", "", 64, new Vec2(0.5f, 0.37f), Vec2.Zero, new Vec2(900, 90));
        var resume = Hud.Press(panel, "ResumeButton", "RESUME", Hud.Button, new Vec2(0.5f, 0.44f), Vec2.Zero, new Vec2(560, 150), key.Resume, 72);
        resume.isDefault = true;
        Hud.Press(panel, "RestartButton", "RESTART", Hud.ButtonWarm, new Vec2(0.5f, 0.555f), Vec2.Zero, new Vec2(560, 150), key.Restart, 72);
        Hud.Press(panel, "SettingsButton", "SETTINGS", Quiet, new Vec2(0.5f, 0.655f), Vec2.Zero, new Vec2(560, 150), key.OpenSettings, 72);
        Hud.Label(panel, "Hint", "Esc or Enter to go on", 48, new Vec2(0.5f, 0.75f), Vec2.Zero, new Vec2(900, 80));
        key.pausedPanel = panel;
        return key;
    }
}
