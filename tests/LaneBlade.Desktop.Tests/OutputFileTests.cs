/*
 * Runs the record writer past its size limit, and the program itself with and without its verbose
 * flag, then reads the files left in a temporary folder that is disposed after each case.
 */
namespace LaneBlade.Desktop.Tests;

/// <summary>The files a run appends to stay bounded, and diagnosis lines stay off the console unless asked for.</summary>
public class OutputFileTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void A_record_file_moves_aside_at_its_cap_keeping_one_older_file()
    {
        var path = temp.File("analytics.jsonl");
        var file = new JsonlFile(path, limit: 1000);
        for (int i = 0; i < 100; i++) file.Append(json => json.WriteNumber("n", i));
        var current = File.ReadAllLines(path);
        var older = File.ReadAllLines(FileCap.OlderPath(path));
        Assert.InRange(new FileInfo(path).Length, 1, 1000);
        // The older file must be nearly full, so the move happens close to the cap and not well
        // before it.
        Assert.InRange(new FileInfo(FileCap.OlderPath(path)).Length, 900, 1000);
        Assert.EndsWith("\"n\":99}", current[^1]);
        // If the current file holds 40 lines, they are 60 to 99, so the older one must end at 59.
        Assert.EndsWith($"\"n\":{99 - current.Length}}}", older[^1]); // nothing lost between the two
        Assert.Equal(2, Directory.GetFiles(temp.Path).Length);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Diagnosis_lines_go_to_the_log_and_to_the_console_only_with_verbose(bool verbose)
    {
        var data = temp.File("data");
        var args = new List<string> { "--headless", "--frames", "30", "--data-dir", data };
        if (verbose) args.Add("--verbose");
        var r = ProgramRunner.Run(args);
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("Event Send!", File.ReadAllText(Path.Combine(data, "log.txt")));
        // Comparing with the flag covers both cases: the line must be present with it and absent
        // without it.
        Assert.Equal(verbose, r.Error.Contains("Event Send!", StringComparison.Ordinal));
        Assert.Equal(verbose, r.Error.Contains("Scene \"Boot\" loaded", StringComparison.Ordinal));
    }
}
