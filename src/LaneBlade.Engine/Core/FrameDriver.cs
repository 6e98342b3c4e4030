namespace LaneBlade.Engine;

/// <summary>
/// Steps a world at a fixed frame time with scripted input: "tap at frame 30, run 120 frames".
/// The tests and the level benchmark drive the world through this; the program's headless and window
/// loops step the world themselves (with replays and the autoplay bot as their input) at the same
/// <see cref="DefaultFrameTime"/>.
/// </summary>
public sealed class FrameDriver
{
    public const float DefaultFrameTime = 1f / 60f;

    private readonly World world;
    private readonly InputState input = new();
    private readonly SortedDictionary<int, List<Action<InputState>>> script = new();
    private readonly Dictionary<int, float> frameTimes = new();

    public FrameDriver(World world, float frameTime = DefaultFrameTime)
    {
        this.world = world;
        FrameTime = frameTime;
    }

    public World World => world;
    public float FrameTime { get; set; }
    /// <summary>Frames stepped by this driver; the next frame stepped is <see cref="Frame"/> + 1.</summary>
    public int Frame { get; private set; }

    /// <summary>Window pixel a tap without coordinates lands on: the middle of the screen.</summary>
    public Vec2 DefaultPointer => new(world.App.ScreenWidth / 2f, world.App.ScreenHeight / 2f);

    /// <summary>The primary pointer goes down on <paramref name="frame"/> (and is held until a release).</summary>
    public FrameDriver TapAt(int frame, Vec2? position = null)
    {
        var p = position;
        return At(frame, i => { i.PointerPressed = true; i.PointerHeld = true; i.PointerPosition = p ?? DefaultPointer; });
    }

    public FrameDriver ReleaseAt(int frame) => At(frame, i => { i.PointerReleased = true; i.PointerHeld = false; });

    /// <summary>A press and, one frame later, a release: a click for buttons.</summary>
    public FrameDriver ClickAt(int frame, Vec2? position = null) => TapAt(frame, position).ReleaseAt(frame + 1);

    /// <summary>The pointer moves to <paramref name="position"/> on <paramref name="frame"/>: held, it drags.</summary>
    public FrameDriver MoveAt(int frame, Vec2 position) => At(frame, i => i.PointerPosition = position);

    public FrameDriver KeyAt(int frame, Key key) => At(frame, i => i.SetKeyDown(key));

    /// <summary>
    /// The tap key (<see cref="UiSystem.SwitchKey"/>) goes down on <paramref name="frame"/> as the desktop
    /// reads it: the key pressed and held, and a tap in the middle of the window; held until <see cref="SwitchUpAt"/>.
    /// </summary>
    public FrameDriver SwitchDownAt(int frame) => TapAt(frame).At(frame, i => { i.SetKeyDown(UiSystem.SwitchKey); i.SetKeyHeld(UiSystem.SwitchKey); });

    public FrameDriver SwitchUpAt(int frame) => ReleaseAt(frame).At(frame, i => i.SetKeyHeld(UiSystem.SwitchKey, false));

    /// <summary>A press of the tap key, released a frame later.</summary>
    public FrameDriver SwitchAt(int frame) => SwitchDownAt(frame).SwitchUpAt(frame + 1);

    /// <summary>Uses <paramref name="seconds"/> as the real frame time of <paramref name="frame"/> only.</summary>
    public FrameDriver FrameTimeAt(int frame, float seconds)
    {
        frameTimes[frame] = seconds;
        return this;
    }

    public FrameDriver At(int frame, Action<InputState> change)
    {
        if (!script.TryGetValue(frame, out var list)) script[frame] = list = new List<Action<InputState>>();
        list.Add(change);
        return this;
    }

    /// <summary>Steps <paramref name="frames"/> frames, or fewer when the world asks to quit.</summary>
    public FrameDriver Run(int frames)
    {
        for (int n = 0; n < frames && !world.App.QuitRequested; n++) StepOne();
        return this;
    }

    /// <summary>Steps until <paramref name="condition"/> holds or <paramref name="maxFrames"/> pass; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int n = 0; n < maxFrames && !world.App.QuitRequested; n++)
        {
            if (condition()) return true;
            StepOne();
        }
        return condition();
    }

    public void StepOne()
    {
        Frame++;
        input.ClearFrameEvents();
        if (script.TryGetValue(Frame, out var changes))
            foreach (var change in changes) change(input);
        float dt = frameTimes.TryGetValue(Frame, out var t) ? t : FrameTime;
        world.Step(dt, input);
    }
}
