using System.Buffers.Binary;
using System.Text;

namespace LaneBlade.Game;

/// <summary>
/// The hero's path through a level's fastest run: his x and z every <see cref="Stride"/> frames from the
/// first tap until the finish begins, so a translucent ghost can run it beside the player. Kept beside the
/// store as "ghost-Level3.bin", at most <see cref="MaxFileBytes"/>:
/// <code>
/// "LBGHOST1"                          8 bytes
/// level name length, then its ASCII   1 + n bytes (n ≤ 16)
/// run frames, stride, sample count    3 × int32, little-endian
/// samples                             count × (x, z) float32, little-endian
/// checksum                            uint32, FNV-1a of every byte before it
/// </code>
/// A file that is not one (wrong size, header, level or checksum, a stride or position no run makes) is
/// another level's, another program's or damaged: it is ignored with one warning and the level plays
/// without a ghost until a faster run writes a good one.
/// </summary>
public sealed class GhostRun
{
    public const long MaxFileBytes = 64 * 1024;
    /// <summary>The most samples a file holds: a longer run keeps every second one, then every fourth …</summary>
    public const int MaxSamples = 8000;
    private static readonly byte[] Magic = "LBGHOST1"u8.ToArray();
    private const int MaxName = 16;
    /// <summary>Positions outside these are no run of this game.</summary>
    private const float MaxLateral = 100f, MinZ = -50f, MaxZ = 10_000f;

    public string Level { get; }
    /// <summary>Frames the run lasted from the first tap to the win.</summary>
    public int Frames { get; }
    /// <summary>Frames between two samples.</summary>
    public int Stride { get; }
    public int Count { get; }
    private readonly float[] xs, zs;

    public GhostRun(string level, int frames, int stride, float[] xs, float[] zs, int count)
    {
        if (count < 0 || count > xs.Length || count > zs.Length || count > MaxSamples) throw new ArgumentOutOfRangeException(nameof(count));
        Level = level;
        Frames = frames;
        Stride = Math.Max(1, stride);
        Count = count;
        this.xs = xs;
        this.zs = zs;
    }

    public static string FileName(string level) => "ghost-" + level + ".bin";

    /// <summary>Frames the path covers (the run's frames up to the finish).</summary>
    public int PathFrames => Count == 0 ? 0 : (Count - 1) * Stride;

    /// <summary>
    /// Where the ghost is at run frame <paramref name="frame"/>, between the two samples around it; false
    /// before the first and past the last (the ghost has reached the finish).
    /// </summary>
    public bool TryPosition(int frame, out float x, out float z)
    {
        x = z = 0;
        if (Count == 0 || frame < 0 || frame > PathFrames) return false;
        int i = frame / Stride;
        if (i >= Count - 1)
        {
            x = xs[Count - 1];
            z = zs[Count - 1];
            return true;
        }
        float t = (frame - i * Stride) / (float)Stride;
        x = xs[i] + (xs[i + 1] - xs[i]) * t;
        z = zs[i] + (zs[i + 1] - zs[i]) * t;
        return true;
    }

    public byte[] ToBytes()
    {
        var name = Encoding.ASCII.GetBytes(Level);
        if (name.Length > MaxName) throw new InvalidOperationException("level name too long for a ghost file");
        var bytes = new byte[Magic.Length + 1 + name.Length + 12 + Count * 8 + 4];
        var span = bytes.AsSpan();
        Magic.CopyTo(span);
        int at = Magic.Length;
        span[at++] = (byte)name.Length;
        name.CopyTo(span[at..]);
        at += name.Length;
        BinaryPrimitives.WriteInt32LittleEndian(span[at..], Frames);
        BinaryPrimitives.WriteInt32LittleEndian(span[(at + 4)..], Stride);
        BinaryPrimitives.WriteInt32LittleEndian(span[(at + 8)..], Count);
        at += 12;
        for (int i = 0; i < Count; i++, at += 8)
        {
            BinaryPrimitives.WriteSingleLittleEndian(span[at..], xs[i]);
            BinaryPrimitives.WriteSingleLittleEndian(span[(at + 4)..], zs[i]);
        }
        BinaryPrimitives.WriteUInt32LittleEndian(span[at..], Checksum(span[..at]));
        return bytes;
    }

