namespace LaneBlade.Game;

/// <summary>Widget builders for the screen canvas, in the 1080×1920 reference space (y down from the top).</summary>
internal static class WidgetKit
{
    public static readonly Rgba Ink = new(1f, 1f, 1f);
    public static readonly Rgba Shadow = new(0.05f, 0.05f, 0.12f, 0.85f);
    public static readonly Rgba Gold = new(1f, 0.8f, 0.22f);
    public static readonly Rgba Heart = new(1f, 0.25f, 0.35f);
    public static readonly Rgba Rage = new(1f, 0.45f, 0.1f);
    public static readonly Rgba Button = new(0.2f, 0.72f, 0.42f);
    public static readonly Rgba ButtonWarm = new(1f, 0.5f, 0.25f);

    public static SceneObject Screen(Scene scene, string name, int sortingOrder)
    {
        var obj = scene.CreateObject(name);
        obj.AddComponent<Canvas>().sortingOrder = sortingOrder;
        return obj;
    }

    public static SceneObject Group(SceneObject parent, string name, bool active = true)
    {
        var g = Shapes.Child(parent, name);
        g.SetActive(active);
        return g;
    }

    /// <summary>
    /// A child filling <paramref name="parent"/> whose children are rows laid out by the returned
    /// <see cref="RowLayout"/> (an invisible stretched image gives it the parent's rectangle).
    /// </summary>
    public static RowLayout RowArea(SceneObject parent, string name)
    {
        var obj = Shapes.Child(parent, name);
        var area = obj.AddComponent<Image>();
        area.stretch = true;
        area.color = Rgba.Transparent;
        return obj.AddComponent<RowLayout>();
    }

    /// <summary>Places a widget: its pivot at <paramref name="anchor"/> of the parent plus <paramref name="offset"/> pixels.</summary>
    public static T Place<T>(T w, Vec2 anchor, Vec2 offset, Vec2 size, Vec2? pivot = null) where T : Widget
    {
        w.stretch = false;
        w.anchor = anchor;
        w.pivot = pivot ?? anchor;
        w.anchoredPosition = offset;
        w.size = size;
        return w;
    }

    public static Text Label(SceneObject parent, string name, string text, float fontSize, Vec2 anchor, Vec2 offset, Vec2 size, Rgba? color = null, bool active = true)
    {
        var obj = Shapes.Child(parent, name);
        var label = Place(obj.AddComponent<Text>(), anchor, offset, size);
        label.text = text;
        label.fontSize = fontSize;
        label.color = color ?? Ink;
        label.outlineColor = Shadow;
        obj.SetActive(active);
        return label;
    }

    public static Image Picture(SceneObject parent, string name, ImageShape shape, Rgba color, Vec2 anchor, Vec2 offset, Vec2 size, Vec2? pivot = null)
    {
        var obj = Shapes.Child(parent, name);
        var image = Place(obj.AddComponent<Image>(), anchor, offset, size, pivot);
        image.shape = shape;
        image.color = color;
        return image;
    }

    public static Panel Backdrop(SceneObject parent, string name, Rgba color, Vec2 anchor, Vec2 offset, Vec2 size, bool active = true)
    {
        var obj = Shapes.Child(parent, name);
        var panel = Place(obj.AddComponent<Panel>(), anchor, offset, size);
        panel.color = color;
        panel.cornerRadius = 40;
        obj.SetActive(active);
        return panel;
    }

    /// <summary>A rounded button with a caption; <paramref name="click"/> runs on a press and release inside it.</summary>
    public static Button Press(SceneObject parent, string name, string caption, Rgba color, Vec2 anchor, Vec2 offset, Vec2 size, Action click, float fontSize = 64)
    {
        var obj = Shapes.Child(parent, name);
        var button = Place(obj.AddComponent<Button>(), anchor, offset, size);
        button.color = color;
        button.pressedColor = Shapes.Shade(color, -0.25f);
        button.onClick = click;
        // The caption spans the button, so it follows a layout that moves or resizes it.
        Label(obj, "Caption", caption, fontSize, new Vec2(0.5f), Vec2.Zero, size).stretch = true;
        return button;
    }

    public static Slider Bar(SceneObject parent, string name, Rgba fill, Vec2 anchor, Vec2 offset, Vec2 size, bool active = true)
    {
        var obj = Shapes.Child(parent, name);
        var slider = Place(obj.AddComponent<Slider>(), anchor, offset, size);
        slider.fillColor = fill;
        slider.backgroundColor = new Rgba(0.05f, 0.05f, 0.12f, 0.55f);
        obj.SetActive(active);
        return slider;
    }
}
