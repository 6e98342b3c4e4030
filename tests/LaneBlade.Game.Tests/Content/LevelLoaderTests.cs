/*
 * Checks how LevelLoader turns JSON into a level: which values it accepts, what it reports for
 * each mistake, and when it gives up on a file for the safe default. LevelLoaderTests uses a small
 * catalog whose templates carry a Probe component, so its results do not depend on the game's own
 * components. RoadItemLoadingTests uses the real templates, because it checks their own values and
 * the placing of items on the road. Tuning comes back as a set of changes, so tests that look at
 * the tuned values first apply it to objects in a world.
 */
using System.Text;
using LaneBlade.Game;

namespace LaneBlade.Game.Tests.Content;

public sealed class LevelLoaderTests
{
    /// <summary>A stand-in for a tunable component, with one member of every kind a level file can set.</summary>
    private sealed class Probe : Component
    {
        public float speed = 1;
        public int hp = 3;
        public bool loud = false;
        public string label = "";
        public Vec2 range = Vec2.Zero;
        public Vec2i cells = default;
        public Rgba tint = Rgba.White;
        public ShapeKind shape = ShapeKind.Box;
        public List<string> words = new();
        /// <summary>
        /// Both parts start away from zero, so a test can tell a patch of b alone from a struct
        /// built anew, whose a would be 0.
        /// </summary>
        public Inner inner = new() { a = 1, b = 2 };
        /// <summary>
        /// A reference to a scene object cannot be written in a level file; one of the bad entries
        /// tries it and expects an error.
        /// </summary>
        public SceneObject? target = null;
        /// <summary>
        /// A property among the fields, to show that a file can set both.
        /// </summary>
        public float Height { get; set; }
    }

    private struct Inner { public float a, b; }

    private static readonly TemplateCatalog Catalog = MakeCatalog();

    /// <summary>
    /// The hero template carries a Probe too, so the hero blocks in these tests can name the
    /// members of Probe. It also lets a test try to place the hero as if he were an ordinary item.
    /// </summary>
    private static TemplateCatalog MakeCatalog()
    {
        var catalog = new TemplateCatalog();
        catalog.Add("Thing", root => root.AddComponent<Probe>(), typeof(Probe));
        catalog.Add(TemplateNames.Hero, root => root.AddComponent<Probe>(), typeof(Probe));
        return catalog;
    }

    private static LevelLoadResult Parse(string json) =>
        LevelLoader.Parse("Level7", "levels/Level7.json", Encoding.UTF8.GetBytes(json), Catalog);

    [Fact]
    public void A_good_file_reads_every_kind_of_value_and_patches_only_named_members()
    {
        var r = Parse("""
            {
              "track": { "length": 200, "scenery": "Rock" },
              "look": { "sky": "#336699", "ground": [0.1, 0.2, 0.3] },
              "hero": { "speed": 9.5, "inner": { "b": 7 } },
              "placements": [
                { "template": "Thing", "position": [1, 0, 30], "yaw": 90, "scale": 2,
                  "set": { "hp": 5, "loud": true, "label": "x", "range": [1, 2], "cells": [-1, 2], "tint": "#FF000080",
                           "shape": "Cone", "words": ["a", "", "b"], "Height": 1.5 } }
              ],
              "generator": { "ratsGeneratorRange": [-1, 2], "chunksRange": [ { "chunkRange": [10, 15], "enemiesRange": 3 } ] }
            }
            """);
        Assert.Empty(r.Errors);
        Assert.False(r.UsedSafeDefault);
        var level = r.Level;
        Assert.Equal(200, level.Track.length);
        Assert.Equal(6f, level.Track.width); // untouched default
        Assert.Equal("Rock", level.Track.scenery);
        Assert.Equal(Rgba.FromBytes(0x33, 0x66, 0x99), level.Look.sky);
        Assert.Equal(new Rgba(0.1f, 0.2f, 0.3f), level.Look.ground);
        Assert.Equal(new Vec2i(10, 15), level.Generator.chunksRange[0].chunkRange);

        var world = new World { ThrowComponentErrors = true };
        var hero = world.CreateObject("Hero").AddComponent<Probe>();
        level.Hero.ApplyTo(hero.Owner);
        Assert.Equal(9.5f, hero.speed);
        // The file names only inner.b, so a keeps its 1 while b goes from 2 to 7.
        Assert.Equal(new Inner { a = 1, b = 7 }, hero.inner);

        var p = Assert.Single(level.Placements);
        Assert.Equal(new Vec3(1, 0, 30), p.Position);
        // A single number for the scale applies to all three axes.
        Assert.Equal(new Vec3(2), p.Scale);
        Assert.Equal(90, p.Yaw);
        var a = world.CreateObject("a").AddComponent<Probe>();
        var b = world.CreateObject("b").AddComponent<Probe>();
        // The same tuning is applied twice, as happens when one placement is built more than once;
        // the list in it must not end up shared by both objects.
        p.Tuning.ApplyTo(a.Owner);
        p.Tuning.ApplyTo(b.Owner);
        Assert.Equal((5, true, "x", new Vec2(1, 2), new Vec2i(-1, 2), ShapeKind.Cone, 1.5f), (a.hp, a.loud, a.label, a.range, a.cells, a.shape, a.Height));
        // The last pair of digits in #FF000080 is the alpha.
        Assert.Equal(Rgba.FromBytes(255, 0, 0, 0x80), a.tint);
        Assert.Equal(new[] { "a", "", "b" }, a.words);
        Assert.NotSame(a.words, b.words); // each copy gets its own list
    }

