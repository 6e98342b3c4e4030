using System.Globalization;

namespace LaneBlade.Bench;

/// <summary>The benchmarks' output: one "name: value" line per figure, numbers in invariant form.</summary>
public static class BenchReport
{
    public static void Print(string name, double value) =>
        Console.WriteLine($"{name}: {value.ToString(value == Math.Floor(value) ? "0" : "0.###", CultureInfo.InvariantCulture)}");
}
