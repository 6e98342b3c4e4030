namespace LaneBlade.Desktop;

/// <summary>
/// Mipmaps made on the CPU: each level the average of 2×2 pixels of the one above (an odd last row or
/// column folds into its neighbour), all levels one after another as Raylib uploads them. Coverage
/// textures shrink correctly this way, and it costs a fraction of asking a software GPU to do it.
/// </summary>
public static class MipChain
{
    /// <summary>The levels below <paramref name="pixels"/> down to 1×1, appended to it; <paramref name="levels"/> counts them all.</summary>
    public static byte[] Build(byte[] pixels, int width, int height, int channels, out int levels)
    {
        if (width <= 0 || height <= 0 || pixels.Length < width * height * channels)
            throw new ArgumentException($"{pixels.Length} bytes cannot hold a {width}×{height} image of {channels} channels");
        int total = 0;
        levels = 0;
        for (int w = width, h = height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += w * h * channels;
            levels++;
            if (w == 1 && h == 1) break;
        }
        var chain = new byte[total];
        Array.Copy(pixels, chain, width * height * channels);
        int source = 0, target = width * height * channels;
        for (int w = width, h = height; w > 1 || h > 1;)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            for (int y = 0; y < nh; y++)
            {
                // The source rows and columns this pixel averages; the last one takes any odd leftover too.
                int y0 = y * h / nh, y1 = (y + 1) * h / nh;
                for (int x = 0; x < nw; x++)
                {
                    int x0 = x * w / nw, x1 = (x + 1) * w / nw;
                    int count = (y1 - y0) * (x1 - x0);
                    for (int c = 0; c < channels; c++)
                    {
                        int sum = 0;
                        for (int sy = y0; sy < y1; sy++)
                            for (int sx = x0; sx < x1; sx++) sum += chain[source + (sy * w + sx) * channels + c];
                        chain[target + (y * nw + x) * channels + c] = (byte)((sum + count / 2) / count);
                    }
                }
            }
            source = target;
            target += nw * nh * channels;
            w = nw;
            h = nh;
        }
        return chain;
    }
}
