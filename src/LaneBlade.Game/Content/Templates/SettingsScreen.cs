namespace LaneBlade.Game;

/// <summary>
/// The settings panel above the HUD and the pause menu: an opaque box with the title, the rows (switches: sound,
/// haptics, shake, reduced flashes, fullscreen, colour-blind palette, one-switch menus and their scan time; the
/// level selection, "Reset progress" with its confirmation) and Close (Enter's button). The rows are laid out
/// by a <see cref="RowLayout"/>: evenly spaced in one column, closing up evenly as rows are added, and in two
/// columns on a landscape window. A new row is one more line in <see cref="Build"/>: <see cref="Toggle"/> for a
/// switch or a button, or any widget made a child of the rows object; its place in the list is its line's.
/// </summary>
internal static class SettingsScreen
{
    private static readonly Rgba PanelColor = new(0.08f, 0.1f, 0.24f, 1f);
    private static readonly Rgba Switch = new(0.22f, 0.3f, 0.62f);
    private static readonly Rgba Danger = new(0.78f, 0.2f, 0.25f);
    /// <summary>A row's caption size; a caption too long for its row shrinks to fit it.</summary>
    public const float RowFontSize = 60;

    public static SettingsPanel Build(Scene scene)
    {
        var root = WidgetKit.Screen(scene, "Settings", 40);
        var settings = root.AddComponent<SettingsPanel>();
        var panel = WidgetKit.Group(root, "SettingsPanel");
        var dim = panel.AddComponent<Image>();
        dim.stretch = true;
        dim.blocksPointer = true;
        // Dark enough that nothing of the screen below (the pause menu, the start screen's banner) reads beside the box.
        dim.color = new Rgba(0.02f, 0.02f, 0.08f, 0.9f);
        var box = WidgetKit.Backdrop(panel, "Box", PanelColor, new Vec2(0.5f), Vec2.Zero, new Vec2(960, 1800));
        var choices = WidgetKit.Group(box.Owner, "Choices");
        WidgetKit.Label(choices, "Title", "SETTINGS", 96, new Vec2(0.5f, 0), new Vec2(0, 50), new Vec2(900, 130), WidgetKit.Gold);
        var rows = Rows(choices);

        // One line a row, top to bottom (two columns on a landscape window).
        // The master row is the sound switch too: pressed, it mutes or unmutes (a one-switch player's way).
        (settings.masterSlider, settings.masterCaption) = VolumeRow(rows, "Sound", settings.SetMasterVolume, settings.ToggleSound);
        (settings.musicSlider, settings.musicCaption) = VolumeRow(rows, "MusicVolume", settings.SetMusicVolume, settings.StepMusicVolume);
        (settings.effectsSlider, settings.effectsCaption) = VolumeRow(rows, "EffectsVolume", settings.SetEffectsVolume, settings.StepEffectsVolume);
        settings.hapticsCaption = Toggle(rows, "Haptics", "HAPTICS: ON", settings.ToggleHaptics);
        settings.shakeCaption = Toggle(rows, "Shake", "SHAKE: ON", settings.ToggleShake);
        settings.flashesCaption = Toggle(rows, "Flashes", "Reduce flashes: OFF", settings.ToggleFlashes);
        settings.fullscreenCaption = Toggle(rows, "Fullscreen", "FULLSCREEN: OFF", settings.ToggleFullscreen);
        settings.tapKeyCaption = Toggle(rows, "TapKey", "TAP KEY: SPACE", settings.ChooseTapKey);
        settings.colourBlindCaption = Toggle(rows, "ColourBlind", "Colour-blind palette: OFF", settings.ToggleColourBlind);
        settings.oneSwitchCaption = Toggle(rows, "OneSwitch", "One-switch menus: OFF", settings.ToggleOneSwitch);
        settings.scanCaption = Toggle(rows, "ScanTime", "Scan time: 1.2 s", settings.NextScanTime);
        settings.ghostCaption = Toggle(rows, "Ghost", "GHOST: ON", settings.ToggleGhost);
        Toggle(rows, "Levels", "LEVELS", settings.OpenLevels);
        Toggle(rows, "Reset", "RESET PROGRESS", settings.AskReset, Danger);

        var close = WidgetKit.Press(choices, "Close", "CLOSE", WidgetKit.Button, new Vec2(0.5f, 1), new Vec2(0, -50), new Vec2(520, 140), settings.Close, 70);
        close.isDefault = true;

        // The question takes the switches' place, so nothing else can be pressed while it is asked; Enter keeps the progress.
        var confirm = WidgetKit.Backdrop(box.Owner, "ConfirmReset", new Rgba(0.16f, 0.05f, 0.1f, 1f), new Vec2(0.5f), Vec2.Zero, new Vec2(900, 1260), active: false);
        WidgetKit.Label(confirm.Owner, "Question", "Reset all progress?", 76, new Vec2(0.5f, 0.3f), Vec2.Zero, new Vec2(860, 110)).fit = TextFit.Shrink;
        WidgetKit.Label(confirm.Owner, "Detail", "levels, coins and items are lost", 48, new Vec2(0.5f, 0.38f), Vec2.Zero, new Vec2(860, 80)).fit = TextFit.Shrink;
        WidgetKit.Press(confirm.Owner, "Yes", "RESET", Danger, new Vec2(0.5f, 0.55f), Vec2.Zero, new Vec2(520, 140), settings.ConfirmReset, 66);
        var no = WidgetKit.Press(confirm.Owner, "No", "KEEP", WidgetKit.Button, new Vec2(0.5f, 0.7f), Vec2.Zero, new Vec2(520, 140), settings.CancelReset, 66);
        no.isDefault = true;
        settings.resetQuestion = confirm.Owner;
        settings.choices = choices;

        settings.panel = panel;
        return settings;
    }

