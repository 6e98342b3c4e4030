using LaneBlade.Game;

namespace LaneBlade.Desktop;

/// <summary>
/// Where the program finds the level files: the folder <c>--levels</c> names, else the first
/// "content/levels" in the working folder or above it (a run or a developer command started inside the
/// source tree reads the files being edited there), else, for a run, the copies beside the program.
/// </summary>
public static class LevelFiles
{
    /// <summary>Only the names "Level0" … "Level14" pick a file: a level name never becomes a path of its own.</summary>
    public static bool TryNumber(string name, out int number)
    {
        number = -1;
        return LevelNames.IsLevel(name) && LevelNames.TryParseNumber(name, out number);
    }

    /// <summary>The developer commands' folder: the one given or the source tree's (relative to the working folder); null, with the reason written, when there is none.</summary>
    public static string? Folder(string? given, TextWriter errors)
    {
        if (given != null)
        {
            if (LevelSource.Unusable(given) is not { } why) return given;
            errors.WriteLine($"laneblade: {why}");
            return null;
        }
        string here = Directory.GetCurrentDirectory();
        if (LevelSource.FindInTree(here) is { } found) return Path.GetRelativePath(here, found);
        errors.WriteLine($"laneblade: no content/levels folder in {here} or above it; name the level folder with --levels DIR");
        return null;
    }

    /// <summary>A run's folder: the one given, the source tree's, or the copies beside the program.</summary>
    /// <exception cref="StartupException">The folder given is missing or is a file.</exception>
    public static string ForRun(string? given)
    {
        if (given != null) return LevelSource.Unusable(given) is { } why ? throw new StartupException(why) : Path.GetFullPath(given);
        return LevelSource.FindInTree(Directory.GetCurrentDirectory()) ?? LevelLoader.DefaultFolder;
    }
}
