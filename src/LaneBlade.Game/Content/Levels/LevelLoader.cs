using System.Text.Json;

namespace LaneBlade.Game;

/// <summary>What loading a level file gave: the level to build, the mistakes found, and whether the file was unusable.</summary>
public sealed record LevelLoadResult(LevelDefinition Level, IReadOnlyList<LevelError> Errors, bool UsedSafeDefault);

/// <summary>
/// Reads the level files "levels/Level0.json" … "levels/Level14.json" next to the program. Only these
/// known files are read: a scene name picks a level number, never a path. A missing, unreadable or
/// syntactically broken file is reported and replaced by <see cref="LevelDefinition.SafeDefault"/>; a
/// bad entry in a good file (unknown template, unknown field, value of the wrong type) is reported with
/// its file, line and field and left out, and the rest of the level loads.
/// </summary>
public static class LevelLoader
{
    /// <summary>Where the level files are copied at build: "levels" beside the program.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "levels");

    public static string FileName(int number) => LevelNames.Of(number) + ".json";

    /// <summary>Loads level <paramref name="number"/> (0 … 14) and logs every problem found.</summary>
    public static LevelLoadResult Load(int number, TemplateCatalog catalog, string? folder = null)
    {
        if ((uint)number >= LevelNames.Count) throw new ArgumentOutOfRangeException(nameof(number), number, "no such level");
        string label = "levels/" + FileName(number);
        string path = Path.Combine(folder ?? DefaultFolder, FileName(number));
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            string why = ex is FileNotFoundException or DirectoryNotFoundException ? $"the file is missing (looked for {path})" : $"the file cannot be read: {ex.Message}";
            return Report(Unusable(LevelNames.Of(number), label, 0, why));
        }
        return Report(Parse(LevelNames.Of(number), label, bytes, catalog));
    }

    private static LevelLoadResult Report(LevelLoadResult result)
    {
        foreach (var e in result.Errors) Log.Error(e.ToString());
        if (result.UsedSafeDefault) Log.Error($"{result.Level.File}: the level \"{result.Level.Name}\" is built from safe defaults (a plain short track)");
        return result;
    }

    private static LevelLoadResult Unusable(string name, string file, int line, string why) =>
        new(LevelDefinition.SafeDefault(name, file), new[] { new LevelError(file, line, "", why) }, true);

    /// <summary>Checks and reads one level file's text; <paramref name="file"/> is how errors name it.</summary>
    public static LevelLoadResult Parse(string name, string file, byte[] utf8, TemplateCatalog catalog)
    {
        JsonTree root;
        try { root = JsonTree.Parse(utf8); }
        catch (JsonException ex)
        {
            int line = ex.LineNumber is long l ? (int)l + 1 : CountLines(utf8);
            return Unusable(name, file, line, $"broken JSON: {FirstSentence(ex.Message)}");
        }
        if (root.Kind != JsonKind.Object) return Unusable(name, file, root.Line, $"a level file holds one object, found {root.KindName}");

        var errors = new LevelErrors(file);
        var level = new LevelDefinition(name, file);
        foreach (var (key, line, value) in root.Members)
        {
            switch (key)
            {
                case "track": level.Track = Record(value, level.Track, key, errors); break;
                case "look": level.Look = Record(value, level.Look, key, errors); break;
                case "generator": level.Generator = Record(value, level.Generator, key, errors); break;
                case "hero": level.Hero = Tuning(value, TemplateNames.Hero, key, catalog, errors); break;
                case "game": level.Game = Tuning(value, TemplateNames.GameManager, key, catalog, errors); break;
                case "placements": ReadPlacements(value, level, catalog, errors); break;
                default: errors.Add(line, key, "unknown field: a level file has track, look, hero, game, placements and generator"); break;
            }
        }
        CheckRanges(root, level, errors);
        return new LevelLoadResult(level, errors.List, false);
    }

    /// <summary>Sizes a level cannot be played with are reported and raised to the smallest playable value.</summary>
    private static void CheckRanges(JsonTree root, LevelDefinition level, LevelErrors errors)
    {
        var track = level.Track;
        track.length = AtLeast(root, "track", "length", track.length, 20f, errors);
        track.width = AtLeast(root, "track", "width", track.width, 3f, errors);
        track.sceneryGap = AtLeast(root, "track", "sceneryGap", track.sceneryGap, 2f, errors);
        level.Look.fogDistance = AtLeast(root, "look", "fogDistance", level.Look.fogDistance, 20f, errors);
    }

    private static float AtLeast(JsonTree root, string block, string field, float value, float least, LevelErrors errors)
    {
        if (value >= least) return value;
        int line = root.Member(block)?.Member(field)?.Line ?? root.Line;
        errors.Add(line, $"{block}.{field}", $"must be at least {least.ToString(System.Globalization.CultureInfo.InvariantCulture)}; {least.ToString(System.Globalization.CultureInfo.InvariantCulture)} is used");
        return least;
    }

    /// <summary>A plain settings block: the named members of <paramref name="current"/> change, the rest keep their defaults.</summary>
    private static T Record<T>(JsonTree node, T current, string path, LevelErrors errors) where T : class
    {
        var make = TuningValue.Compile(node, typeof(T), path, errors);
        return make is null ? current : (T)make(current)!;
    }

    private static TuningSet Tuning(JsonTree node, string template, string path, TemplateCatalog catalog, LevelErrors errors)
    {
        var info = catalog.Find(template);
        if (info is null)
        {
            errors.Add(node.Line, path, $"unknown template \"{template}\"");
            return TuningSet.Empty;
        }
        return TuningSet.Compile(node, info, path, errors);
    }

    private static void ReadPlacements(JsonTree node, LevelDefinition level, TemplateCatalog catalog, LevelErrors errors)
    {
        if (node.Kind != JsonKind.Array)
        {
            errors.Add(node.Line, "placements", $"expected an array of placements, found {node.KindName}");
            return;
        }
        for (int i = 0; i < node.Items.Count; i++)
            if (PlacementReader.Read(node.Items[i], $"placements[{i}]", catalog, errors) is { } placement) level.Placements.Add(placement);
    }

    private static int CountLines(byte[] utf8) => 1 + utf8.Count(b => b == (byte)'\n');

    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd();
    }
}
