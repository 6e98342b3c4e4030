namespace LaneBlade.Game;

/// <summary>
/// Shows on its own <see cref="Text"/> whatever <see cref="source"/> reads, so one figure the HUD keeps in a
/// single label (the stored coin total) can appear on more than one face of the screen.
/// </summary>
public sealed class TextEcho : Component
{
    public Text? source;

    private Text? own;

    public override void Awake() => own = Owner.GetComponent<Text>();

    public override void LateUpdate()
    {
        if (own is null || source is null || source.Owner.IsDestroyed) return;
        if (own.text != source.text) own.text = source.text;
    }
}
