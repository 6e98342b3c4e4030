namespace LaneBlade.Engine;

/// <summary>
/// Lays the rows of a menu out evenly in the rectangle of the widget on its own object: every active child
/// object that carries a widget is a row, in hierarchy order (the order Up and Down walk), placed
/// <see cref="rowWidth"/> wide at one even pitch between <see cref="top"/> and <see cref="bottom"/>. A row
/// is <see cref="rowHeight"/> tall with <see cref="spacing"/> below it while they fit; when they do not, and
/// the parent has room beside the widget (a landscape window), the rows fill a second column and the widget
/// widens to hold it (a widget stretched over its parent widens the parent: rows over a menu's box widen the box); when they still do not fit, the pitch closes up evenly so every row stays inside.
/// Adding a row is making a child with a widget: the layout finds it. Widgets under a row (its caption)
/// follow it when they stretch over it. Arranged as it is shown and after every frame's updates, so the
/// first picture and the next frame's pointer see the rows where they are drawn. Nothing here allocates.
/// </summary>
public sealed class RowLayout : Component
{
    /// <summary>Height of a row while all rows fit, reference pixels.</summary>
    public float rowHeight { get; set; } = 110f;
    /// <summary>Free height below each row while all rows fit; it closes up in proportion with the rows.</summary>
    public float spacing { get; set; } = 24f;
    public float rowWidth { get; set; } = 720f;
    /// <summary>Reference pixels kept free at the top of the widget (a title) and at its bottom (a close button).</summary>
    public float top { get; set; }
    public float bottom { get; set; }
    public float columnGap { get; set; } = 60f;
    /// <summary>1 keeps one column whatever the window; 2 lets a landscape window take a second.</summary>
    public int maxColumns { get; set; } = 2;

    /// <summary>Columns used by the last arrangement.</summary>
    public int Columns { get; private set; } = 1;
    /// <summary>Rows placed by the last arrangement.</summary>
    public int RowCount { get; private set; }

    private float oneColumnWidth = -1f;

    public override void OnEnable() => Arrange();
    public override void LateUpdate() => Arrange();

    /// <summary>Places the rows now (also run when shown and after every frame's updates).</summary>
    public void Arrange()
    {
        var own = Owner.GetComponent<Widget>();
        if (own is null) return;
        var box = own.stretch ? WidgetAbove(own.Transform) ?? own : own;
        if (oneColumnWidth < 0) oneColumnWidth = box.size.X;
        int count = CountRows();
        RowCount = count;
        if (count == 0) return;

        float pitch = rowHeight + spacing;
        float height = own.Rect.Height - top - bottom;
        int columns = 1;
        if (count * pitch > height && maxColumns >= 2 && RoomForTwoColumns(box)) columns = 2;
        if (box.size.X != WidthFor(columns)) box.size = new Vec2(WidthFor(columns), box.size.Y);
        Columns = columns;
        float width = own.Rect.Width;

        int perColumn = (count + columns - 1) / columns;
        if (perColumn * pitch > height && height > 0) pitch = height / perColumn;
        float rowTall = pitch * rowHeight / (rowHeight + spacing);
        float blockTop = top + (height - perColumn * pitch) * 0.5f + (pitch - rowTall) * 0.5f;
        float span = columns * rowWidth + (columns - 1) * columnGap;
        float left = (width - span) * 0.5f;

        var children = Transform.Children;
        int at = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var row = RowOf(children[i]);
            if (row is null) continue;
            int column = at / perColumn, line = at % perColumn;
            row.anchor = Vec2.Zero;
            row.pivot = Vec2.Zero;
            row.stretch = false;
            row.anchoredPosition = new Vec2(left + column * (rowWidth + columnGap), blockTop + line * pitch);
            row.size = new Vec2(rowWidth, rowTall);
            at++;
        }
    }

    private float WidthFor(int columns) => columns == 1 ? oneColumnWidth : oneColumnWidth + rowWidth + columnGap;

    /// <summary>Whether the widget, widened by a column, still fits with a margin in the rectangle it is laid out in.</summary>
    private bool RoomForTwoColumns(Widget box) => WidthFor(2) + 2 * columnGap <= ParentWidth(box);

    private static float ParentWidth(Widget box)
    {
        if (box.Owner.GetComponent<Canvas>() is { } own) return own.RootRect.Width;
        for (var t = box.Transform.Parent; t != null; t = t.Parent)
        {
            var canvas = t.Owner.GetComponent<Canvas>();
            if (canvas != null) return canvas.RootRect.Width;
            var widget = t.Owner.GetComponent<Widget>();
            if (widget != null) return widget.Rect.Width;
        }
        return Canvas.ReferenceSize.X;
    }

    /// <summary>The nearest widget above a transform within its canvas, or null.</summary>
    private static Widget? WidgetAbove(Transform t)
    {
        for (var p = t.Parent; p != null; p = p.Parent)
        {
            if (p.Owner.GetComponent<Widget>() is { } widget) return widget;
            if (p.Owner.GetComponent<Canvas>() != null) return null;
        }
        return null;
    }

    private int CountRows()
    {
        int n = 0;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (RowOf(children[i]) != null) n++;
        return n;
    }

    private static Widget? RowOf(Transform child) => child.Owner.ActiveSelf ? child.Owner.GetComponent<Widget>() : null;
}
