namespace LaneBlade.Game;

/// <summary>
/// Draws the timing-strike bar as the player reads it: the hero's good range in green in the middle, the two
/// normal ranges in yellow beside it, the two bad ranges in red toward the ends, and a white marker standing
/// where the bar's slider value puts it. The zones are laid out from the hero's tuning each time the bar
/// shows, so a level that retunes the ranges shows its own.
/// </summary>
public sealed class ChanceBarZones : Component
{
    public Image? good;
    public Image? normalLow, normalHigh;
    public Image? badLow, badHigh;
    public Image? marker;

    private Slider? slider;

    public override void Awake()
    {
        slider = GetComponent<Slider>();
        if (slider != null) slider.fillColor = Rgba.Transparent; // the marker shows the value, not a fill
    }

    public override void OnEnable()
    {
        var hero = GameManager.Instance?.player;
        if (hero is null) return;
        Lay(good, hero.goodHitRange.X, hero.goodHitRange.Y, hero.goodColor);
        Lay(normalLow, hero.normalHitRange.X, hero.normalHitRange.Y, hero.normalColor);
        Lay(normalHigh, hero.normalHitRange.Z, hero.normalHitRange.W, hero.normalColor);
        Lay(badLow, hero.badHitRange.X, hero.badHitRange.Y, hero.badColor);
        Lay(badHigh, hero.badHitRange.Z, hero.badHitRange.W, hero.badColor);
    }

    public override void LateUpdate()
    {
        if (marker is null || slider is null) return;
        marker.anchor = new Vec2(slider.NormalizedValue, 0.5f);
    }

    private void Lay(Image? zone, float from, float to, Rgba color)
    {
        if (zone is null || slider is null) return;
        float low = MathUtil.Clamp01(MathF.Min(from, to)), high = MathUtil.Clamp01(MathF.Max(from, to));
        zone.anchor = new Vec2(low, 0.5f);
        zone.pivot = new Vec2(0, 0.5f);
        zone.size = new Vec2((high - low) * slider.size.X, slider.size.Y);
        zone.color = color.WithAlpha(0.85f);
    }
}
