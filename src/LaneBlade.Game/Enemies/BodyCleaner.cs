namespace LaneBlade.Game;

/// <summary>
/// Hides spawned debris after <see cref="disableTime"/> game seconds, so slow motion keeps it longer. The
/// count starts each time the debris comes alive, so remains shown again by <see cref="RemainsPool"/> hide again.
/// </summary>
public sealed class BodyCleaner : Component
{
    [Tuning(0, 10_000, KeepTemplateValue = true)]
    internal float disableTime;
    private TweenSequence? hide;
    private bool begun;

    public override void Start()
    {
        begun = true;
        Arm();
    }

    public override void OnEnable()
    {
        if (begun) Arm(); // shown again: the first showing counts from Start, once the tuning is in
    }

    private void Arm()
    {
        hide ??= World.Tweens.Sequence().SetLink(Owner).AppendInterval(disableTime).AppendCallback(() => Owner.SetActive(false));
        hide.Play();
    }
}
