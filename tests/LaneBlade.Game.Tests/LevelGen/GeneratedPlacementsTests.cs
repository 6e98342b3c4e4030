/*
 * Checks the rewriting of a level file's text: entries marked as generated are taken out, newly
 * drawn ones go in, and the text around them stays as it was. Run takes the whole path from bytes
 * through parsing, drawing and writing, while the layout tests call GeneratedPlacements.Replace
 * with two fixed enemies and so depend on no random draw. Results are compared as text, because
 * comments, commas and line ends must survive too. Bad input must come back as errors with a line
 * and field, and without any text.
 */
using System.Text;
using LaneBlade.Game;

namespace LaneBlade.Game.Tests.LevelGen;

public sealed class GeneratedPlacementsTests
{
    /// <summary>Stands in for the enemy templates: the four tuning fields the generator writes.</summary>
    private sealed class EnemyProbe : Component
    {
        /// <summary>
        /// The spelling follows the generator's own range names, such as showDalayRange.
        /// </summary>
        public float detectDistance = 0, showDuration = 0, showDalay = 0, dalayBeforeAttack = 0;
    }

    private sealed class Scenery : Component { public float size = 1; }

    private static readonly TemplateCatalog Catalog = MakeCatalog();

    /// <summary>
    /// Both default enemy names must be known here, or the generator section and the reloaded
    /// output would be refused. Rock needs a component with a size field because the sample file
    /// sets one.
    /// </summary>
    private static TemplateCatalog MakeCatalog()
    {
        var c = new TemplateCatalog();
        c.Add(LevelGenerator.DefaultEnemy, o => o.AddComponent<EnemyProbe>(), typeof(EnemyProbe));
        c.Add(LevelGenerator.DefaultShootingEnemy, o => o.AddComponent<EnemyProbe>(), typeof(EnemyProbe));
        c.Add("Rock", o => o.AddComponent<Scenery>(), typeof(Scenery));
        return c;
    }

    /// <summary>
    /// The chunk range's upper bound is excluded. The first range has chunks 20 to 29 for 3 + 1
    /// enemies and fits; the second has chunks 40 and 41 for 2 + 1 and does not.
    /// </summary>
    private const string Generator = """
          "generator": {
            "ratsGeneratorRange": [-1, 2],
            "chunksRange": [
              { "chunkRange": [20, 30], "enemiesRange": 3, "shootingEnemiesRange": 1,
                "moveParams": { "detectDistanceRange": [10, 14], "showDurationRange": [0.3, 0.5], "showDalayRange": [0, 0.3], "dalayBeforeAttackRange": [0.4, 0.8] },
                "shootParams": { "detectDistanceRange": [16, 22], "showDurationRange": [0.3, 0.5], "showDalayRange": [0, 0.3], "dalayBeforeAttackRange": [0.8, 1.4] } },
              { "chunkRange": [40, 42], "enemiesRange": 2, "shootingEnemiesRange": 1 }
            ]
          }
        """;

    /// <summary>
    /// Mixes hand-placed and generated entries with both comment styles. The template Gone is not
    /// in the catalog, yet the run succeeds, since that entry is generated and about to be
    /// replaced. With two dollar signs, single braces are plain JSON and double braces insert the
    /// generator text.
    /// </summary>
    private static readonly string File0 = $$"""
        // Level 7: a test meadow
        {
          "track": { "length": 80 },
          "placements": [
            // the big rock at the start
            { "template": "Rock", "position": [7, 0, 5], "set": { "size": 2 } },
            { "template": "Walker", "position": [0, 0, 1], "generated": true },
            /* kept */ { "template": "Rock", "position": [-7, 0, 60] },
            { "template": "Gone", "position": [1, 0, 9], "generated": true }
          ],
        {{Generator}}
        }
        """;

    /// <summary>
    /// The path given here is the one that error messages begin with. The default seed keeps tests
    /// that do not care about the draw repeatable.
    /// </summary>
    private static LevelGenerationResult Run(string text, ulong seed = 1) =>
        LevelFileGeneration.Run("Level7", "levels/Level7.json", Encoding.UTF8.GetBytes(text), seed, Catalog);

