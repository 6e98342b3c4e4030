namespace CoreGame.Managers;

/// <summary>
/// A level's outcome in the analytics vocabulary: the start record's eight fields, in the start record's
/// order, then the outcome's four. The fields are declared here in that order (not inherited from
/// <see cref="LevelStartModel"/>, which would put the outcome's four first). No event sends it; it keeps
/// the vocabulary in one place.
/// </summary>
// Fields and parameters carry the analytics vocabulary's snake_case field names exactly.
public class LevelEndModel
{
    public int level_number;
    public string level_name;
    public int level_count;
    public string level_diff;
    public int level_loop;
    public bool level_random;
    public string level_type;
    public string game_mode;
    public string result;
    public int time;
    public int progress;
    public int @continue;

    public LevelEndModel(int level_number, string level_name, int level_count, string level_diff, int level_loop,
        bool level_random, string level_type, string game_mode, string result, int time, int progress, int @continue)
    {
        this.level_number = level_number;
        this.level_name = level_name;
        this.level_count = level_count;
        this.level_diff = level_diff;
        this.level_loop = level_loop;
        this.level_random = level_random;
        this.level_type = level_type;
        this.game_mode = game_mode;
        this.result = result;
        this.time = time;
        this.progress = progress;
        this.@continue = @continue;
    }
}