    /// <summary>Reads a ghost file's bytes for <paramref name="level"/>; null with the reason when they are not a good ghost of it.</summary>
    public static GhostRun? Parse(ReadOnlySpan<byte> bytes, string level, out string? problem)
    {
        problem = null;
        int header = Magic.Length + 1;
        if (bytes.Length < header + 12 + 4 || !bytes[..Magic.Length].SequenceEqual(Magic)) return Fail("it is not a ghost file", out problem);
        int nameLength = bytes[Magic.Length];
        if (nameLength > MaxName || bytes.Length < header + nameLength + 16) return Fail("its header is damaged", out problem);
        string name = Encoding.ASCII.GetString(bytes.Slice(header, nameLength));
        int at = header + nameLength;
        int frames = BinaryPrimitives.ReadInt32LittleEndian(bytes[at..]);
        int stride = BinaryPrimitives.ReadInt32LittleEndian(bytes[(at + 4)..]);
        int count = BinaryPrimitives.ReadInt32LittleEndian(bytes[(at + 8)..]);
        at += 12;
        if (count < 1 || count > MaxSamples || bytes.Length != at + count * 8 + 4) return Fail("its length does not match its samples", out problem);
        if (BinaryPrimitives.ReadUInt32LittleEndian(bytes[^4..]) != Checksum(bytes[..^4])) return Fail("its checksum does not match (damaged)", out problem);
        if (!string.Equals(name, level, StringComparison.Ordinal)) return Fail($"it is the ghost of {LogText.Quote(name)}, not of {level}", out problem);
        if (stride < 1 || stride > 1 << 16 || frames < 1) return Fail("its run length is no run's", out problem);
        var xs = new float[count];
        var zs = new float[count];
        for (int i = 0; i < count; i++, at += 8)
        {
            xs[i] = BinaryPrimitives.ReadSingleLittleEndian(bytes[at..]);
            zs[i] = BinaryPrimitives.ReadSingleLittleEndian(bytes[(at + 4)..]);
            if (!(MathF.Abs(xs[i]) <= MaxLateral && zs[i] >= MinZ && zs[i] <= MaxZ)) return Fail("it holds a position off every track", out problem);
        }
        return new GhostRun(level, frames, stride, xs, zs, count);
    }

    /// <summary>The ghost of a level from the data folder: null when there is none, or (with one warning naming the file) when it is no good.</summary>
    public static GhostRun? Load(string folder, string level)
    {
        string path = Path.Combine(folder, FileName(level));
        byte[] bytes;
        try { bytes = SafeFile.ReadAllBytes(path, MaxFileBytes); }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"The ghost file {path} cannot be read ({e.Message}); {level} plays without a ghost");
            return null;
        }
        var ghost = Parse(bytes, level, out string? problem);
        if (ghost is null) Log.Warn($"The ghost file {path} is ignored: {problem}; {level} plays without a ghost until its next fastest run");
        return ghost;
    }

    /// <summary>Writes the ghost beside the store, atomically (a crash leaves the old one or the new one); a failure is logged and the run goes on.</summary>
    public void Save(string folder)
    {
        string path = Path.Combine(folder, FileName(Level));
        string temp = SafeFile.TempName(path);
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(ToBytes());
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Cannot save the ghost {path}: {e.Message}; the previous one is kept");
            try { File.Delete(temp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
        }
    }

    private static GhostRun? Fail(string why, out string? problem)
    {
        problem = why;
        return null;
    }

    private static uint Checksum(ReadOnlySpan<byte> bytes)
    {
        uint h = 2166136261;
        foreach (byte b in bytes) h = (h ^ b) * 16777619;
        return h;
    }
}
