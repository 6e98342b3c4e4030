namespace LaneBlade.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message, string? Context);

/// <summary>
/// The debug log: every line goes to the console (unless muted, or below <see cref="ConsoleLevel"/>), to the log file once one is opened,
/// to a ring of recent lines, and to every capture open in the calling flow (tests read those).
/// Logging never ends the game: when the log file can no longer be written (a full disk) that is said
/// once on the console and later failures are only counted (<see cref="FileFailures"/>).
/// </summary>
public static class Log
{
    private const int RingSize = 512;
    private static readonly object Gate = new();
    private static readonly LogEntry[] Ring = new LogEntry[RingSize];
    private static int ringNext, ringCount;
    private static StreamWriter? file;
    private static string? filePath;
    private static int fileFailures;
    private static long fileBytes;
    private static readonly AsyncLocal<LogCapture?> CurrentCapture = new();

    /// <summary>Write lines to standard error as well; off in tests and benchmarks.</summary>
    public static bool Console { get; set; } = true;

    /// <summary>
    /// The least level shown on the console; lines below it go to the file only. The program shows
    /// warnings and errors, and everything with --verbose.
    /// </summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public static void Info(string message, object? context = null) => Write(LogLevel.Info, message, context);
    public static void Warn(string message, object? context = null) => Write(LogLevel.Warning, message, context);
    public static void Error(string message, object? context = null) => Write(LogLevel.Error, message, context);

    public static void Write(LogLevel level, string message, object? context)
    {
        var entry = new LogEntry(level, message, context?.ToString());
        lock (Gate)
        {
            Ring[ringNext] = entry;
            ringNext = (ringNext + 1) % RingSize;
            if (ringCount < RingSize) ringCount++;
            if (Console && level >= ConsoleLevel) WriteConsole(Format(entry));
            if (file != null) WriteFile($"{DateTime.UtcNow:O} {Format(entry)}");
        }
        for (var c = CurrentCapture.Value; c != null; c = c.Outer) c.Add(entry);
    }

    /// <summary>Lines the log file could not take since it was opened.</summary>
    public static int FileFailures { get { lock (Gate) return fileFailures; } }

    private static void WriteConsole(string line)
    {
        try { System.Console.Error.WriteLine(line); }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException) { } // a closed or full standard error loses the line, nothing more
    }

    private static void WriteFile(string line)
    {
        try
        {
            file!.WriteLine(line);
            fileBytes += System.Text.Encoding.UTF8.GetByteCount(line) + 1;
            if (fileBytes >= FileCap.Limit) StartNextFileLocked();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            if (fileFailures++ == 0 && Console)
                WriteConsole($"[error] Cannot write the log file {filePath}: {ex.Message}; the game goes on, later log lines that fail are only counted");
        }
    }

    private static string Format(LogEntry e)
    {
        var prefix = e.Level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "" };
        return e.Context is null ? prefix + e.Message : $"{prefix}{e.Message} ({e.Context})";
    }

    /// <summary>Appends the log to a file (the data folder's log.txt); failure to open it is itself logged.</summary>
    public static void OpenFile(string path)
    {
        if (SafeFile.IsPipeOrSocket(path))
        {
            Warn($"Cannot open the log file {path}: it is a pipe or a socket, not a file; the log goes to the console only");
            return;
        }
        try
        {
            // A log already at its cap is moved aside before this run writes to it.
            if (new FileInfo(path) is { Exists: true } old && old.Length >= FileCap.Limit) FileCap.MoveAside(path);
            var w = Open(path);
            lock (Gate)
            {
                CloseFileLocked();
                file = w;
                filePath = path;
                fileFailures = 0;
                fileBytes = w.BaseStream.Length;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Warn($"Cannot open the log file {path}: {ex.Message}");
        }
    }

    // Unbuffered below the writer: a line that fails to reach the disk is dropped whole, never left in a
    // buffer to be retried in front of the next one.
    private static StreamWriter Open(string path) =>
        new(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 1)) { AutoFlush = true };

    /// <summary>The log reached its cap: it becomes the older file and the lines go on in a fresh one.</summary>
    private static void StartNextFileLocked()
    {
        var path = filePath!;
        var w = file!;
        file = null;
        try { w.Dispose(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException) { }
        FileCap.MoveAside(path);
        try { file = Open(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            if (fileFailures++ == 0 && Console) WriteConsole($"[error] Cannot reopen the log file {path}: {ex.Message}; the log goes to the console only");
            return;
        }
        fileBytes = file.BaseStream.Length;
    }

    public static void CloseFile()
    {
        lock (Gate) CloseFileLocked();
    }

    private static void CloseFileLocked()
    {
        var w = file;
        file = null;
        if (w is null) return;
        try { w.Dispose(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            fileFailures++;
            try { w.BaseStream.Dispose(); } catch (Exception e) when (e is IOException or ObjectDisposedException) { }
        }
        if (fileFailures > 1 && Console) WriteConsole($"[error] {fileFailures} log lines could not be written to {filePath}");
    }

    /// <summary>The most recent lines, oldest first.</summary>
    public static LogEntry[] Recent()
    {
        lock (Gate)
        {
            var result = new LogEntry[ringCount];
            for (int i = 0; i < ringCount; i++) result[i] = Ring[(ringNext - ringCount + i + RingSize) % RingSize];
            return result;
        }
    }

    /// <summary>Collects the lines written by the calling flow (and tasks it starts) until disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture(CurrentCapture.Value);
        CurrentCapture.Value = capture;
        return capture;
    }

    internal static void EndCapture(LogCapture capture)
    {
        if (CurrentCapture.Value == capture) CurrentCapture.Value = capture.Outer;
    }
}

public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> entries = new();
    internal LogCapture? Outer { get; }

    internal LogCapture(LogCapture? outer) => Outer = outer;

    internal void Add(LogEntry e) { lock (entries) entries.Add(e); }

    public IReadOnlyList<LogEntry> Entries { get { lock (entries) return entries.ToArray(); } }

    public int Count(string message) => Entries.Count(e => e.Message == message);

    public int CountContaining(string text, LogLevel? level = null) =>
        Entries.Count(e => e.Message.Contains(text, StringComparison.Ordinal) && (level is null || e.Level == level));

    public void Dispose() => Log.EndCapture(this);
}
