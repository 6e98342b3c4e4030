namespace CoreGame.Managers;

/// <summary>
/// A level's outcome in the analytics vocabulary: the start record's eight fields, then the outcome's
/// four; nothing sends it today.
/// </summary>
public class LevelEndModel : LevelStartModel
{
    public string result;
    public int time;
    public int progress;
    public int @continue;

    public LevelEndModel(int level_number, string level_name, int level_count, string level_diff, int level_loop,
        bool level_random, string level_type, string game_mode, string result, int time, int progress, int @continue)
        : base(level_number, level_name, level_count, level_diff, level_loop, level_random, level_type, game_mode)
    {
        this.result = result;
        this.time = time;
        this.progress = progress;
        this.@continue = @continue;
    }
}
