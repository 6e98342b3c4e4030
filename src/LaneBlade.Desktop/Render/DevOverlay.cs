using Raylib_cs;

namespace LaneBlade.Desktop;

/// <summary>
/// The F3 developer overlay: frame time, the time of each drawing pass, the 3D draw calls, triangles and
/// shapes left out as unseen, object, component and collider counts, and collider outlines.
/// </summary>
internal sealed class DevOverlay
{
    private readonly TextDrawer text;
    private readonly char[] line = new char[512];
    private string shown = "";
    private float smoothedMs, untilRefresh;

    public DevOverlay(TextDrawer text) => this.text = text;

    public bool Visible { get; set; }

    private string notice = "";
    private float noticeLeft, noticeSize;
    private bool noticeIsError;

    /// <summary>
    /// Shows a line for the designer at the bottom of the window for <paramref name="seconds"/> (a live
    /// reload done, or the mistake that stopped it), whether the overlay is on or not. Wrapped to the
    /// window's width once, here, so drawing it costs no allocation.
    /// </summary>
    public void ShowNotice(string message, float seconds, bool error)
    {
        noticeSize = MathF.Max(14f, Raylib.GetScreenHeight() / 48f);
        float width = Raylib.GetScreenWidth() - noticeSize * 2;
        var lines = new System.Text.StringBuilder();
        var line = new System.Text.StringBuilder();
        foreach (var word in message.Split(' '))
        {
            string tried = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && text.Metrics.Width(tried, 0, tried.Length) * noticeSize > width)
            {
                lines.Append(line).Append('\n');
                line.Clear().Append(word);
            }
            else line.Clear().Append(tried);
        }
        notice = lines.Append(line).ToString();
        noticeLeft = seconds;
        noticeIsError = error;
    }

    public void DrawNotice(float frameSeconds)
    {
        if (noticeLeft <= 0) return;
        noticeLeft -= frameSeconds;
        float height = text.Height(notice, noticeSize) + noticeSize;
        int top = (int)(Raylib.GetScreenHeight() - height - noticeSize);
        var back = noticeIsError ? new Color(120, 20, 20, 220) : new Color(10, 60, 30, 200);
        Raylib.DrawRectangle((int)(noticeSize * 0.5f), top, (int)(Raylib.GetScreenWidth() - noticeSize), (int)height, back);
        text.Draw2D(notice, new Vec2(noticeSize, top + noticeSize * 0.5f), noticeSize, TextAlign.Left, Color.RayWhite);
    }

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

    public void DrawStats(World world, float frameSeconds, RenderStats stats)
    {
        if (!Visible) return;
        smoothedMs += (frameSeconds * 1000f - smoothedMs) * 0.1f;
        if ((untilRefresh -= frameSeconds) <= 0)
        {
            untilRefresh = 0.25f; // refreshing the text four times a second keeps it readable and cheap
            shown = string.Create(null, line,
                $"{smoothedMs:0.0} ms  {(smoothedMs > 0 ? 1000f / smoothedMs : 0):0} fps\n" +
                $"sky {stats[RenderPass.Sky]:0.0}  3d {stats[RenderPass.Scene3D]:0.0}  shadows {stats[RenderPass.Shadows]:0.0}\n" +
                $"particles {stats[RenderPass.Particles]:0.0}  labels {stats[RenderPass.Labels]:0.0}  canvas {stats[RenderPass.Canvas]:0.0}\n" +
                $"present {stats[RenderPass.Present]:0.0} ms (with the frame wait)\n" +
                $"draws {stats.DrawCalls}  triangles {stats.Triangles}  unseen {stats.Culled}\n" +
                $"objects {world.Objects.Count}  components {world.ComponentCount}\ncolliders {world.Physics.ColliderCount}  scene {world.ActiveScene?.Name}");
        }
        float size = MathF.Max(14f, Raylib.GetScreenHeight() / 48f);
        Raylib.DrawRectangle(6, 6, (int)(size * 19), (int)(text.Height(shown, size) + size * 0.6f), new Color(0, 0, 0, 150));
        text.Draw2D(shown, new Vec2(12, 10), size, TextAlign.Left, Color.RayWhite);
    }
}
