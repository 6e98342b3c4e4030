using System.Buffers.Binary;

namespace LaneBlade.Desktop;

/// <summary>
/// Looks a TrueType or OpenType file over before the rasterizer gets it: the rasterizer trusts every
/// offset in the file, so a damaged or cut-short font would take the whole game down. Checked: the sfnt
/// tag, the table directory, every table lying inside the file, the tables the rasterizer reads (cmap,
/// head, hhea, hmtx, maxp, and glyf with loca or CFF), the fields it reads from them, the glyph index and
/// the character maps staying inside their tables.
/// </summary>
internal static class FontCheck
{
    private const uint TrueTypeTag = 0x00010000, AppleTag = 0x74727565 /* true */, CffTag = 0x4F54544F /* OTTO */, CollectionTag = 0x74746366 /* ttcf */;

    /// <summary>What is wrong with the font in <paramref name="file"/>, or null when the rasterizer can be given it.</summary>
    public static string? Problem(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12) return $"{file.Length} bytes is too short for a font";
        uint tag = U32(file, 0);
        if (tag == CollectionTag) return "it is a font collection (.ttc), not a single font";
        if (tag != TrueTypeTag && tag != AppleTag && tag != CffTag) return "it is not a TrueType or OpenType font (no sfnt tag at its start)";
        int count = U16(file, 4);
        if (count == 0) return "its table directory is empty";
        if (12L + 16L * count > file.Length) return $"its directory of {count} tables runs past the end of the file ({file.Length} bytes)";

        Span<(uint Tag, int Offset, int Length)> wanted = stackalloc (uint, int, int)[8];
        ReadOnlySpan<uint> names = [Tag("cmap"), Tag("head"), Tag("hhea"), Tag("hmtx"), Tag("maxp"), Tag("glyf"), Tag("loca"), Tag("CFF ")];
        for (int i = 0; i < names.Length; i++) wanted[i] = (names[i], -1, 0);
        for (int i = 0; i < count; i++)
        {
            int at = 12 + 16 * i;
            uint name = U32(file, at);
            long offset = U32(file, at + 8), length = U32(file, at + 12);
            if (offset + length > file.Length)
                return $"its table '{Name(name)}' ({length} bytes at {offset}) lies past the end of the file ({file.Length} bytes)";
            for (int w = 0; w < wanted.Length; w++)
                if (wanted[w].Tag == name) wanted[w] = (name, (int)offset, (int)length);
        }
        for (int w = 0; w < 5; w++)
            if (wanted[w].Offset < 0) return $"it has no '{Name(wanted[w].Tag)}' table";
        bool outlines = wanted[5].Offset >= 0 && wanted[6].Offset >= 0;
        if (!outlines && wanted[7].Offset < 0) return "it has no glyph outlines (neither 'glyf' with 'loca' nor 'CFF ')";

        var head = Table(file, wanted[1]);
        if (head.Length < 54) return "its 'head' table is too short";
        if (U32(head, 12) != 0x5F0F3CF5) return "its 'head' table has the wrong magic number";
        int locaFormat = (short)U16(head, 50);
        if (U16(head, 18) == 0) return "its 'head' table gives 0 units per em";
        var maxp = Table(file, wanted[4]);
        if (maxp.Length < 6) return "its 'maxp' table is too short";
        int glyphs = U16(maxp, 4);
        if (glyphs == 0) return "it has no glyphs";
        var hhea = Table(file, wanted[2]);
        if (hhea.Length < 36) return "its 'hhea' table is too short";
        int metrics = U16(hhea, 34);
        if (metrics == 0 || Table(file, wanted[3]).Length < 4L * metrics) return "its 'hmtx' table is shorter than 'hhea' says";
        if (outlines && LocaProblem(Table(file, wanted[6]), locaFormat, glyphs, wanted[5].Length) is { } loca) return loca;
        return CmapProblem(Table(file, wanted[0]));
    }

    /// <summary>The glyph index: one entry per glyph and one more, in order, none beyond the glyph table.</summary>
    private static string? LocaProblem(ReadOnlySpan<byte> loca, int format, int glyphs, int glyfLength)
    {
        if (format is not (0 or 1)) return $"its 'head' table names an unknown glyph index format {format}";
        int size = format == 0 ? 2 : 4;
        if (loca.Length < (long)(glyphs + 1) * size) return "its glyph index ('loca') is shorter than its glyph count";
        long previous = 0;
        for (int i = 0; i <= glyphs; i++)
        {
            long at = format == 0 ? U16(loca, i * 2) * 2L : U32(loca, i * 4);
            if (at < previous || at > glyfLength) return $"its glyph index ('loca') points outside the glyph table at glyph {i}";
            previous = at;
        }
        return null;
    }

    /// <summary>The character maps: each inside the table, and one the rasterizer reads (a Unicode one).</summary>
    private static string? CmapProblem(ReadOnlySpan<byte> cmap)
    {
        if (cmap.Length < 4) return "its 'cmap' table is too short";
        int count = U16(cmap, 2);
        if (4L + 8L * count > cmap.Length) return "its character map list runs past its 'cmap' table";
        bool unicode = false;
        for (int i = 0; i < count; i++)
        {
            int platform = U16(cmap, 4 + 8 * i), encoding = U16(cmap, 6 + 8 * i);
            long offset = U32(cmap, 8 + 8 * i);
            if (offset + 8 > cmap.Length) return $"its character map {i} lies outside the 'cmap' table";
            int format = U16(cmap, (int)offset);
            long length = format switch
            {
                0 or 2 or 4 or 6 => U16(cmap, (int)offset + 2),
                8 or 10 or 12 or 13 => offset + 8 <= cmap.Length ? U32(cmap, (int)offset + 4) : long.MaxValue,
                _ => -1,
            };
            if (length < 0) continue; // a map of a kind the rasterizer never reads
            if (offset + length > cmap.Length) return $"its character map {i} (format {format}) runs past the 'cmap' table";
            if (format == 4 && (length < 16 || 16L + 4L * U16(cmap, (int)offset + 6) > length)) return $"its character map {i} (format 4) is shorter than its segments";
            if (platform == 0 || (platform == 3 && encoding is 1 or 10)) unicode = true;
        }
        return unicode ? null : "it has no Unicode character map";
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> file, (uint Tag, int Offset, int Length) t) => file.Slice(t.Offset, t.Length);

    private static int U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data[at..]);
    private static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data[at..]);

    private static uint Tag(string name) => (uint)(name[0] << 24 | name[1] << 16 | name[2] << 8 | name[3]);

    /// <summary>A table's tag as text, its bytes outside printable ASCII shown as '?'.</summary>
    private static string Name(uint tag) => string.Create(4, tag, (chars, t) =>
    {
        for (int i = 0; i < 4; i++)
        {
            char c = (char)((t >> (24 - 8 * i)) & 0xFF);
            chars[i] = c is >= ' ' and <= '~' ? c : '?';
        }
    });
}
