/*
 * Runs the generate-level command in process against level files in a temporary folder and checks
 * its exit code, its text and, above all, what is left on disk. The Run helpers pass a small
 * template catalog, string writers for both streams and an optional hook that is called just
 * before the temporary file is created. Tests use that hook, and the similar one of
 * WriteAtomically, to make a write fail at a chosen moment. After a refusal or a failure the level
 * must hold its old bytes, and the command must leave no file of its own behind.
 */
using LaneBlade.Desktop;
using LaneBlade.Game;

namespace LaneBlade.Desktop.Tests;

public sealed class GenerateLevelCommandTests : IDisposable
{
    /// <summary>Stands in for the enemy templates: the four tuning fields the generator writes.</summary>
    private sealed class EnemyProbe : Component
    {
        public float detectDistance = 0, showDuration = 0, showDalay = 0, dalayBeforeAttack = 0;
    }

    /// <summary>
    /// Shared by the tests of this class, since it is only handed to the command and not changed
    /// here after it is built.
    /// </summary>
    private static readonly TemplateCatalog Catalog = MakeCatalog();
    private readonly TempFolder folder = new();

    /// <summary>
    /// Registers the probe under the two default enemy names, the walking and the shooting one,
    /// which lets the generator work without the game's real templates.
    /// </summary>
    private static TemplateCatalog MakeCatalog()
    {
        var c = new TemplateCatalog();
        c.Add(LevelGenerator.DefaultEnemy, o => o.AddComponent<EnemyProbe>(), typeof(EnemyProbe));
        c.Add(LevelGenerator.DefaultShootingEnemy, o => o.AddComponent<EnemyProbe>(), typeof(EnemyProbe));
        return c;
    }

    /// <summary>
    /// The input most tests share. Its first range spans 10 chunks and takes 3 + 1 = 4 enemies; the
    /// second spans 2 chunks and asks for 2 + 1 = 3, so it must be skipped. One placement is made
    /// by hand and one is marked generated, to tell what a run keeps from what it replaces. The
    /// comments are there to show that they survive the rewrite.
    /// </summary>
    private const string Level = """
        // Level 3: hand-made start, generated middle
        {
          "track": { "length": 90 },
          "placements": [
            { "template": "Walker", "position": [0, 0, 12] }, // placed by hand
            { "template": "Walker", "position": [1, 0, 50], "generated": true }
          ],
          "generator": {
            "ratsGeneratorRange": [-1, 2],
            "chunksRange": [
              { "chunkRange": [20, 30], "enemiesRange": 3, "shootingEnemiesRange": 1 },
              { "chunkRange": [60, 62], "enemiesRange": 2, "shootingEnemiesRange": 1 }
            ]
          }
        }
        """;

    public void Dispose() => folder.Dispose();

    private (int Code, string Out, string Err) Run(string level, ulong seed = 1, bool dryRun = false, Action<string>? beforeCreate = null) =>
        Run(new[] { level }, seed, dryRun, beforeCreate);

