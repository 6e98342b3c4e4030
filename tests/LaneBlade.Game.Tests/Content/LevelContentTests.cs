/*
 * Checks the shipped level files as content: that they load without errors, build a working scene,
 * match the level generator's output and get harder from one level to the next. Tests of a single
 * file run once per level number through Levels, while tests that compare levels loop in order and
 * carry the previous level's figures along. Scenes are built in a world from ContentFixture, which
 * resets the game's statics first. A last test runs the built-in fallback level to its finish.
 */
using System.Text;
using System.Text.Json;
using LaneBlade.Game;

namespace LaneBlade.Game.Tests.Content;

public sealed class LevelContentTests
{
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (int n = 0; n < LevelNames.Count; n++) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_file_loads_cleanly_and_builds_a_playable_scene(int number)
    {
        // The file is parsed directly as well, so that its errors can be read and the built scene
        // compared with the level's own numbers.
        var result = LevelLoader.Parse(LevelNames.Of(number), LevelLoader.FileName(number),
            File.ReadAllBytes(Path.Combine(LevelLoader.DefaultFolder, LevelLoader.FileName(number))), LevelSource.Shipped.Catalog);
        Assert.Empty(result.Errors);
        Assert.False(result.UsedSafeDefault);

        var world = ContentFixture.NewWorld();
        // Capturing starts before the scene loads, so errors logged while it is built count as
        // well as those of the two frames.
        using var log = Log.Capture();
        world.LoadSceneNow(LevelNames.Of(number));
        new FrameDriver(world).Run(2);
        Assert.Empty(log.Errors());

        var level = result.Level;
        var hero = world.Hero();
        // The hero starts in the left lane at the road's beginning, not in the middle.
        Assert.Equal(new Vec3(hero.leftPos, 0, 0), hero.Transform.Position);
        Assert.True(hero.rightPos < 0 && hero.leftPos > 0, "the right lane is world −X: the camera looks along +Z");
        Assert.NotNull(hero.playerBody?.controller);
        Assert.NotNull(hero.weapon?.GetComponent<BoxCollider>());

        var finish = world.FindWithTag("Finish")!.GetComponent<BoxCollider>()!;
        Assert.True(finish.isTrigger);
        Assert.Equal(level.Track.length, finish.Transform.Position.Z, 3);

        var game = world.FindComponent<GameManager>()!;
        Assert.NotNull(game.uiManager);
        Assert.NotNull(game.scoreManager);
        Assert.False(game.speedParticles!.ActiveSelf);
        Assert.NotEmpty(game.confettis!);
        // The label reads LV 0 whichever scene is loaded, as this world starts with an empty prefs
        // store.
        Assert.Equal("LV 0", game.uiManager!.levelNameLabel!.text);

        Assert.NotNull(world.FindWithTag("FollowCamera")?.GetComponent<VirtualCamera>());
        Assert.NotNull(world.FindWithTag("FinishCamera")?.GetComponent<VirtualCamera>());
        Assert.Equal(level.Look.sky, world.Cameras.Main!.backgroundColor);
    }

