namespace LaneBlade.Game;

/// <summary>
/// Keeps an icon as see-through as the number it stands beside: the HUD fades its numbers out for the menus
/// and in at the first tap, and the icon goes with its number (a hidden number hides its icon as its child).
/// </summary>
public sealed class FadesWithText : Component
{
    public Text? text;
    private Image? image;
    private float ownAlpha = -1;

    public override void Awake() => image = GetComponent<Image>();

    public override void LateUpdate() => Follow();

    public override void OnEnable() => Follow();

    private void Follow()
    {
        if (image is null || text is null) return;
        if (ownAlpha < 0) ownAlpha = image.color.A;
        float alpha = ownAlpha * text.color.A;
        if (image.color.A != alpha) image.color = image.color.WithAlpha(alpha);
    }
}
