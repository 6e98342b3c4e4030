/*
 * Checks how the level loader turns entries measured from the track's end into absolute positions.
 * Parse feeds JSON text to LevelLoader with the content catalog, and Level writes a small level
 * whose only variable is the track length. The tests cover the default finish crowd, one with its
 * own settings, and the error reported for each kind of mistake.
 */
using System.Text;
using LaneBlade.Game;

namespace LaneBlade.Game.Tests.Content;

/// <summary>The finish crowd and bosses placed from the track's end, so a longer or shorter track takes them along.</summary>
public sealed class FinishPlacementTests
{
    private static LevelLoadResult Parse(string json) =>
        LevelLoader.Parse("Level4", "levels/Level4.json", Encoding.UTF8.GetBytes(json), ContentTemplates.Catalog);

    /// <summary>
    /// The track stands last here, so positions from the end cannot depend on the length having
    /// been read first. Pass whole lengths: the number is formatted by the current culture, and a
    /// decimal comma would spoil the JSON.
    /// </summary>
    private static string Level(float length) => $$"""
        {
          "placements": [
            { "template": "BossOgre", "position": [0, 0], "fromEnd": 43, "scale": 1.3 },
            { "template": "Rock", "position": [7, 0, 30] }
          ],
          "finish": { "count": 3, "spacing": 5, "set": { "hp": 62 } },
          "track": { "length": {{length}} }
        }
        """;

    [Fact]
    public void Finish_entries_follow_a_change_of_the_track_length()
    {
        foreach (float length in new[] { 210f, 150f })
        {
            var r = Parse(Level(length));
            Assert.Empty(r.Errors);
            var boss = r.Level.Placements.Single(p => p.Template.Name == "BossOgre");
            // The entry gives only x and y; z is the length plus fromEnd, so 210 + 43 = 253 and
            // 150 + 43 = 193.
            Assert.Equal(new Vec3(0, 0, length + 43), boss.Position);
            Assert.Equal(new Vec3(1.3f), boss.Scale);
            var guards = r.Level.Placements.Where(p => p.Template.Name == "FinishGuard").ToList();
            // With no fromEnd in the block the crowd starts 18 past the end and steps by the
            // spacing of 5: 228, 233 and 238 on a track of 210. The default lanes alternate
            // between 0.6 and −0.6.
            Assert.Equal(new[] { length + 18, length + 23, length + 28 }, guards.Select(g => g.Position.Z));
            Assert.Equal(new[] { 0.6f, -0.6f, 0.6f }, guards.Select(g => g.Position.X));
            Assert.All(guards, g => Assert.Equal(180f, g.Yaw));
            Assert.All(guards, g => Assert.Equal(1, g.Tuning.Count));
            Assert.Equal(30f, r.Level.Placements.Single(p => p.Template.Name == "Rock").Position.Z); // absolute z stays
        }
    }

    [Fact]
    public void A_finish_block_gives_its_own_template_lanes_and_start()
    {
        var r = Parse("""
            { "track": { "length": 100 },
              "finish": { "template": "FinishGuard", "count": 4, "fromEnd": 20, "spacing": 4, "lanes": [-1, 0, 1], "yaw": 170, "scale": 1.1 } }
            """);
        Assert.Empty(r.Errors);
        // Guard i stands at 100 + 20 + 4 × i, and the lanes are used in turn, so the fourth guard
        // starts again at x = −1.
        Assert.Equal(new[] { new Vec3(-1, 0, 120), new Vec3(0, 0, 124), new Vec3(1, 0, 128), new Vec3(-1, 0, 132) }, r.Level.Placements.Select(p => p.Position));
        Assert.All(r.Level.Placements, p => Assert.Equal((170f, new Vec3(1.1f)), (p.Yaw, p.Scale)));
    }

    [Theory]
    [InlineData("""{ "placements": [ { "template": "BossOgre", "position": [0, 0, 250], "fromEnd": 40 } ] }""", 1, "placements[0].fromEnd", "not both")]
    [InlineData("""{ "placements": [ { "template": "BossOgre", "position": [0, 0] } ] }""", 1, "placements[0].position", "add \"fromEnd\"")]
    [InlineData("""{ "placements": [ { "template": "BossOgre", "fromEnd": 5000 } ] }""", 1, "placements[0].fromEnd", "must lie in -2000 to 2000")]
    [InlineData("{ \"finish\": {\n \"template\": \"Ogre\", \"count\": 2 } }", 2, "finish.template", "unknown template \"Ogre\"")]
    [InlineData("{ \"finish\": { \"count\": 2,\n \"lanes\": [] } }", 2, "finish.lanes", "at least one x")]
    [InlineData("{ \"finish\": { \"count\": 2,\n \"gap\": 4 } }", 2, "finish.gap", "unknown field")]
    [InlineData("{ \"finish\": { \"count\": 2.5 } }", 1, "finish.count", "expected a whole number")]
    [InlineData("{ \"finish\": { \"count\": 2,\n \"set\": { \"colr\": 1 } } }", 2, "finish.set.colr", "has no tuning field")]
    public void A_mistake_in_a_finish_entry_names_its_line_and_field(string json, int line, string field, string message)
    {
        var r = Parse(json);
        // One mistake must give exactly one error; the missing track in these rows adds none.
        var e = Assert.Single(r.Errors);
        Assert.Equal((line, field), (e.Line, e.Field));
        Assert.Contains(message, e.Message);
    }
}
