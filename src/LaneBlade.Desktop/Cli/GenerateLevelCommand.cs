using System.CommandLine;
using System.Text;
using LaneBlade.Game;

namespace LaneBlade.Desktop;

/// <summary>
/// "generate-level LevelN [--seed S] [--dry-run] [--levels DIR]": the level designer's "Generate Level".
/// Runs the level generator on the file's generator block and rewrites the file's generated placements
/// (only those). Prints one line per chunk range and a summary. Exit 0 on success, 2 on a bad level name
/// or file (every mistake named by file, line and field), 1 when the file cannot be written; on any error
/// the file is left as it was: the new text goes to a temporary file that is then renamed over it.
/// </summary>
public static class GenerateLevelCommand
{
    public static void AddTo(RootCommand root)
    {
        var level = new Argument<string>("level") { Description = "The level to generate: Level0 … Level14" };
        var seed = new Option<ulong>("--seed") { Description = "Seed of the generator's random numbers", DefaultValueFactory = _ => 1UL };
        var dryRun = new Option<bool>("--dry-run") { Description = "Print the placements and write nothing" };
        var levels = new Option<string?>("--levels") { Description = "Folder of the level files (default: content/levels here or above)" };
        var command = new Command("generate-level", "Place a level's enemies from its generator block, rewriting its generated placements");
        command.Arguments.Add(level);
        command.Options.Add(seed);
        command.Options.Add(dryRun);
        command.Options.Add(levels);
        command.SetAction(parsed => Run(parsed.GetValue(level)!, parsed.GetValue(seed), parsed.GetValue(dryRun), parsed.GetValue(levels), Console.Out, Console.Error));
        root.Subcommands.Add(command);
    }

    public static int Run(string levelName, ulong seed, bool dryRun, string? levelsFolder, TextWriter output, TextWriter errors) =>
        Run(levelName, seed, dryRun, levelsFolder, output, errors, ContentTemplates.Catalog);

    internal static int Run(string levelName, ulong seed, bool dryRun, string? levelsFolder, TextWriter output, TextWriter errors, TemplateCatalog catalog)
    {
        if (!LevelFiles.TryNumber(levelName, out int number))
        {
            errors.WriteLine($"laneblade generate-level: there is no level \"{levelName}\" (the levels are Level0 … Level{LevelNames.LastNumber})");
            return ExitCodes.BadInput;
        }
        if (LevelFiles.Folder(levelsFolder, errors) is not { } folder) return ExitCodes.BadInput;
        string path = Path.Combine(folder, LevelLoader.FileName(number));
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"laneblade generate-level: cannot read {path}: {ex.Message}");
            return ExitCodes.BadInput;
        }

        var result = LevelFileGeneration.Run(LevelNames.Of(number), path, bytes, seed, catalog);
        if (!result.Ok)
        {
            foreach (var e in result.Errors) errors.WriteLine(e.ToString());
            errors.WriteLine($"laneblade generate-level: {path} is left unchanged");
            return ExitCodes.BadInput;
        }

        for (int i = 0; i < result.Ranges.Count; i++) output.WriteLine(RangeLine(i, result.Ranges.Count, result.Ranges[i]));
        int walking = result.Placements.Count(p => !p.IsShooting), shooting = result.Placements.Count - walking;
        int used = result.Ranges.Count(r => !r.Skipped);
        string summary = $"{LevelNames.Of(number)}: {result.Placements.Count} enemies ({walking} walking, {shooting} shooting) from {used} of {result.Ranges.Count} ranges, seed {seed}";
        if (dryRun)
        {
            foreach (var p in result.Placements) output.WriteLine(GeneratedPlacements.Format(p));
            output.WriteLine($"{summary}; dry run, {path} not written");
            return ExitCodes.Ok;
        }
        var updated = Encoding.UTF8.GetBytes(result.Text!);
        if (updated.AsSpan().SequenceEqual(bytes))
        {
            output.WriteLine($"{summary}; {path} already holds them");
            return ExitCodes.Ok;
        }
        if (!WriteAtomically(path, updated, errors)) return ExitCodes.Failure;
        output.WriteLine($"{summary}; written to {path}");
        return ExitCodes.Ok;
    }

    /// <summary>"range 2/3, chunks 120–260: 9 walking, 3 shooting placed" or "range 3/3 skipped: 14 enemies do not fit in 10 chunks".</summary>
    public static string RangeLine(int index, int count, RangeOutcome r) => r.Skipped
        ? $"range {index + 1}/{count} skipped: {r.Walking + r.Shooting} enemies do not fit in {r.Chunks} chunks"
        : $"range {index + 1}/{count}, chunks {r.ChunkRange.X}–{r.ChunkRange.Y}: {r.Walking} walking, {r.Shooting} shooting placed";

    /// <summary>The new text goes to "LevelN.json.tmp" beside the file, to disk, then over the file: a failure leaves the old file whole.</summary>
    internal static bool WriteAtomically(string path, byte[] bytes, TextWriter errors, Action<string>? beforeReplace = null)
    {
        string temp = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            beforeReplace?.Invoke(temp);
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"laneblade generate-level: cannot write {path}: {ex.Message}; the file is left unchanged");
            try { File.Delete(temp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }
}

/// <summary>Where the developer commands find the level files of the source tree.</summary>
public static class LevelFiles
{
    /// <summary>Only the names "Level0" … "Level14" pick a file: a level name never becomes a path of its own.</summary>
    public static bool TryNumber(string name, out int number)
    {
        number = -1;
        return LevelNames.IsLevel(name) && LevelNames.TryParseNumber(name, out number);
    }

    /// <summary>The folder given, or the first "content/levels" in the current folder or above it; null (with the reason written) when there is none.</summary>
    public static string? Folder(string? given, TextWriter errors)
    {
        if (given != null)
        {
            if (Directory.Exists(given)) return given;
            errors.WriteLine($"laneblade: the level folder {given} does not exist");
            return null;
        }
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content", "levels");
            if (Directory.Exists(candidate)) return Path.GetRelativePath(Directory.GetCurrentDirectory(), candidate);
        }
        errors.WriteLine($"laneblade: no content/levels folder in {Directory.GetCurrentDirectory()} or above it; name the level folder with --levels DIR");
        return null;
    }
}
