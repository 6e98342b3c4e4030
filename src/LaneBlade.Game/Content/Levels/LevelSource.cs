namespace LaneBlade.Game;

/// <summary>
/// Where a run reads its level files, and the template catalog they are read with. The game's level
/// scenes ask the world for it (a service), so a run started inside the source tree plays the files a
/// designer has just edited in content/levels, and a run of a player's build the copies beside the
/// program. Without one registered the copies beside the program are read.
/// </summary>
public sealed class LevelSource
{
    /// <summary>A source with the game's own templates only; <see cref="Open"/> adds the variants beside the folder.</summary>
    public LevelSource(string folder, TemplateCatalog? baseCatalog = null)
    {
        Folder = folder;
        BaseCatalog = baseCatalog ?? ContentTemplates.Catalog;
        Catalog = BaseCatalog;
    }

    /// <summary>The folder of "Level0.json" … "Level14.json".</summary>
    public string Folder { get; }

    /// <summary>The variants file: "variants.json" beside the level folder (content/variants.json in the source tree, beside the program in a build).</summary>
    public string VariantsPath => Path.Combine(Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(Folder))) ?? Folder, TemplateVariants.FileName);

    /// <summary>The game's own templates.</summary>
    public TemplateCatalog BaseCatalog { get; }

    /// <summary>The templates level files may name: the game's own and the variants read last.</summary>
    public TemplateCatalog Catalog { get; private set; }

    /// <summary>The copies the build puts beside the program, with the variants beside them.</summary>
    public static LevelSource Shipped => ShippedSource.Value;
    private static readonly Lazy<LevelSource> ShippedSource = new(() => Open(LevelLoader.DefaultFolder));

    /// <summary>A source on <paramref name="folder"/> with its variants read; their mistakes are logged and the good ones kept.</summary>
    public static LevelSource Open(string folder, TemplateCatalog? baseCatalog = null)
    {
        var source = new LevelSource(folder, baseCatalog);
        var result = source.ReadVariants();
        foreach (var e in result.Errors.Take(LevelLoader.MaxLoggedErrors)) Log.Error(e.ToString());
        source.Catalog = result.Catalog;
        return source;
    }

    /// <summary>Reads the variants file as it is now, without changing <see cref="Catalog"/>; its mistakes name it as <paramref name="label"/>.</summary>
    public VariantsLoadResult ReadVariants(string label = TemplateVariants.FileName) => TemplateVariants.Load(VariantsPath, BaseCatalog, label);

    /// <summary>Takes the templates of a variants file read with <see cref="ReadVariants"/>; the next level built uses them.</summary>
    public void Use(VariantsLoadResult variants) => Catalog = variants.Catalog;

    public LevelLoadResult Load(int number) => LevelLoader.Load(number, Catalog, Folder);

    private (int Number, LevelDefinition Level, float StartZ)? prepared;

    /// <summary>
    /// The next build of level <paramref name="number"/> uses <paramref name="level"/>, already read and
    /// checked, with the hero starting <paramref name="startZ"/> along the track (a live reload).
    /// </summary>
    public void Prepare(int number, LevelDefinition level, float startZ) => prepared = (number, level, startZ);

    /// <summary>What the level scene <paramref name="number"/> is built from: a prepared reload once, else the file as it is now.</summary>
    public (LevelDefinition Level, float StartZ) ForBuild(int number)
    {
        if (prepared is { } p && p.Number == number)
        {
            prepared = null;
            return (p.Level, p.StartZ);
        }
        return (Load(number).Level, 0f);
    }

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
