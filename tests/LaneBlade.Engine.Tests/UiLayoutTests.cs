/*
 * Checks widget layout in a 1080 by 1920 reference space with y growing downward, the mapping
 * between that space and window pixels, and the quads of canvases placed in the world. The
 * rectangle tests build widgets through Add under a fresh canvas, but in one static World, so they
 * must leave its window size alone. Tests that set a window size or need a camera make their own
 * World. Rect follows later changes to the transform, so one widget can be measured twice.
 */
namespace LaneBlade.Engine.Tests;

public class UiLayoutTests
{
    private static readonly World World = new();

    private static T Add<T>(Transform? parent, Action<T>? configure = null) where T : Component, new()
    {
        var c = World.CreateObject(typeof(T).Name, parent).AddComponent<T>();
        configure?.Invoke(c);
        return c;
    }

    private static Canvas ScreenCanvas() => Add<Canvas>(null);

    /// <summary>
    /// Left is parent width × anchor + offset − pivot × width, and top likewise. In the third row
    /// 1080 − 20 − 100 = 960 and 1920 − 30 − 50 = 1840. The last row lands at 1090, outside the
    /// canvas, because a widget is not clamped to its parent.
    /// </summary>
    [Theory]
    // anchor, pivot, anchored position, size → top-left and size
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 50, 490, 935)]
    [InlineData(0f, 0f, 0f, 0f, 20, 30, 100, 50, 20, 30)]
    [InlineData(1f, 1f, 1f, 1f, -20, -30, 100, 50, 960, 1840)]
    [InlineData(0.5f, 0f, 0.5f, 0f, 0, 100, 300, 80, 390, 100)]
    [InlineData(1f, 0f, 0f, 0f, 10, 0, 100, 50, 1090, 0)]
    public void Widget_sits_at_its_anchor_by_its_pivot(float ax, float ay, float px, float py, float x, float y, float w, float h, float left, float top)
    {
        var canvas = ScreenCanvas();
        var img = Add<Image>(canvas.Transform, i => { i.anchor = new(ax, ay); i.pivot = new(px, py); i.anchoredPosition = new(x, y); i.size = new(w, h); });
        Assert.Equal(new UiRect(left, top, w, h), img.Rect);
    }

    [Fact]
    public void Nested_widgets_lay_out_in_their_parent_and_stretch_fills_it()
    {
        var canvas = ScreenCanvas();
        var panel = Add<Panel>(canvas.Transform, p => { p.anchor = Vec2.Zero; p.pivot = Vec2.Zero; p.anchoredPosition = new(100, 200); p.size = new(400, 300); });
        var holder = World.CreateObject("plain", panel.Transform); // an object with no widget passes its parent's rectangle through
        // The panel's lower right corner is (500, 500), so the text starts at 500 − 10 − 50 = 440
        // and 500 − 20 − 60 = 420.
        var corner = Add<Text>(holder.Transform, t => { t.anchor = Vec2.One; t.pivot = Vec2.One; t.anchoredPosition = new(-10, -20); t.size = new(50, 60); });
        // Stretch wins over size and position: these values must leave no trace in the rectangle.
        var fill = Add<Image>(panel.Transform, i => { i.stretch = true; i.size = new(1, 1); i.anchoredPosition = new(999, 999); });
        var inner = Add<Image>(corner.Transform, i => i.stretch = true);

        Assert.Equal(new UiRect(440, 420, 50, 60), corner.Rect);
        Assert.Equal(panel.Rect, fill.Rect);
        Assert.Equal(corner.Rect, inner.Rect);
    }

    [Fact]
    public void Local_scale_scales_about_the_pivot_and_local_position_moves_up()
    {
        var canvas = ScreenCanvas();
        var label = Add<Text>(canvas.Transform, t => { t.size = new(100, 40); t.fontSize = 30; });
        // The centre stays at (540, 960) while 100 by 40 becomes 200 by 80, so the left edge is
        // 540 − 100 = 440 and the top 960 − 40 = 920.
        label.Transform.LocalScale = new Vec3(2, 2, 2);
        Assert.Equal(new UiRect(440, 920, 200, 80), label.Rect);
        Assert.Equal(60f, label.ScaledFontSize);

        label.Transform.LocalScale = Vec3.One;
        // Transform y points up and layout y down, so +200 takes the top from 940 to 740, while x
        // gains 30.
        label.Transform.LocalPosition = new Vec3(30, 200, 0); // a drift upward
        Assert.Equal(new UiRect(520, 740, 100, 40), label.Rect);
    }

    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920, and the space left over is split
    /// into two equal bars. For 1920 by 1080 that is 0.5625, a picture 607.5 pixels wide and a bar
    /// of (1920 − 607.5) / 2 = 656.25. Mapping back must return the same pixel.
    /// </summary>
    [Theory]
    // window, a window pixel, the reference point it maps to
    [InlineData(540, 960, 270, 480, 540, 960)]        // portrait, half scale
    [InlineData(1080, 1920, 10, 20, 10, 20)]          // native
    [InlineData(1920, 1080, 656.25f, 0, 0, 0)]        // wide: bars left and right, scale 0.5625
    [InlineData(1920, 1080, 960, 1080, 540, 1920)]
    [InlineData(540, 1200, 0, 120, 0, 0)]             // tall: bars above and below
    public void Window_pixels_map_to_the_letterboxed_reference_space(int w, int h, float px, float py, float rx, float ry)
    {
        var reference = UiLayout.ToReference(new Vec2(px, py), w, h);
        Assert.Equal(rx, reference.X, 3);
        Assert.Equal(ry, reference.Y, 3);
        var back = UiLayout.ToPixels(reference, w, h);
        Assert.Equal(px, back.X, 3);
        Assert.Equal(py, back.Y, 3);
    }

    /// <summary>
    /// In landscape the 656.25 pixel bar is 656.25 / 0.5625 = 1166.667 reference units, so the
    /// canvas runs from −1166.667 to 1080 + 1166.667.
    /// </summary>
    [Theory]
    // window → where a widget anchored to the top-left corner, the top-right corner and the centre sits
    [InlineData(540, 960, 0, 1080, 540)]                    // 9:16: the reference rectangle itself
    [InlineData(1920, 1080, -1166.667f, 2246.667f, 540)]    // landscape: the corners move out to the window's
    [InlineData(540, 1200, 0, 1080, 540)]                   // slim: as wide as the reference
    public void Screen_canvases_span_the_whole_window_so_edge_anchors_follow_its_corners(int w, int h, float left, float right, float centreX)
    {
        var world = new World();
        world.App.ScreenWidth = w;
        world.App.ScreenHeight = h;
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        Image At(Vec2 anchor)
        {
            var i = world.CreateObject("I", canvas.Transform).AddComponent<Image>();
            // With anchor and pivot at the same point the widget touches its corner from inside,
            // so its own corner can be compared with the window's.
            i.anchor = anchor; i.pivot = anchor; i.size = new(100, 100);
            return i;
        }
        var tl = At(Vec2.Zero).Rect;
        var tr = At(new Vec2(1, 0)).Rect;
        var mid = At(new Vec2(0.5f)).Rect;
        Assert.Equal(left, tl.X, 2);
        Assert.Equal(right, tr.Max.X, 2);
        Assert.Equal(centreX, mid.Center.X, 2);
        // The corners land on the window's own corners.
        Assert.Equal(0, world.Ui.ToPixels(tl.Min).X, 2);
        Assert.Equal(0, world.Ui.ToPixels(tl.Min).Y, 2);
        Assert.Equal(w, world.Ui.ToPixels(tr.Max).X, 2);
    }

    [Fact]
    public void A_zero_size_window_maps_without_dividing_by_zero()
    {
        Assert.Equal(Vec2.Zero, UiLayout.ToReference(new Vec2(5, 5), 0, 0));
        Assert.Equal(0f, UiLayout.Scale(0, 960));
    }

    [Fact]
    public void World_space_widgets_are_placed_by_the_canvas_object()
    {
        var world = new World();
        var canvasObj = world.CreateObject("Bar");
        canvasObj.Transform.Position = new Vec3(0, 2, 0);
        var canvas = canvasObj.AddComponent<Canvas>();
        // 200 by 100 units at 0.01 make a quad 2 wide and 1 high around (0, 2, 0): x from −1 to 1,
        // y from 1.5 to 2.5. With faceCamera off the quad needs no camera, hence the null below.
        canvas.worldSpace = true; canvas.size = new(200, 100); canvas.worldScale = 0.01f; canvas.faceCamera = false;
        var fill = world.CreateObject("Fill", canvasObj.Transform).AddComponent<Image>();
        fill.stretch = true;
        var left = world.CreateObject("Left", canvasObj.Transform).AddComponent<Image>();
        left.anchor = new(0, 0.5f); left.pivot = new(0, 0.5f); left.size = new(50, 100);

        var q = UiLayout.GetWorldQuad(fill, null);
        AssertNear(new Vec3(-1, 2.5f, 0), q.TopLeft);
        AssertNear(new Vec3(1, 1.5f, 0), q.BottomRight);
        AssertNear(new Vec3(-0.5f, 2.5f, 0), UiLayout.GetWorldQuad(left, null).TopRight);

        var camera = world.CreateObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vec3(0, 2, -10); // looking along +Z: world −X is screen right
        // Facing this camera swaps the quad's sides in world space: its left edge goes to x = 1,
        // which is left on screen.
        canvas.faceCamera = true;
        q = UiLayout.GetWorldQuad(fill, camera);
        AssertNear(new Vec3(1, 2.5f, 0), q.TopLeft);
        AssertNear(new Vec3(-1, 1.5f, 0), q.BottomRight);
        var screenLeft = camera.WorldToScreenPoint(q.TopLeft).X;
        var screenRight = camera.WorldToScreenPoint(q.TopRight).X;
        Assert.True(screenLeft < screenRight, "the quad reads left to right on screen");
    }

    /// <summary>
    /// The result is (value − min) / (max − min) held to 0 to 1, so 15 in 10 to 20 gives 0.5. A
    /// range of no width and a NaN value both give 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.5f, 0.5f)]
    [InlineData(0f, 1f, 1.7f, 1f)]
    [InlineData(0f, 1f, -3f, 0f)]
    [InlineData(10f, 20f, 15f, 0.5f)]
    [InlineData(5f, 5f, 5f, 0f)]
    [InlineData(0f, 1f, float.NaN, 0f)]
    public void Slider_reads_its_value_clamped_to_the_range(float min, float max, float value, float expected)
    {
        var slider = new Slider { minValue = min, maxValue = max, value = value };
        Assert.Equal(expected, slider.NormalizedValue, 4);
        Assert.Equal(value, slider.value); // the value itself is kept as set
    }

    internal static void AssertNear(Vec3 expected, Vec3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vec3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
