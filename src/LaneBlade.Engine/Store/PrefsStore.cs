namespace LaneBlade.Engine;

/// <summary>
/// The persistent key-value store of ints and strings. Writes take effect in memory at once;
/// <see cref="Save"/> makes them last.
/// </summary>
// No I prefix: the store keeps the name the game code and its tests use.
public interface PrefsStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void Save();
}
