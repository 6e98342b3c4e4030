namespace LaneBlade.Desktop;

/// <summary>
/// The share of the window's resolution the world (sky and 3D) is drawn at; the UI is always drawn at the
/// full resolution. Pinned to a value by the setting, or chosen from the measured frame time: a step down
/// when the frames take longer than the frame budget, a step up when the larger picture is expected
/// to fit well within it. A step down that does not make the frames clearly faster (a machine bound by
/// its draw calls rather than its pixels) is taken back and not tried again: it would only blur. What a
/// step down saved tells how much of the frame the pixels are; a step up is expected to cost that much
/// more, not the whole frame grown with the pixel count, so the sharper picture comes back once it fits.
/// Each decision takes the middle of its timed frames, so one slow frame (a shader compiled on first use,
/// a hiccup of the machine) does not blur the picture; the first frames after the start or a resize,
/// which compile and upload what they first draw, are not timed at all.
/// </summary>
internal sealed class RenderScale
{
    public static readonly float[] Steps = { 1f, 0.75f, 0.5f };
    /// <summary>Frames between the frames whose drawing is timed to the end.</summary>
    public const int SampleEvery = 10;
    /// <summary>Timed frames looked at before a change is considered.</summary>
    private const int SamplesPerDecision = 6;
    /// <summary>Frames after the start or a resize that are not timed: their drawing compiles and uploads.</summary>
    public const int SettleFrames = 60;
    private const float SlowShare = 0.85f, RoomShare = 0.7f;

    /// <summary>A step down must bring the drawing time under this share of what it was to be kept.</summary>
    private const float Worthwhile = 0.85f;

    private readonly float? pinned;
    private int step, samples, frames, settling = SettleFrames;
    private readonly double[] timed = new double[SamplesPerDecision];
    private double busyBeforeStepDown;
    /// <summary>The share of the drawing time that grows with the pixel count, learnt from the last step down (1 until then).</summary>
    private double pixelShare = 1;
    private bool steppedDown, stepDownFruitless;

    /// <param name="pinned">A fixed scale (clamped to the smallest step and 1), or null to choose it.</param>
    public RenderScale(float? pinned)
    {
        if (pinned is { } p) this.pinned = Math.Clamp(p, Steps[^1], 1f);
    }

    public float Current => pinned ?? Steps[step];

    /// <summary>True on the frames whose drawing should be timed to its end (the GPU waited for).</summary>
    public bool SampleThisFrame => pinned is null && settling == 0 && frames % SampleEvery == 0;

    /// <summary>
    /// The window changed size: what was learnt about the frames no longer holds (a step down that did not
    /// pay in a small window may pay in a large one, whose pixels cost four times as much), so it is
    /// measured afresh.
    /// </summary>
    public void Resized()
    {
        stepDownFruitless = steppedDown = false;
        pixelShare = 1;
        samples = 0;
        settling = SettleFrames;
    }

    /// <summary>Counts a frame; <paramref name="busySeconds"/> is its drawing time when <see cref="SampleThisFrame"/> was true.</summary>
    public void EndFrame(double busySeconds, double budgetSeconds)
    {
        if (pinned is not null) return;
        if (settling > 0)
        {
            settling--;
            return;
        }
        if (frames++ % SampleEvery != 0) return;
        timed[samples] = busySeconds;
        if (++samples < SamplesPerDecision) return;
        samples = 0;
        Array.Sort(timed);
        double busy = (timed[SamplesPerDecision / 2 - 1] + timed[SamplesPerDecision / 2]) / 2;
        if (steppedDown)
        {
            steppedDown = false;
            if (busy > busyBeforeStepDown * Worthwhile)
            {
                step--;
                stepDownFruitless = true;
                return;
            }
            float shrink = Steps[step] / Steps[step - 1];
            pixelShare = Math.Clamp((1 - busy / busyBeforeStepDown) / (1 - shrink * shrink), 0, 1);
        }
        if (busy > budgetSeconds * SlowShare && step < Steps.Length - 1 && !stepDownFruitless)
        {
            step++;
            steppedDown = true;
            busyBeforeStepDown = busy;
        }
        else if (step > 0)
        {
            // The pixels' share of the frame grows with the square of the scale; the rest stays as it is.
            float grow = Steps[step - 1] / Steps[step];
            if (busy * (1 + pixelShare * (grow * grow - 1)) < budgetSeconds * RoomShare) step--;
        }
    }
}
