using System.Runtime.InteropServices;

namespace LaneBlade.Engine;

/// <summary>A file the game was asked to read that is not a regular file of a sane size.</summary>
public sealed class UnusableFileException(string reason) : IOException(reason);

/// <summary>
/// Reads outside files (the store, level files, replays) only when they are regular files of a bounded
/// size, so a folder, a FIFO (which would block the start for ever) or a link to a device such as
/// /dev/zero (which would fill the memory) is refused with a reason instead.
/// </summary>
public static class SafeFile
{
    /// <summary>The largest file the game reads whole.</summary>
    public const long DefaultMaxBytes = 16L * 1024 * 1024;

    /// <summary>
    /// The whole content of <paramref name="path"/>. Throws <see cref="FileNotFoundException"/> or
    /// <see cref="DirectoryNotFoundException"/> when nothing is there, <see cref="UnusableFileException"/>
    /// when it is not a regular file or is larger than <paramref name="maxBytes"/>, and other
    /// <see cref="IOException"/>s or <see cref="UnauthorizedAccessException"/> when it cannot be read.
    /// </summary>
    public static byte[] ReadAllBytes(string path, long maxBytes = DefaultMaxBytes)
    {
        using var stream = OpenRead(path, maxBytes);
        var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int n;
        while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + n > maxBytes) throw TooLarge(maxBytes); // a file that grows while it is read
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    /// <summary>Opens a regular file of at most <paramref name="maxBytes"/> for reading; the same checks as <see cref="ReadAllBytes"/>.</summary>
    public static FileStream OpenRead(string path, long maxBytes = DefaultMaxBytes)
    {
        CheckRegular(path);
        var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
        try
        {
            if (!stream.CanSeek) throw new UnusableFileException("it is not a regular file");
            if (stream.Length > maxBytes) throw TooLarge(maxBytes);
            return stream;
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    /// <summary>
    /// A fresh name beside <paramref name="path"/> for the temporary file of an atomic write,
    /// "NAME.tmp-&lt;process id&gt;-&lt;random&gt;". Create it with <see cref="FileMode.CreateNew"/>: whatever
    /// already stands there (a leftover, a folder, a link planted at the name) fails the create instead of
    /// being followed or reused.
    /// </summary>
    public static string TempName(string path) => $"{path}.tmp-{Environment.ProcessId}-{Guid.NewGuid():N}";

    /// <summary>
    /// True when the path names a FIFO or a socket (links followed): opening one to write blocks until a
    /// reader comes, so the game's own output files (the log, the analytics) refuse such an entry.
    /// </summary>
    public static bool IsPipeOrSocket(string path) =>
        !OperatingSystem.IsWindows() && StatType(path) is FileType.Fifo or FileType.Socket;

    private static UnusableFileException TooLarge(long maxBytes) =>
        new($"it is larger than {maxBytes / (1024 * 1024)} MB");

    /// <summary>Refuses anything but a regular file (links are followed to what they point at) before it is opened.</summary>
    private static void CheckRegular(string path)
    {
        if (Directory.Exists(path)) throw new UnusableFileException("it is a folder, not a file");
        if (!OperatingSystem.IsWindows() && StatType(path) is { } type && type != FileType.Regular)
        {
            if (type == FileType.Missing) throw new FileNotFoundException($"Could not find file '{path}'", path);
            throw new UnusableFileException(type switch
            {
                FileType.Fifo => "it is a pipe (FIFO), not a regular file",
                FileType.Device => "it is a device, not a regular file",
                FileType.Socket => "it is a socket, not a regular file",
                _ => "it is not a regular file",
            });
        }
    }

    private enum FileType { Regular, Missing, Fifo, Device, Socket, Other }

    // The runtime's own native shim reports the file type without opening the file (opening a FIFO blocks).
    // Only the first two fields of its status record are read; the buffer is larger than any version of it.
    [StructLayout(LayoutKind.Sequential, Size = 512)]
    private struct StatBuffer
    {
        public int Flags;
        public int Mode;
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true)]
    private static extern int NativeStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, out StatBuffer status);

    private static bool statUnavailable;

    /// <summary>The type of what the path (links followed) names; null when the platform cannot tell.</summary>
    private static FileType? StatType(string path)
    {
        if (statUnavailable) return null;
        try
        {
            if (NativeStat(path, out var status) != 0)
                return Marshal.GetLastPInvokeError() == 2 /* ENOENT */ ? FileType.Missing : null;
            return (status.Mode & 0xF000) switch
            {
                0x8000 => FileType.Regular,
                0x1000 => FileType.Fifo,
                0x2000 or 0x6000 => FileType.Device,
                0xC000 => FileType.Socket,
                _ => FileType.Other,
            };
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            statUnavailable = true;
            return null;
        }
    }
}
