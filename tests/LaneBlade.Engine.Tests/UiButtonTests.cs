/*
 * Drives canvases and buttons with scripted pointer and key input and checks which buttons click.
 * A FrameDriver queues input by frame number and Run advances that many frames; the tests then
 * read world.Ui, the buttons' state and the clicks list, to which the handlers set by MakeButton
 * add the button's name. Frame numbers count on across Run calls, so later input has to be queued
 * for frames not yet run. The buttons overlap at the window centre, so a press there goes to the
 * topmost one able to take it.
 */
namespace LaneBlade.Engine.Tests;

public class UiButtonTests
{
    // A 540×960 window: window pixel = reference pixel / 2.
    private static readonly Vec2 Centre = new(270, 480);
    /// <summary>
    /// Reference pixel (20, 20), clear of the default 400 by 200 buttons in the middle.
    /// </summary>
    private static readonly Vec2 Outside = new(10, 10);

    /// <summary>
    /// Component errors fail a test unless it switches this off, as the failing-handler test does.
    /// </summary>
    private readonly World world = new() { ThrowComponentErrors = true };
    private readonly List<string> clicks = new();

    private Canvas MakeCanvas(int order = 0)
    {
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        canvas.sortingOrder = order;
        return canvas;
    }

    private Button MakeButton(Canvas canvas, string name, Vec2? size = null)
    {
        var b = world.CreateObject(name, canvas.Transform).AddComponent<Button>();
        // In reference pixels: the default covers 200 by 100 window pixels.
        b.size = size ?? new Vec2(400, 200);
        b.onClick = () => clicks.Add(name);
        return b;
    }

