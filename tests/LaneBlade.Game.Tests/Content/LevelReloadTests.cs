/*
 * Checks LevelReload.Run against a level that is already being played. Start writes the level file
 * into a temporary folder, opens a LevelSource on it, loads the scene and plays five seconds; a
 * test then rewrites a file on disk and calls LevelReload.Run, so an edit travels from text to
 * world. A good edit must replace the level, a bad one must leave the same objects running.
 * GameManager and the FireBaseManagere singleton hold static state, so Start resets both before it
 * builds a world.
 */
using CoreGame.Managers;
using CoreGame.Utils.Template;
using LaneBlade.Game;

namespace LaneBlade.Game.Tests.Content;

/// <summary>A level rebuilt from its file as the designer saves it, going on where the hero was.</summary>
public sealed class LevelReloadTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "laneblade-reload-" + Guid.NewGuid().ToString("N"));
    private readonly string levels;

    public LevelReloadTests()
    {
        levels = Path.Combine(root, "levels");
        Directory.CreateDirectory(levels);
    }

    public void Dispose()
    {
        // A file still held open must not fail a test that has passed; errors other than
        // IOException still surface.
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The crates at 20 and 150 lie on either side of where five seconds at speed 10 bring the
    /// hero, a little under 50.
    /// </summary>
    private const string Level = """
        { "track": { "length": 200 },
          "hero": { "speed": 10 },
          "placements": [ { "template": "Crate", "position": [1.6, 0, 20] }, { "template": "Crate", "position": [-1.6, 0, 150] } ] }
        """;

    private (World World, FrameDriver Driver, LevelSource Source) Start()
    {
        File.WriteAllText(Path.Combine(levels, "Level5.json"), Level);
        Log.Console = false;
        GameManager.ResetStatics();
        Singleton<FireBaseManagere>.ResetInstance();
        var world = new World(new MemoryPrefsStore()) { ThrowComponentErrors = true };
        var source = LevelSource.Open(levels);
        world.Services.Set(source);
        GameContent.Register(world);
        world.LoadSceneNow("Level5");
        var driver = new FrameDriver(world);
        // The tap on frame 2 starts the run, so the hero moves for slightly less than the 300
        // frames.
        driver.TapAt(2).ReleaseAt(3).Run(5 * 60); // five seconds along the track
        return (world, driver, source);
    }

    private static CharacterController Hero(World world) => world.FindWithTag("Player")!.GetComponent<CharacterController>()!;

    private static List<DestroyableObstacle> Crates(World world)
    {
        var crates = new List<DestroyableObstacle>();
        world.FindComponents(crates, includeInactive: true);
        return crates;
    }

    [Fact]
    public void A_good_edit_rebuilds_the_level_where_the_hero_was_and_a_bad_one_keeps_it_running()
    {
        var (world, driver, source) = Start();
        float z = Hero(world).Transform.Position.Z;
        Assert.InRange(z, 25, 60);

        File.WriteAllText(Path.Combine(levels, "Level5.json"), Level.Replace("\"speed\": 10", "\"speed\": 12", StringComparison.Ordinal));
        var good = LevelReload.Run(world, source, fromStart: false);
        Assert.True(good.Reloaded, good.Message);
        var hero = Hero(world);
        // No frame has run since the reload, so the position must match exactly, while 12 shows
        // that the new file was read.
        Assert.Equal((12f, z), (hero.speed, hero.Transform.Position.Z));
        // The crate he had passed is left out; the one ahead stands.
        Assert.Equal([150f], Crates(world).Select(c => c.Transform.Position.Z));
        driver.TapAt(driver.Frame + 1).Run(30);
        // Taken after the good reload, as this is the instance the bad one has to leave in place.
        var manager = GameManager.Instance;
        Assert.True(hero.Transform.Position.Z > z);

        using var log = Log.Capture();
        File.WriteAllText(Path.Combine(levels, "Level5.json"), "{ \"track\": { \"length\": 200 },\n  \"hero\": { \"speed\": \"fast\" } }");
        var bad = LevelReload.Run(world, source, fromStart: false);
        Assert.False(bad.Reloaded);
        Assert.StartsWith("levels/Level5.json line 2, field \"hero.speed\": expected a number", bad.Message);
        Assert.EndsWith("the running level goes on", bad.Message);
        Assert.Contains(log.Errors(), e => e.Message.Contains("hero.speed", StringComparison.Ordinal));
        Assert.Same(manager, GameManager.Instance);
        Assert.Same(hero, Hero(world));
        float before = hero.Transform.Position.Z;
        driver.Run(10);
        Assert.True(hero.Transform.Position.Z > before, "the running level goes on");

        // From the start the hero is back at 0, with both crates ahead of him, so neither is left
        // out.
        File.WriteAllText(Path.Combine(levels, "Level5.json"), Level);
        var fromStart = LevelReload.Run(world, source, fromStart: true);
        Assert.Equal((true, "Level5 reloaded from the start"), (fromStart.Reloaded, fromStart.Message));
        Assert.Equal(0f, Hero(world).Transform.Position.Z);
        Assert.Equal(2, Crates(world).Count);
    }

    [Fact]
    public void The_variants_file_reloads_with_the_level_and_a_mistake_in_it_keeps_the_old_templates()
    {
        string variants = Path.Combine(root, "variants.json");
        File.WriteAllText(variants, """{ "variants": [ { "name": "BigCrate", "base": "Crate", "look": { "scale": 2 } } ] }""");
        var (world, _, source) = Start();
        // The search text includes the -1.6, so only the crate at 150 becomes a BigCrate.
        File.WriteAllText(Path.Combine(levels, "Level5.json"), Level.Replace("\"Crate\", \"position\": [-1.6", "\"BigCrate\", \"position\": [-1.6", StringComparison.Ordinal));
        Assert.True(LevelReload.Run(world, source, fromStart: true).Reloaded);
        var big = Crates(world).Single(c => c.Transform.Position.Z == 150);
        Assert.Equal(new Vec3(2), big.Transform.LocalScale);

        File.WriteAllText(variants, "{ \"variants\": [\n { \"name\": \"BigCrate\", \"base\": \"Crates\" } ] }");
        var bad = LevelReload.Run(world, source, fromStart: true);
        Assert.False(bad.Reloaded);
        Assert.StartsWith("variants.json line 2, field \"variants[0].base\": unknown base template \"Crates\"", bad.Message);
        // The old catalog and the old crate both survive: the mistake is found before anything is
        // torn down.
        Assert.NotNull(source.Catalog.Find("BigCrate"));
        Assert.False(big.Owner.IsDestroyed);
    }
}