    /// <summary>
    /// The rows' object: it spans the box, and its layout places every row made under it between the title and
    /// Close. The space kept above and below is the same, so the rows' block is centred on the screen.
    /// </summary>
    private static SceneObject Rows(SceneObject choices)
    {
        var layout = WidgetKit.RowArea(choices, "Rows");
        var obj = layout.Owner;
        layout.rowWidth = 780;
        layout.rowHeight = 108;
        layout.spacing = 26;
        layout.top = layout.bottom = 220;
        return obj;
    }

    /// <summary>A row that is a button with a caption (a switch shows its state in it); returns the caption.</summary>
    public static Text Toggle(SceneObject rows, string name, string caption, Action click, Rgba? color = null)
    {
        var button = WidgetKit.Press(rows, name, caption, color ?? Switch, Vec2.Zero, Vec2.Zero, new Vec2(780, 108), click, RowFontSize);
        var text = Caption(button);
        text.fit = TextFit.Shrink;
        return text;
    }

    /// <summary>
    /// A volume row: a button Up and Down select (Left and Right then move its slider a step; a press does
    /// <paramref name="pressed"/>) with the caption on its left half and the slider, which the pointer drags, on its right.
    /// </summary>
    public static (Slider Slider, Text Caption) VolumeRow(SceneObject rows, string name, Action<float> changed, Action pressed)
    {
        var button = WidgetKit.Press(rows, name, "", Switch, Vec2.Zero, Vec2.Zero, new Vec2(780, 108), pressed, RowFontSize);
        var text = Caption(button);
        text.fit = TextFit.Shrink;
        text.fontSize = 50;
        text.stretch = false;
        text.anchor = new Vec2(0, 0.5f);
        text.pivot = new Vec2(0, 0.5f);
        text.anchoredPosition = new Vec2(24, 0);
        text.size = new Vec2(380, 80);
        text.alignment = TextAlign.Left;
        var bar = Shapes.Child(button.Owner, "Slider").AddComponent<Slider>();
        bar.anchor = new Vec2(1, 0.5f);
        bar.pivot = new Vec2(1, 0.5f);
        bar.anchoredPosition = new Vec2(-28, 0);
        bar.size = new Vec2(330, 40);
        bar.minValue = 0;
        bar.maxValue = 100;
        bar.steps = 100 / PlayerSettings.VolumeStep;
        bar.interactable = true;
        bar.backgroundColor = new Rgba(0.05f, 0.06f, 0.16f, 1f);
        bar.fillColor = WidgetKit.Gold;
        bar.onValueChanged = changed;
        return (bar, text);
    }

    private static Text Caption(Button button) => button.Owner.GetComponentInChildren<Text>(includeInactive: true)!;
}
