namespace LaneBlade.Engine;

/// <summary>
/// A canvas: on screen, widgets under it are laid out in a 1080×1920 reference space scaled to the
/// window; in world space, they are laid out in a <see cref="size"/> rectangle that the canvas object's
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

    /// <summary>The rectangle its top widgets lay out in: the reference screen, or <see cref="size"/> in world space.</summary>
    public UiRect RootRect => new(0, 0, worldSpace ? size.X : ReferenceSize.X, worldSpace ? size.Y : ReferenceSize.Y);

    public override void OnEnable() => World.Ui.Add(this);
    public override void OnDisable() => World.Ui.Remove(this);
}
