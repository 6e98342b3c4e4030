namespace LaneBlade.Game;

/// <summary>
/// The HUD's end-of-level faces: the dimming layer, the win menu (coins of the level, the stored total, the run's
/// enemies, cuts, longest streak and hearts left, "NEXT" and "LEVELS", and under it the run's stars and the records
/// it beat) and the lose menu ("TRY AGAIN"), and the heart-break effect, two ash-grey heart halves that burst apart
/// over the lost heart on "Break". Each menu's main button is the one Enter presses.
/// </summary>
internal static class HudMenus
{
    private static readonly Rgba PanelColor = new(0.08f, 0.1f, 0.24f, 1f); // opaque: nothing of the run reads through a menu
    private static readonly Rgba Quiet = new(0.72f, 0.78f, 0.95f);
    private static readonly Rgba LevelsColor = new(0.25f, 0.35f, 0.75f);

    public static void Build(SceneObject root, UIManager ui, GameManager game)
    {
        ui.heartBreak = HeartBreak(root);

        var fade = WidgetKit.Picture(root, "Fade", ImageShape.Rect, new Rgba(0.02f, 0.02f, 0.08f, 0.55f), Vec2.Zero, Vec2.Zero, Vec2.Zero);
        fade.stretch = true;
        fade.Owner.SetActive(false);
        ui.fade = fade.Owner;

        var win = WidgetKit.Backdrop(root, "WinMenu", PanelColor, new Vec2(0.5f, 0.45f), Vec2.Zero, new Vec2(860, 1000), active: false);
        WidgetKit.Label(win.Owner, "Title", "LEVEL CLEAR!", 100, new Vec2(0.5f, 0.11f), Vec2.Zero, new Vec2(800, 130), WidgetKit.Gold).fit = TextFit.Shrink;
        WidgetKit.Picture(win.Owner, "CoinIcon", ImageShape.Circle, WidgetKit.Gold, new Vec2(0.5f, 0.27f), new Vec2(-130, 0), new Vec2(96, 96), new Vec2(0.5f));
        ui.coinsOnLevel = WidgetKit.Label(win.Owner, "LevelCoins", "0", 120, new Vec2(0.5f, 0.27f), new Vec2(110, 0), new Vec2(300, 140));
        ui.coinsOnLevel.alignment = TextAlign.Left;
        // The stored total under the level's coins, smaller and quieter: "TOTAL (coin) 41".
        var totalRow = new Vec2(0.5f, 0.41f);
        var caption = WidgetKit.Label(win.Owner, "TotalCaption", "TOTAL", 60, totalRow, new Vec2(-165, 0), new Vec2(260, 90), Quiet);
        caption.alignment = TextAlign.Right;
        WidgetKit.Picture(win.Owner, "TotalCoinIcon", ImageShape.Circle, WidgetKit.Gold, totalRow, new Vec2(20, 0), new Vec2(60, 60), new Vec2(0.5f));
        ui.totalCoins = WidgetKit.Label(win.Owner, "TotalCoins", "0", 68, totalRow, new Vec2(220, 0), new Vec2(300, 90));
        ui.totalCoins.alignment = TextAlign.Left;
        // The run in four figures, each over its caption: the enemies cut down, every cut that paid (the HUD's star
        // count: enemies, crates, cut shots), the longest streak, the hearts left.
        ui.runKills = Figure(win.Owner, "Kills", "ENEMIES", -300);
        ui.runCuts = Figure(win.Owner, "Cuts", "CUTS", -100);
        ui.runStreak = Figure(win.Owner, "Streak", "BEST STREAK", 100);
        ui.runHearts = Figure(win.Owner, "Hearts", "HEARTS", 300);
        WidgetKit.Press(win.Owner, "NextButton", "NEXT", WidgetKit.Button, new Vec2(0.5f, 0.86f), new Vec2(-130, 0), new Vec2(440, 150), game.LoadNextLevel, 76).isDefault = true;
        WidgetKit.Press(win.Owner, "LevelsButton", "LEVELS", LevelsColor, new Vec2(0.5f, 0.86f), new Vec2(245, 0), new Vec2(270, 150), game.OpenLevelSelection, 54);
        Records(win.Owner, ui);
        ui.menu = win;

        var lose = WidgetKit.Backdrop(root, "LoseMenu", PanelColor, new Vec2(0.5f, 0.45f), Vec2.Zero, new Vec2(860, 640), active: false);
        WidgetKit.Label(lose.Owner, "Title", "OUCH!", 120, new Vec2(0.5f, 0.22f), Vec2.Zero, new Vec2(800, 150), WidgetKit.Heart).fit = TextFit.Shrink;
        WidgetKit.Label(lose.Owner, "Hint", "tap to switch lanes, cut them down", 44, new Vec2(0.5f, 0.45f), Vec2.Zero, new Vec2(800, 80)).fit = TextFit.Shrink;
        WidgetKit.Press(lose.Owner, "RestartButton", "TRY AGAIN", WidgetKit.ButtonWarm, new Vec2(0.5f, 0.77f), Vec2.Zero, new Vec2(520, 150), game.RestartCurrentLevel, 70).isDefault = true;
        ui.restartMenu = lose;
    }

