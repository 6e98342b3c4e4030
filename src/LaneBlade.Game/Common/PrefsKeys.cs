namespace LaneBlade.Game;

/// <summary>The keys the game keeps in the persistent store; the attempt flags are keyed by the bare progress count.</summary>
public static class PrefsKeys
{
    /// <summary>int: levels won in total.</summary>
    public const string ProgressLevel = "progressLevel";
    /// <summary>string: the level scene the next launch resumes at.</summary>
    public const string CurrentLevel = "CurrentLevel";
    /// <summary>int: the player's total coins over all levels.</summary>
    public const string Coins = "coins";

    /// <summary>
    /// The attempt flag key of a progress count: its decimal digits. No named key is all digits, so
    /// the flags never clash with the others.
    /// </summary>
    public static string AttemptFlag(int progressCount) => progressCount.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// A stored count (progress, coins): never negative. A negative stored value is a damaged save; it
    /// reads as 0 with one warning, and the 0 replaces it in the store (saved with the next save).
    /// </summary>
    public static int ReadCount(PrefsStore prefs, string key)
    {
        int value = prefs.GetInt(key, 0);
        if (value >= 0) return value;
        Log.Warn($"The stored count {LogText.Quote(key)} is {value}, below 0; it counts as 0");
        prefs.SetInt(key, 0);
        return 0;
    }

    /// <summary>One more, held at the top of the int range instead of wrapping to a negative count.</summary>
    public static int Increment(int count) => count < int.MaxValue ? count + 1 : int.MaxValue;
}
