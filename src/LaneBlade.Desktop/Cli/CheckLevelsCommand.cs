using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using LaneBlade.Game;

namespace LaneBlade.Desktop;

/// <summary>
/// "check-levels [--seed S]": plays Level0 … Level14 headless with the default bot, one after another, each
/// the way a player reaches it (the boot scene, with a fresh store in a temporary data folder, never the
/// player's, that resumes at that level) and five times, the bot starting 0 … 4 frames late; prints a
/// progress line while it runs, then one table row per level with the worst of its five runs (the stars are the ones the win stored), the errors the levels logged (a level file's mistakes, say) and the
/// frames per second. Exit 1 when the bot lost a level (or
/// had not finished it after five minutes of game time).
/// </summary>
public static class CheckLevelsCommand
{
    private static readonly string[] Header = { "level", "result", "hearts", "enemies", "kills", "best streak", "ultimates", "finish crowd", "boss", "frames", "stars" };

    public static void AddTo(RootCommand root)
    {
        var seed = new Option<ulong>("--seed") { Description = "Seed of the game's random numbers", DefaultValueFactory = _ => 1UL };
        var command = new Command("check-levels", "Play every level headless with the bot and tell whether each was won and how hard it was");
        command.Options.Add(seed);
        command.SetAction(parsed => Run(parsed.GetValue(seed), Enumerable.Range(0, LevelNames.Count), Console.Out, Console.Error));
        root.Subcommands.Add(command);
    }

    public static int Run(ulong seed, IEnumerable<int> levels, TextWriter output, TextWriter progress, int maxFrames = LevelCheck.DefaultMaxFrames)
    {
        var list = levels.ToList();
        var results = new List<LevelCheckResult>();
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
            }
        }
        finally { Log.Console = console; }
        clock.Stop();

        foreach (var line in Table(results)) output.WriteLine(line);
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

    public static IEnumerable<string> Table(IReadOnlyList<LevelCheckResult> results)
    {
        var rows = new List<string[]> { Header };
        foreach (var r in results)
        {
            rows.Add(new[]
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
            });
        }
        var widths = Enumerable.Range(0, rows[0].Length).Select(c => rows.Max(row => row[c].Length)).ToArray();
        return rows.Select(row => string.Join("  ", row.Select((cell, c) => c == 0 ? cell.PadRight(widths[c]) : cell.PadLeft(widths[c]))).TrimEnd());
    }

    private static void TryDelete(DirectoryInfo folder)
    {
        try { folder.Delete(recursive: true); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
