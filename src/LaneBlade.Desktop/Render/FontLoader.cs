using System.Diagnostics;
using Raylib_cs;

namespace LaneBlade.Desktop;

/// <summary>
/// Finds a TrueType font (the --font option, then the DejaVu Sans the program ships in its fonts folder, so
/// the game looks the same everywhere, then fontconfig's choice for "sans", then common install paths) with
/// Latin, Latin-1, Cyrillic and a few symbols. Each file is looked over (<see cref="FontCheck"/>) before the
/// rasterizer gets it: a damaged one is logged and the next tried. The glyphs are rasterized,
/// packed and mipmapped on the CPU (<see cref="Prepare"/>, on any thread, so it can run while the
/// window opens); only the upload needs the window. Without a usable font, Raylib's own small font is
/// used, with a log line.
/// </summary>
internal static unsafe class FontLoader
{
    public const int BaseSize = 96;
    /// <summary>The largest font file read; DejaVu Sans is 0.75 MB, the largest common ones a few MB.</summary>
    public const long MaxFontBytes = 64L * 1024 * 1024;

    /// <summary>The font shipped with the program, in the fonts folder beside it.</summary>
    public static string BundledPath => System.IO.Path.Combine(AppContext.BaseDirectory, "fonts", "DejaVuSans.ttf");
    private const int GlyphPadding = 4;

    /// <summary>A font's glyphs and atlas made on the CPU, waiting to be uploaded.</summary>
    public sealed class Atlas
    {
        public required string Path;
        public required GlyphInfo* Glyphs;
        public required Rectangle* Recs;
        public required int GlyphCount;
        public required byte[] Pixels;
        public required int Width, Height, Levels;
        public required PixelFormat Format;
    }

    private static readonly string[] CommonPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/Library/Fonts/Arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        @"C:\Windows\Fonts\arial.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
    };

    /// <summary>The first candidate font that reads and rasterizes, or null when none does.</summary>
    public static Atlas? Prepare(string? requested)
    {
        foreach (var (path, file) in CheckedFiles(requested))
        {
            var atlas = TryRasterize(path, file);
            if (atlas != null) return atlas;
            Log.Warn($"The font {path} could not be rasterized; trying the next font");
        }
        return null;
    }

    private static Atlas? TryRasterize(string path, byte[] file)
    {
        var codepoints = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, BaseSize, points, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var image = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, GlyphPadding, 0);
        int channels = image.Format switch
        {
            PixelFormat.UncompressedGrayscale => 1,
            PixelFormat.UncompressedGrayAlpha => 2,
            PixelFormat.UncompressedR8G8B8A8 => 4,
            _ => 0,
        };
        if (image.Data == null || channels == 0 || image.Width <= 0 || image.Height <= 0)
        {
            if (image.Data != null) Raylib.UnloadImage(image);
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            if (recs != null) Raylib.MemFree(recs);
            return null;
        }
        var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * channels).ToArray();
        Raylib.UnloadImage(image);
        var chain = MipChain.Build(pixels, image.Width, image.Height, channels, out int levels);
        return new Atlas
        {
            Path = path, Glyphs = glyphs, Recs = recs, GlyphCount = codepoints.Length, Pixels = chain,
            Width = image.Width, Height = image.Height, Levels = levels, Format = image.Format,
        };
    }

    /// <summary>Uploads a prepared atlas as a font (owned: unload it when done); null gives Raylib's own font.</summary>
    public static Font Load(Atlas? atlas, out bool owned)
    {
        if (atlas != null)
        {
            Texture2D texture;
            fixed (byte* data = atlas.Pixels)
            {
                var image = new Raylib_cs.Image { Data = data, Width = atlas.Width, Height = atlas.Height, Mipmaps = atlas.Levels, Format = atlas.Format };
                texture = Raylib.LoadTextureFromImage(image);
            }
            if (texture.Id != 0)
            {
                Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
                Log.Info($"Font: {atlas.Path}");
                owned = true;
                return new Font
                {
                    BaseSize = BaseSize, GlyphCount = atlas.GlyphCount, GlyphPadding = GlyphPadding,
                    Texture = texture, Recs = atlas.Recs, Glyphs = atlas.Glyphs,
                };
            }
            Discard(atlas);
        }
        Log.Warn("No TrueType font found (try --font FILE); text uses Raylib's built-in font");
        owned = false;
        return Raylib.GetFontDefault();
    }

    /// <summary>
    /// The candidate fonts in order, each read (a regular file of at most <see cref="MaxFontBytes"/>) and
    /// looked over; one that cannot be read or is damaged is logged and skipped.
    /// </summary>
    internal static IEnumerable<(string Path, byte[] File)> CheckedFiles(string? requested)
    {
        foreach (var path in Candidates(requested))
        {
            byte[] file;
            try { file = SafeFile.ReadAllBytes(path, MaxFontBytes); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warn($"The font {path} cannot be read ({ex.Message}); trying the next font");
                continue;
            }
            if (FontCheck.Problem(file) is { } damage)
            {
                Log.Warn($"The font {path} is damaged: {damage}; trying the next font");
                continue;
            }
            yield return (path, file);
        }
    }

    /// <summary>Frees an atlas that will not be uploaded.</summary>
    public static void Discard(Atlas atlas)
    {
        Raylib.UnloadFontData(atlas.Glyphs, atlas.GlyphCount);
        Raylib.MemFree(atlas.Recs);
    }

    private static IEnumerable<string> Candidates(string? requested)
    {
        if (requested != null)
        {
            if (File.Exists(requested)) yield return requested;
            else Log.Warn($"The font {requested} does not exist; trying the next font");
        }
        if (File.Exists(BundledPath)) yield return BundledPath;
        else Log.Warn($"The program's own font {BundledPath} is missing; looking for one on the machine");
        var matched = FontConfigMatch();
        if (matched != null) yield return matched;
        foreach (var p in CommonPaths) if (File.Exists(p)) yield return p;
    }

    /// <summary>Asks fontconfig for its default sans font; null when fc-match is missing or says nothing useful.</summary>
    private static string? FontConfigMatch()
    {
        try
        {
            var start = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add("sans");
            using var process = Process.Start(start);
            if (process is null) return null;
            var output = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(3000)) { process.Kill(); return null; }
            return output.Length > 0 && File.Exists(output) && output.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) ? output : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    /// <summary>Dashes, quotes, bullet, ellipsis, arrows, star, heart and the times sign.</summary>
    private static readonly int[] Punctuation =
        { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2192, 0x2605, 0x2665, 0x00D7 };

    // Built once, safely from the worker thread that rasterizes the font.
    private static readonly Lazy<int[]> LazyCodepoints = new(Build);

    internal static int[] Codepoints() => LazyCodepoints.Value;

    private static int[] Build()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        for (int c = 0x400; c < 0x460; c++) list.Add(c);
        list.AddRange(Punctuation);
        return list.Distinct().ToArray();
    }
}
