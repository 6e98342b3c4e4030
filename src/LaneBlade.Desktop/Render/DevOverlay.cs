using Raylib_cs;

namespace LaneBlade.Desktop;

/// <summary>The F3 developer overlay: frame time, object, component and collider counts, and collider outlines.</summary>
internal sealed class DevOverlay
{
    private readonly TextDrawer text;
    private readonly char[] line = new char[160];
    private string shown = "";
    private float smoothedMs, untilRefresh;

    public DevOverlay(TextDrawer text) => this.text = text;

    public bool Visible { get; set; }

    /// <summary>Outlines every live collider: green boxes and spheres, yellow for triggers.</summary>
    public void DrawColliders(World world)
    {
        if (!Visible) return;
        var colliders = world.Physics.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.IsActiveAndEnabled) continue;
            var color = c.isTrigger ? new Color(255, 220, 60, 255) : new Color(80, 255, 120, 255);
            if (c is SphereCollider s) Raylib.DrawSphereWires(s.WorldCenter, s.WorldRadius, 6, 10, color);
            else
            {
                var b = c.WorldBounds;
                Raylib.DrawBoundingBox(new BoundingBox(b.Min, b.Max), color);
            }
        }
    }

    public void DrawStats(World world, float frameSeconds)
    {
        if (!Visible) return;
        smoothedMs += (frameSeconds * 1000f - smoothedMs) * 0.1f;
        if ((untilRefresh -= frameSeconds) <= 0)
        {
            untilRefresh = 0.25f; // refreshing the text four times a second keeps it readable and cheap
            shown = string.Create(null, line,
                $"{smoothedMs:0.0} ms  {(smoothedMs > 0 ? 1000f / smoothedMs : 0):0} fps\nobjects {world.Objects.Count}  components {world.ComponentCount}\ncolliders {world.Physics.ColliderCount}  scene {world.ActiveScene?.Name}");
        }
        float size = MathF.Max(14f, Raylib.GetScreenHeight() / 48f);
        Raylib.DrawRectangle(6, 6, (int)(size * 17), (int)(text.Height(shown, size) + size * 0.6f), new Color(0, 0, 0, 150));
        text.Draw2D(shown, new Vec2(12, 10), size, TextAlign.Left, Color.RayWhite);
    }
}
