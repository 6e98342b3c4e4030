using System.Text.Json;

namespace LaneBlade.Desktop;

/// <summary>
/// An append-only file of one JSON object a line, capped: past <see cref="FileCap.Limit"/> it is moved to
/// its older name and a fresh one started. Each record is written whole and flushed at once, so a
/// crash loses at most the line being written and never garbles the earlier ones. A failed write loses
/// that record: the first is logged, later ones are counted, and the game goes on.
/// </summary>
public sealed class JsonlFile
{
    private readonly object gate = new();
    private readonly long? limit;

    /// <param name="path">The file.</param>
    /// <param name="limit">Its cap in bytes; null: <see cref="FileCap.Limit"/>.</param>
    public JsonlFile(string path, long? limit = null)
    {
        Path = path;
        this.limit = limit;
        Failures = new WriteFailures(path, "the record file");
    }

    public string Path { get; }
    public WriteFailures Failures { get; }

    /// <summary>True when the file can be opened for appending (it is created when missing).</summary>
    public bool CanAppend()
    {
        try
        {
            using var stream = Open();
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Cannot append to {Path}: {ex.Message}");
            return false;
        }
    }

    /// <summary>Writes one line: an object that <paramref name="write"/> fills between its braces.</summary>
    public void Append(Action<Utf8JsonWriter> write)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture));
            write(json);
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        try
        {
            lock (gate)
            {
                var stream = Open();
                // Past its cap the file becomes the older one ("analytics.jsonl.1") and a fresh one is started.
                if (stream.Length > 0 && stream.Length + buffer.Length > (limit ?? FileCap.Limit))
                {
                    stream.Dispose();
                    FileCap.MoveAside(Path);
                    stream = Open();
                }
                using var _ = stream;
                buffer.WriteTo(stream);
                stream.Flush(flushToDisk: true);
            }
        }
        catch (Exception ex) when (WriteFailures.IsWriteError(ex))
        {
            Failures.Add(ex);
        }
    }

    /// <summary>A FIFO or socket at the name is refused: opening it would block the game until a reader came.</summary>
    private FileStream Open() => SafeFile.IsPipeOrSocket(Path)
        ? throw new IOException("it is a pipe or a socket, not a file")
        : new(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
}
