namespace LaneBlade.Game;

/// <summary>Shows a tutorial prompt once, when the hero runs through it.</summary>
public sealed class TutorialTrigger : Component
{
    [Tuning]
    internal string message = "";
    [Tuning(0, 10_000, KeepTemplateValue = true)]
    internal float time;
    private bool fired;

    public override void OnTriggerEnter(Collider other)
    {
        if (fired || !other.Owner.CompareTag(TagNames.Player)) return;
        fired = true;
        GameManager.Instance?.ShowTutorialToolTip(message, time);
        World.Destroy(Owner);
    }
}
