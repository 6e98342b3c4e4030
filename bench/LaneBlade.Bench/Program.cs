/*
 * Looks up the first command-line argument in a table of scenarios, passes the remaining arguments
 * to the matching entry and returns its result as the exit code; the same table supplies the usage
 * list.
 */
namespace LaneBlade.Bench;

/// <summary>Runs one benchmark scenario named by the first argument; each prints "name: value" lines.</summary>
public static class Program
{
    private static readonly (string Name, string Arguments, Func<string[], int> Run)[] Scenarios =
    {
        ("engine", "[--frames N]", EngineScenario.Run),
        ("level", "[--level LevelN]", LevelScenario.Run),
        ("generate", "[--level LevelN]", GenerateScenario.Run),
        ("render", "(needs a display)", RenderBench.Run),
        ("playthrough", "[--level LevelN]... (needs a display)", PlaythroughBench.Run),
    };

    public static int Main(string[] args)
    {
        // Names match exactly, case included: "render --music" calls RenderBench.Run with only
        // "--music". An empty command line or unknown name matches no row and falls through to the
        // usage text and exit code 2.
        foreach (var s in Scenarios)
            if (args.Length > 0 && args[0] == s.Name) return s.Run(args[1..]);
        Console.Error.WriteLine("usage: LaneBlade.Bench <scenario> [options]");
        foreach (var s in Scenarios) Console.Error.WriteLine($"  {s.Name} {s.Arguments}");
        return 2;
    }
}