    /// <summary>
    /// Runs the command on the test's folder and returns the exit code with all it wrote. The
    /// writers are new for each call, so output from an earlier run in the same test does not mix
    /// in.
    /// </summary>
    private (int Code, string Out, string Err) Run(string[] levels, ulong seed = 1, bool dryRun = false, Action<string>? beforeCreate = null)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = GenerateLevelCommand.Run(levels, seed, dryRun, folder.Path, output, errors, Catalog, beforeCreate);
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void It_prints_each_range_and_the_same_seed_writes_the_same_bytes()
    {
        string path = folder.Write("Level3.json", Level);
        var first = Run("Level3", seed: 7);
        // A range that does not fit is reported but is no error: the run still ends with Ok and
        // writes the others.
        Assert.Equal(ExitCodes.Ok, first.Code);
        Assert.Equal(new[]
        {
            "range 1/2, chunks 20–30: 3 walking, 1 shooting placed",
            "range 2/2 skipped: 3 enemies do not fit in 2 chunks",
            $"Level3: 4 enemies (3 walking, 1 shooting) from 1 of 2 ranges, seed 7; written to {path}",
        }, first.Out.TrimEnd().Split(Environment.NewLine));
        var written = File.ReadAllBytes(path);
        string text = File.ReadAllText(path);
        // The hand-made line must come through as text, with its trailing comment, while the old
        // generated placement at [1, 0, 50] is gone.
        Assert.Contains("{ \"template\": \"Walker\", \"position\": [0, 0, 12] }, // placed by hand", text);
        Assert.DoesNotContain("[1, 0, 50]", text);
        Assert.StartsWith("// Level 3: hand-made start, generated middle", text);

        // Putting the starting text back makes the second run begin from the same input, so equal
        // bytes show that the seed alone decides the result. The third run starts from the
        // finished file and finds nothing to change.
        File.WriteAllText(path, Level);
        Assert.Equal(ExitCodes.Ok, Run("Level3", seed: 7).Code);
        Assert.Equal(written, File.ReadAllBytes(path));
        Assert.EndsWith("already holds them", Run("Level3", seed: 7).Out.TrimEnd());
        // Three runs must leave only the level itself, with no temporary file beside it.
        Assert.Equal(new[] { "Level3.json" }, Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_dry_run_prints_the_placements_and_writes_nothing()
    {
        string path = folder.Write("Level3.json", Level);
        var r = Run("Level3", dryRun: true);
        Assert.Equal(ExitCodes.Ok, r.Code);
        var lines = r.Out.TrimEnd().Split(Environment.NewLine);
        // Four lines are expected, one for each enemy of the first range (3 + 1); the skipped
        // range adds none.
        Assert.Equal(4, lines.Count(l => l.StartsWith("{ \"template\": ", StringComparison.Ordinal) && l.EndsWith("\"generated\": true }", StringComparison.Ordinal)));
        // Counted from the end because the placements come first: the last three lines are range
        // 1, range 2 and the summary.
        Assert.Equal("range 1/2, chunks 20–30: would place 3 walking, 1 shooting", lines[^3]);
        Assert.EndsWith($"dry run, {path} not written", lines[^1]);
        Assert.Equal(Level, File.ReadAllText(path));
    }

    [Theory]
    [InlineData("Level3", "{ \"generator\": { \"ratsGeneratorRange\": [2, 2] } }", "line 1, field \"generator.ratsGeneratorRange\"")]
    [InlineData("Level3", "{ \"placements\": [ { \"template\": \"Walker\" } ] }", "field \"placements[0].position\"")]
    [InlineData("Level3", "{ \"track\": ", "broken JSON")]
    [InlineData("Level15", "{}", "there is no level \"Level15\"")]
    [InlineData("../Level3", "{}", "there is no level \"../Level3\"")]
    [InlineData("Level3", "{ \"generator\": { \"chunksRange\": [\n { \"chunkRange\": [100, 20], \"enemiesRange\": 2 } ] } }",
        "line 2, field \"generator.chunksRange[0].chunkRange\": [100, 20] is reversed")]
    public void A_bad_name_or_file_is_exit_2_and_leaves_the_file_as_it_was(string level, string text, string message)
    {
        // The text goes into Level3.json even in the cases that ask for another name, so they also
        // show that refusing a name leaves the neighbouring file alone.
        string path = folder.Write("Level3.json", text);
        var r = Run(level);
        Assert.Equal(ExitCodes.BadInput, r.Code);
        Assert.Contains(message, r.Err);
        Assert.Equal(text, File.ReadAllText(path));
        Assert.Single(Directory.GetFiles(folder.Path));
    }

    [Fact]
    public void A_write_that_fails_before_the_rename_keeps_the_old_file_and_removes_the_temporary_one()
    {
        string path = folder.Write("Level3.json", Level);
        var errors = new StringWriter();
        // The hook runs when the temporary file is complete but has not yet replaced the level,
        // which is why its content can be read here. The exception thrown from it must come back
        // as false and a message, not escape to the caller, and the temporary file must be gone.
        bool ok = GenerateLevelCommand.WriteAtomically(path, "{}"u8.ToArray(), errors, beforeReplace: temp =>
        {
            Assert.Equal("{}", File.ReadAllText(temp));
            throw new IOException("disk full");
        });
        Assert.False(ok);
        Assert.Contains("cannot write", errors.ToString());
        Assert.Contains("disk full", errors.ToString());
        Assert.Equal(Level, File.ReadAllText(path));
        Assert.Single(Directory.GetFiles(folder.Path));
    }

    /// <summary>A level file the game would refuse to read is refused here too, before anything is read whole or written.</summary>
    [Theory]
    [InlineData("fifo", "it is a pipe (FIFO), not a regular file")]
    [InlineData("link to a device", "it is a device, not a regular file")]
    [InlineData("over 1 MB", "it is larger than 1 MB")]
    [InlineData("folder", "it is a folder, not a file")]
    public void A_level_that_is_not_a_small_regular_file_is_exit_2_naming_it(string kind, string reason)
    {
        if (!OperatingSystem.IsLinux()) return; // FIFOs and /dev/zero
        string path = folder.File("Level3.json");
        switch (kind)
        {
            // Waiting for mkfifo makes sure the pipe exists before the command looks at it.
            // Opening a pipe that has no writer blocks, so the command has to refuse it by its
            // kind.
            case "fifo": System.Diagnostics.Process.Start("mkfifo", path).WaitForExit(); break;
            // Reading /dev/zero never reaches an end, so a command that read first and measured
            // later would not return.
            case "link to a device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            // Valid level text followed by as many spaces as the limit allows is over it by the
            // length of Level, so size is the only reason to refuse it.
            case "over 1 MB": File.WriteAllText(path, Level + new string(' ', (int)LevelLoader.MaxFileBytes)); break;
            case "folder": Directory.CreateDirectory(path); break;
        }
        var r = Run("Level3");
        Assert.Equal(ExitCodes.BadInput, r.Code);
        Assert.Equal($"laneblade generate-level: cannot read {path}: {reason}", r.Err.TrimEnd());
        Assert.Empty(r.Out);
        // Counts entries, not files, because in the "folder" case the one entry is a directory.
        Assert.Single(Directory.EnumerateFileSystemEntries(folder.Path));
    }

    [Fact]
    public void A_link_at_the_temporary_name_is_never_written_through()
    {
        string path = folder.Write("Level3.json", Level);
        string victim = folder.Write("victim.txt", "keep me");
        // A link at the old fixed temporary name is not the name a write uses.
        File.CreateSymbolicLink(path + ".tmp", victim);
        // The run must succeed with a different temporary name and leave the victim's text alone;
        // the level itself must end as a regular file with new content, not as a link.
        Assert.Equal(ExitCodes.Ok, Run("Level3").Code);
        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.False(new FileInfo(path).Attributes.HasFlag(FileAttributes.ReparsePoint));
        Assert.NotEqual(Level, File.ReadAllText(path));

        // A link planted at the fresh name itself fails the exclusive create: exit 1, nothing written anywhere.
        File.WriteAllText(path, Level);
        string? planted = null;
        // The hook learns the fresh name just before the file is created, puts a link there and
        // keeps the name in planted for the last check. Creation must then fail because the name
        // is taken, not follow the link to the victim.
        var r = Run("Level3", seed: 2, beforeCreate: temp => File.CreateSymbolicLink(planted = temp, victim));
        Assert.Equal(ExitCodes.Failure, r.Code);
        Assert.StartsWith($"laneblade generate-level: cannot write {path}: ", r.Err);
        Assert.EndsWith("; the file is left as it was", r.Err.TrimEnd());
        Assert.Empty(r.Out); // no range is said to be placed when nothing was written
        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Equal(Level, File.ReadAllText(path));
        Assert.True(new FileInfo(planted!).Attributes.HasFlag(FileAttributes.ReparsePoint)); // the planted link is left alone
    }

    [Theory]
    [InlineData("No space left on device : '/tmp/levels/Level3.json.tmp-1-ab'", "no space left on device")]
    [InlineData("Read-only file system.", "read-only file system")]
    public void A_failed_write_reads_as_one_sentence(string message, string reason)
    {
        string path = folder.Write("Level3.json", Level);
        // The message is tidied before it is put in the sentence: the quoted path after " : " and
        // the final full stop are dropped and the first letter is made small, as "Read-only file
        // system." becomes "read-only file system".
        var r = Run("Level3", beforeCreate: _ => throw new IOException(message));
        Assert.Equal(ExitCodes.Failure, r.Code);
        Assert.Equal($"laneblade generate-level: cannot write {path}: {reason}; the file is left as it was", r.Err.TrimEnd());
        Assert.Equal(Level, File.ReadAllText(path));
    }

    [Fact]
    public void Several_levels_are_generated_in_one_run_and_a_bad_name_stops_all_of_them()
    {
        string three = folder.Write("Level3.json", Level), four = folder.Write("Level4.json", Level);
        // The bad name stands in the middle on purpose: Level3 comes before it and must still be
        // untouched, so names have to be checked before the first write.
        var bad = Run(new[] { "Level3", "Level99", "Level4" });
        Assert.Equal(ExitCodes.BadInput, bad.Code);
        Assert.Equal(Level, File.ReadAllText(three));

        var r = Run(new[] { "Level3", "Level4" });
        Assert.Equal(ExitCodes.Ok, r.Code);
        // Only summary lines contain "enemies (" with the bracket; the line for a skipped range
        // says "enemies do not fit".
        var summaries = r.Out.Split(Environment.NewLine).Where(l => l.Contains("enemies (", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { $"written to {three}", $"written to {four}" }, summaries.Select(l => l[(l.IndexOf("written", StringComparison.Ordinal))..]));
        // Equal input gives equal files, so the second level starts from the seed afresh and does
        // not depend on how many levels came before it.
        Assert.Equal(File.ReadAllText(three), File.ReadAllText(four));
    }

    [Fact]
    public void A_levels_option_that_names_a_file_says_so()
    {
        string file = folder.Write("notes.txt", "");
        var errors = new StringWriter();
        // Calls the command directly, as the helper would pass the test's folder and not a file in
        // its place.
        Assert.Equal(ExitCodes.BadInput, GenerateLevelCommand.Run(new[] { "Level3" }, 1, false, file, TextWriter.Null, errors, Catalog));
        Assert.Equal($"laneblade: the level folder {file} is a file, not a folder", errors.ToString().TrimEnd());
    }
}