    public static TheoryData<string, int, string, string> BadEntries => new()
    {
        // json, line of the mistake, field named, words of the message
        { "{\n \"placements\": [\n  { \"template\": \"Tree\", \"position\": [0, 0, 1] }\n ]\n}", 3, "placements[0].template", "unknown template \"Tree\"" },
        { "{\n \"placements\": [\n  { \"template\": \"Thing\", \"position\": [0, 0, 1],\n    \"set\": { \"sped\": 2 } }\n ]\n}", 4, "placements[0].set.sped", "unknown field" },
        { "{\n \"hero\": {\n  \"hp\": \"three\"\n }\n}", 3, "hero.hp", "expected a whole number, found the string \"three\"" },
        { "{\n \"hero\": { \"hp\": 2.5 }\n}", 2, "hero.hp", "expected a whole number" },
        { "{\n \"hero\": { \"range\": [1] }\n}", 2, "hero.range", "expected an array of 2 numbers" },
        { "{\n \"hero\": { \"tint\": \"red\" }\n}", 2, "hero.tint", "expected a colour" },
        { "{\n \"hero\": { \"shape\": \"Blob\" }\n}", 2, "hero.shape", "one of Box, Sphere" },
        { "{\n \"hero\": { \"target\": 1 }\n}", 2, "hero.target", "cannot set it" },
        { "{\n \"hero\": {\n  \"inner\": { \"c\": 1 } }\n}", 3, "hero.inner.c", "Inner has no field \"c\"" },
        { "{\n \"track\": { \"lenght\": 90 }\n}", 2, "track.lenght", "unknown field" },
        { "{\n \"look\": {\n  \"sky\": true }\n}", 3, "look.sky", "expected a colour" },
        { "{\n \"tracks\": {}\n}", 2, "tracks", "unknown field" },
        { "{\n \"track\": {\n  \"length\": -5 }\n}", 3, "track.length", "must lie in 20 to 2000, found -5; 20 is used" },
        { "{\n \"hero\": { \"range\": [1, \"x\"] }\n}", 2, "hero.range[1]", "expected a number, found the string \"x\"" },
        { "{\n \"hero\": { \"cells\": [1, 2.5] }\n}", 2, "hero.cells[1]", "expected a whole number, found the number 2.5" },
        { "{\n \"placements\": [\n  { \"template\": \"Hero\", \"position\": [0, 0, 1] }\n ]\n}", 3, "placements[0].template", "placed by the level itself" },
        { "{\n \"placements\": [\n  { \"template\": \"Thing\" }\n ]\n}", 3, "placements[0].position", "every placement gives its position" },
        { "{\n \"placements\": [\n  { \"template\": \"Thing\", \"position\": [0, 0, 1], \"colour\": 1 }\n ]\n}", 3, "placements[0].colour", "unknown field" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void A_bad_entry_names_file_line_and_field_and_the_rest_still_loads(string json, int line, string field, string words)
    {
        var r = Parse(json);
        var e = Assert.Single(r.Errors);
        Assert.Equal(("levels/Level7.json", line, field), (e.File, e.Line, e.Field));
        Assert.Contains(words, e.Message);
        // The text form is checked as well, because it is what a reader of the log gets to see.
        Assert.Contains($"levels/Level7.json line {line}, field \"{field}\"", e.ToString());
        Assert.False(r.UsedSafeDefault);
    }

    [Fact]
    public void Bad_entries_are_left_out_while_good_neighbours_stay()
    {
        var r = Parse("""
            { "placements": [
                { "template": "Nope", "position": [0, 0, 1] },
                { "template": "Thing", "position": [0, 0, 2], "set": { "hp": 4, "speed": "fast" } }
            ] }
            """);
        // The two mistakes weigh differently. An unknown template costs the whole placement, while
        // a bad value inside set costs only that value.
        Assert.Equal(2, r.Errors.Count);
        var kept = Assert.Single(r.Level.Placements);
        Assert.Equal(2, kept.Position.Z);
        Assert.Equal(1, kept.Tuning.Count); // hp stays, the bad speed is dropped
    }

    /// <summary>
    /// The cases are files that break off, an empty one, one whose root is an array, and one with a
    /// second object after the first. Each must give exactly one error and none of the file's own
    /// content, so even the readable length of 90 in the first case is dropped.
    /// </summary>
    [Theory]
    [InlineData("{\n \"track\": { \"length\": 90 ,\n", "broken JSON")]
    [InlineData("{ \"track\": ", "broken JSON")]
    [InlineData("", "broken JSON")]
    [InlineData("[1, 2]", "holds one object")]
    [InlineData("{ \"track\": {} } {}", "broken JSON")]
    public void An_unusable_file_gives_the_safe_default_with_a_clear_error(string json, string words)
    {
        var r = Parse(json);
        Assert.True(r.UsedSafeDefault);
        var e = Assert.Single(r.Errors);
        Assert.Equal("levels/Level7.json", e.File);
        Assert.Contains(words, e.Message);
        Assert.True(e.Line >= 1);
        Assert.Equal(60f, r.Level.Track.length);
        Assert.Empty(r.Level.Placements);
    }

    [Fact]
    public void Truncated_file_reports_the_line_where_it_breaks_off()
    {
        var r = Parse("{\n \"track\": {\n  \"length\": 90,\n");
        Assert.True(r.UsedSafeDefault);
        Assert.InRange(r.Errors[0].Line, 3, 4);
    }

    [Fact]
    public void Missing_file_is_logged_with_its_name_and_the_level_falls_back()
    {
        Log.Console = false;
        // A new name for each run keeps parallel runs from meeting in the same folder.
        var folder = Path.Combine(Path.GetTempPath(), "laneblade-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Only Level2 is written, and it is cut short; Level1 stays absent, so the two loads
            // take different paths to the safe default.
            File.WriteAllText(Path.Combine(folder, "Level2.json"), "{ \"track\": { \"length\": ");
            using var log = Log.Capture();
            var missing = LevelLoader.Load(1, Catalog, folder);
            var broken = LevelLoader.Load(2, Catalog, folder);
            Assert.True(missing.UsedSafeDefault && broken.UsedSafeDefault);
            Assert.Equal("Level1", missing.Level.Name);
            Assert.Equal(1, log.CountContaining("levels/Level1.json line 0: the file is missing", LogLevel.Error));
            Assert.Equal(1, log.CountContaining("levels/Level2.json line 1: broken JSON", LogLevel.Error));
            Assert.Equal(2, log.CountContaining("is built from safe defaults", LogLevel.Error));
        }
        finally { Directory.Delete(folder, true); }
    }

    /// <summary>
    /// A number out of range is a mistake of the caller and throws, unlike a bad or missing file,
    /// which yields a safe default and a logged error.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(15)]
    public void Only_the_known_level_numbers_are_read(int number) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => LevelLoader.Load(number, Catalog));
}

public sealed class RoadItemLoadingTests
{
    private static LevelLoadResult Parse(string json) =>
        LevelLoader.Parse("Level4", "levels/Level4.json", Encoding.UTF8.GetBytes(json), ContentTemplates.Catalog);

