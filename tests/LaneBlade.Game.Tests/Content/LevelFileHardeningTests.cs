/*
 * Feeds damaged or absurd level files to LevelLoader with the game's real templates and checks
 * both the errors reported and the level that comes back. Most tests build JSON text or raw bytes
 * in memory and go through the Parse helpers; the test of pipes, folders and oversized files uses
 * Load on a temporary folder. Two outcomes are told apart throughout: a bad entry costs only
 * itself, while an unreadable file yields the safe default. The last test mutates the shipped
 * files with a seeded generator, and builds and runs a sample of the results.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using LaneBlade.Game;

namespace LaneBlade.Game.Tests.Content;

/// <summary>Hostile level files against the real templates: absurd numbers, run-time fields, bad text, random damage.</summary>
public sealed class LevelFileHardeningTests
{
    private static LevelLoadResult Parse(string json) => Parse(Encoding.UTF8.GetBytes(json));

    private static LevelLoadResult Parse(byte[] bytes) =>
        LevelLoader.Parse("Level7", "levels/Level7.json", bytes, ContentTemplates.Catalog);

    /// <summary>
    /// The hero block is held as a set of changes, not as a hero, so its values can be read back
    /// only after they are applied to a real component. Members that the file does not name, or
    /// that were refused, keep the component's own values.
    /// </summary>
    private static CharacterController TunedHero(LevelLoadResult r)
    {
        var world = ContentFixture.NewWorld();
        var hero = world.CreateObject("Hero").AddComponent<CharacterController>();
        r.Level.Hero.ApplyTo(hero.Owner);
        return hero;
    }

    /// <summary>
    /// Low values end at the lower limit and high ones at the upper. 1e39 is too large for a float
    /// and 1e400 too large for a double as well, so the rows also cover numbers that could turn
    /// into infinity on the way. The healthInc row reads nothing back; for it only the error is
    /// checked.
    /// </summary>
    public static TheoryData<string, string, Func<LevelLoadResult, float>, float> OutOfRange => new()
    {
        // a value in the file, the field named, what the level then holds, the value used
        { "\"track\": { \"length\": 1e7 }", "track.length", r => r.Level.Track.length, 2000 },
        { "\"track\": { \"length\": 1e39 }", "track.length", r => r.Level.Track.length, 2000 },
        { "\"track\": { \"length\": 1e400 }", "track.length", r => r.Level.Track.length, 2000 },
        { "\"track\": { \"width\": 1e300 }", "track.width", r => r.Level.Track.width, 40 },
        { "\"track\": { \"sceneryGap\": 0 }", "track.sceneryGap", r => r.Level.Track.sceneryGap, 2 },
        { "\"look\": { \"fogDistance\": -1e400 }", "look.fogDistance", r => r.Level.Look.fogDistance, 20 },
        { "\"hero\": { \"speed\": 0 }", "hero.speed", r => TunedHero(r).speed, 0.5f },
        { "\"hero\": { \"speed\": -3 }", "hero.speed", r => TunedHero(r).speed, 0.5f },
        { "\"hero\": { \"speed\": 1e39 }", "hero.speed", r => TunedHero(r).speed, 100 },
        { "\"hero\": { \"hp\": 0 }", "hero.hp", r => TunedHero(r).hp, 1 },
        { "\"hero\": { \"hp\": -1 }", "hero.hp", r => TunedHero(r).hp, 1 },
        { "\"hero\": { \"hp\": 1e39 }", "hero.hp", r => TunedHero(r).hp, CharacterController.MaxHp },
        { "\"hero\": { \"dashRange\": [0.2, 1e39] }", "hero.dashRange[1]", r => TunedHero(r).dashRange.Y, 5 },
        { "\"hero\": { \"ultimateParams\": { \"exp\": 0 } }", "hero.ultimateParams.exp", r => TunedHero(r).ultimateParams.exp, 0.001f },
        { "\"game\": { \"healthInc\": 1e39 }", "game.healthInc", _ => 0, 0 },
        { "\"placements\": [ { \"template\": \"Rock\", \"position\": [1e39, 0, 30] } ]", "placements[0].position[0]", r => r.Level.Placements[0].Position.X, 10_000 },
        { "\"placements\": [ { \"template\": \"Rock\", \"position\": [0, 0, 30], \"yaw\": 1e39 } ]", "placements[0].yaw", r => r.Level.Placements[0].Yaw, 720 },
        { "\"placements\": [ { \"template\": \"Rock\", \"position\": [0, 0, 30], \"scale\": 1e39 } ]", "placements[0].scale", r => r.Level.Placements[0].Scale.Y, 100 },
        { "\"placements\": [ { \"template\": \"Rock\", \"position\": [0, 0, 30], \"scale\": [1, -2, 1] } ]", "placements[0].scale[1]", r => r.Level.Placements[0].Scale.Y, 0.01f },
        { "\"generator\": { \"chunksRange\": [ { \"chunkRange\": [0, 1e12] } ] }", "generator.chunksRange[0].chunkRange[1]", r => r.Level.Generator.chunksRange[0].chunkRange.Y, 5000 },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_number_outside_its_range_names_file_line_and_field_and_is_clamped(string entry, string field, Func<LevelLoadResult, float> held, float used)
    {
        var r = Parse("{\n" + entry + "\n}");
        var e = Assert.Single(r.Errors);
        Assert.Equal(("levels/Level7.json", 2, field), (e.File, e.Line, e.Field));
        Assert.Contains("must lie in", e.Message);
        Assert.False(r.UsedSafeDefault);
        // Compared to three decimals, which still tells the smallest limit, 0.001, from zero.
        Assert.Equal(used, held(r), 3);
    }

    [Theory]
    [InlineData("hero", "canControll", "true")]
    [InlineData("hero", "exp", "50")]
    [InlineData("hero", "ultExp", "1e9")]
    [InlineData("hero", "finish", "true")]
    [InlineData("hero", "isUltimate", "true")]
    [InlineData("hero", "_speed", "3")]
    [InlineData("game", "isDeath", "true")]
    [InlineData("game", "isFinish", "true")]
    [InlineData("game", "nextLevel", "99")]
    [InlineData("game", "levelToLoad", "\"Level14\"")]
    public void A_run_time_field_named_in_a_file_is_an_error_and_is_not_set(string block, string field, string value)
    {
        var r = Parse($"{{\n \"{block}\": {{\n  \"{field}\": {value} }}\n}}");
        var e = Assert.Single(r.Errors);
        Assert.Equal((3, $"{block}.{field}"), (e.Line, e.Field));
        Assert.Contains("run-time state", e.Message);
        // An empty set of changes shows that the refused field was dropped, not kept for ApplyTo
        // to write later.
        Assert.Equal(0, (block == "hero" ? r.Level.Hero : r.Level.Game).Count);
    }

    [Fact]
    public void A_level_whose_hero_block_names_canControll_still_waits_for_the_first_tap()
    {
        var r = Parse("{ \"hero\": { \"canControll\": true, \"speed\": 12 } }");
        var hero = TunedHero(r);
        Assert.False(hero.canControll);
        Assert.Equal(12, hero.speed); // the tuning beside it still applies
    }

    [Fact]
    public void A_string_that_is_not_UTF8_gives_the_safe_default_with_the_file_and_line_named()
    {
        // 0xC3 opens a two-byte sequence that 0x28 cannot complete, and 0xFF never occurs in
        // UTF-8. The lone surrogate differs: its bytes are plain ASCII, and only the string that
        // the escape stands for cannot be encoded. The three cases thus cover a raw value, an
        // escaped value and a property name.
        byte[] badByte = [.. "{\n \"track\": {\n  \"scenery\": \"Pi"u8, 0xC3, 0x28, .. "ne\" }\n}"u8];
        byte[] loneSurrogate = Encoding.UTF8.GetBytes("{\n \"track\": { \"scenery\": \"\\ud800\" }\n}");
        byte[] badName = [.. "{\n\n \""u8, 0xFF, .. "\": 1\n}"u8];
        foreach (var (bytes, line) in new[] { (badByte, 3), (loneSurrogate, 2), (badName, 3) })
        {
            var r = Parse(bytes);
            Assert.True(r.UsedSafeDefault);
            var e = Assert.Single(r.Errors);
            Assert.Equal(("levels/Level7.json", line), (e.File, e.Line));
            Assert.Contains("not valid UTF-8", e.Message);
            // A track length of 60 marks the safe default.
            Assert.Equal(60f, r.Level.Track.length);
        }
    }

    [Fact]
    public void A_file_that_starts_with_a_byte_order_mark_loads_and_its_lines_are_counted_as_written()
    {
        var r = Parse([.. "\uFEFF"u8, .. "{\n \"track\": { \"length\": 90 },\n \"hero\": { \"hp\": \"x\" }\n}"u8]);
        Assert.False(r.UsedSafeDefault);
        Assert.Equal(90, r.Level.Track.length);
        Assert.Equal(3, Assert.Single(r.Errors).Line);
    }

    [Fact]
    public void Broken_JSON_names_one_line_only()
    {
        var lines = string.Concat(Enumerable.Repeat(" \n", 21)) + "\"track\": { \"length\": 90 }\n  x }";
        var e = Assert.Single(Parse("{\n" + lines).Errors);
        Assert.Equal(24, e.Line);
        // The text of a JsonException gives its own LineNumber, counted from zero. Repeated in the
        // message, it would contradict the Line of the error, which counts from one.
        Assert.DoesNotContain("LineNumber", e.Message);
        Assert.DoesNotContain("line", e.Message, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void A_huge_string_value_is_echoed_as_a_short_prefix_with_its_length()
    {
        // The added text is a backslash and an n, which JSON decodes to one line break. The value
        // therefore has 1,000,001 characters, the length the message must give, and the break
        // itself must not reach the message.
        var huge = new string('P', 1_000_000) + "\\n";
        var e = Assert.Single(Parse("{ \"placements\": [ { \"template\": \"" + huge + "\", \"position\": [0, 0, 1] } ] }").Errors);
        Assert.True(e.ToString().Length < 300, e.ToString());
        Assert.Contains("(1000001 characters)", e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Theory]
    [InlineData("fifo", "pipe")]
    [InlineData("folder", "folder")]
    [InlineData("too large", "larger than 1 MB")]
    public void A_level_file_that_is_not_a_regular_file_of_sane_size_gives_the_safe_default_without_being_read(string kind, string reason)
    {
        var folder = Directory.CreateTempSubdirectory("laneblade-levels-").FullName;
        try
        {
            var path = Path.Combine(folder, LevelLoader.FileName(3));
            switch (kind)
            {
                // Opening a pipe that nobody writes to blocks, so a loader that tried to read it
                // would hang here. The wait makes sure that the pipe exists before Load looks at
                // it.
                case "fifo": System.Diagnostics.Process.Start("mkfifo", path).WaitForExit(); break;
                case "folder": Directory.CreateDirectory(path); break;
                default:
                    // SetLength gives the file its size, one byte over the limit, without writing
                    // content, and the using closes it before Load runs.
                    using (var f = File.Create(path)) f.SetLength(LevelLoader.MaxFileBytes + 1);
                    break;
            }
            using var log = Log.Capture();
            var r = LevelLoader.Load(3, ContentTemplates.Catalog, folder);
            Assert.True(r.UsedSafeDefault);
            Assert.Contains(reason, Assert.Single(r.Errors).Message);
            Assert.Equal(1, log.CountContaining("levels/Level3.json: the level \"Level3\" is built from safe defaults", LogLevel.Error));
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void A_level_holds_at_most_its_placement_limit_and_says_how_many_were_left_out()
    {
        var one = "{ \"template\": \"Rock\", \"position\": [7, 0, 30] }";
        // A line break follows the opening bracket, so the entry with index i is on line i + 2.
        // The first one left out has the index MaxPlacements, and a single error speaks for all
        // seven.
        var r = Parse("{ \"placements\": [\n" + string.Join(",\n", Enumerable.Repeat(one, LevelLoader.MaxPlacements + 7)) + "\n] }");
        Assert.Equal(LevelLoader.MaxPlacements, r.Level.Placements.Count);
        var e = Assert.Single(r.Errors);
        Assert.Equal((LevelLoader.MaxPlacements + 2, $"placements[{LevelLoader.MaxPlacements}]"), (e.Line, e.Field));
        Assert.Contains("the 7 after them are left out", e.Message);
    }

    /// <summary>
    /// Thousands of damaged copies of the shipped level files (fixed seed): bytes flipped, dropped, doubled,
    /// cut off, numbers blown up, strings broken. No exception escapes, every load returns, and what it returns is
    /// the safe default or a level whose numbers are all in range; a sample of them is built and played.
    /// </summary>
    [Fact]
    public void Damaged_level_files_never_throw_and_always_give_a_playable_level_or_the_safe_default()
    {
        var originals = Enumerable.Range(0, LevelNames.Count)
            .Select(n => File.ReadAllBytes(Path.Combine(LevelLoader.DefaultFolder, LevelLoader.FileName(n)))).ToArray();
        // With a fixed seed the same mutations come in the same order, so the number in a failure
        // message can be found again by running the test.
        var random = new SeededRandom(20261223);
        int built = 0, safe = 0;
        for (int i = 0; i < 3000; i++)
        {
            var bytes = Mutate(originals[i % originals.Length], random);
            var r = Parse(bytes);
            // The safe default is a valid outcome and is only counted; the range checks below are
            // for levels read from the damaged file.
            if (r.UsedSafeDefault) { safe++; continue; }
            var level = r.Level;
            Assert.InRange(level.Track.length, 20, 2000);
            Assert.InRange(level.Track.width, 3, 40);
            Assert.InRange(level.Track.sceneryGap, 2, 100);
            Assert.InRange(level.Look.fogDistance, 20, 2000);
            foreach (var p in level.Placements)
            {
                // One NaN or infinity among the four makes the sum non-finite, so a single check
                // covers them.
                Assert.True(float.IsFinite(p.Position.X + p.Position.Y + p.Position.Z + p.Yaw), $"mutation {i}");
                Assert.InRange(p.Scale.X, 0.01f, 100);
            }
            // Only every hundredth mutation is built, at most 30 of the 3000, and fewer where the
            // file gave the safe default.
            if (i % 100 != 0) continue;
            var world = ContentFixture.NewWorld();
            world.ThrowComponentErrors = false;
            // The scene is built from the level just parsed, so loading it by name plays the
            // mutation and not a shipped file.
            world.RegisterScene("Level99", scene => LevelBuilder.Build(scene, level, ContentTemplates.Catalog));
            world.LoadSceneNow("Level99");
            // The tap at frame 2 starts the run, and 120 frames are two seconds at 60 a second,
            // after which the hero must have moved to a positive Z.
            new FrameDriver(world).TapAt(2).Run(120);
            var hero = world.Hero();
            Assert.True(float.IsFinite(hero.Transform.Position.Z) && hero.Transform.Position.Z > 0, $"mutation {i}: the hero runs");
            built++;
        }
        // Guards against a test that passes without testing: enough levels must have been built,
        // and at least one file must have been refused.
        Assert.True(built >= 10 && safe > 0, $"{built} built, {safe} safe defaults");
    }

    /// <summary>
    /// Every entry must be valid JSON, as Mutate parses it. LONE is a marker that Mutate turns into
    /// a lone surrogate escape in the finished text.
    /// </summary>
    private static readonly string[] Replacements =
        ["1e39", "-1e39", "1e300", "-1e300", "0", "-1", "2147483648", "1.5", "\"x\"", "\"LONE\"", "null", "[]", "{}", "true", "[1e39, 0, 0]"];

    /// <summary>Mostly values swapped for hostile ones (the file stays JSON), sometimes raw byte damage.</summary>
    private static byte[] Mutate(byte[] source, SeededRandom random)
    {
        // The upper bound of Range is exclusive, as its use for list indexes shows, so one file in
        // four gets raw byte damage and the others get one to three swapped values.
        if (random.Range(0, 4) == 0) return DamageBytes(source, random);
        // JsonNode refuses comments and trailing commas unless told otherwise; with these options
        // a source file may hold them.
        var root = JsonNode.Parse(source, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        var values = new List<JsonNode>();
        Collect(root, values);
        for (int e = random.Range(1, 4); e > 0; e--)
        {
            var target = values[random.Range(0, values.Count)];
            var replacement = JsonNode.Parse(Replacements[random.Range(0, Replacements.Length)]);
            switch (target.Parent)
            {
                case JsonObject obj: obj[target.GetPropertyName()] = replacement; break;
                case JsonArray array: array[target.GetElementIndex()] = replacement; break;
            }
            // The list has to be rebuilt after each swap. The replaced node and what lay under it
            // are no longer in the tree, so choosing one of them again would not change the
            // output.
            values.Clear();
            Collect(root, values);
        }
        return Encoding.UTF8.GetBytes(root.ToJsonString().Replace("\"LONE\"", "\"\\ud800\"")); // half a character, as a file may hold
    }

    /// <summary>
    /// Gathers the nodes depth first. The root is left out because it has no parent in which it
    /// could be replaced, and a JSON null is left out because JsonNode represents it as a C# null.
    /// </summary>
    private static void Collect(JsonNode? node, List<JsonNode> into)
    {
        if (node is null) return;
        if (node.Parent != null) into.Add(node);
        if (node is JsonObject obj) foreach (var (_, child) in obj) Collect(child, into);
        else if (node is JsonArray array) foreach (var child in array) Collect(child, into);
    }

    private static byte[] DamageBytes(byte[] source, SeededRandom random)
    {
        // Works on a copy, since the same source array is used again for later mutations.
        var b = new List<byte>(source);
        // A cut at position 0 empties the list, and the loop then stops because no position is
        // left to choose.
        for (int e = random.Range(1, 4); e > 0 && b.Count > 0; e--)
        {
            int at = random.Range(0, b.Count);
            switch (random.Range(0, 4))
            {
                case 0: b[at] = (byte)random.Range(0, 256); break;
                // Removes 1 to 39 bytes, but no more than remain: 5 bytes before the end, at most
                // 5 go.
                case 1: b.RemoveRange(at, Math.Min(b.Count - at, random.Range(1, 40))); break;
                case 2: b.RemoveRange(at, b.Count - at); break;
                // Inserts one of eight characters, mostly JSON punctuation, so that the structure
                // breaks more often than a random byte would break it.
                default: b.Insert(at, (byte)"{}[],:\"0"[random.Range(0, 8)]); break;
            }
        }
        return b.ToArray();
    }
}
