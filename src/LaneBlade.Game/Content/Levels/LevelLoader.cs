using System.Text.Json;

namespace LaneBlade.Game;

/// <summary>What loading a level file gave: the level to build, the mistakes found, and whether the file was unusable.</summary>
public sealed record LevelLoadResult(LevelDefinition Level, IReadOnlyList<LevelError> Errors, bool UsedSafeDefault);

/// <summary>
/// Reads the level files "levels/Level0.json" … "levels/Level14.json" next to the program. Only these
/// known files are read: a scene name picks a level number, never a path. A missing, unreadable or
/// syntactically broken file (or one that is not UTF-8 text, or not a regular file of at most
/// <see cref="MaxFileBytes"/>) is reported and replaced by <see cref="LevelDefinition.SafeDefault"/>; a
/// bad entry in a good file (unknown template, unknown field, run-time field, value of the wrong type) is
/// reported with its file, line and field and left out, a number outside its range is reported and
/// clamped, and the rest of the level loads.
/// </summary>
public static class LevelLoader
{
    /// <summary>The largest level file read; the shipped ones are a few kilobytes.</summary>
    public const long MaxFileBytes = 1024 * 1024;
    /// <summary>The most placements one level holds; the ones after are reported and left out.</summary>
    public const int MaxPlacements = 5000;
    /// <summary>The most mistakes of one file written to the log; a file full of them cannot flood it.</summary>
    public const int MaxLoggedErrors = 100;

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
        try { bytes = SafeFile.ReadAllBytes(path, MaxFileBytes); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            string why = ex switch
            {
                FileNotFoundException or DirectoryNotFoundException => $"the file is missing (looked for {path})",
                UnusableFileException => $"the file cannot be used: {ex.Message}",
                _ => $"the file cannot be read: {ex.Message}",
            };
            return Report(Unusable(LevelNames.Of(number), label, 0, why));
        }
        return Report(Parse(LevelNames.Of(number), label, bytes, catalog));
    }

    private static LevelLoadResult Report(LevelLoadResult result)
    {
        for (int i = 0; i < result.Errors.Count && i < MaxLoggedErrors; i++) Log.Error(result.Errors[i].ToString());
        if (result.Errors.Count > MaxLoggedErrors)
            Log.Error($"{result.Level.File}: {result.Errors.Count - MaxLoggedErrors} more mistakes are not listed");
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
        catch (InvalidTextException ex)
        {
            return Unusable(name, file, ex.Line, ex.Message);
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
                case "finish": level.Placements.AddRange(PlacementReader.ReadFinish(value, catalog, errors)); break;
                default: errors.Add(line, key, "unknown field: a level file has track, look, hero, game, placements, finish and generator"); break;
            }
        }
        FromTheEnd(level);
        OnTheTrack(level, errors);
        CheckGenerator(root.Member("generator"), level.Generator, errors);
        return new LevelLoadResult(level, errors.List, false);
    }

    /// <summary>The generator must have something to draw from: a lateral range with a value and tuning ranges low to high.</summary>
    private static void CheckGenerator(JsonTree? node, GeneratorSettings generator, LevelErrors errors)
    {
        if (node is null) return;
        var lateral = generator.ratsGeneratorRange;
        if (lateral.X >= lateral.Y)
            errors.Add(node.Member("ratsGeneratorRange")?.Line ?? node.Line, "generator.ratsGeneratorRange",
                $"[{lateral.X}, {lateral.Y}] holds no lateral position: the first value must be less than the second");
        var ranges = node.Member("chunksRange");
        for (int i = 0; i < generator.chunksRange.Count; i++)
        {
            var item = ranges is { Kind: JsonKind.Array } && i < ranges.Items.Count ? ranges.Items[i] : null;
            var chunks = generator.chunksRange[i].chunkRange;
            if (chunks.X > chunks.Y)
                errors.Add(item?.Member("chunkRange")?.Line ?? item?.Line ?? node.Line, $"generator.chunksRange[{i}].chunkRange",
                    $"[{chunks.X}, {chunks.Y}] is reversed: the first chunk must come first");
            CheckParams(item, generator.chunksRange[i].moveParams, $"generator.chunksRange[{i}].moveParams", "moveParams", errors);
            CheckParams(item, generator.chunksRange[i].shootParams, $"generator.chunksRange[{i}].shootParams", "shootParams", errors);
        }
    }

    private static void CheckParams(JsonTree? range, LevelGenerator.Params values, string path, string name, LevelErrors errors)
    {
        if (values.ReversedRange() is not { } field) return;
        var node = range?.Member(name);
        var bounds = field switch
        {
            nameof(LevelGenerator.Params.detectDistanceRange) => values.detectDistanceRange,
            nameof(LevelGenerator.Params.showDurationRange) => values.showDurationRange,
            nameof(LevelGenerator.Params.showDalayRange) => values.showDalayRange,
            _ => values.dalayBeforeAttackRange,
        };
        string Num(float v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
        errors.Add(node?.Member(field)?.Line ?? node?.Line ?? range?.Line ?? 0, $"{path}.{field}",
            $"[{Num(bounds.X)}, {Num(bounds.Y)}] is reversed: the lower bound must come first");
    }

    /// <summary>Entries placed by their distance beyond the finish gate stand at the track's length plus that distance, whatever order the file gives them in.</summary>
    private static void FromTheEnd(LevelDefinition level)
    {
        for (int i = 0; i < level.Placements.Count; i++)
            if (level.Placements[i] is { FromEnd: { } beyond } p)
                level.Placements[i] = p with { Position = p.Position with { Z = level.Track.length + beyond } };
    }

    /// <summary>Slack beside the road's edge and beyond its ends that a road template may still stand in.</summary>
    public const float TrackSlack = 1f;

    /// <summary>Enemies, obstacles and pickups placed beside the road or beyond its ends are reported and left out.</summary>
    private static void OnTheTrack(LevelDefinition level, LevelErrors errors)
    {
        float halfWidth = level.Track.width / 2 + TrackSlack;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        int kept = 0;
        for (int i = 0; i < level.Placements.Count; i++)
        {
            var p = level.Placements[i];
            var at = p.Position;
            if (!p.Template.OnTrack || (MathF.Abs(at.X) <= halfWidth && at.Z >= -TrackSlack && at.Z <= level.Track.length + TrackSlack))
            {
                level.Placements[kept++] = p;
                continue;
            }
            errors.Add(p.Line, "position", $"\"{p.Template.Name}\" at x {at.X.ToString(inv)}, z {at.Z.ToString(inv)} is off the track (x within ±{halfWidth.ToString(inv)}, z from 0 to {level.Track.length.ToString(inv)}); it is left out");
        }
        level.Placements.RemoveRange(kept, level.Placements.Count - kept);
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
        int count = Math.Min(node.Items.Count, MaxPlacements);
        for (int i = 0; i < count; i++)
            if (PlacementReader.Read(node.Items[i], $"placements[{i}]", catalog, errors) is { } placement) level.Placements.Add(placement);
        if (node.Items.Count > MaxPlacements)
            errors.Add(node.Items[MaxPlacements].Line, $"placements[{MaxPlacements}]", $"a level holds at most {MaxPlacements} placements; the {node.Items.Count - MaxPlacements} after them are left out");
    }

    private static int CountLines(byte[] utf8) => 1 + utf8.Count(b => b == (byte)'\n');

    /// <summary>The reader's own words, without its position suffix (its 0-based line would contradict the line named).</summary>
    private static string FirstSentence(string message)
    {
        foreach (var marker in new[] { " LineNumber:", " Path:" })
        {
            int cut = message.IndexOf(marker, StringComparison.Ordinal);
            if (cut > 0) message = message[..cut];
        }
        return message.TrimEnd().TrimEnd('.', ' ');
    }
}
