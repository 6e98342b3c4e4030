using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using LaneBlade.Game;

namespace LaneBlade.Desktop;

/// <summary>
/// "check-levels [LevelN...] [--seed S] [--bot simple]": plays the levels named (all of Level0 … Level14 when
/// none is) headless with the default bot, one after another, each
/// the way a player reaches it (the boot scene, with a fresh store in a temporary data folder, never the
/// player's, that resumes at that level) and five times, the bot starting 0 … 4 frames late; prints a
/// progress line while it runs, then one table row per level with the worst of its five runs (the stars are the ones the win stored), the errors the levels logged (a level file's mistakes, say) and the
/// frames per second. With "--bot simple" a careless tapper plays each level too, and two columns tell how
/// often it lost and how far it got. Exit 1 when the player bot lost a level (or had not finished it after
/// five minutes of game time).
/// </summary>
public static class CheckLevelsCommand
{
    private static readonly string[] Header = { "level", "result", "hearts", "enemies", "kills", "best streak", "ultimates", "finish crowd", "boss", "frames", "stars" };

    public static void AddTo(RootCommand root)
    {
        var seed = new Option<ulong>("--seed") { Description = "Seed of the game's random numbers", DefaultValueFactory = _ => 1UL };
        var names = new Argument<string[]>("level") { Description = "Levels to play (default: all of Level0 … Level14)", Arity = ArgumentArity.ZeroOrMore };
        var bot = new Option<string?>("--bot") { Description = "\"simple\": a careless tapper plays each level too, as a difficulty column" };
        var command = new Command("check-levels", "Play every level headless with the bot and tell whether each was won and how hard it was");
        command.Arguments.Add(names);
        command.Options.Add(seed);
        command.Options.Add(bot);
        command.SetAction(parsed =>
        {
            if (parsed.GetValue(bot) is { } style && style != "simple" && style != "player")
            {
                Console.Error.WriteLine($"laneblade check-levels: --bot takes \"simple\" (a careless tapper as well) or \"player\", not {LogText.Quote(style)}");
                return ExitCodes.BadInput;
            }
            if (!TryLevels(parsed.GetValue(names) ?? Array.Empty<string>(), out var levels, Console.Error)) return ExitCodes.BadInput;
            return Run(parsed.GetValue(seed), levels, Console.Out, Console.Error, tapper: parsed.GetValue(bot) == "simple");
        });
        root.Subcommands.Add(command);
    }

    /// <summary>The levels named ("Level5", in the order given, each once), or all fifteen when none is; false with the reason on a name that is no level.</summary>
    public static bool TryLevels(IReadOnlyList<string> names, out List<int> levels, TextWriter errors)
    {
        levels = names.Count == 0 ? Enumerable.Range(0, LevelNames.Count).ToList() : new List<int>();
        foreach (var name in names)
        {
            if (!LevelFiles.TryNumber(name, out int n))
            {
                errors.WriteLine($"laneblade check-levels: there is no level {LogText.Quote(name)} (the levels are Level0 … Level{LevelNames.LastNumber})");
                return false;
            }
            if (!levels.Contains(n)) levels.Add(n);
        }
        return true;
    }

    /// <summary>Tries of the careless tapper per level, each at its own tempo.</summary>
    public const int TapperTries = 5;

    /// <summary>The careless tapper's try <paramref name="t"/>: a tap every 0.5 … 0.9 s, the middle one <see cref="SimpleBot"/>'s own 0.7 s.</summary>
    public static SimpleBot Tapper(int t) => new(0f, SimpleBot.TapInterval + (t - TapperTries / 2) * 0.1f);

    /// <summary>Plays the levels; with <c>tapper</c> the careless tapper (<see cref="SimpleBot"/>) plays each <see cref="TapperTries"/> times as well, for the difficulty column.</summary>
    public static int Run(ulong seed, IEnumerable<int> levels, TextWriter output, TextWriter progress, int maxFrames = LevelCheck.DefaultMaxFrames, bool tapper = false)
    {
        var list = levels.ToList();
        var results = new List<LevelCheckResult>();
        var careless = new List<IReadOnlyList<LevelCheckResult>>();
        var errors = new List<(string Level, List<string> Lines)>();
        var worstOffset = new Dictionary<string, int>();
        long played = 0; // every run's frames, the rows show the worst run of each level
        bool console = Log.Console;
        Log.Console = false; // the levels' own log lines go to each run's log file, not between the rows
        var clock = Stopwatch.StartNew();
        try
        {
            for (int i = 0; i < list.Count; i++)
            {
                string level = LevelNames.Of(list[i]);
                progress.WriteLine($"check-levels: playing {level} ({i + 1}/{list.Count})");
                using var capture = Log.Capture();
                // Each start offset once: the row tells the worst of them (a loss, else the fewest hearts).
                LevelCheckResult? worst = null;
                for (int offset = 0; offset < StartOffsets; offset++)
                {
                    var folder = Directory.CreateTempSubdirectory("laneblade-check-");
                    try
                    {
                        var result = LevelCheck.Play(level, seed, folder.FullName, maxFrames, offset);
                        played += result.Frames;
                        if (worst is null || Badness(result) > Badness(worst)) (worst, worstOffset[level]) = (result, offset);
                    }
                    finally { TryDelete(folder); }
                }
                results.Add(worst!);
                var logged = capture.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).Distinct().ToList();
                if (logged.Count > 0) errors.Add((level, logged));
                if (tapper) careless.Add(Enumerable.Range(0, TapperTries).Select(t => PlayQuietly(level, seed, maxFrames, Tapper(t))).ToList());
            }
        }
        finally { Log.Console = console; }
        clock.Stop();

