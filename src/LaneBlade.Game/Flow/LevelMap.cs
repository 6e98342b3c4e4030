namespace LaneBlade.Game;

/// <summary>
/// The levels as the selection screen shows them: each level's best run, the level the game resumes at,
/// and which levels are open. A level is open up to the first one not yet cleared, and up to the level the
/// game resumes at (a player of an older version, whose store has no records, keeps every level he reached).
/// </summary>
public sealed class LevelMap
{
    public LevelRecord[] Records { get; } = new LevelRecord[LevelNames.Count];
    /// <summary>The number of the level the game resumes at.</summary>
    public int Resume { get; private set; }
    /// <summary>The first level not yet cleared (<see cref="LevelNames.Count"/> when all are).</summary>
    public int FirstUncleared { get; private set; }

    public bool IsOpen(int number) => number >= 0 && number < LevelNames.Count && number <= Math.Max(FirstUncleared, Resume);

    public static LevelMap Read(PrefsStore prefs)
    {
        var map = new LevelMap();
        map.FirstUncleared = LevelNames.Count;
        for (int n = 0; n < LevelNames.Count; n++)
        {
            map.Records[n] = BestRuns.Read(prefs, LevelNames.Of(n));
            if (!map.Records[n].Cleared && map.FirstUncleared == LevelNames.Count) map.FirstUncleared = n;
        }
        string stored = prefs.HasKey(PrefsKeys.CurrentLevel) ? prefs.GetString(PrefsKeys.CurrentLevel, LevelNames.First) : LevelNames.First;
        map.Resume = LevelNames.TryParseNumber(LevelNames.Resume(stored), out int resume) ? resume : 0;
        return map;
    }
}
