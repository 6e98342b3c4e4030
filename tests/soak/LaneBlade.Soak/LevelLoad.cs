/*
 * Writes generated level files into a temporary folder and prints what each costs to load and
 * build. Run passes four cases in turn to Report; Track makes the JSON text, and Report saves it
 * as level 0, loads it, builds a scene from the result and prints one line. Each case overwrites
 * the same file and gets its own World. Nothing is compared with a limit, so the figures are for a
 * reader to judge.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using LaneBlade.Game;

namespace LaneBlade.Soak;

/// <summary>
/// Times the load (read and check) and the build of level files holding the worst legal values: the longest,
/// widest track with the densest scenery and the farthest fog, every hero number at the top of its range, and
/// a file at the size limit full of placements at the largest scale. Also a file of absurd values (clamped).
/// </summary>
public static class LevelLoad
{
    public static int Run(string[] args)
    {
        // The finally block removes the folder even when a case throws; the exception then still
        // ends the run.
        Log.Console = false;
        var folder = Directory.CreateTempSubdirectory("laneblade-level-load-").FullName;
        try
        {
            Report(folder, "worst_legal_track", Track("2000", "40", "2", "2000", placements: 0));
            Report(folder, "worst_legal_file_of_placements", Track("2000", "40", "2", "2000", placements: LevelLoader.MaxPlacements));
            // With int.MaxValue the count never stops Track's loop, so the size limit does.
            Report(folder, "file_at_the_size_limit", Track("2000", "40", "2", "2000", placements: int.MaxValue));
            Report(folder, "absurd_values_clamped", Track("1e400", "1e300", "1e-300", "1e39", placements: 200, absurd: true));
        }
        finally { Directory.Delete(folder, recursive: true); }
        return 0;
    }

    private static void Report(string folder, string name, string json)
    {
        File.WriteAllText(Path.Combine(folder, LevelLoader.FileName(0)), json);
        var world = new World();
        GameContent.Register(world);
        GC.Collect();
        // Taken after the world is set up and the JSON exists, so the difference below leaves both
        // out and covers the loaded level and the built scene.
        long before = GC.GetTotalMemory(true);
        var clock = Stopwatch.StartNew();
        var result = LevelLoader.Load(0, ContentTemplates.Catalog, folder);
        double loadMs = clock.Elapsed.TotalMilliseconds;
        // Registered before the clock restarts: the build time covers loading the scene and one
        // frame.
        world.RegisterScene("Level99", scene => LevelBuilder.Build(scene, result.Level, ContentTemplates.Catalog));
        clock.Restart();
        world.LoadSceneNow("Level99");
        new FrameDriver(world).Run(1);
        double buildMs = clock.Elapsed.TotalMilliseconds;
        long heldMb = (GC.GetTotalMemory(true) - before) / (1024 * 1024);
        // Peak working set belongs to the whole process and never falls, so a later case also
        // shows the peak of earlier ones.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name}: file {json.Length / 1024} KB, {result.Level.Placements.Count} placements, {result.Errors.Count} errors, load {loadMs:0} ms, build {buildMs:0} ms, objects {world.Objects.Count}, scene memory {heldMb} MB, peak working set {Process.GetCurrentProcess().PeakWorkingSet64 / (1024 * 1024)} MB"));
    }

    /// <summary>
    /// Numbers come as text so that values no C# literal could hold reach the file unchanged: 1e400
    /// is beyond double, 1e39 fits double but not float.
    /// </summary>
    private static string Track(string length, string width, string gap, string fog, int placements, bool absurd = false)
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $$"""
            {
              "track": { "length": {{length}}, "width": {{width}}, "scenery": "Crystal", "sceneryGap": {{gap}} },
              "look": { "fogDistance": {{fog}} },
              "hero": { "speed": {{(absurd ? "1e39" : "100")}}, "hp": {{(absurd ? "-1e39" : "999999")}}, "dashRange": [5, 5], "sizeRange": [20, 20],
                        "attackRange": [20, 20], "expRange": [0, 1000000], "decScore": 1000000, "multiKillCount": 1000,
                        "ultimateParams": { "exp": 0.001, "speed": 100, "ultimateLenght": 600 },
                        "finishParams": { "healthRange": [999999, 999999], "attackPower": [1000000, 1000000], "finishSpeed": 100 } },
              "game": { "healthInc": {{(absurd ? "1e400" : "1000")}} },
              "placements": [
            """);
        string scale = absurd ? "1e39" : "100";
        // The 200 characters kept back hold one more entry (under 100) and the closing brackets,
        // so the ASCII text ends below MaxFileBytes.
        for (int i = 0; i < placements && sb.Length < LevelLoader.MaxFileBytes - 200; i++)
        {
            if (i > 0) sb.Append(",\n");
            // Positions along the track repeat every 2000 entries: entry 1999 is at 1999, entry
            // 2000 at 0 again.
            sb.Append(CultureInfo.InvariantCulture, $$"""    { "template": "Crystal", "position": [{{(absurd ? "1e39" : "10000")}}, 0, {{i % 2000}}], "yaw": 720, "scale": {{scale}} }""");
        }
        sb.Append("\n  ]\n}\n");
        return sb.ToString();
    }
}
