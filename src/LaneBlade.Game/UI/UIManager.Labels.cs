namespace LaneBlade.Game;

public sealed partial class UIManager
{
    /// <summary>A floating announcement, as the boss strike grades itself; <paramref name="size"/> 0 keeps the template's scale.</summary>
    public void Announce(string message, Rgba color, float size = 0)
    {
        var label = SpawnLabel();
        if (label is null) return;
        label.message = message ?? "";
        label.color = color;
        label.size = size;
    }

    /// <summary>A floating damage number in <see cref="damageColor"/>, each time the boss is hurt.</summary>
    public void GetDamage(int damage)
    {
        var label = SpawnLabel();
        if (label is null) return;
        label.color = damageColor;
        label.message = Decimal(damage);
    }

    /// <summary>A copy of the floating-label template under the HUD's own object; null without a usable template.</summary>
    private IFloatingLabel? SpawnLabel()
    {
        if (announcer is null) return null;
        var obj = World.Spawn(announcer, Transform.Position, System.Numerics.Quaternion.Identity, Transform);
        var label = obj.GetComponent<IFloatingLabel>();
        if (label is null)
        {
            if (!warnedAnnouncer) Log.Warn($"The floating-label template \"{announcer.Name}\" has no label component; no labels are shown", Owner.Name);
            warnedAnnouncer = true;
            World.Destroy(obj);
        }
        return label;
    }

    private bool warnedAnnouncer;
}
