namespace LaneBlade.Engine;

/// <summary>A data folder that cannot be made or written; the program reports it and exits with code 2.</summary>
public sealed class DataFolderException : Exception
{
    public DataFolderException(string message, Exception? inner = null) : base(message, inner) { }
}

/// <summary>
/// Where the game keeps its files: $XDG_DATA_HOME/laneblade, else ~/.local/share/laneblade, on Windows the
/// local application data folder; or a folder given on the command line.
/// </summary>
public static class DataFolder
{
    public const string AppFolderName = "laneblade";

    public static string DefaultPath() => DefaultPath(
        Environment.GetEnvironmentVariable,
        OperatingSystem.IsWindows(),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));

    internal static string DefaultPath(Func<string, string?> env, bool windows, string home, string localAppData)
    {
        if (windows)
        {
            if (string.IsNullOrEmpty(localAppData)) throw new DataFolderException("There is no local application data folder; give a data folder with --data-dir");
            return Path.Combine(localAppData, AppFolderName);
        }
        var xdg = env("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName); // relative values are to be ignored
        if (string.IsNullOrEmpty(home)) throw new DataFolderException("There is no home folder to keep the game's data in; give a data folder with --data-dir");
        return Path.Combine(home, ".local", "share", AppFolderName);
    }

    /// <summary>
    /// Makes sure the folder (<paramref name="folder"/>, or the default one) exists and can be written, and
    /// returns its full path; otherwise throws a <see cref="DataFolderException"/> naming it.
    /// </summary>
    public static string Prepare(string? folder = null)
    {
        string path;
        try { path = Path.GetFullPath(string.IsNullOrWhiteSpace(folder) ? DefaultPath() : folder); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new DataFolderException($"The data folder \"{folder}\" is not a usable path: {ex.Message}", ex);
        }
        string probe = Path.Combine(path, $".write-check-{Environment.ProcessId}");
        try { Directory.CreateDirectory(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException($"The data folder {path} cannot be created or written: {ex.Message}", ex);
        }
        try
        {
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The system's own words name the probe file, which means nothing to the player: say why plainly.
            string why = ex switch
            {
                UnauthorizedAccessException => "permission denied",
                FileNotFoundException or DirectoryNotFoundException => "the system lets no files be made there",
                _ when ex.HResult is 28 or 0x70 or unchecked((int)0x80070070) => "the disk is full",
                _ when ex.HResult is 30 => "it is on a read-only disk",
                _ => "no file could be made in it",
            };
            throw new DataFolderException($"The data folder {path} cannot be written ({why}); give another with --data-dir", ex);
        }
        return path;
    }
}
