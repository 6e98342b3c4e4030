/*
 * Starts the program in a real window, has it save a PNG at a chosen frame and judges the picture
 * by counting pixels in fixed regions. Screenshot does the run and the loading; the tests then
 * compare two pictures, sum their light or count the pixels of a colour. Regions are in window
 * pixels of a 540x960 picture, while replay taps use coordinates twice as large. Thresholds are
 * used where the exact drawing may vary, and zero changed pixels where two pictures must agree.
 */
namespace LaneBlade.Desktop.Tests;

/// <summary>
/// The real program in a window under Xvfb, checked through its screenshots. Skipped without a display,
/// except under CI, where a missing display is a failure.
/// </summary>
[Collection("Window")]
public class WindowScreenshotTests : IDisposable
{
    // Tap the backdrop below the halo's centre; the label sits at about 79% of the window height.
    private const string Replay = "# laneblade replay 1\n20 tap 540 1100\n21 release\n40 key x\n";
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    private static void RequireDisplay() => ProgramRunner.RequireDisplay();

    /// <summary>
    /// Calls within one test share the data folder, so preferences stored between two calls reach
    /// the later run. The name must differ between calls whose pictures or replays are both needed,
    /// as it names both files.
    /// </summary>
    private PngImage Screenshot(string scene, int frame, string? replay, string name, params string[] more)
    {
        var png = temp.File(name);
        var args = new List<string> { "--scene", scene, "--screenshot", png, "--frames", frame.ToString(), "--data-dir", temp.File("data"), "--mute" };
        args.AddRange(more);
        if (replay != null) args.AddRange(new[] { "--replay", temp.Write(name + ".replay", replay) });
        var r = ProgramRunner.Run(args, window: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Error}");
        var image = PngImage.Load(png);
        // The regions in the tests are fixed numbers, so a picture of another size would make
        // their counts meaningless.
        Assert.Equal((540, 960), (image.Width, image.Height));
        return image;
    }

    private static int DistinctColours(PngImage image)
    {
        // Looks at every fourth pixel both ways, 135 x 240 samples of a 540x960 picture, which is
        // plenty to tell a drawn scene from a flat one.
        var seen = new HashSet<(byte, byte, byte)>();
        for (int y = 0; y < image.Height; y += 4)
            for (int x = 0; x < image.Width; x += 4) seen.Add(image.Pixel(x, y));
        return seen.Count;
    }