    [Fact]
    public void Negative_delays_and_speeds_are_reported_and_the_template_values_stay()
    {
        var r = Parse("""
            {
              "track": { "length": 100 },
              "placements": [
                { "template": "Walker", "position": [1.6, 0, 30],
                  "set": { "detectDistance": -5, "moveSpeed": -2, "attackDalay": 0.4, "showDalay": -1 } },
                { "template": "Shooter", "position": [-1.6, 0, 40], "set": { "reactDistance": -1, "attackDalay": 0 } }
              ]
            }
            """);
        // The errors must come in the order of the file. Each text is cut at its first colon,
        // which leaves the place and drops the message, checked separately below. The two attack
        // delays, 0.4 and 0, raise no error: zero is still within the range.
        Assert.Equal(
            ["levels/Level4.json line 5, field \"placements[0].set.detectDistance\"",
             "levels/Level4.json line 5, field \"placements[0].set.moveSpeed\"",
             "levels/Level4.json line 5, field \"placements[0].set.showDalay\"",
             "levels/Level4.json line 6, field \"placements[1].set.reactDistance\""],
            r.Errors.Select(e => e.ToString()[..e.ToString().IndexOf(':')]));
        Assert.All(r.Errors, e => Assert.Contains("must lie in 0 to 10000, found -", e.Message));

        var world = new World() { ThrowComponentErrors = true };
        world.RegisterScene("Test", s =>
        {
            // The tuning is applied in the spawn callback, so each object starts from its
            // template's values and only the accepted fields replace them.
            foreach (var p in r.Level.Placements)
                world.Spawn(p.Template.Prefab, p.Position, System.Numerics.Quaternion.Identity, null, o => p.Tuning.ApplyTo(o));
        });
        world.LoadSceneNow("Test");
        var walker = world.FindComponent<MovingEnemy>()!;
        // 24 and 3.5 are the template's own values, kept because the negative ones were refused;
        // 0.4 comes from the file.
        Assert.Equal((24f, 3.5f, 0.4f), (walker.detectDistance, walker.moveSpeed, walker.attackDalay));
        Assert.Equal(0f, world.FindComponent<ShootingEnemy>()!.attackDalay);
    }

