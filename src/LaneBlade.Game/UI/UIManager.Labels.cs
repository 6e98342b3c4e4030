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

    /// <summary>
    /// A floating damage number that rises from <paramref name="from"/>, a point of the world (the boss's, above
    /// its health bar) seen through the main camera; a point behind the camera rises from the HUD's own spot.
    /// </summary>
    public void GetDamage(int damage, Vec3 from)
    {
        var label = SpawnLabel();
        if (label is null) return;
        label.color = damageColor;
        label.message = Decimal(damage);
        if (label is Component component && component.GetComponent<Widget>() is { } widget) PlaceOver(widget, from);
    }

    /// <summary>Pins a fresh label's rectangle at the screen point of a world point; its rise starts from there.</summary>
    private void PlaceOver(Widget widget, Vec3 world)
    {
        var camera = World.Cameras.Main;
        if (camera is null) return;
        var pixel = camera.WorldToScreenPoint(world);
        if (!(pixel.Z > 0) || !float.IsFinite(pixel.X) || !float.IsFinite(pixel.Y)) return;
        var at = World.Ui.ToReference(new Vec2(pixel.X, pixel.Y));
        var parent = UiLayout.CanvasOf(widget)?.RootRect ?? new UiRect(0, 0, Canvas.ReferenceSize.X, Canvas.ReferenceSize.Y);
        widget.anchor = Vec2.Zero;
        widget.anchoredPosition = at - parent.Min;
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
