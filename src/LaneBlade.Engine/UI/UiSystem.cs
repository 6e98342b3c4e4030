namespace LaneBlade.Engine;

/// <summary>
/// The canvases of the world and the screen canvases' pointer handling. Each frame, before Update,
/// <see cref="ProcessPointer"/> hands a press to the topmost clickable button under it; the release
/// on that same button clicks it, a release anywhere else cancels. Buttons on world-space canvases
/// do not take the pointer. The menu on top is the topmost screen canvas that shows a default button
/// (<see cref="Button.isDefault"/>): the arrows (Up, Down, Left, Right) select among its buttons, and Enter
/// clicks the selected one, or else the default. With <see cref="Scanning"/> on, the menu on top is scanned for a
/// player with a single switch: its buttons are highlighted in turn, <see cref="ScanSeconds"/> each, and the
/// switch (Space, the tap key) presses the highlighted one. An interactable <see cref="Slider"/> takes a press like a
/// button does and follows the pointer while it is held; while the selected button holds one, Left and Right step
/// that slider instead of moving the selection.
/// </summary>
public sealed class UiSystem
{
    private readonly World world;
    private readonly List<Canvas> canvases = new();
    private Button? pressed;
    private Button? selected;
    private Slider? dragged;
    private float dragShare;
    private int stepBy;
    // Made once: a drag calls them every frame and allocates nothing.
    private readonly Action<Component> applyDrag, applyStep;
    private readonly List<Button> menuButtons = new();

    internal UiSystem(World world)
    {
        this.world = world;
        applyDrag = c => ((Slider)c).SetNormalized(dragShare);
        applyStep = c => ((Slider)c).Step(stepBy);
    }

    /// <summary>The key of a one-switch player: Space, the key that taps in play.</summary>
    public const Key SwitchKey = Key.Space;

    /// <summary>
    /// One-switch menus: the buttons of the menu on top are highlighted in turn, starting at its default button,
    /// and <see cref="SwitchKey"/> presses the highlighted one instead of tapping. A screen without a default
    /// button (the run itself) is no menu, so there the switch still taps.
    /// </summary>
    public bool Scanning
    {
        get => scanning;
        set
        {
            if (scanning == value) return;
            scanning = value;
            scanMenu = null;
            menuLookLeft = 0;
            Highlight(null);
        }
    }

    /// <summary>Real seconds the scan rests on each button; at least 0.2.</summary>
    public float ScanSeconds
    {
        get => scanSeconds;
        set => scanSeconds = float.IsFinite(value) ? MathF.Max(0.2f, value) : 1.2f;
    }

    /// <summary>
    /// A sound cue played softly each time the scan moves on, and louder and higher when the switch presses the lit
    /// button (null: none), so the scan can be followed by ear.
    /// </summary>
    public string? scanCue { get; set; }

    /// <summary>
    /// While on (and not <see cref="Scanning"/>), each menu that comes on top is watched for its first
    /// <see cref="SwitchOnlySeconds"/> real seconds: when it saw the switch pressed and no other key or pointer
    /// press in that time, <see cref="onSwitchOnly"/> is raised once for it.
    /// </summary>
    public bool WatchForSwitchOnly { get; set; }
    public float SwitchOnlySeconds { get; set; } = 10f;
    /// <summary>Raised when a menu saw only the switch for its first <see cref="SwitchOnlySeconds"/> (see <see cref="WatchForSwitchOnly"/>).</summary>
    public Action? onSwitchOnly { get; set; }

    /// <summary>The button the scan rests on, or null.</summary>
    public Button? ScannedButton => scanning ? highlighted : null;

    private bool scanning;
    private float scanSeconds = 1.2f;
    private Canvas? scanMenu;
    private float scanLeft;
    private Button? highlighted;
    private Canvas? watchedMenu;
    private float watchedFor;
    private bool switchSeen, otherSeen, watchDone;
    private float watchLookLeft, menuLookLeft;
    /// <summary>Real seconds between looks for a menu on top while none is up.</summary>
    private const float MenuLookSeconds = 0.25f;

