/*
 * Compares two names in one left-to-right walk, digit runs by value and other characters by their
 * char code; GameHost.SceneList sorts scene names through the shared, stateless Instance.
 */
namespace LaneBlade.Desktop;

/// <summary>Orders names with their runs of digits by value, so "Level2" comes before "Level10".</summary>
internal sealed class NaturalOrder : IComparer<string>
{
    public static readonly NaturalOrder Instance = new();

    public int Compare(string? x, string? y)
    {
        if (x is null || y is null) return x is null ? (y is null ? 0 : -1) : 1;
        int i = 0, j = 0;
        while (i < x.Length && j < y.Length)
        {
            if (char.IsAsciiDigit(x[i]) && char.IsAsciiDigit(y[j]))
            {
                int si = i, sj = j;
                while (i < x.Length && char.IsAsciiDigit(x[i])) i++;
                while (j < y.Length && char.IsAsciiDigit(y[j])) j++;
                // With leading zeros gone, the longer run is the larger number, so nothing is
                // parsed and long runs cannot overflow: "10" against "2" gives 2 - 1 = 1, putting
                // Level10 after Level2.
                var a = x.AsSpan(si, i - si).TrimStart('0');
                var b = y.AsSpan(sj, j - sj).TrimStart('0');
                if (a.Length != b.Length) return a.Length - b.Length;
                int digits = a.SequenceCompareTo(b);
                if (digits != 0) return digits;
                continue;
            }
            int c = x[i].CompareTo(y[j]);
            if (c != 0) return c;
            i++;
            j++;
        }
        // A name that is a prefix of the other comes first; "Level02" and "Level2" compare equal.
        return (x.Length - i) - (y.Length - j);
    }
}