    [Fact]
    public void Generated_entries_are_replaced_while_comments_and_hand_placed_entries_stay_line_for_line()
    {
        var r = Run(File0);
        Assert.True(r.Ok, string.Join("\n", r.Errors));
        var text = r.Text!;
        Assert.DoesNotContain("\"Gone\"", text);
        // New enemies stand in chunk 20 or later, so this old position cannot come back by chance.
        Assert.DoesNotContain("[0, 0, 1]", text);
        var lines = text.Split('\n');
        var original = File0.Split('\n');
        // Every line of the file that was not a generated entry is still there, in order.
        var kept = original.Where(l => !l.Contains("\"generated\": true")).ToList();
        Assert.Equal(kept, lines.Where(l => !l.Contains("\"generated\": true")));
        var generated = lines.Where(l => l.Contains("\"generated\": true")).ToList();
        Assert.Equal(4, generated.Count); // the second range is skipped: 3 enemies do not fit in 2 chunks
        Assert.All(generated, l => Assert.StartsWith("    { \"template\": ", l));
        Assert.Equal(new[] { false, true }, r.Ranges.Select(o => o.Skipped));

        // Loads the output again, which proves that it is valid for the game and not merely
        // similar text. Walkers are expected before the shooter, in the order they were drawn.
        var level = LevelLoader.Parse("Level7", "levels/Level7.json", Encoding.UTF8.GetBytes(text), Catalog);
        Assert.Empty(level.Errors);
        Assert.Equal(new[] { "Rock", "Rock" }, level.Level.Placements.Where(p => !p.Generated).Select(p => p.Template.Name));
        Assert.Equal(new[] { "Walker", "Walker", "Walker", "Shooter" }, level.Level.Placements.Where(p => p.Generated).Select(p => p.Template.Name));
    }

    [Fact]
    public void The_same_seed_gives_the_same_bytes_and_running_again_on_the_output_changes_nothing()
    {
        var first = Run(File0, seed: 42).Text!;
        Assert.Equal(first, Run(File0, seed: 42).Text);
        // Running on its own output must replace the generated entries, not add to them, so the
        // same seed gives the same bytes again.
        Assert.Equal(first, Run(first, seed: 42).Text);
        Assert.NotEqual(first, Run(File0, seed: 43).Text);
    }

    /// <summary>
    /// Fixed values in place of a draw, so the expected text can be written out in full.
    /// </summary>
    private static readonly GeneratedEnemy A = new("Walker", new Vec3(-1, 0, 21), false, 11.5f, 0.4f, 0.125f, 0.5f);
    private static readonly GeneratedEnemy B = new("Shooter", new Vec3(1, 0, 25), true, 18, 0.3f, 0, 1.4f);
    /// <summary>
    /// Static fields are set in the order they are written, so A and B must stay above this line.
    /// The layout tests build their expected text from Format too; they check where entries go, not
    /// how one entry is written.
    /// </summary>
    private static readonly string LineA = GeneratedPlacements.Format(A), LineB = GeneratedPlacements.Format(B);