    /// <summary>The screen font's character widths, by which text wraps and shrinks; the program sets its real font's.</summary>
    public FontMetrics Font
    {
        get => font;
        set => font = value ?? FontMetrics.Approximate;
    }

    private FontMetrics font = FontMetrics.Approximate;

    /// <summary>
    /// True on the frame a press landed on a clickable button, or Enter clicked a default button, so game
    /// code reading the same press as a tap can leave it to the button. False on every other frame,
    /// including the release frame.
    /// </summary>
    public bool PointerOverButton { get; private set; }

    /// <summary>The button held down now, if any.</summary>
    public Button? PressedButton => pressed;

    /// <summary>Window pixels per reference pixel for the current window size.</summary>
    public float Scale => UiLayout.Scale(world.App.ScreenWidth, world.App.ScreenHeight);

    public Vec2 ToReference(Vec2 pixel) => UiLayout.ToReference(pixel, world.App.ScreenWidth, world.App.ScreenHeight);
    public Vec2 ToPixels(Vec2 reference) => UiLayout.ToPixels(reference, world.App.ScreenWidth, world.App.ScreenHeight);
    public UiRect ToPixels(UiRect reference) => UiLayout.ToPixels(reference, world.App.ScreenWidth, world.App.ScreenHeight);

    /// <summary>
    /// The enabled canvases on active objects, in draw order: by <see cref="Canvas.sortingOrder"/>, ties
    /// in creation order. Sorted in place on each call (nearly always already in order, so it is cheap).
    /// </summary>
    public IReadOnlyList<Canvas> CanvasesInDrawOrder()
    {
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && DrawsAfter(canvases[j], c)) { canvases[j + 1] = canvases[j]; j--; }
            canvases[j + 1] = c;
        }
        return canvases;
    }

    private static bool DrawsAfter(Canvas a, Canvas b) =>
        a.sortingOrder != b.sortingOrder ? a.sortingOrder > b.sortingOrder : a.Owner.Id > b.Owner.Id;

    internal void Add(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    internal void Remove(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>
    /// Presses, clicks and cancels buttons from this frame's pointer, and steps the one-switch scan by
    /// <paramref name="realDelta"/> seconds (menus are often shown over a paused level, so not game time);
    /// step 4 of the frame, before Update.
    /// </summary>
    internal void ProcessPointer(float realDelta = 0f)
    {
        PointerOverButton = false;
        var input = world.Input;
        if (pressed != null && !pressed.CanClick) Cancel();
        bool up = input.GetKeyDown(Key.Up), down = input.GetKeyDown(Key.Down), enter = input.GetKeyDown(Key.Enter);
        bool left = input.GetKeyDown(Key.Left), right = input.GetKeyDown(Key.Right);
        if ((left || right) && selected != null && SliderIn(selected.Transform) is { } stepped)
        {
            // The selected row is a slider: the arrows across move it rather than the selection.
            stepBy = (right ? 1 : 0) - (left ? 1 : 0);
            world.Guard(stepped, applyStep);
            left = right = false;
        }
        if (up || down || left || right || enter || selected != null) KeepSelectionInMenu(left ? -1 : right ? 1 : 0, up ? -1 : down ? 1 : 0);
        if (dragged != null && Drag(input)) return;
        float dt = realDelta > 0 && float.IsFinite(realDelta) ? MathF.Min(realDelta, 0.25f) : 0f;
        if (WatchForSwitchOnly && !scanning) WatchMenu(input, dt);
        if (scanning && ScanMenu(input, dt)) return;
        if (enter && (selected ?? TopDefaultButton()) is { } main)
        {
            // The press is the menu's: a pointer press of the same frame (a gamepad's A taps too) is not a tap.
            Cancel();
            PointerOverButton = true;
            world.Guard(main, static c => ((Button)c).onClick?.Invoke());
            return;
        }
        if (!input.PointerPressed && !input.PointerReleased) return;
        var point = ToReference(input.PointerPosition);
        if (input.PointerPressed)
        {
            Cancel();
            if (TopWidgetAt(point) is Slider slider)
            {
                // The slider takes the press and follows the pointer until it is let go.
                dragged = slider;
                PointerOverButton = true;
                Drag(input);
                return;
            }
            pressed = TopAt(point, out bool blocked);
            if (pressed != null) pressed.IsPressed = true;
            // A press on a button, or on a layer that blocks the pointer, is the screen's, not a tap.
            PointerOverButton = pressed != null || blocked;
        }
        if (input.PointerReleased && pressed != null)
        {
            var button = pressed;
            Cancel();
            if (button.Rect.Contains(point)) world.Guard(button, static c => ((Button)c).onClick?.Invoke());
        }
    }

    /// <summary>Sets the dragged slider's value under the pointer; true while the drag goes on (the pointer is the slider's).</summary>
    private bool Drag(InputState input)
    {
        var slider = dragged!;
        if (!slider.CanSlide) { dragged = null; return false; }
        var rect = slider.Rect;
        float x = ToReference(input.PointerPosition).X;
        if (rect.Width > 0)
        {
            dragShare = (x - rect.X) / rect.Width;
            world.Guard(slider, applyDrag);
        }
        if (input.PointerReleased || !input.PointerHeld) { dragged = null; return input.PointerReleased; }
        PointerOverButton = true;
        return true;
    }

    /// <summary>The interactable slider on an object or under it, or null.</summary>
    private static Slider? SliderIn(Transform t)
    {
        if (!t.Owner.ActiveInHierarchy) return null;
        if (t.Owner.GetComponent<Slider>() is { CanSlide: true } own) return own;
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
            if (SliderIn(children[i]) is { } found) return found;
        return null;
    }

    /// <summary>The pointer-taking widget drawn topmost at a point (a button, a slider, a blocking layer), or null.</summary>
    private Widget? TopWidgetAt(Vec2 point)
    {
        var order = CanvasesInDrawOrder();
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var canvas = order[i];
            if (canvas.worldSpace || !canvas.IsActiveAndEnabled) continue;
            Widget? hit = null;
            FindLastHit(canvas.Transform, canvas, point, ref hit);
            if (hit != null) return hit;
        }
        return null;
    }

    private void Cancel()
    {
        if (pressed != null) pressed.IsPressed = false;
        pressed = null;
    }

    /// <summary>
    /// The clickable button drawn topmost at a reference point, or null; null too when a widget that
    /// <see cref="Widget.blocksPointer"/> is drawn over every button there (<see cref="PointerBlocked"/>).
    /// </summary>
    public Button? TopButtonAt(Vec2 point) => TopAt(point, out _);

    /// <summary>True when the topmost widget that takes the pointer at the point blocks it without being a button.</summary>
    public bool PointerBlocked(Vec2 point)
    {
        TopAt(point, out bool blocked);
        return blocked;
    }

    private Button? TopAt(Vec2 point, out bool blocked)
    {
        blocked = false;
        var order = CanvasesInDrawOrder();
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var canvas = order[i];
            if (canvas.worldSpace || !canvas.IsActiveAndEnabled) continue;
            Widget? hit = null;
            FindLastHit(canvas.Transform, canvas, point, ref hit);
            if (hit is Button button) return button;
            if (hit != null)
            {
                blocked = true;
                return null;
            }
        }
        return null;
    }

    /// <summary>The button Up and Down have selected in the menu on top, or null.</summary>
    public Button? SelectedButton => selected;

    /// <summary>
    /// Drops a selection that is no longer in the menu on top (the menu closed, another opened, the button
    /// went away) and moves it: to the nearest of the menu's clickable buttons in the direction pressed
    /// (so a grid of cards is walked by rows and columns), or, with none that way, one step among them in
    /// draw order, wrapping (Up and Left back, Down and Right on); the first press selects the default button.
    /// </summary>
    private void KeepSelectionInMenu(int dx, int dy)
    {
        int step = dy != 0 ? dy : dx;
        var main = TopDefaultButton();
        menuButtons.Clear();
        if (main != null)
        {
            var canvas = UiLayout.CanvasOf(main);
            if (canvas != null) CollectClickable(canvas.Transform, canvas);
        }
        int at = selected is null ? -1 : menuButtons.IndexOf(selected);
        if (at < 0) Select(null);
        if (step != 0 && menuButtons.Count > 0)
        {
            int from = at >= 0 ? at : menuButtons.IndexOf(main!);
            if (at < 0) Select(menuButtons[from]);
            else Select(Nearest(menuButtons[at], dx, dy) ?? menuButtons[(from + step + menuButtons.Count) % menuButtons.Count]);
        }
        menuButtons.Clear();
    }

    /// <summary>
    /// The menu button nearest to <paramref name="from"/> in the direction (dx, dy), within about 40° either
    /// side of it (so a grid's diagonal neighbour is not taken for the one beside), the distance across counting twice; null when there is none that way.
    /// </summary>
    private Button? Nearest(Button from, int dx, int dy)
    {
        var origin = from.Rect.Center;
        Button? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < menuButtons.Count; i++)
        {
            var b = menuButtons[i];
            if (b == from) continue;
            var d = b.Rect.Center - origin;
            float along = dx != 0 ? d.X * dx : d.Y * dy;
            float across = MathF.Abs(dx != 0 ? d.Y : d.X);
            if (along <= 1f || across > along * 0.8f) continue;
            float score = along + across * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        return best;
    }

    private void Select(Button? button)
    {
        if (selected != null) selected.IsSelected = false;
        selected = button;
        if (button != null) button.IsSelected = true;
        if (scanning) Highlight(button);
    }

    private void Highlight(Button? button)
    {
        if (highlighted != null) { highlighted.ScanHighlight = false; highlighted.ScanProgress = 0; }
        highlighted = button;
        if (button != null) button.ScanHighlight = true;
    }

    /// <summary>
    /// One frame of the scan: a new menu on top (or a selection gone) starts at the menu's default button; the
    /// highlight moves on after <see cref="ScanSeconds"/>; the switch presses the highlighted button. True when
    /// the switch was the menu's this frame (the pointer press it brings is then no tap and no click).
    /// </summary>
    private bool ScanMenu(InputState input, float dt)
    {
        // With no menu up (the run) the canvases are looked over a few times a second, and at once on a key or a
        // press, rather than walked every frame; a menu being scanned is followed every frame.
        menuLookLeft -= dt;
        if (scanMenu is null && menuLookLeft > 0 && !input.GetKeyDown(SwitchKey) && !input.PointerPressed && !input.AnyKeyDownBut(Key.None)) return false;
        menuLookLeft = MenuLookSeconds;
        var main = TopDefaultButton();
        if (main is null)
        {
            scanMenu = null;
            if (selected != null) Select(null);
            Highlight(null);
            return false;
        }
        var menu = UiLayout.CanvasOf(main);
        if (menu != scanMenu || selected is null)
        {
            scanMenu = menu;
            Select(main);
            scanLeft = scanSeconds + dt; // the frame that shows the menu starts its default button's full time
        }
        else if (highlighted != selected) Highlight(selected); // Up or Down moved it
        if (input.GetKeyDown(SwitchKey))
        {
            var button = selected!;
            Cancel();
            PointerOverButton = true;
            scanLeft = scanSeconds; // the scan waits on the button just pressed, so its new state can be read
            if (scanCue != null) world.Audio.Play(scanCue, 1f, 1.5f); // the press heard louder and higher than a step
            world.Guard(button, static c => ((Button)c).onClick?.Invoke());
            return true;
        }
        scanLeft -= dt;
        if (scanLeft <= 0)
        {
            scanLeft = scanSeconds;
            var before = selected;
            ScanNext();
            if (selected != before && scanCue != null) world.Audio.Play(scanCue, 0.5f);
        }
        if (highlighted != null) highlighted.ScanProgress = MathUtil.Clamp01(1f - scanLeft / scanSeconds);
        return false;
    }

    /// <summary>The scan's next button: the one after the lit one among the menu's clickable buttons in draw order, wrapping.</summary>
    private void ScanNext()
    {
        menuButtons.Clear();
        if (scanMenu != null) CollectClickable(scanMenu.Transform, scanMenu);
        if (menuButtons.Count > 0)
        {
            int at = selected is null ? -1 : menuButtons.IndexOf(selected);
            Select(menuButtons[(at + 1) % menuButtons.Count]);
        }
        menuButtons.Clear();
    }

    /// <summary>Watches the first seconds of each menu on top for a player who presses only the switch.</summary>
    private void WatchMenu(InputState input, float dt)
    {
        bool switchDown = input.GetKeyDown(SwitchKey);
        // The switch brings a pointer press of its own (and a gamepad's A, an Enter); any other press, key or click,
        // is another kind of input.
        bool other = (input.PointerPressed && !switchDown) || input.AnyKeyDownBut(SwitchKey, switchDown ? Key.Enter : Key.None);
        // Which menu is on top is looked up a few times a second, and at once on any input, so the run (no menu)
        // pays for no walk of the canvases in most frames.
        watchLookLeft -= dt;
        if (switchDown || other || watchLookLeft <= 0)
        {
            watchLookLeft = MenuLookSeconds;
            var main = TopDefaultButton();
            var menu = main is null ? null : UiLayout.CanvasOf(main);
            if (menu != watchedMenu)
            {
                watchedMenu = menu;
                watchedFor = 0;
                switchSeen = otherSeen = watchDone = false;
            }
        }
        if (watchedMenu is null || watchDone) return;
        if (switchDown) switchSeen = true;
        if (other) otherSeen = true;
        watchedFor += dt;
        if (watchedFor < SwitchOnlySeconds) return;
        watchDone = true;
        if (switchSeen && !otherSeen) onSwitchOnly?.Invoke();
    }

    private void CollectClickable(Transform t, Canvas root)
    {
        var obj = t.Owner;
        if (!obj.ActiveInHierarchy) return;
        if (t != root.Transform && obj.GetComponent<Canvas>() != null) return;
        var button = obj.GetComponent<Button>();
        if (button != null && button.CanClick) menuButtons.Add(button);
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) CollectClickable(children[i], root);
    }

    /// <summary>The clickable default button of the topmost screen canvas that shows one, or null.</summary>
    public Button? TopDefaultButton()
    {
        var order = CanvasesInDrawOrder();
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var canvas = order[i];
            if (canvas.worldSpace || !canvas.IsActiveAndEnabled) continue;
            Button? found = null;
            FindLastDefault(canvas.Transform, canvas, ref found);
            if (found != null) return found;
        }
        return null;
    }

    private static void FindLastDefault(Transform t, Canvas root, ref Button? found)
    {
        var obj = t.Owner;
        if (!obj.ActiveInHierarchy) return;
        if (t != root.Transform && obj.GetComponent<Canvas>() != null) return;
        var button = obj.GetComponent<Button>();
        if (button != null && button.isDefault && button.CanClick) found = button;
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) FindLastDefault(children[i], root, ref found);
    }

    private static void FindLastHit(Transform t, Canvas root, Vec2 point, ref Widget? hit)
    {
        var obj = t.Owner;
        if (!obj.ActiveInHierarchy) return;
        if (t != root.Transform && obj.GetComponent<Canvas>() != null) return;
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Widget w || !w.IsActiveAndEnabled) continue;
            if (w is Button b ? b.CanClick : w is Slider { CanSlide: true } || w.blocksPointer)
                if (w.Rect.Contains(point)) hit = w;
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) FindLastHit(children[i], root, point, ref hit);
    }
}
