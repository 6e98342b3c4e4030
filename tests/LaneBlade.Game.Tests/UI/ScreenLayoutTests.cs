using LaneBlade.Game.Tests.Content;

namespace LaneBlade.Game.Tests.UI;

/// <summary>
/// Every screen of the game at the four window sizes: no text shown wider than its rectangle or running off
/// the window, no two buttons shown over each other. Each screen is reached as a player reaches it (or, for the
/// faces only a long run brings, by the calls the hero makes), then read as the UI dump reads it. Text is
/// measured with the engine's stand-in widths, which are a little over the desktop font's. A new screen is a
/// row of <see cref="Screens"/>: its name, how to get there and a text that shows it is up.
/// </summary>
public sealed class ScreenLayoutTests
{
    private static readonly (int Width, int Height)[] Sizes = { (540, 960), (1080, 1920), (1280, 720), (720, 1280) };

    private static readonly Dictionary<string, (Action<FrameDriver> Reach, string Shows)> Screens = new()
    {
        ["start"] = (d => d.Run(3), "Tap to start"),
        ["running HUD with a prompt"] = (d => d.TapAt(3).RunUntil(() => Hud(d).tooltip!.text.Length > 0, 1200), "Tap to dash: your blade cuts down all it passes!"),
        ["praise"] = (d =>
        {
            Start(d);
            for (int i = 0; i < 6; i++) Hud(d).KillCounter();
            d.RunUntil(() => Hud(d).killCounter!.Owner.ActiveSelf, 1200);
        }, "Unstoppable!"),
        ["pause"] = (d => { Start(d); d.KeyAt(d.Frame + 1, Key.Escape).Run(2); }, "PAUSED"),
        ["settings from the start screen"] = (d => { d.Run(3); Click(d, "HUD", "SettingsButton"); }, "MASTER: 100 %"),
        ["settings from pause"] = (d =>
        {
            Start(d);
            d.KeyAt(d.Frame + 1, Key.Escape).Run(2);
            Click(d, "Buttons", "SettingsButton");
        }, "FULLSCREEN: OFF"),
        ["reset question"] = (d => { d.Run(3); Click(d, "HUD", "SettingsButton"); Click(d, "Rows", "Reset"); }, "Reset all progress?"),
        ["lose"] = (d => { Start(d); d.World.Hero().isDead.Raise(); d.Run(90); }, "TRY AGAIN"),
        ["win"] = (d => { Start(d); d.World.Hero().onEnd.Raise(); d.Run(90); }, "NEXT"),
        ["finish"] = (d => { Start(d); Hud(d).HideHp(); Hud(d).HideScore(); Hud(d).ShowTapCaution(); d.Run(2); }, "TAP! TAP! TAP!"),
        ["timing strike"] = (d =>
        {
            Start(d);
            var hero = d.World.Hero();
            Hud(d).ChanceShow(0.5f);
            Hud(d).ShowStrongHitCaution();
            // The widest grade at the size the hero announces it.
            Hud(d).Announce(hero.normalAnnounce, hero.normalColor, hero.normalSize);
            d.Run(2);
        }, "Normal"),
        ["level select"] = (d => { d.World.LoadSceneNow(SceneNames.Select); d.Run(2); }, "CHOOSE A LEVEL"),
        ["shop"] = (d => { d.Run(3); Click(d, "StartScreen", "ShopButton"); d.Run(2); }, "Moonstone Club"),
        ["shop outfits"] = (d => { d.World.LoadSceneNow(SceneNames.Shop); d.Run(2); d.World.FindComponent<ShopPanel>()!.ShowOutfits(); d.Run(1); }, "Crimson Knight"),
    };

    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var screen in Screens.Keys)
            foreach (var (w, h) in Sizes) data.Add(screen, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Nothing_shown_runs_off_its_rectangle_or_the_window_and_no_buttons_overlap(string screen, int width, int height)
    {
        var world = ContentFixture.NewWorld();
        world.App.ScreenWidth = width;
        world.App.ScreenHeight = height;
        world.LoadSceneNow("Level0");
        var driver = new FrameDriver(world);
        var (reach, shows) = Screens[screen];
        reach(driver);

        var items = UiInspector.Capture(world);
        Assert.True(items.Any(i => i.Text == shows), $"the {screen} screen is not up: no \"{shows}\" among {string.Join(", ", items.Where(i => i.Text != null).Select(i => i.Text))}");
        var problems = UiInspector.Problems(items, width, height);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static UIManager Hud(FrameDriver d) => d.World.FindComponent<UIManager>()!;

    private static void Start(FrameDriver d) => d.TapAt(d.Frame + 2).Run(20);

    private static void Click(FrameDriver d, string parent, string name)
    {
        var button = d.World.Objects.Single(o => o.Name == name && o.Transform.Parent?.Owner.Name == parent).GetComponent<Button>()!;
        d.ClickAt(d.Frame + 1, d.World.PixelOf(button)).Run(3);
    }
}
