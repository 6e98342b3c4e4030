namespace LaneBlade.Engine;

/// <summary>
/// A canvas: on screen, widgets under it are laid out in a 1080×1920 reference space scaled to fit the
/// window, in a root rectangle that spans the whole window (wider than the reference on a landscape window,
/// taller on a slim one), so widgets anchored to an edge or a corner stay at the window's; in world space, they are laid out in a <see cref="size"/> rectangle that the canvas object's
/// placement carries (bars over entities), turned to face the camera when <see cref="faceCamera"/>.
/// Canvases draw in <see cref="sortingOrder"/> (ties: creation order), later ones on top.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vec2 ReferenceSize = new(1080, 1920);

    public bool worldSpace { get; set; }
    /// <summary>World units per reference pixel of a world-space canvas.</summary>
    public float worldScale { get; set; } = 0.01f;
    public int sortingOrder { get; set; }
    public bool faceCamera { get; set; } = true;
    /// <summary>Reference pixels of a world-space canvas's rectangle, centred on the canvas object.</summary>
    public Vec2 size { get; set; } = ReferenceSize;

    /// <summary>
    /// The rectangle its top widgets lay out in: the whole window in reference pixels (see
    /// <see cref="UiLayout.WindowRect"/>), or <see cref="size"/> in world space.
    /// </summary>
    public UiRect RootRect => worldSpace ? new UiRect(0, 0, size.X, size.Y) : UiLayout.WindowRect(World.App.ScreenWidth, World.App.ScreenHeight);

    public override void OnEnable() => World.Ui.Add(this);
    public override void OnDisable() => World.Ui.Remove(this);
}
