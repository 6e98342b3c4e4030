using LaneBlade.Game;

namespace LaneBlade.Desktop;

/// <summary>The bots <c>--autoplay</c> can run: the default one plays like a player, "simple" taps on a clock.</summary>
public enum AutoplayStyle
{
    Player,
    Simple,
}

/// <summary>
/// A stand-in player for demos, soak runs and level checks. A bot only taps: a press in the middle of
/// the screen, released in the next frame, exactly as a thumb would. What it knows of the game it reads
/// from <see cref="World"/> as a player sees it.
/// </summary>
public abstract class AutoplayBot
{
    private bool releasePending;

    public static AutoplayBot Create(AutoplayStyle style) => style switch
    {
        AutoplayStyle.Simple => new SimpleBot(),
        _ => new PlayerBot(),
    };

    /// <summary>Adds this frame's taps of the bot to <paramref name="input"/>.</summary>
    public void Apply(World? world, InputState input, float frameTime, float windowWidth, float windowHeight)
    {
        if (releasePending)
        {
            input.PointerReleased = true;
            input.PointerHeld = false;
            releasePending = false;
        }
        if (!WantsTap(world, frameTime)) return;
        input.PointerPressed = true;
        input.PointerHeld = true;
        input.PointerPosition = new Vec2(windowWidth / 2f, windowHeight / 2f);
        releasePending = true;
    }

    /// <summary>Whether the bot taps in this frame (it is called every frame, also while the thumb is up).</summary>
    protected abstract bool WantsTap(World? world, float frameTime);
}

/// <summary>Taps every 0.7 s of real time, whatever happens on the screen.</summary>
public sealed class SimpleBot : AutoplayBot
{
    public const float TapInterval = 0.7f;
    private readonly float interval = TapInterval;
    private float sinceTap;

    public SimpleBot() { }

    /// <summary>
    /// A tapper at its own tempo, a tap every <paramref name="interval"/> seconds, whose clock starts
    /// <paramref name="phase"/> seconds into it, so its first tap comes that much sooner.
    /// </summary>
    public SimpleBot(float phase, float interval = TapInterval)
    {
        sinceTap = phase;
        this.interval = interval;
    }

    protected override bool WantsTap(World? world, float frameTime)
    {
        sinceTap += frameTime;
        if (sinceTap < interval) return false;
        sinceTap -= interval;
        return true;
    }
}
