namespace LaneBlade.Engine;

/// <summary>
/// Keeps the files the game appends to for ever (log.txt, analytics.jsonl, social.jsonl) from filling the
/// disk: once one would grow past <see cref="Limit"/> it is renamed to its older name ("log.txt.1", the
/// previous older file dropped) and a fresh one started, so at most twice the limit is kept.
/// </summary>
public static class FileCap
{
    public const long DefaultLimit = 1024 * 1024;

    /// <summary>The size a file may reach before it is moved aside; tests lower it.</summary>
    public static long Limit { get; set; } = DefaultLimit;

    public static string OlderPath(string path) => path + ".1";

    /// <summary>
    /// Moves <paramref name="path"/> to its older name, replacing the older file. False when that fails (a
    /// folder at the older name, a read-only folder): the file then just goes on growing.
    /// </summary>
    public static bool MoveAside(string path)
    {
        try
        {
            File.Move(path, OlderPath(path), overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return false; }
    }
}
