namespace LaneBlade.Desktop;

/// <summary>A stand-in player for demos and soak runs: a tap in the middle of the screen every 0.7 s of real time.</summary>
public sealed class AutoplayBot
{
    public const float TapInterval = 0.7f;
    private float sinceTap;
    private bool releasePending;

    public void Apply(InputState input, float frameTime, float windowWidth, float windowHeight)
    {
        if (releasePending)
        {
            input.PointerReleased = true;
            input.PointerHeld = false;
            releasePending = false;
        }
        sinceTap += frameTime;
        if (sinceTap < TapInterval) return;
        sinceTap -= TapInterval;
        input.PointerPressed = true;
        input.PointerHeld = true;
        input.PointerPosition = new Vec2(windowWidth / 2f, windowHeight / 2f);
        releasePending = true;
    }
}
