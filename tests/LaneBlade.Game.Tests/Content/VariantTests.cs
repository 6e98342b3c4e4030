/*
 * Reads variant files and follows the templates they make into levels and spawned objects. Parse
 * lays a JSON text over the game's own catalog and returns a result with a new catalog, the names
 * added and the errors found. The tests pass that catalog on to the level loader and the
 * generator, which is how a variant becomes usable like a built-in template. Bad input is expected
 * to come back as errors with file, line and field, not as an exception.
 */
using System.Text;
using LaneBlade.Game;

namespace LaneBlade.Game.Tests.Content;

/// <summary>Templates made in data: a base template, its tuning overrides and a look of their own.</summary>
public sealed class VariantTests
{
    private static VariantsLoadResult Parse(string json) => TemplateVariants.Parse(Encoding.UTF8.GetBytes(json), ContentTemplates.Catalog);

    /// <summary>
    /// The second variant builds on the first, so it must take over moveSpeed 5, hp 2, the tint and
    /// the scale, and change just its attack delay.
    /// </summary>
    private const string Tough = """
        { "variants": [
          { "name": "ToughWalker", "base": "Walker", "set": { "moveSpeed": 5, "hp": 2 }, "look": { "tint": [1, 0.5, 0.5], "scale": 1.2 } },
          { "name": "ToughestWalker", "base": "ToughWalker", "set": { "attackDalay": 0.5 } }
        ] }
        """;

    [Fact]
    public void A_variant_is_its_base_with_its_overrides_and_look_and_a_level_places_it_and_generates_it()
    {
        var r = Parse(Tough);
        Assert.Empty(r.Errors);
        Assert.Equal(["ToughWalker", "ToughestWalker"], r.Variants);
        Assert.Null(ContentTemplates.Catalog.Find("ToughWalker")); // the game's own catalog is left as it was
        var info = r.Catalog.Find("ToughestWalker")!;
        Assert.True(info.OnTrack);

        // A level places it (its own set over the variant's) and names it as the generator's walking role.
        var level = LevelLoader.Parse("Level5", "levels/Level5.json", Encoding.UTF8.GetBytes("""
            { "track": { "length": 100 },
              "placements": [ { "template": "ToughestWalker", "position": [1.6, 0, 40], "scale": 2, "set": { "hp": 3 } } ],
              "generator": { "enemy": "ToughWalker", "chunksRange": [ { "chunkRange": [20, 30], "enemiesRange": 2 } ] } }
            """), r.Catalog);
        Assert.Empty(level.Errors);
        var world = ContentFixture.NewWorld();
        world.LoadSceneNow("Select");
        var p = level.Level.Placements[0];
        // Scale and tuning are applied in the callback given to Spawn, on top of what the
        // variant's prefab has already set.
        var placed = world.Spawn(p.Template.Prefab, p.Position, System.Numerics.Quaternion.Identity, null, o =>
        {
            // Multiplied, not assigned: the variant's 1.2 times the placement's 2 gives the 2.4
            // checked below.
            o.Transform.LocalScale *= p.Scale;
            p.Tuning.ApplyTo(o);
        });
        var enemy = placed.GetComponent<MovingEnemy>()!;
        // One value from each layer: 5 comes from ToughWalker, 0.5 from ToughestWalker, and the
        // placement's 3 wins over ToughWalker's 2.
        Assert.Equal((5f, 0.5f, 3f), (enemy.moveSpeed, enemy.attackDalay, enemy.hp));
        Assert.Equal(new Vec3(2.4f), placed.Transform.LocalScale);
        var plain = world.Spawn(ContentTemplates.Catalog.Find("Walker")!.Prefab, Vec3.Zero);
        // The tint multiplies the base colour, so it is measured against a plain Walker: red times
        // 1 stays, green times 0.5 is halved.
        Assert.Equal(plain.GetComponentInChildren<ShapeDrawer>(true)!.material.color.R * 1f, placed.GetComponentInChildren<ShapeDrawer>(true)!.material.color.R, 3);
        Assert.Equal(plain.GetComponentInChildren<ShapeDrawer>(true)!.material.color.G * 0.5f, placed.GetComponentInChildren<ShapeDrawer>(true)!.material.color.G, 3);

        var generated = LevelFileGeneration.Run("Level5", "levels/Level5.json", Encoding.UTF8.GetBytes("""
            { "track": { "length": 100 },
              "generator": { "enemy": "ToughWalker", "chunksRange": [ { "chunkRange": [20, 30], "enemiesRange": 2 } ] } }
            """), 1, r.Catalog);
        Assert.Empty(generated.Errors);
        Assert.All(generated.Placements, e => Assert.Equal("ToughWalker", e.Template));
    }

