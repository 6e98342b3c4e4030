namespace LaneBlade.Engine;

/// <summary>
/// The values of a store held in memory, ints and strings apart, keys compared exactly, and the holding
/// of saves during a frame; a store adds only how <see cref="Write"/> makes the values last.
/// </summary>
public abstract class PrefsStoreBase : PrefsStore
{
    protected Dictionary<string, int> ints { get; } = new(StringComparer.Ordinal);
    protected Dictionary<string, string> strings { get; } = new(StringComparer.Ordinal);
    private int holds;
    private bool savePending;

    public int GetInt(string key, int defaultValue = 0) => key != null && ints.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => key != null && strings.TryGetValue(key, out var v) ? v : defaultValue;
    public bool HasKey(string key) => key != null && (ints.ContainsKey(key) || strings.ContainsKey(key));

    public void SetInt(string key, int value)
    {
        if (CheckKey(key)) ints[key] = value;
    }

    /// <summary>A null value is stored as the empty string.</summary>
    public void SetString(string key, string value)
    {
        if (CheckKey(key)) strings[key] = value ?? "";
    }

    public virtual void DeleteKey(string key)
    {
        if (key is null) return;
        ints.Remove(key);
        strings.Remove(key);
    }

    /// <summary>True while a save was asked for during a hold and is not written yet.</summary>
    public bool SavePending => savePending;

    public void Save()
    {
        if (holds > 0) savePending = true;
        else Write();
    }

    public void HoldSaves() => holds++;

    public void ReleaseSaves()
    {
        if (holds == 0 || --holds > 0 || !savePending) return;
        savePending = false;
        Write();
    }

    /// <summary>Makes every value last now.</summary>
    protected abstract void Write();

    /// <summary>Saves that have failed since the store opened.</summary>
    public virtual int FailedSaves => 0;

    /// <summary>Why the last save failed, in the player's words; null when it succeeded.</summary>
    public virtual string? SaveProblem => null;

    private static bool CheckKey(string key)
    {
        if (key != null) return true;
        Log.Error("A stored value was given no key; it is not kept");
        return false;
    }
}