        foreach (var line in Table(results, tapper ? careless : null)) output.WriteLine(line);
        foreach (var (level, lines) in errors)
            output.WriteLine($"{level}: {lines.Count} error{(lines.Count == 1 ? "" : "s")} logged, the first: {lines[0]}");
        foreach (var r in results.Where(r => !r.Won))
            output.WriteLine($"{r.Level}: {(r.TimedOut ? "unfinished" : "lost")} when the bot starts {worstOffset[r.Level]} frame{(worstOffset[r.Level] == 1 ? "" : "s")} late");
        double seconds = Math.Max(clock.Elapsed.TotalSeconds, 1e-6);
        int won = results.Count(r => r.Won);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{won} of {results.Count} levels won with seed {seed} from the boot scene, the bot starting 0–{StartOffsets - 1} frames late; {played} frames in {seconds:0.0} s ({played / seconds:0} frames per second)"));
        return won == results.Count ? ExitCodes.Ok : ExitCodes.Failure;
    }

    /// <summary>Each level is played this many times, the bot starting 0, 1, … frames after the boot scene.</summary>
    public const int StartOffsets = 5;

    /// <summary>Orders outcomes: a loss is worse than an unfinished run, which is worse than a win; then fewer hearts.</summary>
    private static int Badness(LevelCheckResult r) => (r.Won ? 0 : r.TimedOut ? 100 : 200) - r.HeartsLeft;

    /// <summary>One level played by another bot in a folder of its own; its log lines are not gathered.</summary>
    private static LevelCheckResult PlayQuietly(string level, ulong seed, int maxFrames, AutoplayBot bot)
    {
        var folder = Directory.CreateTempSubdirectory("laneblade-check-");
        try { return LevelCheck.Play(level, seed, folder.FullName, maxFrames, player: bot); }
        finally { TryDelete(folder); }
    }

    /// <summary>The table of the player bot's runs; with <c>careless</c> (the tapper's tries of each level, in the same order) the difficulty columns too.</summary>
    public static IEnumerable<string> Table(IReadOnlyList<LevelCheckResult> results, IReadOnlyList<IReadOnlyList<LevelCheckResult>>? careless = null)
    {
        var rows = new List<string[]> { careless is null ? Header : Header.Append("tapper lost").Append("tapper reach").ToArray() };
        for (int i = 0; i < results.Count; i++)
        {
            var r = results[i];
            var row = new[]
            {
                r.Level, r.Won ? "won" : r.TimedOut ? "unfinished" : "lost", r.HeartsLeft.ToString(CultureInfo.InvariantCulture),
                r.Enemies?.ToString(CultureInfo.InvariantCulture) ?? "-",
                r.Kills?.ToString(CultureInfo.InvariantCulture) ?? "-",
                r.BestStreak?.ToString(CultureInfo.InvariantCulture) ?? "-",
                r.UltimatesUsed.ToString(CultureInfo.InvariantCulture),
                r.FinishBeaten is { } f ? $"{f}/{r.FinishCrowd}" : "-",
                r.BossBeaten is { } b ? (b ? "beaten" : "standing") : "-",
                r.Frames.ToString(CultureInfo.InvariantCulture),
                r.Stars?.ToString(CultureInfo.InvariantCulture) ?? "-",
            };
            rows.Add(careless is null ? row : row.Concat(Difficulty(careless[i])).ToArray());
        }
        var widths = Enumerable.Range(0, rows[0].Length).Select(c => rows.Max(row => row[c].Length)).ToArray();
        return rows.Select(row => string.Join("  ", row.Select((cell, c) => c == 0 ? cell.PadRight(widths[c]) : cell.PadLeft(widths[c]))).TrimEnd());
    }

    /// <summary>"3/5" tries lost (or unfinished), and how far along the track the tapper got on average, "62%".</summary>
    private static string[] Difficulty(IReadOnlyList<LevelCheckResult> tries) => new[]
    {
        $"{tries.Count(t => !t.Won)}/{tries.Count}",
        string.Create(CultureInfo.InvariantCulture, $"{(tries.Count == 0 ? 0 : tries.Average(t => t.Reach)) * 100:0}%"),
    };

    private static void TryDelete(DirectoryInfo folder)
    {
        try { folder.Delete(recursive: true); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
