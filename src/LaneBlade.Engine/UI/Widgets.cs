namespace LaneBlade.Engine;

/// <summary>
/// A canvas: on screen, widgets under it are laid out in a 1080×1920 reference space scaled to the
/// window; in world space, the canvas object's placement carries them (bars over entities) and it
/// turns to face the camera.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vec2 ReferenceSize = new(1080, 1920);

    public bool worldSpace { get; set; }
    /// <summary>World units per reference pixel of a world-space canvas.</summary>
    public float worldScale { get; set; } = 0.01f;
    public int sortingOrder { get; set; }
    public bool faceCamera { get; set; } = true;
}

public enum TextAlign { Left, Center, Right }

public enum ImageShape { Rect, RoundedRect, Circle, Heart, Star }

/// <summary>A rectangle of the canvas: anchored in its parent (0..1), offset and sized in reference pixels.</summary>
public abstract class Widget : Component
{
    public Vec2 anchor { get; set; } = new(0.5f, 0.5f);
    public Vec2 pivot { get; set; } = new(0.5f, 0.5f);
    public Vec2 anchoredPosition { get; set; }
    public Vec2 size { get; set; } = new(100, 100);
    /// <summary>Stretches to fill the parent rectangle instead of using anchor and size.</summary>
    public bool stretch { get; set; }
}

public sealed class Text : Widget, IColorTarget
{
    public string text { get; set; } = "";
    public float fontSize { get; set; } = 48;
    public Rgba color { get; set; } = Rgba.White;
    public TextAlign alignment { get; set; } = TextAlign.Center;
    public Rgba outlineColor { get; set; } = Rgba.Transparent;
    bool IColorTarget.IsAlive => IsAlive;
}

public sealed class Image : Widget, IColorTarget
{
    public Rgba color { get; set; } = Rgba.White;
    public ImageShape shape { get; set; } = ImageShape.Rect;
    /// <summary>Share of the image drawn, left to right (1: all).</summary>
    public float fillAmount { get; set; } = 1f;
    bool IColorTarget.IsAlive => IsAlive;
}

public sealed class Slider : Widget
{
    public float minValue { get; set; }
    public float maxValue { get; set; } = 1f;
    public float value { get; set; }
    public Rgba backgroundColor { get; set; } = new(0, 0, 0, 0.5f);
    public Rgba fillColor { get; set; } = Rgba.White;
}

/// <summary>A clickable rectangle: a press and a release inside it call <see cref="onClick"/>.</summary>
public sealed class Button : Widget
{
    public Action? onClick { get; set; }
    public bool interactable { get; set; } = true;
    public Rgba color { get; set; } = Rgba.White;
    public Rgba pressedColor { get; set; } = new(0.8f, 0.8f, 0.8f, 1f);
    public bool IsPressed { get; internal set; }
}

public sealed class Panel : Widget
{
    public Rgba color { get; set; } = new(0, 0, 0, 0.6f);
    public float cornerRadius { get; set; } = 24f;
}

/// <summary>Text standing in the 3D world, drawn facing the camera.</summary>
public sealed class TextLabel3D : Component, IColorTarget
{
    public string text { get; set; } = "";
    /// <summary>Height of a line in world units.</summary>
    public float characterSize { get; set; } = 0.5f;
    public Rgba color { get; set; } = Rgba.White;
    public TextAlign alignment { get; set; } = TextAlign.Center;
    bool IColorTarget.IsAlive => IsAlive;
}