    [Fact]
    public void Every_template_a_level_file_names_resolves_and_every_level_has_its_own_look_and_a_longer_road()
    {
        var skies = new HashSet<string>();
        float previousLength = 0;
        for (int n = 0; n < LevelNames.Count; n++)
        {
            // The raw JSON is read here without the loader, so a missing property throws and fails
            // the test. Comments must be skipped explicitly because JsonDocument rejects them by
            // default.
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(LevelLoader.DefaultFolder, LevelLoader.FileName(n))),
                new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            var root = doc.RootElement;
            foreach (var p in root.GetProperty("placements").EnumerateArray())
                Assert.NotNull(LevelSource.Shipped.Catalog.Find(p.GetProperty("template").GetString()!));
            Assert.NotNull(LevelSource.Shipped.Catalog.Find(root.GetProperty("track").GetProperty("scenery").GetString()!));
            Assert.True(skies.Add(root.GetProperty("look").GetProperty("sky").GetString()!), $"level {n} repeats a sky");
            float length = root.GetProperty("track").GetProperty("length").GetSingle();
            // Lengths must rise strictly; starting from 0 also makes the first level's length
            // positive.
            Assert.True(length > previousLength, $"level {n} is not longer than the one before");
            previousLength = length;
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_file_is_what_generate_level_writes_with_seed_1(int number)
    {
        byte[] bytes = File.ReadAllBytes(Path.Combine(LevelLoader.DefaultFolder, LevelLoader.FileName(number)));
        // Running the generator over a finished file must give back the same text, so a change to
        // the generator, or a hand edit it would overwrite, fails here until the files are written
        // again with seed 1.
        var result = LevelFileGeneration.Run(LevelNames.Of(number), LevelLoader.FileName(number), bytes, 1, LevelSource.Shipped.Catalog);
        Assert.Empty(result.Errors);
        Assert.DoesNotContain(result.Ranges, r => r.Skipped);
        Assert.NotEmpty(result.Placements);
        Assert.Equal(Encoding.UTF8.GetString(bytes), result.Text);
    }

    /// <summary>
    /// The road's fights come only from the generator and grow with the level number, and no enemy is dropped
    /// onto an obstacle, a pickup or a tutorial prompt's stretch of road.
    /// </summary>
    [Fact]
    public void The_road_fights_are_all_generated_grow_with_the_level_and_keep_clear_of_items_and_prompts()
    {
        int previousEnemies = 0, previousShooters = 0;
        for (int n = 0; n < LevelNames.Count; n++)
        {
            var level = LevelLoader.Parse(LevelNames.Of(n), LevelLoader.FileName(n),
                File.ReadAllBytes(Path.Combine(LevelLoader.DefaultFolder, LevelLoader.FileName(n))), LevelSource.Shipped.Catalog).Level;
            // Variants of the road's fighters count as what they are made from.
            var enemies = level.Placements.Where(p => p.Template.OnTrack && p.Template.Tunables.Any(t => t.IsSubclassOf(typeof(EnemyBehaviour)))).ToList();
            Assert.All(enemies, e => Assert.True(e.Generated, $"Level{n} line {e.Line}: a hand-placed road enemy"));
            int shooters = enemies.Count(e => e.Template.Tunables.Contains(typeof(ShootingEnemy)));
            // Enemy counts must rise with every level, and from 0 the first level needs at least
            // one; shooters may stay level but not fall.
            Assert.True(enemies.Count > previousEnemies, $"Level{n} has {enemies.Count} road enemies, no more than the level before");
            Assert.True(shooters >= previousShooters, $"Level{n} has {shooters} shooters, fewer than the level before");
            (previousEnemies, previousShooters) = (enemies.Count, shooters);

            foreach (var item in level.Placements.Where(p => p.Template.Name is "Spikes" or "Crate" or "Barrier" or "Heart" or "Gem" or "Tutorial"))
            {
                // Only z is compared, so an enemy in the other lane counts too. A prompt at z = 50
                // keeps 46 to 60 clear, a longer stretch ahead than behind, and an item at 50
                // keeps 47.5 to 52.5; an enemy exactly on a limit is allowed.
                float before = item.Template.Name == "Tutorial" ? 4 : 2.5f, after = item.Template.Name == "Tutorial" ? 10 : 2.5f;
                Assert.DoesNotContain(enemies, e => e.Position.Z > item.Position.Z - before && e.Position.Z < item.Position.Z + after);
            }
        }
    }

    [Fact]
    public void The_safe_default_level_builds_and_runs_to_its_finish()
    {
        var world = ContentFixture.NewWorld();
        // The scene is built from the SafeDefault definition instead of a parsed file, so this
        // checks the level used when a file cannot be.
        world.RegisterScene("Level0", s => LevelBuilder.Build(s, LevelDefinition.SafeDefault("Level0", "levels/Level0.json"), LevelSource.Shipped.Catalog));
        world.LoadSceneNow("Level0");
        var driver = new FrameDriver(world).TapAt(2);
        // The budget is 720 frames, 12 seconds at 60 a second; RunUntil must see the hero's finish
        // flag within it, after a single tap at frame 2.
        Assert.True(driver.RunUntil(() => world.Hero().finish, 60 * 12));
    }
}
