using System.Globalization;

namespace LaneBlade.Game;

/// <summary>
/// The names of the level scenes: "Level" and the level's number in decimal, "Level0" to "Level14"; the
/// level after "Level14" is "Level15", which plays as "Level3". Stored names are only ever compared with
/// these, never used as paths.
/// </summary>
public static class LevelNames
{
    public const string Prefix = "Level";
    public const string First = "Level0";
    public const int LastNumber = 14;
    /// <summary>How many level scenes (and level files) the game has: "Level0" … "Level14".</summary>
    public const int Count = LastNumber + 1;
    /// <summary>The name after the last level, and the level it plays as.</summary>
    public const string WrapFrom = "Level15";
    public const string WrapTo = "Level3";
    public const string Transition = "LevelUnload";

    private static readonly string[] Names = BuildNames();

    private static string[] BuildNames()
    {
        var names = new string[LastNumber + 1];
        for (int i = 0; i < names.Length; i++) names[i] = Prefix + i.ToString(CultureInfo.InvariantCulture);
        return names;
    }

    public static string Of(int number) =>
        number >= 0 && number < Names.Length ? Names[number] : Prefix + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>True for the level scenes of the game exactly ("Level0" … "Level14").</summary>
    public static bool IsLevel(string? name)
    {
        foreach (var n in Names) if (string.Equals(n, name, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>The scene to play for a level name: "Level15" plays as "Level3", every other name as itself.</summary>
    public static string Wrap(string name) => name == WrapFrom ? WrapTo : name;

    /// <summary>
    /// The level a launch resumes at for the stored name: a level scene as stored, "Level15" as "Level3",
    /// nothing stored as "Level0", anything else (empty, unknown, a path) as "Level0" with a warning.
    /// </summary>
    public static string Resume(string? stored)
    {
        if (stored != null)
        {
            string wrapped = Wrap(stored);
            if (IsLevel(wrapped)) return wrapped;
        }
        if (stored != null)
            Log.Warn(stored.Length == 0
                ? $"The stored level is empty; resuming at {First}"
                : $"The stored level {LogText.Quote(stored)} is not a level of the game; resuming at {First}");
        return First;
    }

    /// <summary>
    /// The level number of a scene name: its decimal digits, in order, read as one number ("Level12" gives 12).
    /// False when the name holds no digit or the number does not fit an int.
    /// </summary>
    public static bool TryParseNumber(string? sceneName, out int number)
    {
        number = 0;
        if (sceneName is null) return false;
        long value = 0;
        bool any = false;
        foreach (char c in sceneName)
        {
            if (c < '0' || c > '9') continue;
            any = true;
            value = value * 10 + (c - '0');
            if (value > int.MaxValue) return false;
        }
        if (!any) return false;
        number = (int)value;
        return true;
    }
}
