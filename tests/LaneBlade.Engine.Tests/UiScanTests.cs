namespace LaneBlade.Engine.Tests;

/// <summary>One-switch menus: the menu on top is scanned button by button and the tap key presses the lit one.</summary>
public class UiScanTests
{
    private readonly World world = new() { ThrowComponentErrors = true };
    private readonly List<string> clicks = new();

    private Canvas MakeCanvas(int order)
    {
        var canvas = world.CreateObject("Canvas" + order).AddComponent<Canvas>();
        canvas.sortingOrder = order;
        return canvas;
    }

    // Buttons stacked down the screen; the middle of the window (where the tap key's own press lands) is on "Middle" when it exists.
    private Button MakeButton(Canvas canvas, string name, float y, bool isDefault = false)
    {
        var b = world.CreateObject(name, canvas.Transform).AddComponent<Button>();
        b.anchoredPosition = new Vec2(0, y);
        b.size = new Vec2(400, 150);
        b.isDefault = isDefault;
        b.onClick = () => clicks.Add(name);
        return b;
    }

    private List<AudioCue> Cues()
    {
        var list = new List<AudioCue>();
        while (world.Audio.TryDequeue(out var cue)) list.Add(cue);
        return list;
    }

    [Fact]
    public void The_scan_starts_at_the_default_button_moves_on_each_scan_time_in_draw_order_and_wraps()
    {
        var menu = MakeCanvas(5);
        var first = MakeButton(menu, "First", -400);
        var main = MakeButton(menu, "Main", 0, isDefault: true);
        var last = MakeButton(menu, "Last", 400);
        world.Ui.Scanning = true;
        world.Ui.ScanSeconds = 0.5f; // 30 frames at 60 a second
        world.Ui.scanCue = "blip";
        world.GamePaused = true; // menus sit over a paused level: the scan keeps real time
        var driver = new FrameDriver(world).Run(1);
        Assert.Same(main, world.Ui.ScannedButton);
        Assert.True(main.ScanHighlight);

        driver.Run(20);
        Assert.Same(main, world.Ui.ScannedButton);
        Assert.InRange(main.ScanProgress, 0.6f, 0.75f);
        var seen = new List<Button?>();
        for (int i = 0; i < 3; i++) { driver.Run(30); seen.Add(world.Ui.ScannedButton); }
        Assert.Equal(new Button?[] { last, first, main }, seen);
        Assert.False(last.ScanHighlight);
        Assert.Empty(clicks);
        Assert.Equal(3, Cues().Count(c => c == new AudioCue("blip", 0.5f, 1f)));
    }

    [Fact]
    public void The_tap_key_presses_the_lit_button_and_is_no_tap_while_other_input_keeps_working()
    {
        var menu = MakeCanvas(5);
        MakeButton(menu, "Middle", 0); // under the tap key's own press at the middle of the window
        var resume = MakeButton(menu, "Resume", 400, isDefault: true);
        world.Ui.Scanning = true;
        world.Ui.scanCue = "blip";
        var driver = new FrameDriver(world).SwitchAt(2).Run(2);
        Assert.Equal(new[] { "Resume" }, clicks);
        Assert.Equal(new[] { new AudioCue("blip", 1f, 1.5f) }, Cues()); // the press is heard
        Assert.True(world.Ui.PointerOverButton);
        driver.Run(1);
        Assert.Equal(new[] { "Resume" }, clicks); // its release clicks nothing either

        // A mouse click still goes where it points, and Enter presses the lit button.
        driver.ClickAt(4, world.Ui.ToPixels(world.Objects.Single(o => o.Name == "Middle").GetComponent<Button>()!.Rect.Center)).Run(2);
        driver.KeyAt(6, Key.Enter).Run(1);
        Assert.Equal(new[] { "Resume", "Middle", "Resume" }, clicks);
        Assert.Same(resume, world.Ui.ScannedButton);
    }

    [Fact]
    public void The_front_most_menu_is_scanned_and_a_screen_without_a_default_button_keeps_the_tap_key_a_tap()
    {
        var low = MakeCanvas(0);
        var next = MakeButton(low, "Next", 400, isDefault: true);
        var top = MakeCanvas(9);
        var yes = MakeButton(top, "Yes", -300, isDefault: true);
        MakeButton(top, "No", 300);
        world.Ui.Scanning = true;
        var driver = new FrameDriver(world).Run(1);
        Assert.Same(yes, world.Ui.ScannedButton);

        top.Owner.SetActive(false);
        driver.Run(1);
        Assert.Same(next, world.Ui.ScannedButton); // the menu below is scanned from its own default

        low.Owner.SetActive(false);
        MakeButton(MakeCanvas(1), "Retry", -700); // a running HUD: buttons, but no menu
        driver.SwitchAt(3).Run(2);
        Assert.Null(world.Ui.ScannedButton);
        Assert.False(next.ScanHighlight);
        Assert.Empty(clicks);

        world.Ui.Scanning = false;
        Assert.False(yes.ScanHighlight);
    }

    [Theory]
    [InlineData("only the tap key", true)]
    [InlineData("a gamepad's A (the tap key with Enter)", true)]
    [InlineData("the tap key and a mouse click", false)]
    [InlineData("the tap key and another key", false)]
    [InlineData("nothing at all", false)]
    [InlineData("the tap key after ten seconds", false)]
    public void A_menu_that_sees_only_the_tap_key_for_its_first_ten_seconds_says_so_once(string what, bool raised)
    {
        var menu = MakeCanvas(5);
        MakeButton(menu, "Next", 400, isDefault: true);
        int said = 0;
        world.Ui.WatchForSwitchOnly = true;
        world.Ui.onSwitchOnly = () => said++;
        var driver = new FrameDriver(world);
        switch (what)
        {
            case "only the tap key": driver.SwitchAt(30).SwitchAt(300); break;
            case "a gamepad's A (the tap key with Enter)": driver.SwitchAt(30).KeyAt(30, Key.Enter); break;
            case "the tap key and a mouse click": driver.SwitchAt(30).ClickAt(200, new Vec2(10, 10)); break;
            case "the tap key and another key": driver.SwitchAt(30).KeyAt(200, Key.Down); break;
            case "the tap key after ten seconds": driver.SwitchAt(620); break;
        }
        driver.Run(1200);
        Assert.Equal(raised ? 1 : 0, said);
        Assert.False(world.Ui.Scanning, "the engine only tells; the game decides");
    }
}
