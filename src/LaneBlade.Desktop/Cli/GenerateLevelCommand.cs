using System.CommandLine;
using System.Text;
using LaneBlade.Game;

namespace LaneBlade.Desktop;

/// <summary>
/// "generate-level LevelN... [--seed S] [--dry-run] [--levels DIR]": the level designer's "Generate Level".
/// Runs the level generator on each named file's generator block and rewrites the file's generated
/// placements (only those). Reads a file as the game does (a regular file of at most 1 MB) and writes it
/// as the store does (a fresh temporary file beside it, created exclusively, flushed, then renamed over
/// it). After the write it prints one line per chunk range and a summary. Exit 0 on success, 2 on a bad
/// level name, folder or file (every mistake named by file, line and field), 1 when a file cannot be
/// written (the highest code of the levels named); on any error that file is left as it was.
/// </summary>
public static class GenerateLevelCommand
{
    public static void AddTo(RootCommand root)
    {
        var level = new Argument<string[]>("level") { Description = "The levels to generate: Level0 … Level14, one or several", Arity = ArgumentArity.OneOrMore };
        var seed = new Option<ulong>("--seed") { Description = "Seed of the generator's random numbers", DefaultValueFactory = _ => 1UL };
        var dryRun = new Option<bool>("--dry-run") { Description = "Print the placements and write nothing" };
        var levels = new Option<string?>("--levels") { Description = "Folder of the level files (default: content/levels here or above)" };
        var command = new Command("generate-level", "Place levels' enemies from their generator blocks, rewriting their generated placements");
        command.Arguments.Add(level);
        command.Options.Add(seed);
        command.Options.Add(dryRun);
        command.Options.Add(levels);
        command.SetAction(parsed => Run(parsed.GetValue(level)!, parsed.GetValue(seed), parsed.GetValue(dryRun), parsed.GetValue(levels), Console.Out, Console.Error));
        root.Subcommands.Add(command);
    }

    public static int Run(IReadOnlyList<string> levelNames, ulong seed, bool dryRun, string? levelsFolder, TextWriter output, TextWriter errors) =>
        Run(levelNames, seed, dryRun, levelsFolder, output, errors, null);

    /// <summary>With no <paramref name="catalog"/> given, the game's templates and the variants file beside the level folder.</summary>
    internal static int Run(IReadOnlyList<string> levelNames, ulong seed, bool dryRun, string? levelsFolder, TextWriter output, TextWriter errors,
        TemplateCatalog? catalog, Action<string>? beforeCreate = null)
    {
        // Every name is checked before any file is touched: a misspelt one never leaves the others half done.
        var numbers = new List<int>();
        foreach (var name in levelNames)
        {
            if (LevelFiles.TryNumber(name, out int n)) { if (!numbers.Contains(n)) numbers.Add(n); continue; }
            errors.WriteLine($"laneblade generate-level: there is no level {LogText.Quote(name)} (the levels are Level0 … Level{LevelNames.LastNumber})");
            return ExitCodes.BadInput;
        }
        if (LevelFiles.Folder(levelsFolder, errors) is not { } folder) return ExitCodes.BadInput;
        if (catalog is null)
        {
            // The levels may place variants: a mistake in their file would change what the game loads, so it stops the command.
            var source = new LevelSource(folder);
            var variants = source.ReadVariants(Path.GetRelativePath(Directory.GetCurrentDirectory(), source.VariantsPath));
            if (!variants.Ok)
            {
                foreach (var e in variants.Errors) errors.WriteLine(e.ToString());
                errors.WriteLine($"laneblade generate-level: fix {source.VariantsPath} first; no level is written");
                return ExitCodes.BadInput;
            }
            catalog = variants.Catalog;
        }
        int code = ExitCodes.Ok;
        foreach (int number in numbers) code = Math.Max(code, Generate(number, folder, seed, dryRun, output, errors, catalog, beforeCreate));
        return code;
    }

    private static int Generate(int number, string folder, ulong seed, bool dryRun, TextWriter output, TextWriter errors, TemplateCatalog catalog, Action<string>? beforeCreate)
    {
        string path = Path.Combine(folder, LevelLoader.FileName(number));
        byte[] bytes;
        try { bytes = SafeFile.ReadAllBytes(path, LevelLoader.MaxFileBytes); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"laneblade generate-level: cannot read {path}: {Reason(ex)}");
            return ExitCodes.BadInput;
        }

