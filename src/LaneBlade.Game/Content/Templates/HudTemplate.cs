namespace LaneBlade.Game;

/// <summary>
/// The level's screen overlay and its <see cref="UIManager"/>: the start screen (title banner, coin
/// total, the level's number and name, "Tap to start", the shop, settings and levels buttons), the running HUD (level label, hearts, score, kill count,
/// rage bar, restart button) and the prompts the hero raises; the menus are in <see cref="HudMenus"/>.
/// Widgets the HUD shows only at times start inactive.
/// </summary>
internal static class HudTemplate
{
    private static readonly Vec2 Top = new(0.5f, 0), TopLeft = new(0, 0), TopRight = new(1, 0);

    public static UIManager Build(Scene scene, GameManager game, SettingsPanel settings)
    {
        var root = WidgetKit.Screen(scene, "HUD", 10);
        var ui = root.AddComponent<UIManager>();
        ui.announcer = EnemyTemplates.FloatingLabel;
        ui.killCounterTime = 0.8f;
        ui.damageColor = new Rgba(1f, 0.66f, 0.24f, 1f); // a hit on the boss: bright amber, read on the night sky as on the day
        ui.rewardText = new List<string> { "", "Double!", "Triple!", "Rampage!", "Unstoppable!" };
        ui.speed = 0.6f;

        var startTotal = StartScreen(root, ui, game, settings);
        RunningHud(root, ui, game);
        Prompts(root, ui);
        HudMenus.Build(root, ui, game);
        // The HUD keeps the total in the win menu's label; the start screen shows the same figure.
        startTotal.Owner.AddComponent<TextEcho>().source = ui.totalCoins;
        return ui;
    }

    /// <summary>Builds the start screen; returns its coin total label.</summary>
    private static Text StartScreen(SceneObject root, UIManager ui, GameManager game, SettingsPanel settings)
    {
        ui.logo = WidgetKit.Picture(root, "Logo", ImageShape.RoundedRect, new Rgba(0.06f, 0.06f, 0.2f, 0.6f), new Vec2(0.5f, 0.17f), Vec2.Zero, new Vec2(940, 250), new Vec2(0.5f));
        var start = WidgetKit.Group(root, "StartScreen");
        ui.totalCoinsRoot = start;
        WidgetKit.Label(start, "Title", "LANEBLADE", 150, new Vec2(0.5f, 0.148f), Vec2.Zero, new Vec2(900, 170), WidgetKit.Gold).fit = TextFit.Shrink;
        WidgetKit.Label(start, "Subtitle", "one tap, one cut", 50, new Vec2(0.5f, 0.213f), Vec2.Zero, new Vec2(900, 70)).fit = TextFit.Shrink;
        WidgetKit.Picture(start, "CoinIcon", ImageShape.Circle, WidgetKit.Gold, new Vec2(0.5f, 0.28f), new Vec2(-110, 0), new Vec2(72, 72), new Vec2(0.5f));
        var total = WidgetKit.Label(start, "TotalCoins", "0", 80, new Vec2(0.5f, 0.28f), new Vec2(80, 0), new Vec2(240, 100));
        total.alignment = TextAlign.Left;
        ui.levelTitleLabel = WidgetKit.Label(start, "LevelTitle", "", 92, new Vec2(0.5f, 0.37f), Vec2.Zero, new Vec2(1000, 120), WidgetKit.Gold);
        ui.levelTitleLabel.fit = TextFit.Shrink;
        ui.restartTooltip = WidgetKit.Label(root, "TapToStart", "Tap to start", 96, new Vec2(0.5f, 0.72f), Vec2.Zero, new Vec2(1000, 130));
        ui.restartTooltip.fit = TextFit.Shrink;
        // The prompt as the start screen's main button, unseen until chosen: Enter starts the run, and so does the tap
        // key while the one-switch scan rests on it (the scan goes between it and SETTINGS).
        // With one-switch menus the run's only button is the tap key: the start screen says how to pause.
        var holdHint = WidgetKit.Label(start, "HoldToPause", "In the run, hold Space for a second to pause", 48, new Vec2(0.5f, 0.79f), Vec2.Zero, new Vec2(980, 70));
        holdHint.fit = TextFit.Shrink;
        holdHint.Owner.AddComponent<ShownWhileScanning>();
        ui.startButton = WidgetKit.Place(Shapes.Child(root, "StartButton").AddComponent<Button>(), new Vec2(0.5f, 0.72f), Vec2.Zero, new Vec2(760, 150));
        ui.startButton.color = Rgba.Transparent;
        ui.startButton.pressedColor = new Rgba(1f, 1f, 1f, 0.2f);
        ui.startButton.isDefault = true;
        ui.startButton.onClick = game.PressStart;
        ui.settingsButton = WidgetKit.Press(root, "SettingsButton", "SETTINGS", new Rgba(0.25f, 0.35f, 0.75f), new Vec2(0.5f, 1), new Vec2(-230, -110), new Vec2(420, 110),
            settings.Open, 52);
        WidgetKit.Press(start, "ShopButton", "SHOP", WidgetKit.ButtonWarm, new Vec2(0.5f, 1), new Vec2(0, -370), new Vec2(420, 100),
            () => GameManager.Instance?.OpenShop(), 60);
        // Beside SETTINGS, gone with the rest of the start screen at the first tap.
        WidgetKit.Press(start, "LevelsButton", "LEVELS", new Rgba(0.25f, 0.35f, 0.75f), new Vec2(0.5f, 1), new Vec2(230, -110), new Vec2(420, 110),
            () => GameManager.Instance?.OpenLevelSelection(), 52);
        // Above them, the way out of the program (the store saved first), gone with the start screen at the first tap.
        WidgetKit.Press(start, "QuitButton", "QUIT", new Rgba(0.35f, 0.3f, 0.45f), new Vec2(0.5f, 1), new Vec2(0, -250), new Vec2(420, 100),
            () => Quit.SaveAndQuit(root.World), 48);
        return total;
    }

