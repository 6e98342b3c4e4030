namespace LaneBlade.Game;

/// <summary>
/// Where a run reads its level files, and the template catalog they are read with. The game's level
/// scenes ask the world for it (a service), so a run started inside the source tree plays the files a
/// designer has just edited in content/levels, and a run of a player's build the copies beside the
/// program. Without one registered the copies beside the program are read.
/// </summary>
public sealed class LevelSource
{
    public LevelSource(string folder) : this(folder, ContentTemplates.Catalog) { }

    public LevelSource(string folder, TemplateCatalog catalog)
    {
        Folder = folder;
        Catalog = catalog;
    }

    /// <summary>The folder of "Level0.json" … "Level14.json".</summary>
    public string Folder { get; }

    /// <summary>The templates level files may name.</summary>
    public TemplateCatalog Catalog { get; set; }

    /// <summary>The copies the build puts beside the program.</summary>
    public static LevelSource Shipped { get; } = new(LevelLoader.DefaultFolder);

    public LevelLoadResult Load(int number) => LevelLoader.Load(number, Catalog, Folder);

    /// <summary>The level folder of the source tree: the first "content/levels" in <paramref name="start"/> or a folder above it; null when there is none.</summary>
    public static string? FindInTree(string start)
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content", "levels");
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>
    /// Why <paramref name="folder"/>, named on the command line, cannot be the level folder; null when it can.
    /// </summary>
    public static string? Unusable(string folder)
    {
        if (Directory.Exists(folder)) return null;
        return File.Exists(folder) ? $"the level folder {folder} is a file, not a folder" : $"the level folder {folder} does not exist";
    }
}
