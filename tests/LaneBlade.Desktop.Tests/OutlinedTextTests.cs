/*
 * Compares two ways of drawing outlined text. For each size the test renders the same string twice
 * through Draw, once per method, and gets back arrays of colours, which Count tallies with IsRing
 * and IsFill before a last pass compares them position by position. It runs on a real GL context,
 * so the window must open before the drawer and the target are made, and close after they are
 * released.
 */
using Raylib_cs;

namespace LaneBlade.Desktop.Tests;

/// <summary>
/// Outlined screen text drawn a quad a glyph by the outline shader against the same text drawn as four
/// shifted copies under the fill, in a hidden window of the test process (skipped without a display, except under CI).
/// </summary>
[Collection("Window")]
public class OutlinedTextTests
{
    /// <summary>
    /// Over Sky, with ordinary alpha blending, Ring comes out near (23, 26, 45), a sum of 94, while
    /// Sky sums to 307: IsRing's limit of 150 separates them.
    /// </summary>
    private static readonly Color Sky = new(80, 100, 127, 255), Fill = new(255, 255, 255, 255), Ring = new(13, 13, 31, 217);
    private const int Width = 560, Height = 200;

    [SkippableFact]
    public void The_shader_draws_the_ring_the_four_copies_draw_at_large_medium_and_small_sizes()
    {
        ProgramRunner.RequireDisplay(inThisProcess: true);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "outlined text");
        try
        {
            var text = new TextDrawer(FontLoader.Prepare(null));
            var target = Raylib.LoadRenderTexture(Width, Height);
            try
            {
                Assert.True(text.OutlineShaderBuilt, "the outline shader builds under GL 3.3");
                // A magnified glyph with the widest ring, the HUD's size at full HD, and the smallest the shader draws (half the atlas's size).
                foreach (float size in new[] { 150f, 64f, 48f })
                {
                    // The reach is 3% of the size, held between 1 and 3 pixels: 150 gives 4.5, cut
                    // to 3, while 64 gives 1.92 and 48 gives 1.44.
                    float reach = Math.Clamp(size * 0.03f, 1f, 3f);
                    var anchor = new Vec2(Width / 2f, 20);
                    var shaded = Draw(target, () => text.Draw2D("LV 08", anchor, size, TextAlign.Center, Fill, Ring, reach));
                    var copies = Draw(target, () => text.DrawOutlineCopies("LV 08", anchor, size, TextAlign.Center, Fill, Ring, reach));

                    int ringCopies = Count(copies, IsRing), ringShaded = Count(shaded, IsRing);
                    // Guards the ratio below: with no ring in either picture, both counts would be
                    // zero and the range would still hold.
                    Assert.True(ringCopies > 40, $"{size} px: the copies draw a dark ring ({ringCopies} pixels)");
                    Assert.InRange(ringShaded, ringCopies * 0.9, ringCopies * 1.1);
                    int white = Count(copies, IsFill);
                    Assert.InRange(Count(shaded, IsFill), white * 0.95, white * 1.05);
                    int apart = 0;
                    for (int i = 0; i < shaded.Length; i++)
                        if (Math.Max(Math.Abs(shaded[i].R - copies[i].R), Math.Max(Math.Abs(shaded[i].G - copies[i].G), Math.Abs(shaded[i].B - copies[i].B))) > 24) apart++;
                    // Allows one differing pixel per 50 in the ring, rounded down: a ring of 1020
                    // pixels allows 20.
                    Assert.True(apart <= ringCopies / 50, $"{size} px: {apart} pixels differ clearly from the copies (ring {ringCopies})");
                }
            }
            finally
            {
                Raylib.UnloadRenderTexture(target);
                text.Dispose();
            }
        }
        finally { Raylib.CloseWindow(); }
    }

    private static bool IsRing(Color c) => c.R + c.G + c.B < 150;
    private static bool IsFill(Color c) => c.R > 240 && c.B > 240;

    private static int Count(Color[] pixels, Func<Color, bool> test)
    {
        int n = 0;
        foreach (var c in pixels) if (test(c)) n++;
        return n;
    }

    /// <summary>
    /// Clearing first keeps the earlier picture out of this one. A render texture reads back upside
    /// down, but both pictures are read the same way, so equal positions still match.
    /// </summary>
    private static Color[] Draw(RenderTexture2D target, Action draw)
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Sky);
        draw();
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        var pixels = new Color[Width * Height];
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++) pixels[y * Width + x] = Raylib.GetImageColor(image, x, y);
        Raylib.UnloadImage(image);
        return pixels;
    }
}
