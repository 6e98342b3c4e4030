namespace LaneBlade.Desktop;

/// <summary>
/// How much of a flash is left with the player's "Reduce flashes" on. Additive particles add their colour
/// times their alpha to the picture, so cutting the alpha cuts the light: sparks, glows and rings keep 40 %,
/// the star bursts of a hit, a death or a boss's fall (the brightest, and near the camera the widest) 20 %.
/// A light full-screen image, a flash over the whole window, keeps 35 % of its opacity; dark ones (the
/// menus' dimming, the fade between levels) are not flashes and stay as they are.
/// </summary>
internal static class Flashes
{
    public const float Additive = 0.4f;
    public const float Star = 0.2f;
    public const float FullScreen = 0.35f;

    public static float Keep(ParticleLook look) => look == ParticleLook.Star ? Star : Additive;

    /// <summary>True for a colour light enough to read as a flash when it covers the window.</summary>
    public static bool IsLight(Rgba color) => 0.2126f * color.R + 0.7152f * color.G + 0.0722f * color.B > 0.5f;
}