    private static void RunningHud(SceneObject root, UIManager ui, GameManager game)
    {
        ui.levelNameLabel = WidgetKit.Label(root, "LevelName", "LV 0", 64, Top, new Vec2(0, 60), new Vec2(420, 90));

        ui.hps = new List<Image>();
        for (int i = 0; i < 3; i++)
            ui.hps.Add(WidgetKit.Picture(root, "Heart" + (i + 1), ImageShape.Heart, WidgetKit.Heart, TopLeft, new Vec2(50 + i * 108, 56), new Vec2(96, 88)));

        var score = WidgetKit.Group(root, "Score");
        ui.scoreRoot = score;
        ui.scoreText = WidgetKit.Label(score, "ScoreText", "0", 76, TopRight, new Vec2(-50, 56), new Vec2(190, 90));
        ui.scoreText.alignment = TextAlign.Right;
        // Each icon is its number's child and fades with it, so a number hidden or faded out takes its icon along.
        // One coin with a dark rim, as the numbers beside it have a dark outline: it stays a HUD badge when a
        // glowing lamp or gem of the scenery drifts behind it.
        Icon(ui.scoreText, "JellyIconRim", ImageShape.Circle, WidgetKit.Shadow, new Vec2(82, 82), -45);
        Icon(ui.scoreText, "JellyIcon", ImageShape.Circle, WidgetKit.Gold, new Vec2(70, 70), -45);
        // The star counts every cut that paid a reward (enemies, crates, cut shots): the win menu's CUTS.
        ui.killCount = WidgetKit.Label(root, "KillCount", "0", 58, TopRight, new Vec2(-50, 160), new Vec2(190, 80), new Rgba(0.75f, 0.92f, 1f));
        ui.killCount.alignment = TextAlign.Right;
        Icon(ui.killCount, "KillIcon", ImageShape.Star, new Rgba(0.75f, 0.92f, 1f), new Vec2(64, 64), -44);

        ui.rageModeSlider = WidgetKit.Bar(root, "RageBar", WidgetKit.Rage, Top, new Vec2(0, 170), new Vec2(420, 34));
        WidgetKit.Label(ui.rageModeSlider.Owner, "Caption", "RAGE", 28, new Vec2(0.5f), Vec2.Zero, new Vec2(200, 34));

        ui.restartButton = WidgetKit.Press(root, "RestartButton", "RETRY", new Rgba(0.1f, 0.1f, 0.25f, 0.6f), TopLeft, new Vec2(50, 170), new Vec2(200, 80),
            game.RestartCurrentLevel, 42);
    }

