namespace LaneBlade.Game;

/// <summary>
/// The level selection screen: a card per level in a grid of three columns that fits every window, each
/// titled with the level's display number and name ("1 Meadow") and showing its stars and best run; the
/// levels past the first one not yet cleared are locked (greyed, a padlock, not pressable); the level the
/// game resumes at is framed in gold and is the card Enter plays. BACK (and Esc, a gamepad's B or the
/// window's back gesture) returns to where the screen was opened from.
/// </summary>
internal static class SelectScreen
{
    private const int Columns = 3;
    private static readonly Vec2 CardSize = new(320, 262);
    private static readonly Rgba Cleared = new(0.16f, 0.56f, 0.42f);
    private static readonly Rgba Open = new(0.22f, 0.32f, 0.7f);
    private static readonly Rgba Locked = new(0.22f, 0.23f, 0.3f);
    private static readonly Rgba LockedInk = new(0.55f, 0.57f, 0.66f);
    private static readonly Rgba StarDim = new(0.08f, 0.1f, 0.22f, 0.7f);

    public static void Build(Scene scene)
    {
        LevelScenes.Backdrop(scene, new Rgba(0.1f, 0.12f, 0.28f));
        var root = WidgetKit.Screen(scene, "Select", 0);
        var select = root.AddComponent<LevelSelect>();
        root.AddComponent<LevelMusic>(); // the quiet part of the day theme while a level is chosen
        var prefs = scene.World.Prefs;
        WidgetKit.Label(root, "Title", "CHOOSE A LEVEL", 96, new Vec2(0.5f, 0), new Vec2(0, 100), new Vec2(1000, 120), WidgetKit.Gold).fit = TextFit.Shrink;

        var map = LevelMap.Read(prefs);
        select.cards = new List<Button>();
        for (int n = 0; n < LevelNames.Count; n++)
        {
            int row = n / Columns, column = n % Columns;
            var offset = new Vec2((column - 1) * 345, 236 + row * 300);
            select.cards.Add(Card(root, n, map, offset));
        }

        var back = WidgetKit.Press(root, "BackButton", "BACK", WidgetKit.ButtonWarm, new Vec2(0.5f, 1), new Vec2(0, -95), new Vec2(420, 120), select.Back, 60);
        select.backButton = back;
    }

    private static Button Card(SceneObject root, int number, LevelMap map, Vec2 offset)
    {
        var record = map.Records[number];
        bool open = map.IsOpen(number);
        bool resume = number == map.Resume;
        var color = !open ? Locked : record.Cleared ? Cleared : Open;
        if (resume)
        {
            // A gold frame: a slightly larger panel behind the card.
            var frame = WidgetKit.Backdrop(root, "Resume" + number, WidgetKit.Gold, new Vec2(0.5f, 0), offset - new Vec2(0, 12), CardSize + new Vec2(24, 24));
            frame.pivot = new Vec2(0.5f, 0);
        }

        string title = LevelTitles.Display(number);
        var card = WidgetKit.Press(root, "Card" + number, title, color, new Vec2(0.5f, 0), offset, CardSize, () => { }, 50);
        card.pivot = new Vec2(0.5f, 0);
        var caption = card.Owner.GetComponentInChildren<Text>()!;
        WidgetKit.Place(caption, new Vec2(0.5f, 0), new Vec2(0, 22), new Vec2(CardSize.X - 24, 70));
        caption.stretch = false; // at the top of the card, over the stars
        caption.fit = TextFit.Shrink; // "10 Crystal caves" shrinks to the card
        if (!open) caption.color = LockedInk;
        else if (resume) caption.color = WidgetKit.Gold;

        var go = card.Owner.AddComponent<ControllSelectManager>();
        go.sceneName = LevelNames.Of(number);
        card.onClick = go.Tap;
        card.interactable = open;
        card.isDefault = resume;

        if (!open)
        {
            Padlock(card.Owner);
            WidgetKit.Label(card.Owner, "Best", "LOCKED", 34, new Vec2(0.5f, 0), new Vec2(0, 206), new Vec2(CardSize.X - 20, 50), LockedInk);
            return card;
        }
        for (int i = 0; i < BestRuns.MaxStars; i++)
            WidgetKit.Picture(card.Owner, "Star" + (i + 1), ImageShape.Star, i < record.Stars ? WidgetKit.Gold : StarDim, new Vec2(0.5f, 0), new Vec2((i - 1) * 80, 142), new Vec2(72, 72), new Vec2(0.5f));
        string best = record.Cleared
            ? $"BEST {DecimalText.Of(record.Score)} · {BestRuns.TimeText(record.Frames)}"
            : resume ? "PLAY" : "NEW";
        WidgetKit.Label(card.Owner, "Best", best, 34, new Vec2(0.5f, 0), new Vec2(0, 206), new Vec2(CardSize.X - 24, 50),
            record.Cleared ? WidgetKit.Ink : WidgetKit.Gold).fit = TextFit.Shrink;
        return card;
    }

    /// <summary>A padlock where a locked card's stars would be: a shackle ring over a body.</summary>
    private static void Padlock(SceneObject card)
    {
        var at = new Vec2(0.5f, 0);
        WidgetKit.Picture(card, "Shackle", ImageShape.Circle, LockedInk, at, new Vec2(0, 124), new Vec2(62, 62), new Vec2(0.5f));
        WidgetKit.Picture(card, "ShackleHole", ImageShape.Circle, Locked, at, new Vec2(0, 124), new Vec2(34, 34), new Vec2(0.5f));
        WidgetKit.Picture(card, "Body", ImageShape.RoundedRect, LockedInk, at, new Vec2(0, 160), new Vec2(84, 62), new Vec2(0.5f));
    }
}