        var result = LevelFileGeneration.Run(LevelNames.Of(number), path, bytes, seed, catalog);
        if (!result.Ok)
        {
            foreach (var e in result.Errors) errors.WriteLine(e.ToString());
            errors.WriteLine($"laneblade generate-level: {path} is left unchanged");
            return ExitCodes.BadInput;
        }

        int walking = result.Placements.Count(p => !p.IsShooting), shooting = result.Placements.Count - walking;
        int used = result.Ranges.Count(r => !r.Skipped);
        string summary = $"{LevelNames.Of(number)}: {result.Placements.Count} enemies ({walking} walking, {shooting} shooting) from {used} of {result.Ranges.Count} ranges, seed {seed}";
        if (dryRun)
        {
            foreach (var p in result.Placements) output.WriteLine(GeneratedPlacements.Format(p));
            WriteRanges(result, dryRun, output);
            output.WriteLine($"{summary}; dry run, {path} not written");
            return ExitCodes.Ok;
        }
        var updated = Encoding.UTF8.GetBytes(result.Text!);
        if (updated.AsSpan().SequenceEqual(bytes))
        {
            WriteRanges(result, dryRun, output);
            output.WriteLine($"{summary}; {path} already holds them");
            return ExitCodes.Ok;
        }
        // What was placed is told only once it is in the file.
        if (!WriteAtomically(path, updated, errors, beforeCreate)) return ExitCodes.Failure;
        WriteRanges(result, dryRun, output);
        output.WriteLine($"{summary}; written to {path}");
        return ExitCodes.Ok;
    }

    private static void WriteRanges(LevelGenerationResult result, bool dryRun, TextWriter output)
    {
        for (int i = 0; i < result.Ranges.Count; i++) output.WriteLine(RangeLine(i, result.Ranges.Count, result.Ranges[i], dryRun));
    }

    /// <summary>
    /// "range 2/3, chunks 120–260: 9 walking, 3 shooting placed" (a dry run: "would place 9 walking, 3 shooting"),
    /// or "range 3/3 skipped: 14 enemies do not fit in 10 chunks".
    /// </summary>
    public static string RangeLine(int index, int count, RangeOutcome r, bool dryRun = false) => r.Skipped
        ? $"range {index + 1}/{count} skipped: {r.Walking + r.Shooting} enemies do not fit in {r.Chunks} chunks"
        : dryRun
            ? $"range {index + 1}/{count}, chunks {r.ChunkRange.X}–{r.ChunkRange.Y}: would place {r.Walking} walking, {r.Shooting} shooting"
            : $"range {index + 1}/{count}, chunks {r.ChunkRange.X}–{r.ChunkRange.Y}: {r.Walking} walking, {r.Shooting} shooting placed";

    /// <summary>
    /// The new text goes to a fresh temporary name beside the file (created exclusively, so nothing planted
    /// there is followed), to disk, then over the file: a failure leaves the old file whole and removes
    /// the temporary file it made.
    /// </summary>
    internal static bool WriteAtomically(string path, byte[] bytes, TextWriter errors, Action<string>? beforeCreate = null, Action<string>? beforeReplace = null)
    {
        string temp = SafeFile.TempName(path);
        bool created = false;
        try
        {
            beforeCreate?.Invoke(temp);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                created = true;
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            beforeReplace?.Invoke(temp);
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"laneblade generate-level: cannot write {path}: {Reason(ex)}; the file is left as it was");
            if (created)
                try { File.Delete(temp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    /// <summary>What went wrong with a file, in words that fit inside a sentence: no path repeated, no closing full stop.</summary>
    internal static string Reason(Exception ex)
    {
        if (ex is UnauthorizedAccessException) return "permission denied";
        if (ex is FileNotFoundException or DirectoryNotFoundException) return "the file is missing";
        string message = ex.Message;
        int path = message.IndexOf(" : '", StringComparison.Ordinal);
        if (path > 0) message = message[..path];
        message = message.Trim().TrimEnd('.');
        return message.Length > 1 && char.IsUpper(message[0]) && char.IsLower(message[1]) ? char.ToLowerInvariant(message[0]) + message[1..] : message;
    }
}
