/*
 * Checks what the loader does with finish numbers that parse but cannot be played. One level mixes
 * bad and sound values; the test first compares the reported errors, then spawns the hero and
 * bosses with the loaded tuning and reads the fields they end up with. Bad values cost only
 * themselves: the rest of the level still applies.
 */
using System.Text;
using LaneBlade.Game;

namespace LaneBlade.Game.Tests.Content;

public sealed class FinishTuningCheckTests
{
    [Fact]
    public void Unplayable_finish_values_are_reported_with_file_line_and_field_and_clamped_or_left_out()
    {
        var json = """
            {
              "hero": {
                "decScore": 0,
                "sizeRange": [2, 1],
                "normalHitRange": [0.2, 0.4, 0.8, 0.6],
                "goodHitRange": [0.45, 0.55],
                "finishParams": { "healthRange": [30, 10], "attackPower": [5, 9], "attackDalay": [0.9, 0.5] }
              },
              "placements": [
                { "template": "BossOgre", "position": [0, 0, 200], "set": { "hp": 0, "reward": 5 } },
                { "template": "BossGolem", "position": [0, 0, 210], "set": { "chances": [50, 120] } },
                { "template": "FinishGuard", "position": [0, 0, 190], "set": { "hp": 20 } }
              ]
            }
            """;
        var r = LevelLoader.Parse("Level4", "levels/Level4.json", Encoding.UTF8.GetBytes(json), ContentTemplates.Catalog);

        Assert.False(r.UsedSafeDefault);
        // The errors are compared in file order, and the indexes used further down rely on it. The
        // falling attackDalay pair is not among them: that field may run from high to low.
        Assert.Equal(
            [
                (3, "hero.decScore"), (4, "hero.sizeRange"), (5, "hero.normalHitRange"), (7, "hero.finishParams.healthRange"),
                (10, "placements[0].set.hp"), (11, "placements[1].set.chances[1]"),
            ],
            r.Errors.Select(e => (e.Line, e.Field)));
        Assert.All(r.Errors, e => Assert.Equal("levels/Level4.json", e.File));
        Assert.Contains("1 to 1000000", r.Errors[0].Message);
        Assert.Contains("low end first", r.Errors[1].Message);
        Assert.Contains("0 to 100", r.Errors[5].Message);

        // Numbers out of range are clamped; unordered ranges keep the template's; what was sound applies as written.
        var world = ContentFixture.NewWorld();
        // ApplyTo is handed to Spawn to write the level's numbers over the prefab's own, so a
        // field left out of the tuning shows the template's value.
        var hero = world.Spawn(ContentTemplates.Catalog.Find("Hero")!.Prefab, Vec3.Zero, System.Numerics.Quaternion.Identity, null, r.Level.Hero.ApplyTo)
            .GetComponent<CharacterController>()!;
        // decScore 0 is raised to its lower limit of 1, and sizeRange, given as [2, 1], stays at
        // the template's 1 to 1.8.
        Assert.Equal((1, new Vec2(1f, 1.8f), new Vec2(0.45f, 0.55f)), (hero.decScore, hero.sizeRange, hero.goodHitRange));
        Assert.Equal((new Vec2i(30, 120), new Vec2(5, 9), new Vec2(0.9f, 0.5f)),
            (hero.finishParams.healthRange, hero.finishParams.attackPower, hero.finishParams.attackDalay));
        var ogre = world.Spawn(r.Level.Placements[0].Template.Prefab, Vec3.Zero, System.Numerics.Quaternion.Identity, null, r.Level.Placements[0].Tuning.ApplyTo)
            .GetComponent<Boss>()!;
        Assert.Equal((1, 5), (ogre.hp, ogre.reward));
        var golem = world.Spawn(r.Level.Placements[1].Template.Prefab, Vec3.Zero, System.Numerics.Quaternion.Identity, null, r.Level.Placements[1].Tuning.ApplyTo)
            .GetComponent<Boss>()!;
        // Only the second chance was out of range: 120 becomes 100 and the 50 beside it is kept.
        Assert.Equal([50f, 100f], golem.chances);
        Assert.Equal(1, r.Level.Placements[2].Tuning.Count);
    }
}
