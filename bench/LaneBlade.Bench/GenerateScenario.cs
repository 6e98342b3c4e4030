using System.Diagnostics;
using LaneBlade.Game;
using static LaneBlade.Bench.BenchReport;

namespace LaneBlade.Bench;

/// <summary>
/// The work of "generate-level" on a level file, in-process: check the file, run the generator, rewrite
/// the generated placements and check that the result loads. Level14, the largest level, by default.
/// The fastest of <see cref="Rounds"/> runs is reported.
/// </summary>
public static class GenerateScenario
{
    private const int Rounds = 20;

    public static int Run(string[] args)
    {
        string level = "Level14";
        if (args.Length == 2 && args[0] == "--level" && LevelNames.IsLevel(args[1])) level = args[1];
        else if (args.Length != 0)
        {
            Console.Error.WriteLine("usage: LaneBlade.Bench generate [--level LevelN]");
            return 2;
        }
        if (!LevelNames.TryParseNumber(level, out int number)) return 2;
        var bytes = File.ReadAllBytes(Path.Combine(LevelLoader.DefaultFolder, LevelLoader.FileName(number)));
        var catalog = LevelSource.Shipped.Catalog;

        double best = double.MaxValue;
        LevelGenerationResult? result = null;
        for (int round = 0; round < Rounds; round++)
        {
            var clock = Stopwatch.StartNew();
            result = LevelFileGeneration.Run(level, level, bytes, 1, catalog);
            best = Math.Min(best, clock.Elapsed.TotalMilliseconds);
        }
        if (result is not { Ok: true })
        {
            foreach (var e in result!.Errors) Console.Error.WriteLine(e);
            return 1;
        }
        Print("generate_ms", best);
        Print("generate_placements", result.Placements.Count);
        Print("generate_file_bytes", bytes.Length);
        return 0;
    }
}
