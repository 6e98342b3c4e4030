/*
 * Tests drawing enemies inside a small world whose seed fixes the random numbers. A range lists
 * chunks and counts of walking and shooting enemies; GenerateLevel checks its settings, then fills
 * placements and records in outcomes whether each range was skipped. Bounds on chunks and lateral
 * positions leave out the upper value, while the tuning values may reach both ends. The remaining
 * tests cover the number helpers and the loader, which reports the same kind of bad settings by
 * line and field.
 */
using System.Text;
using LaneBlade.Game;

namespace LaneBlade.Game.Tests.LevelGen;

public sealed class LevelGeneratorTests
{
    /// <summary>
    /// The pairs are lower and upper bounds for detection distance, show duration, show delay and
    /// delay before attack, in that order.
    /// </summary>
    private static readonly LevelGenerator.Params Move = new(new Vec2(10, 14), new Vec2(0.3f, 0.5f), new Vec2(0, 0.3f), new Vec2(0.4f, 0.8f));
    /// <summary>
    /// The show duration of (1, 1) has equal bounds, which is allowed and must always give exactly
    /// 1.
    /// </summary>
    private static readonly LevelGenerator.Params Shoot = new(new Vec2(16, 22), new Vec2(1, 1), new Vec2(0.5f, 0.6f), new Vec2(0.8f, 1.4f));

    /// <summary>
    /// The chunk at to is not part of the range: 10 to 15 means chunks 10 to 14.
    /// </summary>
    private static LevelGenerator.Range Range(int from, int to, int walking, int shooting) =>
        new() { chunkRange = new Vec2i(from, to), enemiesRange = walking, shootingEnemiesRange = shooting, moveParams = Move, shootParams = Shoot };

    private static LevelGenerator Generator(ulong seed, float height, params LevelGenerator.Range[] ranges)
    {
        var world = new World(seed: seed) { ThrowComponentErrors = true };
        var obj = world.CreateObject("LevelGenerator");
        // X and Z lie far outside the tested ranges, so adding them to a placement by mistake
        // would fail the position checks.
        obj.Transform.Position = new Vec3(50, height, 70); // only the height may show in the positions
        var generator = obj.AddComponent<LevelGenerator>();
        generator.chunksRange = ranges.ToList();
        return generator;
    }

    [Theory]
    [InlineData(1UL)]
    [InlineData(2UL)]
    [InlineData(77UL)]
    public void A_full_range_gets_distinct_pairs_and_one_too_many_is_skipped_while_the_rest_go_on(ulong seed)
    {
        // Chunks 10 to 14 hold five enemies: 3 + 2 fits, while 3 + 3 = 6 is one too many and skips
        // its whole range. The third range still adds its one, so 5 + 0 + 1 = 6 placements.
        var g = Generator(seed, 0.5f, Range(10, 15, 3, 2), Range(10, 15, 3, 3), Range(40, 42, 1, 0));
        g.GenerateLevel();

        Assert.Equal(new[] { false, true, false }, g.outcomes.Select(o => o.Skipped));
        Assert.Equal(6, g.placements.Count);
        var first = g.placements.Take(5).ToList();
        Assert.Equal(5, first.Select(p => (p.Position.X, p.Position.Z)).Distinct().Count());
        // Within a range the walking enemies come before the shooting ones.
        Assert.Equal(new[] { false, false, false, true, true }, first.Select(p => p.IsShooting));
        Assert.All(first, p => Assert.InRange(p.Position.Z, 10, 14));
        Assert.All(g.placements, p => Assert.Equal(0.5f, p.Position.Y));
        Assert.InRange(g.placements[5].Position.Z, 40, 41);
    }

    [Fact]
    public void Lateral_values_cover_the_range_without_its_upper_bound_and_tuning_stays_in_its_closed_ranges()
    {
        // 300 + 100 enemies exactly fill 400 chunks. So many draws make each lateral value turn
        // up, and the fixed seed keeps the result the same on each run.
        var g = Generator(3, 0, Range(0, 400, 300, 100));
        g.GenerateLevel();

        Assert.Equal(new float[] { -1, 0, 1 }, g.placements.Select(p => p.Position.X).Distinct().Order());
        foreach (var p in g.placements)
        {
            var r = p.IsShooting ? Shoot : Move;
            Assert.Equal(p.IsShooting ? LevelGenerator.DefaultShootingEnemy : LevelGenerator.DefaultEnemy, p.Template);
            Assert.InRange(p.detectDistance, r.detectDistanceRange.X, r.detectDistanceRange.Y);
            Assert.InRange(p.showDuration, r.showDurationRange.X, r.showDurationRange.Y);
            Assert.InRange(p.showDalay, r.showDalayRange.X, r.showDalayRange.Y);
            Assert.InRange(p.dalayBeforeAttack, r.dalayBeforeAttackRange.X, r.dalayBeforeAttackRange.Y);
        }
        Assert.All(g.placements.Where(p => p.IsShooting), p => Assert.Equal(1f, p.showDuration)); // a one-value range
    }

