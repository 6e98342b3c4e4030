namespace LaneBlade.Game;

/// <summary>
/// The settings panel above the HUD and the pause menu: the switches (sound, haptics, shake, reduced flashes,
/// fullscreen, colour-blind palette, one-switch menus and their scan time), the level selection, "Reset progress"
/// with its confirmation, and Close (Enter's button).
/// </summary>
internal static class SettingsScreen
{
    private static readonly Rgba PanelColor = new(0.08f, 0.1f, 0.24f, 0.96f);
    private static readonly Rgba SwitchColor = new(0.22f, 0.3f, 0.62f);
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
        var box = Hud.Backdrop(panel, "Box", PanelColor, new Vec2(0.5f), Vec2.Zero, new Vec2(900, 1800));
        var choices = Hud.Group(box.Owner, "Choices");
        Hud.Label(choices, "Title", "SETTINGS", 96, new Vec2(0.5f, 0.045f), Vec2.Zero, new Vec2(860, 120), Hud.Gold);

        // Space taps the middle of the window (unless one-switch menus take it): the rows leave it in the gap
        // between the sixth and the seventh.
        Vec2 Row(int i) => new(0.5f, 0.148f + i * 0.064f);
        var size = new Vec2(800, 100);
        int row = 0;
        Text Switch(string name, string caption, Action click) => Caption(Hud.Press(choices, name, caption, SwitchColor, Row(row++), Vec2.Zero, size, click, 52));
        settings.soundCaption = Switch("Sound", "SOUND: ON", settings.ToggleSound);
        settings.hapticsCaption = Switch("Haptics", "HAPTICS: ON", settings.ToggleHaptics);
        settings.shakeCaption = Switch("Shake", "SHAKE: ON", settings.ToggleShake);
        settings.flashesCaption = Switch("Flashes", "Reduce flashes: OFF", settings.ToggleFlashes);
        settings.fullscreenCaption = Switch("Fullscreen", "FULLSCREEN: OFF", settings.ToggleFullscreen);
        settings.colourBlindCaption = Switch("ColourBlind", "Colour-blind palette: OFF", settings.ToggleColourBlind);
        settings.oneSwitchCaption = Switch("OneSwitch", "One-switch menus: OFF", settings.ToggleOneSwitch);
        settings.scanCaption = Switch("ScanTime", "Scan time: 1.2 s", settings.NextScanTime);
        Switch("Levels", "LEVELS", settings.OpenLevels);
        Hud.Press(choices, "Reset", "RESET PROGRESS", Danger, Row(row++), Vec2.Zero, size, settings.AskReset, 52);
        var close = Hud.Press(choices, "Close", "CLOSE", Hud.Button, new Vec2(0.5f, 0.84f), Vec2.Zero, new Vec2(520, 140), settings.Close, 70);
        close.isDefault = true;

        // The question takes the switches' place, so nothing else can be pressed while it is asked; Enter keeps the progress.
        var confirm = Hud.Backdrop(box.Owner, "ConfirmReset", new Rgba(0.16f, 0.05f, 0.1f, 0.98f), new Vec2(0.5f), Vec2.Zero, new Vec2(860, 1760), active: false);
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
