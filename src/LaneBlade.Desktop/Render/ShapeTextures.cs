/*
 * Turns a fixed table of mask functions into white, alpha-shaped GPU textures in two stages.
 * Prepare does the CPU work without calling Raylib, and the constructor uploads its result, so
 * construction needs a live graphics context. Dispose unloads the textures and needs that context
 * too.
 */
using Raylib_cs;

namespace LaneBlade.Desktop;

/// <summary>White textures whose alpha is a shape, tinted when drawn: UI shapes, particle looks, the blob shadow.</summary>
internal sealed unsafe class ShapeTextures : IDisposable
{
    /// <summary>The shapes' pixels with their mipmaps, made on the CPU on any thread.</summary>
    public sealed class Pixels
    {
        /// <summary>
        /// The three arrays run in step with Shapes: index i gives one shape's mip chain, its top
        /// level's side in pixels and its level count.
        /// </summary>
        public required byte[][] Chains;
        public required int[] Sizes, Levels;
    }

    /// <summary>
    /// Row order matters: the properties below pick textures by fixed index, so a row inserted
    /// midway shifts those after it.
    /// </summary>
    private static readonly (int Size, Func<float, float, float> Mask)[] Shapes =
    {
        (128, ShapeMasks.Disc),
        (64, ShapeMasks.SoftDisc),
        (128, ShapeMasks.Ring),
        (128, ShapeMasks.Heart),
        (128, ShapeMasks.Star),
        // A shadow: dark in the middle with a long soft edge.
        (64, (x, y) => MathF.Pow(ShapeMasks.SoftDisc(x, y), 0.7f)),
    };

    private readonly Texture2D[] textures;

    public ShapeTextures(Pixels pixels)
    {
        textures = new Texture2D[Shapes.Length];
        for (int i = 0; i < textures.Length; i++) textures[i] = Upload(pixels.Chains[i], pixels.Sizes[i], pixels.Levels[i]);
    }

    public Texture2D Disc => textures[0];
    public Texture2D SoftDisc => textures[1];
    public Texture2D Ring => textures[2];
    public Texture2D Heart => textures[3];
    public Texture2D Star => textures[4];
    /// <summary>
    /// The 0.7 power lifts the soft disc's middle tones: 0.5 becomes about 0.62, while 0 and 1 stay
    /// put.
    /// </summary>
    public Texture2D Shadow => textures[5];

    /// <summary>Rasterizes every shape (in parallel) with its mipmaps.</summary>
    public static Pixels Prepare()
    {
        var chains = new byte[Shapes.Length][];
        var levels = new int[Shapes.Length];
        // Each iteration writes only its own slots, so no lock is needed.
        Parallel.For(0, Shapes.Length, i =>
        {
            var (size, mask) = Shapes[i];
            var alpha = ShapeMasks.Rasterize(size, mask);
            var rgba = new byte[size * size * 4];
            for (int p = 0; p < alpha.Length; p++)
            {
                // Colour stays white even where alpha is 0, so filtering brings no dark fringe
                // into soft edges.
                rgba[p * 4] = rgba[p * 4 + 1] = rgba[p * 4 + 2] = 255;
                rgba[p * 4 + 3] = alpha[p];
            }
            chains[i] = MipChain.Build(rgba, size, size, 4, out levels[i]);
        });
        return new Pixels { Chains = chains, Sizes = Array.ConvertAll(Shapes, s => s.Size), Levels = levels };
    }

    private static Texture2D Upload(byte[] chain, int size, int levels)
    {
        // Pinned so the garbage collector cannot move the array while native code reads it.
        fixed (byte* data = chain)
        {
            var image = new Raylib_cs.Image { Data = data, Width = size, Height = size, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            return texture;
        }
    }

    public void Dispose()
    {
        foreach (var t in textures) Raylib.UnloadTexture(t);
    }
}
