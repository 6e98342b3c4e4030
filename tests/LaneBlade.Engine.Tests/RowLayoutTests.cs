/*
 * Checks how RowLayout places rows in a settings-style box for portrait and landscape windows.
 * Menu builds the canvas, box, rows and layout and arranges them once; the tests then compare the
 * resulting rectangles. Changing the rows does not by itself lay them out again here, so the
 * second test calls Arrange after each change.
 */
namespace LaneBlade.Engine.Tests;

public class RowLayoutTests
{
    /// <summary>A 900×1600 box in the middle of a screen canvas, its rows on a stretched child, as the settings panel has them.</summary>
    private static (World world, Panel box, RowLayout layout, List<Button> rows) Menu(int width, int height, int count)
    {
        var world = new World();
        world.App.ScreenWidth = width;
        world.App.ScreenHeight = height;
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        var box = world.CreateObject("Box", canvas.Transform).AddComponent<Panel>();
        box.size = new Vec2(900, 1600);
        var holder = world.CreateObject("Rows", box.Transform);
        holder.AddComponent<Image>().stretch = true;
        var rows = new List<Button>();
        for (int i = 0; i < count; i++) rows.Add(world.CreateObject("Row" + i, holder.Transform).AddComponent<Button>());
        var layout = holder.AddComponent<RowLayout>();
        layout.rowWidth = 700;
        // With these numbers a 1600 high box keeps 1600 - 400 = 1200 for rows. Six need 6 * 100 +
        // 5 * 20 = 700 and fit; fourteen need 1660 and do not, but seven in each of two columns
        // need 820.
        layout.rowHeight = 100;
        layout.spacing = 20;
        layout.top = layout.bottom = 200;
        layout.Arrange();
        return (world, box, layout, rows);
    }

    /// <summary>
    /// Touching edges count as inside, and the 0.01 allows for float rounding in the scaled layout.
    /// </summary>
    private static bool Inside(UiRect inner, UiRect outer) =>
        inner.X >= outer.X - 0.01f && inner.Y >= outer.Y - 0.01f && inner.Max.X <= outer.Max.X + 0.01f && inner.Max.Y <= outer.Max.Y + 0.01f;

    [Theory]
    // window, rows → columns, rows at their full height
    [InlineData(1080, 1920, 6, 1, true)]
    [InlineData(540, 960, 14, 1, false)] // 14 rows close up in one column
    [InlineData(720, 1280, 14, 1, false)]
    [InlineData(1280, 720, 14, 2, true)] // a landscape window takes a second column
    [InlineData(1280, 720, 6, 1, true)] // ...only when the rows need it
    [InlineData(1280, 720, 30, 2, false)]
    public void Rows_are_evenly_spaced_inside_the_box_in_one_or_two_columns(int width, int height, int count, int columns, bool fullHeight)
    {
        var (_, box, layout, rows) = Menu(width, height, count);
        Assert.Equal(columns, layout.Columns);
        var area = box.Rect;
        var window = UiLayout.WindowRect(width, height);
        Assert.True(Inside(area, window), $"the box {area} runs off the window {window}");
        var rects = rows.Select(r => r.Rect).ToList();
        foreach (var r in rects)
        {
            Assert.True(Inside(r, area), $"a row {r} runs out of the box {area}");
            // The strips of 200 at the top and bottom belong to the title and the Close button, so
            // rows must keep out of them even when they are squeezed.
            Assert.True(r.Y >= area.Y + 200 - 0.01f && r.Max.Y <= area.Max.Y - 200 + 0.01f, "a row sits on the title or Close");
            Assert.Equal(fullHeight, MathF.Abs(r.Height - 100) < 0.01f);
        }
        // Within a column: the same pitch from row to row, no overlap; columns side by side.
        int perColumn = (count + columns - 1) / columns;
        var pitches = new List<float>();
        // Skips the step from the last row of one column to the first row of the next, for example
        // i = 7 with 14 rows, where Y jumps back to the top.
        for (int i = 1; i < count; i++)
            if (i % perColumn != 0) pitches.Add(rects[i].Y - rects[i - 1].Y);
        Assert.All(pitches, p => Assert.Equal(pitches[0], p, 0.01f));
        Assert.True(pitches[0] >= rects[0].Height, "rows overlap");
        if (columns == 2) Assert.True(rects[perColumn].X >= rects[0].Max.X, "the second column overlaps the first");
    }

    [Fact]
    public void A_row_hidden_or_added_later_is_laid_out_at_the_next_arrangement_and_the_box_narrows_back()
    {
        var (world, box, layout, rows) = Menu(1280, 720, 14);
        Assert.Equal(900f + 700 + 60, box.size.X, 0.01f); // widened by a column and its gap
        // Seven rows remain, needing 820 of the 1200, so one column is enough again. The box must
        // return to its first width of 900 and not keep the widened one.
        for (int i = 7; i < 14; i++) rows[i].Owner.SetActive(false);
        layout.Arrange();
        Assert.Equal(1, layout.Columns);
        Assert.Equal(900f, box.size.X, 0.01f);
        Assert.Equal(7, layout.RowCount);

        // A Slider shows that rows need not be buttons. It comes after the seven hidden rows among
        // the children, but these take no slot.
        var extra = world.CreateObject("Late", layout.Transform).AddComponent<Slider>();
        layout.Arrange();
        Assert.Equal(8, layout.RowCount);
        // The new row sits one pitch below the last visible one.
        Assert.Equal(rows[6].Rect.Y + (rows[6].Rect.Y - rows[5].Rect.Y), extra.Rect.Y, 0.01f);
    }
}