    /// <summary>
    /// Each case holds a label, the text before and the exact text after. The cases differ in what
    /// surrounds the new entries: a last entry without a comma, a trailing comment, an empty inline
    /// array, CRLF line ends, and a file with no placements member. In interpolated strings a
    /// doubled brace stands for one brace.
    /// </summary>
    public static TheoryData<string, string, string> Layouts() => new()
    {
        {
            "the last hand entry gains the comma it needs",
            "{\n  \"placements\": [\n    { \"template\": \"Rock\", \"position\": [1, 0, 2] }\n  ]\n}\n",
            $"{{\n  \"placements\": [\n    {{ \"template\": \"Rock\", \"position\": [1, 0, 2] }},\n    {LineA},\n    {LineB}\n  ]\n}}\n"
        },
        {
            "a generated last entry goes, the comment after it stays",
            "{\n  \"placements\": [\n    { \"template\": \"Rock\", \"position\": [1, 0, 2] }, // rock\n    { \"template\": \"Walker\", \"position\": [0, 0, 3], \"generated\": true }\n    // end of placements\n  ]\n}",
            $"{{\n  \"placements\": [\n    {{ \"template\": \"Rock\", \"position\": [1, 0, 2] }}, // rock\n    {LineA},\n    {LineB}\n    // end of placements\n  ]\n}}"
        },
        {
            "an empty inline array opens up",
            "{ \"track\": { \"length\": 50 },\n  \"placements\": [] }",
            $"{{ \"track\": {{ \"length\": 50 }},\n  \"placements\": [\n    {LineA},\n    {LineB}\n  ] }}"
        },
        {
            "a file with CRLF line ends gets CRLF lines",
            "{\r\n  \"placements\": [\r\n    { \"template\": \"Walker\", \"position\": [0, 0, 3], \"generated\": true }\r\n  ]\r\n}\r\n",
            $"{{\r\n  \"placements\": [\r\n    {LineA},\r\n    {LineB}\r\n  ]\r\n}}\r\n"
        },
        {
            "no placements yet: the array is added as the last member",
            "{\n  \"track\": { \"length\": 50 }\n}\n",
            $"{{\n  \"track\": {{ \"length\": 50 }},\n  \"placements\": [\n    {LineA},\n    {LineB}\n  ]\n}}\n"
        },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void New_entries_fit_the_layout_around_them(string why, string before, string after)
    {
        // The label just names the case in the test output; this line makes use of the parameter.
        Assert.True(why.Length > 0);
        Assert.Equal(after, GeneratedPlacements.Replace(before, new[] { A, B }));
    }

    [Fact]
    public void With_nothing_to_place_only_the_generated_lines_go()
    {
        // The generated entry comes first, so its comma must go with it and Rock must remain the
        // last entry without one.
        const string before = "{\n  \"placements\": [\n    { \"template\": \"Walker\", \"position\": [0, 0, 3], \"generated\": true },\n    { \"template\": \"Rock\", \"position\": [1, 0, 2] }\n  ]\n}";
        Assert.Equal("{\n  \"placements\": [\n    { \"template\": \"Rock\", \"position\": [1, 0, 2] }\n  ]\n}", GeneratedPlacements.Replace(before, Array.Empty<GeneratedEnemy>()));
        // With no array and nothing to add, none is created.
        Assert.Equal("{ }", GeneratedPlacements.Replace("{ }", Array.Empty<GeneratedEnemy>()));
    }

    [Theory]
    [InlineData("{ \"placements\": [ { \"template\": \"Tree\", \"position\": [0, 0, 1] } ] }", "field \"placements[0].template\": unknown template \"Tree\"")]
    [InlineData("{ \"generator\": { \"ratsGeneratorRange\": [3, -1] } }", "field \"generator.ratsGeneratorRange\"")]
    [InlineData("{ \"generator\": { \"chunksRange\": [ { \"chunkRange\": [0, 9], \"enemiesRange\": \"four\" } ] } }", "field \"generator.chunksRange[0].enemiesRange\": expected a whole number")]
    [InlineData("{ \"generator\": { \"enemy\": \"Wolf\", \"chunksRange\": [ { \"chunkRange\": [0, 9], \"enemiesRange\": 1 } ] } }", "field \"generator.enemy\": unknown template \"Wolf\" for the walking enemies")]
    [InlineData("{ \"track\": { \"length\": 50 ", "broken JSON")]
    public void A_bad_file_is_refused_with_its_file_line_and_field(string text, string expected)
    {
        var r = Run(text);
        Assert.False(r.Ok);
        Assert.Null(r.Text);
        Assert.Contains(r.Errors, e => e.ToString().StartsWith("levels/Level7.json line ", StringComparison.Ordinal) && e.ToString().Contains(expected, StringComparison.Ordinal));
    }
}
