using Raylib_cs;

namespace LaneBlade.Desktop;

/// <summary>White textures whose alpha is a shape, tinted when drawn: UI shapes, particle looks, the blob shadow.</summary>
internal sealed unsafe class ShapeTextures : IDisposable
{
    public Texture2D Disc { get; } = Make(128, ShapeMasks.Disc);
    public Texture2D SoftDisc { get; } = Make(64, ShapeMasks.SoftDisc);
    public Texture2D Ring { get; } = Make(128, ShapeMasks.Ring);
    public Texture2D Heart { get; } = Make(128, ShapeMasks.Heart);
    public Texture2D Star { get; } = Make(128, ShapeMasks.Star);
    /// <summary>A shadow: dark in the middle with a long soft edge.</summary>
    public Texture2D Shadow { get; } = Make(64, (x, y) => MathF.Pow(ShapeMasks.SoftDisc(x, y), 0.7f));

    private static Texture2D Make(int size, Func<float, float, float> mask)
    {
        var alpha = ShapeMasks.Rasterize(size, mask);
        var rgba = new byte[size * size * 4];
        for (int i = 0; i < alpha.Length; i++)
        {
            rgba[i * 4] = rgba[i * 4 + 1] = rgba[i * 4 + 2] = 255;
            rgba[i * 4 + 3] = alpha[i];
        }
        fixed (byte* data = rgba)
        {
            var image = new Raylib_cs.Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            return texture;
        }
    }

    public void Dispose()
    {
        foreach (var t in new[] { Disc, SoftDisc, Ring, Heart, Star, Shadow }) Raylib.UnloadTexture(t);
    }
}
