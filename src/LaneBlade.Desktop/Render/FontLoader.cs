using System.Diagnostics;
using Raylib_cs;

namespace LaneBlade.Desktop;

/// <summary>
/// Finds a TrueType font on the machine (the --font option, then fontconfig's choice for "sans", then
/// common install paths) and loads it with Latin, Latin-1, Cyrillic and a few symbols; without one,
/// Raylib's own small font is used, with a log line.
/// </summary>
internal static class FontLoader
{
    public const int BaseSize = 96;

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

    public static Font Load(string? requested, out bool owned)
    {
        foreach (var path in Candidates(requested))
        {
            var font = Raylib.LoadFontEx(path, BaseSize, Codepoints(), Codepoints().Length);
            if (font.GlyphCount > 0 && font.Texture.Id != 0)
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                Log.Info($"Font: {path}");
                owned = true;
                return font;
            }
        }
        Log.Warn("No TrueType font found (try --font FILE); text uses Raylib's built-in font");
        owned = false;
        return Raylib.GetFontDefault();
    }

    private static IEnumerable<string> Candidates(string? requested)
    {
        if (requested != null)
        {
            if (File.Exists(requested)) yield return requested;
            else Log.Warn($"The font {requested} does not exist; looking for another");
        }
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

    private static int[]? codepoints;

    private static int[] Codepoints() => codepoints ??= Build();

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
