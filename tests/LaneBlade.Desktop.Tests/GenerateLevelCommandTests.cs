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

    private static readonly TemplateCatalog Catalog = MakeCatalog();
    private readonly TempFolder folder = new();

    private static TemplateCatalog MakeCatalog()
    {
        var c = new TemplateCatalog();
        c.Add(LevelGenerator.DefaultEnemy, o => o.AddComponent<EnemyProbe>(), typeof(EnemyProbe));
        c.Add(LevelGenerator.DefaultShootingEnemy, o => o.AddComponent<EnemyProbe>(), typeof(EnemyProbe));
        return c;
    }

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

    private (int Code, string Out, string Err) Run(string level, ulong seed = 1, bool dryRun = false)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = GenerateLevelCommand.Run(level, seed, dryRun, folder.Path, output, errors, Catalog);
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void It_prints_each_range_and_the_same_seed_writes_the_same_bytes()
    {
        string path = folder.Write("Level3.json", Level);
        var first = Run("Level3", seed: 7);
        Assert.Equal(ExitCodes.Ok, first.Code);
        Assert.Equal(new[]
        {
            "range 1/2, chunks 20–30: 3 walking, 1 shooting placed",
            "range 2/2 skipped: 3 enemies do not fit in 2 chunks",
            $"Level3: 4 enemies (3 walking, 1 shooting) from 1 of 2 ranges, seed 7; written to {path}",
        }, first.Out.TrimEnd().Split(Environment.NewLine));
        var written = File.ReadAllBytes(path);
        string text = File.ReadAllText(path);
        Assert.Contains("{ \"template\": \"Walker\", \"position\": [0, 0, 12] }, // placed by hand", text);
        Assert.DoesNotContain("[1, 0, 50]", text);
        Assert.StartsWith("// Level 3: hand-made start, generated middle", text);

        File.WriteAllText(path, Level);
        Assert.Equal(ExitCodes.Ok, Run("Level3", seed: 7).Code);
        Assert.Equal(written, File.ReadAllBytes(path));
        Assert.EndsWith("already holds them", Run("Level3", seed: 7).Out.TrimEnd());
        Assert.Equal(new[] { "Level3.json" }, Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_dry_run_prints_the_placements_and_writes_nothing()
    {
        string path = folder.Write("Level3.json", Level);
        var r = Run("Level3", dryRun: true);
        Assert.Equal(ExitCodes.Ok, r.Code);
        var lines = r.Out.TrimEnd().Split(Environment.NewLine);
        Assert.Equal(4, lines.Count(l => l.StartsWith("{ \"template\": ", StringComparison.Ordinal) && l.EndsWith("\"generated\": true }", StringComparison.Ordinal)));
        Assert.EndsWith($"dry run, {path} not written", lines[^1]);
        Assert.Equal(Level, File.ReadAllText(path));
    }

    [Theory]
    [InlineData("Level3", "{ \"generator\": { \"ratsGeneratorRange\": [2, 2] } }", "line 1, field \"generator.ratsGeneratorRange\"")]
    [InlineData("Level3", "{ \"placements\": [ { \"template\": \"Walker\" } ] }", "field \"placements[0].position\"")]
    [InlineData("Level3", "{ \"track\": ", "broken JSON")]
    [InlineData("Level15", "{}", "there is no level \"Level15\"")]
    [InlineData("../Level3", "{}", "there is no level \"../Level3\"")]
    public void A_bad_name_or_file_is_exit_2_and_leaves_the_file_as_it_was(string level, string text, string message)
    {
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
        bool ok = GenerateLevelCommand.WriteAtomically(path, "{}"u8.ToArray(), errors, temp =>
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
}
