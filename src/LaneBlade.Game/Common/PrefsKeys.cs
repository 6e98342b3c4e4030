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
}