    /// <summary>Under the win menu: the run's stars, then a line per record beaten ("NEW BEST TIME 38.2 s (was 41.0 s)").</summary>
    private static void Records(SceneObject menu, UIManager ui)
    {
        var block = WidgetKit.Backdrop(menu, "Records", PanelColor, new Vec2(0.5f, 1), new Vec2(0, 24), new Vec2(860, 400));
        block.pivot = new Vec2(0.5f, 0);
        ui.recordStars = new List<Image>();
        for (int i = 0; i < BestRuns.MaxStars; i++)
            ui.recordStars.Add(WidgetKit.Picture(block.Owner, "Star" + (i + 1), ImageShape.Star, ui.starDim, new Vec2(0.5f, 0), new Vec2((i - 1) * 120, 70), new Vec2(100, 100), new Vec2(0.5f)));
        ui.recordLines = new List<Text>();
        for (int i = 0; i < 4; i++)
        {
            var line = WidgetKit.Label(block.Owner, "Record" + (i + 1), "", 44, new Vec2(0.5f, 0), new Vec2(0, 160 + i * 60), new Vec2(800, 56), i == 0 ? WidgetKit.Gold : WidgetKit.Ink, active: false);
            line.fit = TextFit.Shrink;
            ui.recordLines.Add(line);
        }
    }

    private static Text Figure(SceneObject menu, string name, string caption, float x)
    {
        var row = new Vec2(0.5f, 0.56f);
        var value = WidgetKit.Label(menu, name, "0", 84, row, new Vec2(x, 0), new Vec2(190, 100));
        value.fit = TextFit.Shrink;
        // A caption too long for one line ("BEST STREAK") takes two under its figure.
        WidgetKit.Label(menu, name + "Caption", caption, 38, row, new Vec2(x, 95), new Vec2(190, 96), Quiet).fit = TextFit.Wrap;
        return value;
    }

    /// <summary>Ash grey: a heart that has broken, set apart from the hearts' own red.</summary>
    public static readonly Rgba BrokenHeart = new(0.55f, 0.52f, 0.58f);

    /// <summary>
    /// The two halves of a heart, resting at zero scale (hidden) over the heart that was lost (the HUD moves the
    /// effect there), burst apart on "Break": they split sideways, drop and shrink away in ash grey.
    /// </summary>
    private static Animator HeartBreak(SceneObject root)
    {
        var obj = Shapes.Child(root, "HeartBreak");
        WidgetKit.Place(obj.AddComponent<Image>(), new Vec2(0, 0), new Vec2(98, 100), new Vec2(96, 88), new Vec2(0.5f)).color = Rgba.Transparent;
        // At rest from the start, not only once the animator first poses them: the frame drawn before that shows no halves.
        foreach (var (name, right) in new[] { ("HalfL", false), ("HalfR", true) })
        {
            var half = WidgetKit.Picture(obj, name, ImageShape.Heart, BrokenHeart, new Vec2(0.5f), Vec2.Zero, new Vec2(96, 88), new Vec2(0.5f));
            half.fillAmount = 0.5f;
            half.fillFromRight = right;
            half.Transform.LocalScale = Vec3.Zero;
        }

        var hidden = new[] { Scale("HalfL", 0, 0), Scale("HalfR", 0, 0) };
        var burst = new[]
        {
            Scale("HalfL", 0.6f, 1), Scale("HalfR", 0.6f, 1),
            new PoseTrack("HalfL", PoseProperty.Position, new[] { new PoseKey(0, Vec3.Zero), new PoseKey(0.15f, new Vec3(-26, 6, 0)), new PoseKey(0.6f, new Vec3(-70, -60, 0)) }),
            new PoseTrack("HalfR", PoseProperty.Position, new[] { new PoseKey(0, Vec3.Zero), new PoseKey(0.15f, new Vec3(26, 6, 0)), new PoseKey(0.6f, new Vec3(70, -60, 0)) }),
        };
        var controller = new AnimatorController("HeartBreak", "hidden")
            .Parameter(AnimParams.HeartBreak.Break, AnimatorParameterType.Trigger)
            .State("hidden", new AnimationClip("hidden", 1f, true, hidden, Array.Empty<ClipEvent>()))
            .State("break", new AnimationClip("break", 0.6f, false, burst, Array.Empty<ClipEvent>()))
            .Transition(new AnimatorTransition("hidden", "break", new[] { new AnimatorCondition(AnimParams.HeartBreak.Break, ConditionMode.If) }, 0f))
            .Transition(new AnimatorTransition("break", "hidden", Array.Empty<AnimatorCondition>(), 0f, ExitTime: 1f));
        var animator = obj.AddComponent<Animator>();
        animator.controller = controller;
        return animator;
    }

    /// <summary>A scale track: 1.3× the heart's size at the start of a burst, shrinking to nothing by its end (or held at 0, hidden).</summary>
    private static PoseTrack Scale(string part, float length, float burst)
    {
        var keys = burst > 0
            ? new[] { new PoseKey(0, new Vec3(1.3f)), new PoseKey(length * 0.3f, new Vec3(1.1f)), new PoseKey(length, Vec3.Zero) }
            : new[] { new PoseKey(0, Vec3.Zero) };
        return new PoseTrack(part, PoseProperty.Scale, keys);
    }
}