    /// <summary>
    /// The last column tells two kinds of error apart. A wrong base, name, field or type refuses
    /// the variant, while a value out of range or a setting that cannot be used is reported and the
    /// rest of the variant still goes in.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "Big", "base": "Ogre" }""", "variants[0].base", "unknown base template \"Ogre\"", false)]
    [InlineData("""{ "name": "Walker", "base": "Shooter" }""", "variants[0].name", "a template of the game", false)]
    [InlineData("""{ "name": "Tough Walker", "base": "Walker" }""", "variants[0].name", "a letter, then letters", false)]
    [InlineData("""{ "name": "Boss2", "base": "Hero" }""", "variants[0].base", "placed by the level itself", false)]
    [InlineData("""{ "name": "Odd", "base": "Walker", "colour": 1 }""", "variants[0].colour", "unknown field", false)]
    [InlineData("""{ "name": "Odd", "base": "Walker", "look": { "tint": "red" } }""", "variants[0].look.tint", "expected", false)]
    [InlineData("""{ "name": "Odd", "base": "Walker", "look": { "scale": 500 } }""", "variants[0].look.scale", "must lie in 0.01 to 100", true)]
    [InlineData("""{ "name": "Odd", "base": "Walker", "set": { "moveSpeed": -5 } }""", "variants[0].set.moveSpeed", "the template's value is kept", true)]
    [InlineData("""{ "name": "Odd", "base": "Walker", "set": { "canAttack": false } }""", "variants[0].set.canAttack", "", true)]
    public void A_bad_variant_is_named_by_file_line_and_field(string variant, string field, string message, bool stillAdded)
    {
        var r = Parse("{ \"variants\": [\n" + variant + "\n] }");
        var e = Assert.Single(r.Errors);
        Assert.Equal(("variants.json", 2, field), (e.File, e.Line, e.Field));
        Assert.Contains(message, e.Message);
        Assert.Equal(stillAdded, r.Catalog.Find("Odd") != null);
    }

    [Fact]
    public void A_second_variant_of_the_same_name_and_a_broken_file_are_refused()
    {
        var twice = Parse("""{ "variants": [ { "name": "A", "base": "Walker" }, { "name": "A", "base": "Shooter" } ] }""");
        Assert.EndsWith("is named by an earlier variant", Assert.Single(twice.Errors).Message);
        // The first A wins: its tunables begin with the Walker's MovingEnemy, not with the
        // Shooter's type.
        Assert.Equal(typeof(MovingEnemy), twice.Catalog.Find("A")!.Tunables[0]);

        // The text stops in the middle of an object, like a file that was cut off.
        var broken = Parse("{ \"variants\": [\n { \"name\": \"A\", ");
        Assert.Contains("broken JSON", Assert.Single(broken.Errors).Message);
        // The very same catalog object comes back, so a broken file leaves the game with its
        // built-in templates.
        Assert.Same(ContentTemplates.Catalog, broken.Catalog);

        // The fresh Guid makes a folder that does not exist. A missing file counts as no variants
        // and is no error.
        var missing = TemplateVariants.Load(Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N"), "variants.json"), ContentTemplates.Catalog);
        Assert.Empty(missing.Errors);
        Assert.Empty(missing.Variants);
    }

    [Fact]
    public void The_shipped_variants_load_and_late_levels_use_them()
    {
        var variants = new LevelSource(LevelLoader.DefaultFolder).ReadVariants();
        Assert.Empty(variants.Errors);
        // Loads each shipped level and keeps the numbers of those that place at least one variant;
        // at least three are required.
        var users = Enumerable.Range(0, LevelNames.Count).Where(n => LevelSource.Shipped.Load(n).Level.Placements.Any(p => variants.Variants.Contains(p.Template.Name))).ToList();
        Assert.True(users.Count >= 3, $"levels placing a variant: {string.Join(", ", users)}");
    }
}
