/*
 * Runs the program through ProgramRunner against level folders built in a temp folder and checks
 * which one it played. Each Level0 there carries a hero leftPos of its own, which shows up as the
 * hero's x in the first trace line, and log.txt in the data folder names the levels folder in use.
 * One test lets the program find the folder from its working directory, the other passes it with
 * --levels.
 */
using System.Text.Json;
using LaneBlade.Game;

namespace LaneBlade.Desktop.Tests;

/// <summary>Which level files the built program plays: the source tree's, the folder named, or the copies beside it.</summary>
public sealed class LevelFolderProgramTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void A_run_inside_the_tree_plays_the_level_generate_level_just_rewrote()
    {
        // A source tree of its own: content/levels with Level0 moved to a wider left lane, then regenerated.
        string levels = Path.Combine(temp.Path, "tree", "content", "levels");
        Directory.CreateDirectory(levels);
        string text = File.ReadAllText(Path.Combine(LevelLoader.DefaultFolder, "Level0.json"));
        // Guards the Replace below: if the text were not found, the copy would keep 1.6 and prove
        // nothing.
        Assert.Contains("\"leftPos\": 1.6", text);
        File.WriteAllText(Path.Combine(levels, "Level0.json"), text.Replace("\"leftPos\": 1.6", "\"leftPos\": 2.4", StringComparison.Ordinal));
        // The src folder holds no levels, so a run started there has to find content/levels from
        // the folder above.
        string root = Path.Combine(temp.Path, "tree"), below = Path.Combine(root, "src");
        Directory.CreateDirectory(below);

        var generated = ProgramRunner.Run(new[] { "generate-level", "Level0", "--seed", "5" }, workingDirectory: root);
        Assert.True(generated.ExitCode == 0, generated.Error);
        Assert.Contains(Path.Combine("content", "levels", "Level0.json"), generated.Output);
        string rewritten = File.ReadAllText(Path.Combine(levels, "Level0.json"));
        // Compared with the edited text, not the shipped one, so the 2.4 edit alone cannot pass
        // for a regeneration.
        Assert.NotEqual(text.Replace("\"leftPos\": 1.6", "\"leftPos\": 2.4", StringComparison.Ordinal), rewritten);

        string data = temp.File("data"), trace = temp.File("trace.jsonl");
        var run = ProgramRunner.Run(new[] { "--headless", "--scene", "Level0", "--frames", "2", "--data-dir", data, "--trace", trace }, workingDirectory: below);
        Assert.True(run.ExitCode == 0, run.Error);
        // The first trace line shows the hero at the left lane's 2.4, so the edit also outlived
        // generate-level.
        using (var first = JsonDocument.Parse(File.ReadLines(trace).First()))
            Assert.Equal(2.4f, first.RootElement.GetProperty("hero").GetProperty("x").GetSingle());
        Assert.Contains($"levels from {levels}", File.ReadAllText(Path.Combine(data, "log.txt")));
    }

    [Fact]
    public void The_levels_option_names_the_folder_and_a_file_there_is_refused()
    {
        string levels = Path.Combine(temp.Path, "mine");
        Directory.CreateDirectory(levels);
        // Only leftPos is given, and the run must still exit with 0.
        File.WriteAllText(Path.Combine(levels, "Level0.json"), """{ "hero": { "leftPos": 2.2 } }""");
        string data = temp.File("data"), trace = temp.File("trace.jsonl");
        var run = ProgramRunner.Run(new[] { "--headless", "--scene", "Level0", "--frames", "1", "--data-dir", data, "--trace", trace, "--levels", levels });
        Assert.True(run.ExitCode == 0, run.Error);
        using (var first = JsonDocument.Parse(File.ReadLines(trace).First()))
            Assert.Equal(2.2f, first.RootElement.GetProperty("hero").GetProperty("x").GetSingle());
        Assert.Contains($"levels from {levels}", File.ReadAllText(Path.Combine(data, "log.txt")));

        // An existing file, so the refusal is about its kind and not a missing path.
        string file = Path.Combine(levels, "Level0.json");
        var refused = ProgramRunner.Run(new[] { "--headless", "--frames", "1", "--data-dir", data, "--levels", file });
        Assert.Equal(ExitCodes.BadInput, refused.ExitCode);
        Assert.Equal($"laneblade: the level folder {file} is a file, not a folder", refused.Error.TrimEnd());
    }
}