    /// <summary>An icon left of its number, centred <paramref name="x"/> pixels from the number's rectangle's left edge.</summary>
    private static void Icon(Text number, string name, ImageShape shape, Rgba color, Vec2 size, float x)
    {
        var icon = WidgetKit.Picture(number.Owner, name, shape, color, new Vec2(0, 0.5f), new Vec2(x, 0), size, new Vec2(0.5f));
        icon.Owner.AddComponent<FadesWithText>().text = number;
    }

    private static void Prompts(SceneObject root, UIManager ui)
    {
        ui.rageModeTooltip = WidgetKit.Label(root, "RageMode", "RAGE MODE!", 96, Top, new Vec2(0, 250), new Vec2(900, 120), WidgetKit.Rage, active: false);
        ui.rageModeTooltip.fit = TextFit.Shrink;
        // The tutorial prompt wraps into as many lines as it needs (room for three) and shrinks only past that.
        ui.tooltip = WidgetKit.Label(root, "Tooltip", "", 64, new Vec2(0.5f, 0.6f), Vec2.Zero, new Vec2(980, 240));
        ui.tooltip.fit = TextFit.Wrap;
        ui.tapCaution = WidgetKit.Label(root, "TapCaution", "TAP! TAP! TAP!", 104, new Vec2(0.5f, 0.78f), Vec2.Zero, new Vec2(1000, 140), WidgetKit.Gold, active: false);
        ui.tapCaution.fit = TextFit.Shrink;
        ui.strongHitCaution = WidgetKit.Label(root, "StrongHitCaution", "TAP NOW!", 116, new Vec2(0.5f, 0.3f), Vec2.Zero, new Vec2(1000, 150), WidgetKit.Gold, active: false);
        ui.strongHitCaution.fit = TextFit.Shrink;
        // Low on the screen, under the thumb and clear of the boss and his health bar.
        ui.chanceDisplay = WidgetKit.Bar(root, "ChanceBar", WidgetKit.Gold, new Vec2(0.5f, 0.8f), Vec2.Zero, new Vec2(800, 70), active: false);
        ChanceZones(ui.chanceDisplay);
        ui.killCounter = WidgetKit.Label(root, "KillPraise", "", 112, new Vec2(0.5f, 0.24f), Vec2.Zero, new Vec2(1000, 150), WidgetKit.Gold, active: false);
        ui.killCounter.fit = TextFit.Shrink;
        ui.speedText = WidgetKit.Label(root, "SpeedText", "", 48, new Vec2(0, 1), new Vec2(40, -40), new Vec2(300, 60), active: false);
    }

    /// <summary>The timing-strike bar's coloured zones and its marker, laid out from the hero's ranges when it shows.</summary>
    private static void ChanceZones(Slider bar)
    {
        var obj = bar.Owner;
        var zones = obj.AddComponent<ChanceBarZones>();
        // Each zone's letter sits under the bar, clear of the marker's ends, in the zone's colour.
        Image Zone(string name, string letter)
        {
            var zone = WidgetKit.Picture(obj, name, ImageShape.Rect, Rgba.White, new Vec2(0, 0.5f), Vec2.Zero, new Vec2(0, bar.size.Y), new Vec2(0, 0.5f));
            WidgetKit.Label(zone.Owner, "Letter", letter, 58, new Vec2(0.5f), new Vec2(0, bar.size.Y / 2 + 62), new Vec2(70, 68));
            return zone;
        }
        zones.badLow = Zone("BadLow", "B");
        zones.badHigh = Zone("BadHigh", "B");
        zones.normalLow = Zone("NormalLow", "N");
        zones.normalHigh = Zone("NormalHigh", "N");
        zones.good = Zone("Good", "G");
        zones.marker = WidgetKit.Picture(obj, "Marker", ImageShape.Rect, WidgetKit.Shadow, new Vec2(0, 0.5f), Vec2.Zero, new Vec2(22, bar.size.Y + 44), new Vec2(0.5f));
        WidgetKit.Picture(zones.marker.Owner, "Needle", ImageShape.Rect, Rgba.White, new Vec2(0.5f), Vec2.Zero, new Vec2(12, bar.size.Y + 36));
    }
}