    /// <summary>Pixels of a region that differ clearly between two screenshots.</summary>
    private static int Changed(PngImage a, PngImage b, int x0, int y0, int x1, int y1)
    {
        int changed = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var (r1, g1, b1) = a.Pixel(x, y);
                var (r2, g2, b2) = b.Pixel(x, y);
                // The three channel differences are summed: 20 in each gives 60 and does not
                // count, 21 in each gives 63 and does. The far edges x1 and y1 are not part of the
                // region.
                if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 60) changed++;
            }
        return changed;
    }

    [SkippableFact]
    public void The_effect_viewer_spawns_on_a_background_tap_and_x_switches_the_label()
    {
        RequireDisplay();
        // Taken at the same frame as the next picture, so that the tap is what sets them apart.
        var idle = Screenshot("FxPreview", 30, null, "idle.png");
        var beforeX = Screenshot("FxPreview", 30, Replay, "before.png");
        // The replay presses x at frame 40, so frame 30 shows the label before it and frame 90 the
        // label after.
        var afterX = Screenshot("FxPreview", 90, Replay, "after.png");

        Assert.True(DistinctColours(idle) > 20, "the viewer is drawn, not one flat colour");
        // The tap at 540, 1100 lands at 270, 550 in the window, the centre of this region of 200 x
        // 200 pixels.
        Assert.True(Changed(idle, beforeX, 170, 450, 370, 650) > 30, "the tap on the background spawned a visible effect");
        Assert.Equal(0, Changed(idle, beforeX, 40, 720, 500, 800)); // the label is the same before x
        Assert.True(Changed(beforeX, afterX, 40, 720, 500, 800) > 200, "x changed the effect's name under the halo");
    }

    /// <summary>The summed brightness of a region, 0–765 a pixel.</summary>
    private static long Light(PngImage image, int x0, int y0, int x1, int y1)
    {
        long sum = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var (r, g, b) = image.Pixel(x, y);
                sum += r + g + b;
            }
        return sum;
    }

    [SkippableFact]
    public void Reduce_flashes_draws_a_burst_with_less_light_and_leaves_the_rest_of_the_picture_alone()
    {
        RequireDisplay();
        var idle = Screenshot("FxPreview", 24, null, "idle.png");
        var full = Screenshot("FxPreview", 24, Replay, "full.png");
        // WriteAllText makes no folders, so this relies on the runs above having made the data
        // folder. It must also come after the full picture, which is drawn without the setting.
        File.WriteAllText(Path.Combine(temp.File("data"), "prefs.json"), """{"ints":{"settingReduceFlashes":1}}""");
        var soft = Screenshot("FxPreview", 24, Replay, "soft.png");
        // The burst spawned at the tap, in the window's pixels; far from it the picture is the viewer's own.
        long still = Light(idle, 170, 450, 370, 650), bright = Light(full, 170, 450, 370, 650) - still, softened = Light(soft, 170, 450, 370, 650) - still;
        // Both must be above zero, or a burst that was not drawn at all would pass the comparison
        // below.
        Assert.True(bright > 0 && softened > 0, $"the burst adds light both ways ({bright}, {softened})");
        // Compares in whole numbers: with 1,000 of full light, 699 passes (6,990 < 7,000) and 700
        // does not.
        Assert.True(softened * 10 < bright * 7, $"reduced flashes add at most 70 % of the light: {softened} of {bright}");
        Assert.Equal(0, Changed(full, soft, 40, 40, 500, 200));
    }

    [SkippableFact]
    public void The_ball_course_is_lit_with_sky_above_and_ground_below()
    {
        RequireDisplay();
        var image = Screenshot("BallTest", 20, null, "ball.png");
        Assert.True(DistinctColours(image) > 100, "shading and fog give many tones");
        var sky = image.Pixel(10, 10);
        var ground = image.Pixel(270, 900);
        Assert.True(sky.B > sky.R && sky.B > 150, $"sky at the top, got {sky}");
        Assert.NotEqual(sky, ground);
    }

    /// <summary>Pixels of a region that pass a colour test.</summary>
    private static int Count(PngImage image, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B), bool> test)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (test(image.Pixel(x, y))) n++;
        return n;
    }

    [SkippableFact]
    public void The_running_hud_shows_its_hearts_coin_and_level_over_the_track_and_the_win_menu_sums_up_the_run()
    {
        RequireDisplay();
        var hud = Screenshot("Level0", 90, "# laneblade replay 1\n10 tap 540 1400\n11 release\n", "hud.png");
        Assert.True(DistinctColours(hud) > 50, "the level and its HUD are drawn");
        static bool HeartRed((byte R, byte G, byte B) p) => p.R > 200 && p.G < 110 && p.B < 140;
        static bool Gold((byte R, byte G, byte B) p) => p.R > 220 && p.G > 170 && p.B < 100;
        // The region holds 170 x 50 = 8,500 pixels.
        int hearts = Count(hud, 20, 25, 190, 75, HeartRed);
        Assert.True(hearts > 600, "three red hearts at the top left");
        // A region of the same size lower down is the control: with 601 red pixels in the hearts,
        // at most 120 may be red here, so a reddish scene cannot pass for hearts.
        Assert.True(Count(hud, 20, 400, 190, 450, HeartRed) * 5 < hearts, "the scenery below them is far less red");
        Assert.True(Count(hud, 375, 28, 420, 72, Gold) > 400, "the gold score coin at the top right");
        Assert.True(Count(hud, 235, 35, 305, 68, p => p.R > 220 && p.G > 220 && p.B > 220) > 60, "the white level label");

        // Autoplay taps through Level0, its fights and the finish crowd; the win menu is up after about 1,700 frames.
        var win = Screenshot("Level0", 1850, null, "win.png", "--autoplay");
        // Blue is measured against red: with red at 40, blue must be at least 66.
        static bool Navy((byte R, byte G, byte B) p) => p.B > p.R + 25 && p.R < 60 && p.G < 70;
        static bool Green((byte R, byte G, byte B) p) => p.G > 160 && p.R < 110 && p.B < 140;
        // The region has 400 x 460 = 184,000 pixels, so about a third must be navy; the rest is
        // left to what the panel shows.
        Assert.True(Count(win, 70, 230, 470, 690, Navy) > 60_000, "the win panel covers the middle of the screen");
        // Here 8,000 of 11,550 pixels must be green, which leaves room for the caption.
        Assert.True(Count(win, 100, 585, 310, 640, Green) > 8_000, "its green NEXT button");
        Assert.True(Count(win, 185, 728, 355, 784, Gold) > 1_200, "the run's gold stars under the panel");
        Assert.True(Count(win, 70, 300, 470, 440, Gold) > 1_500, "the level's coins and the total with their gold coins");
    }
}
