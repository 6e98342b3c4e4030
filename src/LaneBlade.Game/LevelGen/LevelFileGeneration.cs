using System.Text;

namespace LaneBlade.Game;

/// <summary>What one generation of a level file gave: the new text, what was placed per range, or the errors that stopped it.</summary>
public sealed record LevelGenerationResult(string? Text, IReadOnlyList<GeneratedEnemy> Placements, IReadOnlyList<RangeOutcome> Ranges, IReadOnlyList<LevelError> Errors)
{
    public bool Ok => Errors.Count == 0;
}

/// <summary>
/// The "Generate Level" command on a level file's text: checks the file, runs the <see cref="LevelGenerator"/>
/// on its generator block with the given seed, and gives the text with the generated placements replaced.
/// Mistakes in the old generated placements do not stop it (they are about to be replaced); any other
/// mistake in the file does, and so does a result the game could not load (an unknown enemy template, say).
/// </summary>
public static class LevelFileGeneration
{
    public static LevelGenerationResult Run(string name, string label, byte[] utf8, ulong seed, TemplateCatalog catalog)
    {
        var before = LevelLoader.Parse(name, label, utf8, catalog);
        if (before.UsedSafeDefault) return Failed(before.Errors);
        string text = Encoding.UTF8.GetString(utf8);
        var marks = GeneratedPlacements.Marks(JsonTree.Parse(utf8));
        var errors = before.Errors.Where(e => !InGenerated(e, marks)).ToList();
        CheckTemplates(JsonTree.Parse(utf8), before.Level.Generator, label, catalog, errors);
        if (errors.Count > 0) return Failed(errors);

        var world = new World(seed: seed);
        var obj = world.CreateObject("LevelGenerator");
        obj.Transform.Position = new Vec3(0, before.Level.Generator.height, 0);
        var generator = obj.AddComponent<LevelGenerator>();
        generator.Configure(before.Level.Generator);
        generator.GenerateLevel();

        string result = GeneratedPlacements.Replace(text, generator.placements);
        var after = LevelLoader.Parse(name, label, Encoding.UTF8.GetBytes(result), catalog);
        if (after.Errors.Count > 0)
            return Failed(after.Errors.Select(e => e with { Message = "the generated placements would not load: " + e.Message }).ToList());
        return new LevelGenerationResult(result, generator.placements.ToList(), generator.outcomes.ToList(), Array.Empty<LevelError>());
    }

    /// <summary>The enemy templates the generator is to place must exist, or the level could not load its enemies.</summary>
    private static void CheckTemplates(JsonTree root, GeneratorSettings generator, string label, TemplateCatalog catalog, List<LevelError> errors)
    {
        var node = root.Member("generator");
        void Check(string field, string template, bool needed)
        {
            if (needed && catalog.Find(template) is null)
                errors.Add(new LevelError(label, node?.Member(field)?.Line ?? node?.Line ?? root.Line, $"generator.{field}",
                    $"unknown template \"{template}\" for the {(field == "enemy" ? "walking" : "shooting")} enemies"));
        }
        Check("enemy", generator.enemy, generator.chunksRange.Any(r => r.enemiesRange > 0));
        Check("shootingEnemy", generator.shootingEnemy, generator.chunksRange.Any(r => r.shootingEnemiesRange > 0));
    }

    private static bool InGenerated(LevelError e, bool[] marks)
    {
        const string prefix = "placements[";
        if (!e.Field.StartsWith(prefix, StringComparison.Ordinal)) return false;
        int close = e.Field.IndexOf(']', prefix.Length);
        return close > 0 && int.TryParse(e.Field.AsSpan(prefix.Length, close - prefix.Length), out int i) && i < marks.Length && marks[i];
    }

    private static LevelGenerationResult Failed(IReadOnlyList<LevelError> errors) =>
        new(null, Array.Empty<GeneratedEnemy>(), Array.Empty<RangeOutcome>(), errors);
}
