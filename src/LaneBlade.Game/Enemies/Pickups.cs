namespace LaneBlade.Game;

/// <summary>A heart: one more for the hero (never above three), used up even when he is at full health.</summary>
public sealed class CollectableHP : Component
{
    public override void OnTriggerEnter(Collider other)
    {
        var obj = other.Owner;
        if (!obj.CompareTag(TagNames.Player)) return;
        var hero = obj.GetComponent<CharacterController>();
        if (hero is null) return;
        hero.IncHp();
        World.Audio.PlayAt(CueNames.Pickup, Transform.Position);
        Owner.SetActive(false);
    }
}

/// <summary>A decorative pickup: taking it plays its effect and removes it, nothing more.</summary>
public sealed class PowerUp : Component
{
    public Prefab? pickupEffect;

    public override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.CompareTag(TagNames.Player)) Pickup();
    }

    public void Pickup()
    {
        if (Owner.IsDestroyed) return;
        World.Audio.PlayAt(CueNames.Pickup, Transform.Position);
        if (pickupEffect != null) World.Spawn(pickupEffect, Transform.Position, Transform.Rotation);
        World.Destroy(Owner);
    }
}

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

/// <summary>Removes its object <see cref="selfdestruct_in"/> game seconds after it starts; 0 keeps it.</summary>
public sealed class SelfDestruct : Component
{
    public float selfdestruct_in = 4f;

    public override void Start()
    {
        if (selfdestruct_in != 0) World.Destroy(Owner, selfdestruct_in);
    }
}
