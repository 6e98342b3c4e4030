namespace LaneBlade.Desktop.Tests;

/// <summary>The drawing settings read from the store, the CPU mipmaps, and how the world's render scale follows the frame time.</summary>
public class RenderSettingsTests
{
    [Theory]
    [InlineData(null, Multisampling.Off)]
    [InlineData(0, Multisampling.Off)]
    [InlineData(4, Multisampling.X4)]
    [InlineData(3, RenderSettings.DefaultMultisampling)]
    [InlineData(-4, RenderSettings.DefaultMultisampling)]
    public void Multisampling_comes_from_the_store_and_a_value_not_offered_falls_back(int? stored, Multisampling expected)
    {
        var prefs = new MemoryPrefsStore();
        if (stored is { } v) prefs.SetInt(RenderSettings.MultisamplingKey, v);
        Assert.Equal(expected, RenderSettings.ReadMultisampling(prefs));
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData(0, null)]
    [InlineData(75, 0.75f)]
    [InlineData(100, 1f)]
    [InlineData(49, null)]
    [InlineData(250, null)]
    public void A_stored_render_scale_pins_it_and_anything_else_lets_it_follow_the_frame_time(int? stored, float? expected)
    {
        var prefs = new MemoryPrefsStore();
        if (stored is { } v) prefs.SetInt(RenderSettings.RenderScaleKey, v);
        Assert.Equal(expected, RenderSettings.ReadRenderScale(prefs));
    }

    /// <summary>
    /// Runs frames that each take <paramref name="busyAtFullScale"/> seconds of drawing at full scale, of
    /// which the share <paramref name="pixelBound"/> grows with the square of the scale.
    /// </summary>
    private static void Run(RenderScale scale, double busyAtFullScale, int frames, double pixelBound = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            double busy = scale.SampleThisFrame ? busyAtFullScale * (1 - pixelBound + pixelBound * scale.Current * scale.Current) : 0;
            scale.EndFrame(busy, 1 / 60.0);
        }
    }

    [Fact]
    public void The_render_scale_steps_down_while_frames_are_slow_and_back_up_when_there_is_room()
    {
        var scale = new RenderScale(pinned: null);
        Run(scale, 0.012, 600);
        Assert.Equal(1f, scale.Current); // 12 ms fits the 16.7 ms budget

        Run(scale, 0.040, 600);
        Assert.Equal(RenderScale.Steps[^1], scale.Current); // never below the smallest step

        Run(scale, 0.018, 600);
        Assert.Equal(0.75f, scale.Current); // 18 ms at full scale: 10 ms at 0.75 fits, full scale would not

        Run(scale, 0.004, 600);
        Assert.Equal(1f, scale.Current);
    }

    [Fact]
    public void A_smaller_world_that_does_not_draw_faster_is_given_up_for_the_full_picture()
    {
        var scale = new RenderScale(pinned: null);
        Run(scale, 0.030, 600, pixelBound: 0.05);
        Assert.Equal(1f, scale.Current);

        // In a larger window the pixels are most of the cost: the smaller world is tried again and kept.
        scale.Resized();
        Run(scale, 0.030, 600, pixelBound: 0.8);
        Assert.True(scale.Current < 1f);
    }

    [Fact]
    public void What_a_step_down_saved_tells_when_the_full_picture_fits_again()
    {
        // Half of each frame is the pixels: 18 ms at full scale is too slow, 14.1 ms at 0.75 fits.
        var scale = new RenderScale(pinned: null);
        Run(scale, 0.018, 600, pixelBound: 0.5);
        Assert.Equal(0.75f, scale.Current);

        // The machine gets faster (10 ms at full scale, 7.8 at 0.75): counting every millisecond as pixels
        // would expect 13.9 ms at full scale, past the room it wants; half of them gives the true 10 ms.
        Run(scale, 0.010, 600, pixelBound: 0.5);
        Assert.Equal(1f, scale.Current);
    }

    [Fact]
    public void The_first_frames_and_a_lone_slow_frame_do_not_blur_the_picture()
    {
        var scale = new RenderScale(pinned: null);
        int timedFrames = 0;
        for (int i = 0; i < 600; i++)
        {
            // The first frames compile what they draw (80 ms); later one timed frame in six hiccups (50 ms).
            double busy = !scale.SampleThisFrame ? 0 : i < RenderScale.SettleFrames ? 0.080 : ++timedFrames % 6 == 0 ? 0.050 : 0.009;
            scale.EndFrame(busy, 1 / 60.0);
        }
        Assert.Equal(1f, scale.Current);
    }

    [Fact]
    public void A_pinned_render_scale_never_moves_and_is_kept_within_its_steps()
    {
        var pinned = new RenderScale(pinned: 0.8f);
        Run(pinned, 0.1, 600);
        Assert.Equal(0.8f, pinned.Current);
        Assert.False(pinned.SampleThisFrame);
        Assert.Equal(RenderScale.Steps[^1], new RenderScale(pinned: 0.1f).Current);
    }

    [Fact]
    public void Mipmaps_average_each_two_by_two_down_to_one_pixel_folding_odd_edges_in()
    {
        // 3×2, two channels: level 1 is 1×1 and averages all six pixels.
        var pixels = new byte[] { 0, 255, 30, 255, 60, 255, 90, 0, 120, 0, 150, 0 };
        var chain = MipChain.Build(pixels, 3, 2, 2, out int levels);
        Assert.Equal(2, levels);
        Assert.Equal(pixels, chain[..12]);
        Assert.Equal(new byte[] { 75, 128 }, chain[12..]);

        var square = MipChain.Build(Enumerable.Range(0, 16).Select(i => (byte)(i * 16)).ToArray(), 4, 4, 1, out levels);
        Assert.Equal(3, levels);
        Assert.Equal(16 + 4 + 1, square.Length);
        Assert.Equal(new byte[] { 40, 72, 168, 200, 120 }, square[16..]);

        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[5], 3, 2, 1, out _));
    }
}
