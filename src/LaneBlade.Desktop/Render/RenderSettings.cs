using Raylib_cs;

namespace LaneBlade.Desktop;

/// <summary>Edge smoothing of the game's window, chosen when the window opens.</summary>
public enum Multisampling { Off = 0, X4 = 4 }

/// <summary>
/// The drawing settings the desktop reads from the store when it opens its window. The game's settings
/// panel sets them with <c>SetInt</c>; they apply from the next start, since a window keeps the
/// multisampling it was opened with.
/// </summary>
public static class RenderSettings
{
    /// <summary>Store key of the multisampling: 0 off, 4 for four samples a pixel.</summary>
    public const string MultisamplingKey = "multisampling";

    /// <summary>
    /// Off: four samples a pixel cost a fill-bound machine about half its frame and the fog and soft
    /// light leave few hard edges to smooth.
    /// </summary>
    public const Multisampling DefaultMultisampling = Multisampling.Off;

    /// <summary>The stored choice; a value that is not one of the choices falls back to the default with a warning.</summary>
    public static Multisampling ReadMultisampling(PrefsStore prefs)
    {
        if (!prefs.HasKey(MultisamplingKey)) return DefaultMultisampling;
        int stored = prefs.GetInt(MultisamplingKey, (int)DefaultMultisampling);
        if (Enum.IsDefined((Multisampling)stored)) return (Multisampling)stored;
        Log.Warn($"The stored {MultisamplingKey} {stored} is not 0 or 4; drawing with {(int)DefaultMultisampling}");
        return DefaultMultisampling;
    }

    /// <summary>
    /// Store key of the world's render scale in percent of the window's resolution: 50 to 100 pins it;
    /// 0 (or no value) lets the renderer choose it from the measured frame time. The UI is always sharp.
    /// </summary>
    public const string RenderScaleKey = "renderScale";
    public const int MinRenderScalePercent = 50;

    /// <summary>The pinned scale (0.5..1), or null to choose it; an unusable value chooses, with a warning.</summary>
    public static float? ReadRenderScale(PrefsStore prefs)
    {
        int stored = prefs.GetInt(RenderScaleKey, 0);
        if (stored == 0) return null;
        if (stored is >= MinRenderScalePercent and <= 100) return stored / 100f;
        Log.Warn($"The stored {RenderScaleKey} {stored} is not 0 or {MinRenderScalePercent} to 100; the renderer chooses it");
        return null;
    }

    /// <summary>The window flags for a multisampling choice: always resizable.</summary>
    public static ConfigFlags WindowFlags(Multisampling multisampling) =>
        ConfigFlags.ResizableWindow | (multisampling == Multisampling.X4 ? ConfigFlags.Msaa4xHint : 0);
}