    [Fact]
    public void Road_items_off_the_road_are_left_out_with_an_error_and_scenery_beside_it_is_not()
    {
        // The crate at x 9 lies beside a road 6 wide, and the heart at z 140 lies beyond its
        // length of 100. The pine stands at the same point as the crate but is scenery, so it
        // stays. The dragon is on the road and fails only because no template has that name.
        var r = Parse("""
            {
              "track": { "length": 100, "width": 6 },
              "placements": [
                { "template": "Crate", "position": [9, 0, 30] },
                { "template": "Heart", "position": [0, 0, 140] },
                { "template": "Pine", "position": [9, 0, 30] },
                { "template": "Walker", "position": [1.6, 0, 50] },
                { "template": "Dragon", "position": [1.6, 0, 60] }
              ]
            }
            """);
        Assert.Equal(3, r.Errors.Count);
        Assert.Contains(r.Errors, e => e.Line == 4 && e.Message.StartsWith("\"Crate\" at x 9, z 30 is off the track"));
        Assert.Contains(r.Errors, e => e.Line == 5 && e.Message.StartsWith("\"Heart\" at x 0, z 140 is off the track"));
        Assert.Contains(r.Errors, e => e.Field == "placements[4].template" && e.Message.Contains("Dragon"));
        // The placements that remain keep the order of the file.
        Assert.Equal(["Pine", "Walker"], r.Level.Placements.Select(p => p.Template.Name));
    }
}
