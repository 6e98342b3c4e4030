namespace LaneBlade.Game;

/// <summary>Distinct random whole numbers.</summary>
public static class Randomize
{
    /// <summary>
    /// <paramref name="count"/> distinct integers from <paramref name="min"/> up to but excluding
    /// <paramref name="max"/>, as floats in the order drawn; a count of 0 or less gives an empty array.
    /// Draws from <paramref name="random"/>, or from the shared system source when none is given.
    /// </summary>
    /// <exception cref="ArgumentException">More values asked for than the range holds (they could never all be found).</exception>
    public static float[] Numbers(int count, int min, int max, SeededRandom? random = null)
    {
        if (count <= 0) return Array.Empty<float>();
        long available = Math.Max(0L, (long)max - min);
        if (count > available)
            throw new ArgumentException($"Randomize.Numbers(count {count}, min {min}, max {max}): only {available} distinct values lie from {min} up to {max}", nameof(count));
        var values = new float[count];
        var seen = new HashSet<int>(count);
        for (int n = 0; n < count;)
        {
            int v = random?.Range(min, max) ?? System.Random.Shared.Next(min, max);
            if (seen.Add(v)) values[n++] = v;
        }
        return values;
    }
}

/// <summary>Small numeric helpers.</summary>
public static class MathA
{
    /// <summary>b when the midpoint of a and b is at or below c, otherwise a: with a &lt; b, c snapped to the nearer of the two, the midpoint going to b.</summary>
    public static float Clamp(float a, float b, float c) => (a + b) * 0.5f <= c ? b : a;
}
