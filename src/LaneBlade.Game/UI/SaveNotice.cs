namespace LaneBlade.Game;

/// <summary>
/// Tells the player when progress could not be saved ("Progress could not be saved: the disk is full"):
/// a short line at the top of the screen for a few seconds, over every scene. The store keeps the values
/// and saves again at the next level end and on quit; nothing else changes in the game.
/// </summary>
public sealed class SaveNotice : Component
{
    public const float ShowSeconds = 5f;
    public const string Prefix = "Progress could not be saved: ";

    public Text? label;
    private int seenFailures;
    private float shownFor;

    public override void Awake()
    {
        World.DontDestroyOnLoad(Owner);
        seenFailures = World.Prefs.FailedSaves;
    }

    public override void Update()
    {
        if (label is null) return;
        int failures = World.Prefs.FailedSaves;
        if (failures > seenFailures)
        {
            seenFailures = failures;
            label.text = Prefix + (World.Prefs.SaveProblem ?? "the save file could not be written");
            label.Owner.SetActive(true);
            shownFor = 0;
        }
        else if (label.Owner.ActiveSelf)
        {
            shownFor += World.Time.unscaledDeltaTime;
            if (shownFor >= ShowSeconds || World.Prefs.SaveProblem is null) label.Owner.SetActive(false);
        }
    }

    /// <summary>The notice's own screen canvas, above the HUD and menus, its line hidden until a save fails.</summary>
    public static SaveNotice Build(Scene scene)
    {
        var root = WidgetKit.Screen(scene, "SaveNotice", 300);
        var notice = root.AddComponent<SaveNotice>();
        var label = WidgetKit.Label(root, "Line", "", 40, new Vec2(0.5f, 0f), new Vec2(0, 150), new Vec2(1000, 110), new Rgba(1f, 0.85f, 0.8f), active: false);
        label.fit = TextFit.Shrink;
        notice.label = label;
        return notice;
    }
}