    [Fact]
    public void Press_and_release_inside_clicks_and_marks_the_press_as_over_a_button()
    {
        var button = MakeButton(MakeCanvas(), "Play");
        // Press at frame 2 and release at frame 4 leave frame 3 as a held frame, where the button
        // is still down but the press is no longer new.
        var driver = new FrameDriver(world).TapAt(2, Centre).ReleaseAt(4);
        driver.Run(1);
        Assert.False(world.Ui.PointerOverButton);
        driver.Run(1);
        Assert.True(world.Ui.PointerOverButton);
        Assert.True(button.IsPressed);
        Assert.Equal(button.pressedColor, button.CurrentColor);
        driver.Run(1);
        Assert.False(world.Ui.PointerOverButton, "only the press frame counts");
        Assert.Empty(clicks);
        driver.Run(1);
        Assert.Equal(new[] { "Play" }, clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_release_elsewhere_cancels_and_a_press_elsewhere_is_not_over_a_button()
    {
        MakeButton(MakeCanvas(), "Play");
        // Two gestures in one script: pressed on the button and released outside, then pressed
        // outside and released on it. Neither clicks, since both ends must land on the button.
        new FrameDriver(world)
            .TapAt(2, Centre).At(3, i => i.PointerPosition = Outside).ReleaseAt(3)
            .TapAt(5, Outside).At(6, i => i.PointerPosition = Centre).ReleaseAt(6)
            .Run(6);
        Assert.Empty(clicks);
        Assert.Null(world.Ui.PressedButton);
    }

    [Theory]
    [InlineData("inactive")]
    [InlineData("disabled")]
    [InlineData("not interactable")]
    [InlineData("world canvas")]
    public void Buttons_that_cannot_take_the_pointer_are_passed_over(string why)
    {
        var canvas = MakeCanvas();
        // Fills the whole 1080 by 1920 reference area beneath Top, so a press that passes over Top
        // shows up as a click on Under.
        MakeButton(canvas, "Under", new Vec2(1080, 1920));
        var top = MakeButton(canvas, "Top");
        switch (why)
        {
            case "inactive": top.Owner.SetActive(false); break;
            case "disabled": top.enabled = false; break;
            case "not interactable": top.interactable = false; break;
            case "world canvas":
                var worldCanvas = world.CreateObject("World").AddComponent<Canvas>();
                worldCanvas.worldSpace = true;
                worldCanvas.sortingOrder = 5;
                // The button belongs to the canvas it is parented under, so the move alone takes
                // it out of reach; sorting order 5 would put it in front if world-space canvases
                // counted.
                top.Transform.SetParent(worldCanvas.Transform, false);
                break;
        }
        new FrameDriver(world).ClickAt(2, Centre).Run(3);
        Assert.Equal(new[] { "Under" }, clicks);
    }

    [Fact]
    public void A_button_deactivated_while_held_does_not_click_on_release()
    {
        var button = MakeButton(MakeCanvas(), "Play");
        var driver = new FrameDriver(world).TapAt(2, Centre).ReleaseAt(4);
        driver.Run(2);
        // Inactive only during frame 3 and active again before the release at frame 4, so the
        // press has to be dropped while the button is off; checking its state on release would not
        // be enough.
        button.Owner.SetActive(false);
        driver.Run(1);
        button.Owner.SetActive(true);
        driver.Run(1);
        Assert.Empty(clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void The_topmost_button_takes_the_click()
    {
        var low = MakeCanvas(order: 1);
        var high = MakeCanvas(order: 2);
        var later = MakeCanvas(order: 1); // created after the others, but below the higher sorting order
        MakeButton(low, "Low");
        MakeButton(high, "HighFirst");
        MakeButton(high, "HighSecond"); // later sibling draws on top of its elder
        MakeButton(later, "Later");
        new FrameDriver(world).ClickAt(2, Centre).Run(3);
        Assert.Equal(new[] { "HighSecond" }, clicks);
        // Sorting order decides first and creation order breaks the tie: low and later share order
        // 1, so later draws above low.
        Assert.Equal(new[] { low, later, high }, world.Ui.CanvasesInDrawOrder());
    }

    [Fact]
    public void A_failing_click_handler_is_logged_and_the_frame_goes_on()
    {
        // Left on, the handler's exception would end the run instead of reaching the log.
        world.ThrowComponentErrors = false;
        var button = MakeButton(MakeCanvas(), "Play");
        button.onClick = () => throw new InvalidOperationException("boom");
        using var capture = Log.Capture();
        Log.Console = false;
        new FrameDriver(world).ClickAt(2, Centre).Run(3);
        Assert.Contains(capture.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("boom"));
    }

    [Fact]
    public void Enter_clicks_the_default_button_of_the_topmost_canvas_that_shows_one_and_the_press_is_not_a_tap()
    {
        var low = MakeButton(MakeCanvas(0), "Next");
        low.isDefault = true;
        var top = MakeCanvas(5);
        MakeButton(top, "Other");
        var resume = MakeButton(top, "Resume");
        resume.isDefault = true;
        var driver = new FrameDriver(world);

        // Enter with a pointer press in the same frame (a gamepad's A): the menu takes it, nothing else is pressed.
        driver.KeyAt(1, Key.Enter).TapAt(1, Centre).ReleaseAt(2).Run(2);
        Assert.Equal(new[] { "Resume" }, clicks);

        // The topmost canvas still shows Other, but that is not a default button, so Enter falls
        // through to Next on the lower canvas.
        resume.Owner.SetActive(false);
        driver.KeyAt(3, Key.Enter).Run(1);
        Assert.True(world.Ui.PointerOverButton);
        Assert.Equal(new[] { "Resume", "Next" }, clicks);

        // With no default button able to take Enter, the key clicks nothing and PointerOverButton
        // stays false, which leaves the press to the game.
        low.interactable = false;
        driver.KeyAt(4, Key.Enter).Run(1);
        Assert.False(world.Ui.PointerOverButton);
        Assert.Equal(2, clicks.Count);
    }

    [Fact]
    public void A_blocking_layer_drawn_over_buttons_takes_the_press_and_clicks_nothing()
    {
        var low = MakeCanvas(0);
        MakeButton(low, "Retry");
        var top = MakeCanvas(5);
        var dim = world.CreateObject("Dim", top.Transform).AddComponent<Image>();
        // Stretching lets the image cover Centre without a size being set.
        dim.stretch = true;
        var driver = new FrameDriver(world);

        driver.ClickAt(1, Centre).Run(2); // not blocking: the press goes through to the button
        Assert.Equal(new[] { "Retry" }, clicks);

        dim.blocksPointer = true;
        // Runs only frame 3 at first, because PointerOverButton holds for the press frame alone.
        driver.TapAt(3, Centre).ReleaseAt(4).Run(1);
        Assert.True(world.Ui.PointerOverButton, "the press belongs to the screen, not to the game");
        driver.Run(1);
        Assert.Single(clicks);

        // A later sibling of the dim image, so it draws above it and is reached first.
        MakeButton(top, "Resume"); // a button on the layer itself still takes it
        driver.ClickAt(5, Centre).Run(2);
        Assert.Equal(new[] { "Retry", "Resume" }, clicks);
    }

    [Fact]
    public void Up_and_Down_select_among_the_top_menu_s_buttons_and_Enter_clicks_the_selection()
    {
        var menu = MakeCanvas(5);
        var resume = MakeButton(menu, "Resume");
        resume.isDefault = true;
        // CurrentColor is compared with this base colour below: selecting must change what is
        // shown.
        resume.color = new Rgba(0.2f, 0.7f, 0.4f, 1);
        MakeButton(menu, "Restart");
        var settings = MakeButton(menu, "Settings");
        MakeButton(MakeCanvas(0), "Retry"); // a lower canvas's button is never selected
        var driver = new FrameDriver(world);

        driver.KeyAt(1, Key.Down).Run(1);
        Assert.Same(resume, world.Ui.SelectedButton); // the first step lights the default button
        Assert.NotEqual(resume.color, resume.CurrentColor);
        driver.KeyAt(2, Key.Down).KeyAt(3, Key.Down).KeyAt(4, Key.Down).KeyAt(5, Key.Up).Run(4);
        Assert.Same(settings, world.Ui.SelectedButton); // Resume → Restart → Settings → Resume (wraps) → Settings
        // Enter goes to the selection even though Resume is still marked as the default.
        driver.KeyAt(6, Key.Enter).Run(1);
        Assert.Equal(new[] { "Settings" }, clicks);

        menu.Owner.SetActive(false); // the menu closes: its selection goes with it
        driver.Run(1);
        Assert.Null(world.Ui.SelectedButton);
        Assert.False(settings.IsSelected);
    }
}