    [Fact]
    public void Overlapping_ranges_may_repeat_a_position_and_the_same_seed_repeats_everything()
    {
        // Two ranges of one chunk and one lane each can only land on the same spot.
        var g = Generator(5, 0, Range(20, 21, 1, 0), Range(20, 21, 0, 1));
        // Leaves lateral position 0 as the one choice, so both enemies must share a spot.
        // Positions are kept distinct within a range, not between ranges.
        g.ratsGeneratorRange = new Vec2i(0, 1);
        g.GenerateLevel();
        Assert.Equal(g.placements[0].Position, g.placements[1].Position);

        // Two separate worlds with the same seed; the lists must match element by element, tuning
        // values included.
        var a = Generator(9, 0, Range(0, 100, 20, 5));
        var b = Generator(9, 0, Range(0, 100, 20, 5));
        a.GenerateLevel();
        b.GenerateLevel();
        Assert.Equal(a.placements, b.placements);
    }

    [Fact]
    public void Nothing_to_draw_from_is_refused_before_anything_is_placed()
    {
        var empty = Generator(1, 0, Range(0, 10, 1, 0));
        // With the upper bound left out, 2 to 2 contains no value.
        empty.ratsGeneratorRange = new Vec2i(2, 2);
        Assert.Contains("ratsGeneratorRange", Assert.Throws<ArgumentException>(empty.GenerateLevel).Message);

        var reversed = Range(0, 10, 1, 0);
        // This range asks for no shooting enemies, yet its shooting settings are checked all the
        // same.
        reversed.shootParams.showDalayRange = new Vec2(1, 0.5f);
        // The bad range comes second, so an empty placements list proves that checking is finished
        // before the valid first range is drawn.
        var g = Generator(1, 0, Range(0, 10, 1, 0), reversed);
        Assert.Contains("chunksRange[1]: the lower bound of showDalayRange", Assert.Throws<ArgumentException>(g.GenerateLevel).Message);
        Assert.Empty(g.placements);
    }

    [Fact]
    public void Randomize_numbers_are_distinct_and_an_impossible_count_is_an_error_naming_its_values()
    {
        var random = new SeededRandom(4);
        // Three distinct numbers from 0 up to but not including 3 must be 0, 1 and 2; sorting
        // removes the random order.
        Assert.Equal(new float[] { 0, 1, 2 }, Randomize.Numbers(3, 0, 3, random).Order());
        Assert.Empty(Randomize.Numbers(0, 5, 9, random));
        // A count of zero or below gives an empty result, not an error.
        Assert.Empty(Randomize.Numbers(-2, 5, 9));
        Assert.Equal(4, Randomize.Numbers(4, -2, 2).Distinct().Count());

        // Just three numbers exist between 0 and 3, so four distinct ones cannot be drawn.
        var e = Assert.Throws<ArgumentException>(() => Randomize.Numbers(4, 0, 3, random));
        Assert.Contains("count 4, min 0, max 3", e.Message);
        Assert.Throws<ArgumentException>(() => Randomize.Numbers(1, 5, 5));
    }

    /// <summary>
    /// Despite its name, this Clamp returns one of the two ends and never c itself, unless c equals
    /// an end. For -3.5 the distances are 0.5 to -4 and 1.5 to -2, so it gives -4; the midpoint 5
    /// of 0 and 10 gives 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 5f, 10f)]
    [InlineData(0f, 10f, 4.9f, 0f)]
    [InlineData(0f, 10f, 9f, 10f)]
    [InlineData(-4f, -2f, -3.5f, -4f)]
    public void Clamp_snaps_to_the_nearer_value_with_the_midpoint_going_up(float a, float b, float c, float expected) =>
        Assert.Equal(expected, MathA.Clamp(a, b, c));

    [Fact]
    public void A_level_file_names_the_line_and_field_of_a_generator_it_cannot_draw_from()
    {
        var json = """
            {
              "generator": {
                "ratsGeneratorRange": [1, 1],
                "chunksRange": [
                  { "chunkRange": [0, 10], "enemiesRange": 2 },
                  { "chunkRange": [0, 10], "moveParams": { "detectDistanceRange": [14, 10] } }
                ]
              }
            }
            """;
        // Both faults must be reported from one parse, in file order. The comparison is exact, so
        // any further error, for instance about the empty catalog, would fail the test.
        var r = LevelLoader.Parse("Level2", "levels/Level2.json", Encoding.UTF8.GetBytes(json), new TemplateCatalog());
        Assert.Equal(new[]
        {
            "levels/Level2.json line 3, field \"generator.ratsGeneratorRange\": [1, 1] holds no lateral position: the first value must be less than the second",
            "levels/Level2.json line 6, field \"generator.chunksRange[1].moveParams.detectDistanceRange\": [14, 10] is reversed: the lower bound must come first",
        }, r.Errors.Select(e => e.ToString()));
    }
}
