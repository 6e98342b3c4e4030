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

    /// <summary>
    /// Makes every value last. While saves are held (a world's frame is running) the write waits for
    /// <see cref="ReleaseSaves"/>, so all the saves one frame asks for reach the disk as one write.
    /// </summary>
    void Save();

    /// <summary>Saves that have failed since the store opened (a full disk, say); the values stay in memory.</summary>
    int FailedSaves => 0;

    /// <summary>Why the last save failed, in the player's words ("the disk is full"); null when it succeeded.</summary>
    string? SaveProblem => null;

    /// <summary>Holds saves until the matching <see cref="ReleaseSaves"/>; holds nest.</summary>
    void HoldSaves() { }

    /// <summary>Ends a hold; when the last one ends, writes once if a save was asked for meanwhile.</summary>
    void ReleaseSaves() { }
}
