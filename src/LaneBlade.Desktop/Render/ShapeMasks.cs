namespace LaneBlade.Desktop;

/// <summary>
/// Shapes as coverage functions over [−1, 1]² (y up): 1 inside, 0 outside, soft ones in between.
/// They become the textures of UI images and particles.
/// </summary>
internal static class ShapeMasks
{
    public static float Disc(float x, float y) => x * x + y * y <= 1f ? 1f : 0f;

    /// <summary>A glow: full in the middle, fading smoothly to nothing at the edge.</summary>
    public static float SoftDisc(float x, float y)
    {
        float d = MathF.Sqrt(x * x + y * y);
        float t = MathUtil.Clamp01(1f - d);
        return t * t * (3f - 2f * t);
    }

    public static float Ring(float x, float y)
    {
        float d = MathF.Sqrt(x * x + y * y);
        return d is >= 0.72f and <= 0.98f ? 1f : 0f;
    }

    /// <summary>The heart curve (x² + y² − 1)³ − x²y³ ≤ 0, scaled and lifted to fill the square.</summary>
    public static float Heart(float x, float y)
    {
        float hx = x * 1.25f, hy = y * 1.25f + 0.2f;
        float a = hx * hx + hy * hy - 1f;
        return a * a * a - hx * hx * hy * hy * hy <= 0f ? 1f : 0f;
    }

    private static readonly Vec2[] StarPoints = BuildStar();

    private static Vec2[] BuildStar()
    {
        var p = new Vec2[10];
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? 1f : 0.45f;
            float a = MathF.PI / 2 + i * MathF.PI / 5;
            p[i] = new Vec2(MathF.Cos(a) * r, MathF.Sin(a) * r - 0.06f);
        }
        return p;
    }

    public static float Star(float x, float y)
    {
        bool inside = false;
        for (int i = 0, j = StarPoints.Length - 1; i < StarPoints.Length; j = i++)
        {
            var a = StarPoints[i];
            var b = StarPoints[j];
            if ((a.Y > y) != (b.Y > y) && x < (b.X - a.X) * (y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside ? 1f : 0f;
    }

    /// <summary>Coverage of a texture of <paramref name="size"/>² pixels, 4×4 samples a pixel for smooth edges.</summary>
    public static byte[] Rasterize(int size, Func<float, float, float> mask)
    {
        const int n = 4;
        var alpha = new byte[size * size];
        for (int py = 0; py < size; py++)
            for (int px = 0; px < size; px++)
            {
                float sum = 0;
                for (int sy = 0; sy < n; sy++)
                    for (int sx = 0; sx < n; sx++)
                    {
                        float x = (px + (sx + 0.5f) / n) / size * 2f - 1f;
                        float y = 1f - (py + (sy + 0.5f) / n) / size * 2f;
                        sum += mask(x, y);
                    }
                alpha[py * size + px] = (byte)MathF.Round(sum / (n * n) * 255f);
            }
        return alpha;
    }
}
