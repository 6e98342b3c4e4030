/*
 * Turns the fraction of a tween's time into the weight that Tween.Apply lerps with; Evaluate
 * settles both ends itself, and only OutBounce needs a helper.
 */
namespace LaneBlade.Engine;

public enum Ease { Linear, OutQuad, InQuad, InOutQuad, OutCubic, OutBack, OutElastic, OutBounce }

/// <summary>Maps a tween's progress 0..1 to how far its value has gone; 0 maps to 0 and 1 to 1 for every curve.</summary>
public static class Easing
{
    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f) return 0f;
        // Gives an exact finish: OutElastic's formula alone would end near 1.0005.
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.OutCubic: { float u = 1f - t; return 1f - u * u * u; }
            case Ease.OutBack:
            {
                const float overshoot = 1.70158f;
                float u = t - 1f;
                // Passes the end before settling back: t = 0.58 gives about 1.1.
                return 1f + (overshoot + 1f) * u * u * u + overshoot * u * u;
            }
            case Ease.OutElastic:
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * (2f * MathF.PI / 3f)) + 1f;
            case Ease.OutBounce: return Bounce(t);
            default: { float u = 1f - t; return 1f - u * u; } // OutQuad
        }
    }

    private static float Bounce(float t)
    {
        // n is d squared, so neighbouring arcs meet at 1: t = 1/d gives n/(d*d) = 1, and the
        // second arc then dips to 0.75 at t = 1.5/d.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
