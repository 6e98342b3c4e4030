namespace LaneBlade.Game;

/// <summary>
/// Draws the timing-strike bar as the player reads it: the hero's good range in green in the middle, the two
/// normal ranges in yellow beside it, the two bad ranges in red toward the ends, and a white marker standing
/// where the bar's slider value puts it. Colour is not the only cue: the zones stand at three heights (good
/// the full bar, normal lower, bad lowest) and each carries its letter, G, N or B, under the bar (left out
/// where a zone is too narrow for it). With the colour-blind palette the greens and reds read as blue and
/// orange. The zones are laid out from the hero's tuning each time the bar shows (and again when the palette
/// changes), so a level that retunes the ranges shows its own.
/// </summary>
public sealed class ChanceBarZones : Component
{
    public Image? good;
    public Image? normalLow, normalHigh;
    public Image? badLow, badHigh;
    public Image? marker;

    /// <summary>Each zone's height as a share of the bar's: the better the grade, the taller.</summary>
    public const float GoodHeight = 1f, NormalHeight = 0.7f, BadHeight = 0.42f;
    /// <summary>Reference pixels a zone must be wide to show its letter.</summary>
    public const float LetterRoom = 56f;

    private Slider? slider;
    private Accessibility? palette;
    private int paletteVersion;

    public override void Awake()
    {
        slider = GetComponent<Slider>();
        if (slider != null) slider.fillColor = Rgba.Transparent; // the marker shows the value, not a fill
    }

    public override void OnEnable() => LayZones();

    private void LayZones()
    {
        var hero = GameManager.Instance?.player;
        if (hero is null) return;
        palette ??= Accessibility.Of(World);
        paletteVersion = palette.Version;
        Lay(good, hero.goodHitRange.X, hero.goodHitRange.Y, hero.goodColor, GoodHeight);
        Lay(normalLow, hero.normalHitRange.X, hero.normalHitRange.Y, hero.normalColor, NormalHeight);
        Lay(normalHigh, hero.normalHitRange.Z, hero.normalHitRange.W, hero.normalColor, NormalHeight);
        Lay(badLow, hero.badHitRange.X, hero.badHitRange.Y, hero.badColor, BadHeight);
        Lay(badHigh, hero.badHitRange.Z, hero.badHitRange.W, hero.badColor, BadHeight);
    }

    public override void LateUpdate()
    {
        if (palette != null && palette.Version != paletteVersion) LayZones(); // the palette changed while the bar was up (a pause)
        if (marker is null || slider is null) return;
        marker.anchor = new Vec2(slider.NormalizedValue, 0.5f);
    }

    private void Lay(Image? zone, float from, float to, Rgba color, float height)
    {
        if (zone is null || slider is null) return;
        float low = MathUtil.Clamp01(MathF.Min(from, to)), high = MathUtil.Clamp01(MathF.Max(from, to));
        var shown = palette!.Tint(color);
        zone.anchor = new Vec2(low, 0.5f);
        zone.pivot = new Vec2(0, 0.5f);
        zone.size = new Vec2((high - low) * slider.size.X, slider.size.Y * height);
        zone.color = shown.WithAlpha(0.85f);
        var letter = zone.Owner.GetComponentInChildren<Text>(includeInactive: true);
        if (letter is null) return;
        letter.color = shown.WithAlpha(1f);
        letter.Owner.SetActive(zone.size.X >= LetterRoom);
    }
}
