/*
 * Feeds broken copies of the shipped font to the loader and checks that it falls back to the
 * shipped file, with one warning. Damaged makes the bytes for a named kind of damage; the theory
 * writes them to a temporary file, asks FontCheck about them directly, then lets
 * FontLoader.Prepare choose a font. Sound fonts go through the same check, so it cannot pass these
 * tests by refusing everything. The window test repeats one kind of damage through the real
 * program and reads the outcome from its log.
 */
using System.Buffers.Binary;

namespace LaneBlade.Desktop.Tests;

/// <summary>
/// Damaged fonts never reach the rasterizer (which trusts every offset in the file and would take the game
/// down): each is logged and the next font used, ending with the one the program ships.
/// </summary>
public class FontTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Reads the file anew on each use, so a caller owns the array it gets and Damaged can
    /// overwrite bytes in place without spoiling the next case.
    /// </summary>
    private static byte[] Bundled => File.ReadAllBytes(FontLoader.BundledPath);

    public static TheoryData<string> DamagedKinds => new()
    {
        "empty", "random bytes", "text", "collection header", "cut at 12 bytes", "cut at 1 KB", "cut at 10 KB", "cut at 100 KB",
        "cut at 400 KB", "cut one byte short", "glyph index past the glyphs", "character map past its table", "no cmap",
    };

    /// <summary>
    /// Turns a name from DamagedKinds into font bytes. The names are also the keys of the switch:
    /// one without its own case falls to the default branch and must read "cut at N KB" or "cut at
    /// N bytes", or the parsing there throws.
    /// </summary>
    private static byte[] Damaged(string kind)
    {
        var good = Bundled;
        switch (kind)
        {
            case "empty": return [];
            case "random bytes":
                var noise = new byte[64 * 1024];
                new Random(7).NextBytes(noise);
                return noise;
            case "text": return System.Text.Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("This is not a font, only a few words.\n", 200)));
            // Swaps the first four bytes for the collection tag and keeps the 4000 after them, so
            // the result is 4004 bytes that open like a collection but hold no valid one.
            case "collection header": return [.. "ttcf"u8, .. good.AsSpan(4, 4000)];
            case "cut one byte short": return good[..^1];
            case "glyph index past the glyphs":
                // Only two bytes inside the table change; the directory and the file's length stay
                // right, so the check has to look at the table's contents to notice.
                SetTable(good, "loca", (loca, _) => BinaryPrimitives.WriteUInt16BigEndian(good.AsSpan(loca + 20), 0xFFFF));
                return good;
            case "character map past its table":
                // A cmap table opens with a 4-byte header, and the first encoding record keeps its
                // 32-bit subtable offset 4 bytes in, hence cmap + 8. The value written,
                // 16,777,200, points far beyond the table.
                SetTable(good, "cmap", (cmap, _) => BinaryPrimitives.WriteUInt32BigEndian(good.AsSpan(cmap + 8), 0x00FFFFF0));
                return good;
            case "no cmap":
                // Renames the directory entry and leaves the table's data where it was, so a
                // search by tag no longer finds it.
                SetTable(good, "cmap", (_, entry) => "cmaX"u8.CopyTo(good.AsSpan(entry)));
                return good;
            default:
                var size = kind["cut at ".Length..];
                // The suffix is cut off with its space: "10 KB" loses three characters and gives
                // 10 * 1024 = 10240 bytes, "12 bytes" loses six and gives 12.
                int bytes = size.EndsWith("KB", StringComparison.Ordinal) ? int.Parse(size[..^3]) * 1024 : int.Parse(size[..^6]);
                return good[..bytes];
        }
    }

    /// <summary>Finds a table in the font's directory and hands its offset and its directory entry's position to <paramref name="change"/>.</summary>
    private static void SetTable(byte[] font, string tag, Action<int, int> change)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < count; i++)
        {
            // The directory starts at byte 12 with 16 bytes an entry: tag, checksum, offset,
            // length. The third entry (i = 2) is therefore at 44 and its table offset at 52.
            int entry = 12 + 16 * i;
            if (System.Text.Encoding.ASCII.GetString(font, entry, 4) != tag) continue;
            change((int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(entry + 8)), entry);
            return;
        }
        // Throwing keeps a case from passing on an undamaged font if the bundled one ever lacks
        // the table.
        throw new InvalidDataException($"the bundled font has no {tag} table");
    }

    [Theory]
    [MemberData(nameof(DamagedKinds))]
    public void A_damaged_font_is_logged_and_the_programs_own_font_used(string kind)
    {
        var path = temp.File("damaged.ttf");
        File.WriteAllBytes(path, Damaged(kind));
        Assert.NotNull(FontCheck.Problem(File.ReadAllBytes(path)));
        // Capturing must start before Prepare, which is where the warning is logged.
        using var log = Log.Capture();
        var atlas = FontLoader.Prepare(path);
        Assert.NotNull(atlas);
        try
        {
            Assert.Equal(FontLoader.BundledPath, atlas.Path);
            Assert.Equal(1, log.CountContaining($"The font {path} is damaged", LogLevel.Warning));
        }
        finally { FontLoader.Discard(atlas); }
    }

    /// <summary>The check must pass every sound font: the shipped one and whatever the machine has installed.</summary>
    [Fact]
    public void Sound_fonts_pass_the_check()
    {
        var fonts = new List<string> { FontLoader.BundledPath };
        // On a machine without this folder only the shipped font is checked.
        if (Directory.Exists("/usr/share/fonts")) fonts.AddRange(Directory.EnumerateFiles("/usr/share/fonts", "*.ttf", SearchOption.AllDirectories));
        foreach (var font in fonts) Assert.True(FontCheck.Problem(File.ReadAllBytes(font)) is null, $"{font}: {FontCheck.Problem(File.ReadAllBytes(font))}");
    }

    [Fact]
    public void The_programs_own_font_comes_with_its_licence() =>
        Assert.Contains("Bitstream", File.ReadAllText(Path.Combine(Path.GetDirectoryName(FontLoader.BundledPath)!, "DejaVuSans-LICENSE.txt")));
}

/// <summary>A window run given a damaged font plays on with the program's own.</summary>
[Collection("Window")]
public class DamagedFontWindowTests
{
    [SkippableFact]
    public void A_window_run_with_a_cut_short_font_draws_with_the_programs_own_and_exits_0()
    {
        ProgramRunner.RequireDisplay();
        using var temp = new TempFolder();
        var font = temp.File("cut.ttf");
        // Keeps the first 200 KB, so the header and directory are whole while data the directory
        // points to is missing.
        File.WriteAllBytes(font, File.ReadAllBytes(FontLoader.BundledPath)[..(200 * 1024)]);
        var r = ProgramRunner.Run(["--font", font, "--frames", "3", "--screenshot", temp.File("shot.png"), "--data-dir", temp.File("data"), "--mute"], window: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Error}");
        var log = File.ReadAllText(Path.Combine(temp.File("data"), "log.txt"));
        Assert.Contains($"The font {font} is damaged", log);
        // Single fails unless exactly one line names the font in use, so a run that logged a
        // second choice would not pass.
        var used = log.Split('\n').Single(l => l.Contains(" Font: ", StringComparison.Ordinal)).Trim();
        Assert.EndsWith(Path.Combine("fonts", "DejaVuSans.ttf"), used);
    }
}
