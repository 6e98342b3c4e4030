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
