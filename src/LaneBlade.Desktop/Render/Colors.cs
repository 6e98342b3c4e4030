using Raylib_cs;

namespace LaneBlade.Desktop;

internal static class Colors
{
    public static Color ToColor(Rgba c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    /// <summary>Channel by channel: Raylib's colour has only the boxing Equals, which allocates on every call.</summary>
    public static bool Same(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    public static Color ToColor(Rgba c, float alphaScale) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A * alphaScale));

    public static Vec3 ToVec3(Rgba c) => new(c.R, c.G, c.B);

    public static byte Byte(float v) => (byte)(MathUtil.Clamp01(v) * 255f + 0.5f);
}
