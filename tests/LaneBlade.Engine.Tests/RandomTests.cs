/*
 * Pins down SeededRandom: the raw 32-bit draws for given seeds, the int and float ranges built on
 * them, and reseeding. The generators use fixed seeds, so the range tests, though they sample many
 * draws, give the same result on each run. A change to the algorithm or to the number of raw draws
 * a call uses shifts the sequences expected here.
 */
namespace LaneBlade.Engine.Tests;

public class RandomTests
{
    // xoshiro128** seeded by splitmix64, worked out independently of this code.
    [Theory]
    [InlineData(1UL, new uint[] { 1695105466, 1423115009, 634581793, 1068227753, 716759206 })]
    [InlineData(12345UL, new uint[] { 2314518269, 2498321016, 2055377852, 4042509560, 1267802836 })]
    public void A_seed_gives_fixed_draws(ulong seed, uint[] expected)
    {
        var random = new SeededRandom(seed);
        Assert.Equal(expected, Enumerable.Range(0, expected.Length).Select(_ => random.NextUInt()));
    }

    [Fact]
    public void Int_draws_follow_from_the_raw_draws_and_reseeding_starts_over()
    {
        var random = new SeededRandom(7);
        int[] first = Enumerable.Range(0, 8).Select(_ => random.Range(0, 10)).ToArray();
        Assert.Equal(new[] { 4, 3, 6, 8, 4, 2, 7, 0 }, first);
        // Reseeding must restore the whole state, so the same eight numbers come back as from a
        // new generator.
        random.Reseed(7);
        Assert.Equal(first, Enumerable.Range(0, 8).Select(_ => random.Range(0, 10)));
        // The world's first draw equals that of a bare generator with the same seed, so building a
        // world uses up no draws.
        Assert.Equal(new World(seed: 7).Random.NextUInt(), new SeededRandom(7).NextUInt());
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(-3, 3)]
    [InlineData(5, 6)]
    [InlineData(int.MinValue, int.MinValue + 3)]
    [InlineData(int.MaxValue - 2, int.MaxValue)]
    public void Int_draws_cover_the_range_and_exclude_the_upper_bound(int min, int maxExclusive)
    {
        var random = new SeededRandom(3);
        var seen = new HashSet<int>();
        // The widest row, -3 to 3, has six values, so 2000 draws leave ample room for each to turn
        // up.
        for (int i = 0; i < 2000; i++)
        {
            int v = random.Range(min, maxExclusive);
            Assert.InRange(v, min, maxExclusive - 1);
            seen.Add(v);
        }
        // Two bounds one apart, such as 5 and 6, must give a single value, 5.
        Assert.Equal(maxExclusive - min, seen.Count);
    }

    /// <summary>
    /// Equal or reversed int bounds do not throw; the first argument comes back, so Range(4, 1) is
    /// 4.
    /// </summary>
    [Fact]
    public void An_empty_int_range_gives_its_lower_bound()
    {
        var random = new SeededRandom(3);
        Assert.Equal(4, random.Range(4, 4));
        Assert.Equal(4, random.Range(4, 1));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(2f, 3f)]
    [InlineData(0.1f, 0.3f)]
    [InlineData(-1e30f, 1e30f)]
    [InlineData(3f, 2f)]     // reversed bounds still give values between them
    [InlineData(1.5f, 1.5f)]
    public void Float_draws_lie_in_the_closed_range(float a, float b)
    {
        var random = new SeededRandom(11);
        float lo = MathF.Min(a, b), hi = MathF.Max(a, b);
        // Starting at the opposite extremes lets the first draw replace both.
        float seenLo = float.MaxValue, seenHi = float.MinValue;
        for (int i = 0; i < 5000; i++)
        {
            float v = random.Range(a, b);
            Assert.InRange(v, lo, hi);
            seenLo = MathF.Min(seenLo, v);
            seenHi = MathF.Max(seenHi, v);
        }
        // spread over the whole range, not bunched at one end
        Assert.True(seenLo <= lo + (hi - lo) * 0.01f && seenHi >= hi - (hi - lo) * 0.01f);
    }
}
