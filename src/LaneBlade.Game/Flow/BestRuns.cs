using System.Globalization;

namespace LaneBlade.Game;

/// <summary>The best a player has done on one level. A level never won reads as all zeros.</summary>
public readonly record struct LevelRecord(int Stars, int Score, int Hearts, int Streak, int Frames)
{
    /// <summary>Won at least once: every win earns at least one star.</summary>
    public bool Cleared => Stars > 0;
}

/// <summary>What one won run did: the score it reached, the hearts at the finish, the longest streak, the frames from the first tap to the win.</summary>
public readonly record struct RunResult(int Score, int Hearts, int Streak, int Frames);

/// <summary>A win measured against the level's record: the record before, the one stored now, the run's own stars, and which figures it beat.</summary>
public readonly record struct RecordNews(LevelRecord Before, LevelRecord After, int RunStars, bool Score, bool Hearts, bool Streak, bool Time)
{
    public bool FirstClear => !Before.Cleared;
    /// <summary>The run is the level's fastest now: its first win, or a time below the one stored.</summary>
    public bool FastestRun => FirstClear || Time || Before.Frames <= 0;
}

/// <summary>
/// The best runs per level, kept in the store beside the progress: the stars ("stars.Level3"), the best
/// score ("bestScore.Level3"), the most hearts at the finish ("bestHearts.Level3"), the best streak
/// ("bestStreak.Level3") and the fewest frames from the first tap to the win ("bestFrames.Level3"). A
/// store without these keys (an older version's) reads as never cleared. A damaged value (below 0, more
/// than three stars) reads as no record for that figure, with a warning, and the next win replaces it.
/// </summary>
public static class BestRuns
{
    public const int MaxStars = 3;
    /// <summary>Frames a second the run is counted in (the game steps at a fixed 60).</summary>
    public const int FramesPerSecond = 60;

    public static string StarsKey(string level) => "stars." + level;
    public static string ScoreKey(string level) => "bestScore." + level;
    public static string HeartsKey(string level) => "bestHearts." + level;
    public static string StreakKey(string level) => "bestStreak." + level;
    public static string FramesKey(string level) => "bestFrames." + level;

    /// <summary>Stars for the hearts the hero reached the finish with: 3 hearts 3 stars, 2 two, fewer one (a win is a win).</summary>
    public static int StarsFor(int hearts) => Math.Clamp(hearts, 1, MaxStars);

    public static LevelRecord Read(PrefsStore prefs, string level)
    {
        int stars = Figure(prefs, StarsKey(level), MaxStars);
        if (stars == 0) return default;
        return new LevelRecord(stars, Figure(prefs, ScoreKey(level)), Figure(prefs, HeartsKey(level)),
            Figure(prefs, StreakKey(level)), Figure(prefs, FramesKey(level)));
    }

    /// <summary>
    /// Stores a win into the level's record (each figure keeps the better of the two) and says what it beat.
    /// Not saved here: the win handler saves the store in the same frame, so the record reaches the disk
    /// in the same write as the progress and the coins.
    /// </summary>
    public static RecordNews Record(PrefsStore prefs, string level, RunResult run)
    {
        var before = Read(prefs, level);
        bool cleared = before.Cleared;
        var after = new LevelRecord(
            Math.Max(before.Stars, StarsFor(run.Hearts)),
            Math.Max(before.Score, Math.Max(0, run.Score)),
            Math.Max(before.Hearts, Math.Max(0, run.Hearts)),
            Math.Max(before.Streak, Math.Max(0, run.Streak)),
            cleared && before.Frames > 0 ? Math.Min(before.Frames, Math.Max(1, run.Frames)) : Math.Max(1, run.Frames));
        prefs.SetInt(StarsKey(level), after.Stars);
        prefs.SetInt(ScoreKey(level), after.Score);
        prefs.SetInt(HeartsKey(level), after.Hearts);
        prefs.SetInt(StreakKey(level), after.Streak);
        prefs.SetInt(FramesKey(level), after.Frames);
        return new RecordNews(before, after, StarsFor(run.Hearts),
            Score: cleared && after.Score > before.Score,
            Hearts: cleared && after.Hearts > before.Hearts,
            Streak: cleared && after.Streak > before.Streak,
            Time: cleared && before.Frames > 0 && after.Frames < before.Frames);
    }

    /// <summary>Forgets every level's record (the settings panel's "Reset progress").</summary>
    public static void Forget(PrefsStore prefs)
    {
        for (int n = 0; n < LevelNames.Count; n++)
        {
            string level = LevelNames.Of(n);
            prefs.DeleteKey(StarsKey(level));
            prefs.DeleteKey(ScoreKey(level));
            prefs.DeleteKey(HeartsKey(level));
            prefs.DeleteKey(StreakKey(level));
            prefs.DeleteKey(FramesKey(level));
        }
    }

    /// <summary>A run's frames as the player reads a time: "41.2 s".</summary>
    public static string TimeText(int frames) =>
        (frames / (float)FramesPerSecond).ToString("0.0", CultureInfo.InvariantCulture) + " s";

    private static int Figure(PrefsStore prefs, string key, int max = int.MaxValue)
    {
        int value = prefs.GetInt(key, 0);
        if (value >= 0 && value <= max) return value;
        Log.Warn($"The stored record {LogText.Quote(key)} is {value.ToString(CultureInfo.InvariantCulture)}, which no run can make; it counts as no record");
        return 0;
    }
}
