namespace LaneBlade.Game;

/// <summary>
/// The settings panel above the HUD and the pause menu: four switches, the level selection, "Reset progress"
/// with its confirmation, and Close (Enter's button).
/// </summary>
internal static class SettingsScreen
{
    private static readonly Rgba PanelColor = new(0.08f, 0.1f, 0.24f, 0.96f);
    private static readonly Rgba Switch = new(0.22f, 0.3f, 0.62f);
    private static readonly Rgba Danger = new(0.78f, 0.2f, 0.25f);

    public static SettingsPanel Build(Scene scene)
    {
        var root = Hud.Screen(scene, "Settings", 40);
        var settings = root.AddComponent<SettingsPanel>();
        var panel = Hud.Group(root, "SettingsPanel");
        var dim = panel.AddComponent<Image>();
        dim.stretch = true;
        dim.blocksPointer = true;
        dim.color = new Rgba(0.02f, 0.02f, 0.08f, 0.6f);
        var box = Hud.Backdrop(panel, "Box", PanelColor, new Vec2(0.5f), Vec2.Zero, new Vec2(900, 1300));
        var choices = Hud.Group(box.Owner, "Choices");
        Hud.Label(choices, "Title", "SETTINGS", 96, new Vec2(0.5f, 0.06f), Vec2.Zero, new Vec2(860, 120), Hud.Gold);

        // Space taps the middle of the window: the rows leave it in a gap between two of them.
        Vec2 Row(int i) => new(0.5f, 0.15f + i * 0.1f);
        var size = new Vec2(720, 108);
        settings.soundCaption = Caption(Hud.Press(choices, "Sound", "SOUND: ON", Switch, Row(0), Vec2.Zero, size, settings.ToggleSound, 60));
        settings.hapticsCaption = Caption(Hud.Press(choices, "Haptics", "HAPTICS: ON", Switch, Row(1), Vec2.Zero, size, settings.ToggleHaptics, 60));
        settings.shakeCaption = Caption(Hud.Press(choices, "Shake", "SHAKE: ON", Switch, Row(2), Vec2.Zero, size, settings.ToggleShake, 60));
        settings.fullscreenCaption = Caption(Hud.Press(choices, "Fullscreen", "FULLSCREEN: OFF", Switch, Row(3), Vec2.Zero, size, settings.ToggleFullscreen, 60));
        Hud.Press(choices, "Levels", "LEVELS", Switch, Row(4), Vec2.Zero, size, settings.OpenLevels, 60);
        Hud.Press(choices, "Reset", "RESET PROGRESS", Danger, Row(5), Vec2.Zero, size, settings.AskReset, 56);
        var close = Hud.Press(choices, "Close", "CLOSE", Hud.Button, new Vec2(0.5f, 0.85f), Vec2.Zero, new Vec2(520, 140), settings.Close, 70);
        close.isDefault = true;

        // The question takes the switches' place, so nothing else can be pressed while it is asked; Enter keeps the progress.
        var confirm = Hud.Backdrop(box.Owner, "ConfirmReset", new Rgba(0.16f, 0.05f, 0.1f, 0.98f), new Vec2(0.5f), Vec2.Zero, new Vec2(860, 1260), active: false);
        Hud.Label(confirm.Owner, "Question", "Reset all progress?", 76, new Vec2(0.5f, 0.3f), Vec2.Zero, new Vec2(820, 110));
        Hud.Label(confirm.Owner, "Detail", "levels and coins are lost", 48, new Vec2(0.5f, 0.38f), Vec2.Zero, new Vec2(820, 80));
        Hud.Press(confirm.Owner, "Yes", "RESET", Danger, new Vec2(0.5f, 0.55f), Vec2.Zero, new Vec2(520, 140), settings.ConfirmReset, 66);
        var no = Hud.Press(confirm.Owner, "No", "KEEP", Hud.Button, new Vec2(0.5f, 0.7f), Vec2.Zero, new Vec2(520, 140), settings.CancelReset, 66);
        no.isDefault = true;
        settings.resetQuestion = confirm.Owner;
        settings.choices = choices;

        settings.panel = panel;
        return settings;
    }

    private static Text Caption(Button button) => button.Owner.GetComponentInChildren<Text>()!;
}
