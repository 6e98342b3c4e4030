namespace LaneBlade.Engine;

/// <summary>
/// Layout of widgets in reference pixels and the mapping between the reference space and the window.
/// The reference rectangle is scaled uniformly to fit the window and centred in it, leaving bars at the
/// sides of a wide window or above and below a tall one. Nothing here allocates.
/// </summary>
public static class UiLayout
{
    /// <summary>Window pixels per reference pixel: the largest uniform scale that fits the window.</summary>
    public static float Scale(float windowWidth, float windowHeight)
    {
        float s = MathF.Min(windowWidth / Canvas.ReferenceSize.X, windowHeight / Canvas.ReferenceSize.Y);
        return s > 0 && float.IsFinite(s) ? s : 0f;
    }

    /// <summary>Window pixel of the reference space's top-left corner.</summary>
    public static Vec2 Offset(float windowWidth, float windowHeight)
    {
        float s = Scale(windowWidth, windowHeight);
        return new Vec2((windowWidth - Canvas.ReferenceSize.X * s) * 0.5f, (windowHeight - Canvas.ReferenceSize.Y * s) * 0.5f);
    }

    /// <summary>
    /// The whole window in reference pixels: the 1080×1920 reference rectangle and the bars beside it (a wide
    /// window) or above and below it (a slim one). A zero-size window gives the reference rectangle.
    /// </summary>
    public static UiRect WindowRect(float windowWidth, float windowHeight)
    {
        float s = Scale(windowWidth, windowHeight);
        if (!(s > 0)) return new UiRect(0, 0, Canvas.ReferenceSize.X, Canvas.ReferenceSize.Y);
        var min = ToReference(Vec2.Zero, windowWidth, windowHeight);
        return new UiRect(min.X, min.Y, windowWidth / s, windowHeight / s);
    }

    /// <summary>A window pixel in reference pixels (a zero-size window maps everything to the origin).</summary>
    public static Vec2 ToReference(Vec2 pixel, float windowWidth, float windowHeight)
    {
        float s = Scale(windowWidth, windowHeight);
        return s > 0 ? (pixel - Offset(windowWidth, windowHeight)) / s : Vec2.Zero;
    }

    public static Vec2 ToPixels(Vec2 reference, float windowWidth, float windowHeight) =>
        Offset(windowWidth, windowHeight) + reference * Scale(windowWidth, windowHeight);

    public static UiRect ToPixels(UiRect reference, float windowWidth, float windowHeight)
    {
        float s = Scale(windowWidth, windowHeight);
        var min = ToPixels(reference.Min, windowWidth, windowHeight);
        return new UiRect(min.X, min.Y, reference.Width * s, reference.Height * s);
    }

    /// <summary>The nearest canvas on the widget's object or above it; null when it has none.</summary>
    public static Canvas? CanvasOf(Component widget)
    {
        for (var t = widget.Transform; t != null; t = t.Parent)
        {
            var canvas = t.Owner.GetComponent<Canvas>();
            if (canvas != null) return canvas;
        }
        return null;
    }

    /// <summary>
    /// The widget's rectangle in reference pixels of its canvas, from its parent widget's rectangle, or
    /// the canvas's root rectangle for a top widget (the reference screen when there is no canvas).
    /// </summary>
    public static UiRect GetRect(Widget widget) => Place(widget, ParentRect(widget));

    private static UiRect ParentRect(Widget widget)
    {
        var own = widget.Owner.GetComponent<Canvas>();
        if (own != null) return own.RootRect;
        for (var t = widget.Transform.Parent; t != null; t = t.Parent)
        {
            var canvas = t.Owner.GetComponent<Canvas>();
            if (canvas != null) return canvas.RootRect;
            var parent = t.Owner.GetComponent<Widget>();
            if (parent != null) return GetRect(parent);
        }
        return new UiRect(0, 0, Canvas.ReferenceSize.X, Canvas.ReferenceSize.Y);
    }

    /// <summary>Places a widget in a given parent rectangle.</summary>
    public static UiRect Place(Widget widget, UiRect parent)
    {
        var local = widget.Transform.LocalPosition;
        var move = new Vec2(local.X, -local.Y);
        if (widget.stretch) return new UiRect(parent.X + move.X, parent.Y + move.Y, parent.Width, parent.Height);
        var scale = widget.Transform.LocalScale;
        var size = new Vec2(widget.size.X * scale.X, widget.size.Y * scale.Y);
        var pivotAt = parent.Min + widget.anchor * parent.Size + widget.anchoredPosition + move;
        var min = pivotAt - widget.pivot * size;
        return new UiRect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>
    /// Where a widget of a world-space canvas stands in the world: its rectangle, measured from the centre
    /// of the canvas rectangle, carried by the canvas object's position and scale at
    /// <see cref="Canvas.worldScale"/> units per pixel. A canvas that faces the camera lies flat to the
    /// view (right and up as on screen); otherwise its object's right and up axes carry it, so it reads
    /// correctly when its forward axis points at the camera.
    /// </summary>
    public static WorldQuad GetWorldQuad(Widget widget, Camera? camera)
    {
        var canvas = CanvasOf(widget);
        var rect = GetRect(widget);
        if (canvas is null) return default;
        var t = canvas.Transform;
        Vec3 right, up;
        if (canvas.faceCamera && camera != null) { right = camera.ScreenRight; up = camera.ScreenUp; }
        else { right = t.Right; up = t.Up; }
        var scale = t.LossyScale * canvas.worldScale;
        right *= scale.X;
        up *= scale.Y;
        var origin = t.Position;
        var half = canvas.RootRect.Size * 0.5f;
        Vec3 At(float x, float y) => origin + right * (x - half.X) - up * (y - half.Y);
        var min = rect.Min;
        var max = rect.Max;
        return new WorldQuad(At(min.X, min.Y), At(max.X, min.Y), At(max.X, max.Y), At(min.X, max.Y));
    }

    /// <summary>
    /// Fills <paramref name="results"/> with the active, enabled widgets of a canvas in draw order
    /// (depth-first in hierarchy order: later ones on top). Nested canvases are left to their own walk.
    /// </summary>
    public static void CollectWidgets(Canvas canvas, List<Widget> results) => Collect(canvas.Transform, canvas, results);

    private static void Collect(Transform t, Canvas root, List<Widget> results)
    {
        var obj = t.Owner;
        if (!obj.ActiveInHierarchy) return;
        if (t != root.Transform && obj.GetComponent<Canvas>() != null) return;
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Widget w && w.IsActiveAndEnabled) results.Add(w);
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], root, results);
    }
}
