namespace LaneBlade.Game;

/// <summary>
/// The level's pause key and its pause menu above the HUD: a dimmed screen with an opaque box holding "PAUSED",
/// the level's number and name, Resume (Enter's button), Restart, Settings and Quit (the store saved first), evenly spaced by a
/// <see cref="RowLayout"/> (a new button is one more row under "Buttons"), and the hint. The box hides whatever
/// the screen below says where the menu stands (the start screen's "Tap to start" when Esc pauses before the first tap).
/// </summary>
internal static class PauseScreen
{
    private static readonly Rgba Quiet = new(0.25f, 0.3f, 0.6f);
    private static readonly Rgba PanelColor = new(0.08f, 0.1f, 0.24f, 1f);

    public static PauseKey Build(Scene scene, SettingsPanel? settings)
    {
        var root = WidgetKit.Screen(scene, "Pause", 30);
        var key = root.AddComponent<PauseKey>();
        key.settings = settings;
        var panel = WidgetKit.Group(root, "PausedPanel");
        var dim = panel.AddComponent<Image>();
        dim.stretch = true;
        dim.blocksPointer = true; // the HUD's own buttons (RETRY) wait under the pause menu
        dim.color = new Rgba(0.03f, 0.03f, 0.1f, 0.88f); // dark enough that the start screen's banner does not read around the box
        var box = WidgetKit.Backdrop(panel, "Box", PanelColor, new Vec2(0.5f), Vec2.Zero, new Vec2(900, 1200));
        WidgetKit.Label(box.Owner, "Paused", "PAUSED", 140, new Vec2(0.5f, 0), new Vec2(0, 50), new Vec2(860, 180), WidgetKit.Gold).fit = TextFit.Shrink;
        key.levelTitle = WidgetKit.Label(box.Owner, "LevelTitle", "", 64, new Vec2(0.5f, 0), new Vec2(0, 230), new Vec2(860, 90));
        key.levelTitle.fit = TextFit.Shrink;

        var rows = WidgetKit.RowArea(box.Owner, "Buttons");
        var rowsObj = rows.Owner;
        rows.rowWidth = 560;
        rows.rowHeight = 150;
        rows.spacing = 50;
        rows.top = 340;
        rows.bottom = 170;
        rows.maxColumns = 1;
        var size = new Vec2(560, 150);
        var resume = WidgetKit.Press(rowsObj, "ResumeButton", "RESUME", WidgetKit.Button, Vec2.Zero, Vec2.Zero, size, key.Resume, 72);
        resume.isDefault = true;
        WidgetKit.Press(rowsObj, "RestartButton", "RESTART", WidgetKit.ButtonWarm, Vec2.Zero, Vec2.Zero, size, key.Restart, 72);
        WidgetKit.Press(rowsObj, "SettingsButton", "SETTINGS", Quiet, Vec2.Zero, Vec2.Zero, size, key.OpenSettings, 72);
        WidgetKit.Press(rowsObj, "QuitButton", "QUIT", Quiet, Vec2.Zero, Vec2.Zero, size, () => Quit.SaveAndQuit(scene.World), 72);

        WidgetKit.Label(box.Owner, "Hint", "Esc or Enter to go on", 48, new Vec2(0.5f, 1), new Vec2(0, -60), new Vec2(860, 80)).fit = TextFit.Shrink;
        key.pausedPanel = panel;
        return key;
    }
}
