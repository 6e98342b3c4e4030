namespace LaneBlade.Desktop;

/// <summary>
/// What the renderer needs made before it can draw that needs no window: the font's glyph atlas and the
/// shape textures, rasterized and mipmapped on the CPU. <see cref="Start"/> makes them on worker
/// threads, so the work overlaps the window opening; the renderer uploads them.
/// </summary>
internal sealed class RenderAssets
{
    public required FontLoader.Atlas? Font { get; init; }
    public required ShapeTextures.Pixels Shapes { get; init; }

    public static Task<RenderAssets> Start(string? fontPath)
    {
        var font = Task.Run(() => FontLoader.Prepare(fontPath));
        var shapes = Task.Run(ShapeTextures.Prepare);
        return Task.WhenAll(font, shapes).ContinueWith(_ => new RenderAssets { Font = font.Result, Shapes = shapes.Result }, TaskScheduler.Default);
    }

    public static RenderAssets Make(string? fontPath) => Start(fontPath).GetAwaiter().GetResult();
}
