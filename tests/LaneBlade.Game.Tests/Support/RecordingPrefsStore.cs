namespace LaneBlade.Game.Tests.Support;

/// <summary>A store that passes everything to another one and records the writes and saves in order.</summary>
public sealed class RecordingPrefsStore : PrefsStore
{
    private readonly PrefsStore inner;

    public RecordingPrefsStore(PrefsStore? inner = null) => this.inner = inner ?? new MemoryPrefsStore();

    /// <summary>"set KEY", "delete KEY" and "save", in the order they happened.</summary>
    public List<string> Writes { get; } = new();

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
    public bool HasKey(string key) => inner.HasKey(key);

    public void SetInt(string key, int value) { Writes.Add("set " + key); inner.SetInt(key, value); }
    public void SetString(string key, string value) { Writes.Add("set " + key); inner.SetString(key, value); }
    public void DeleteKey(string key) { Writes.Add("delete " + key); inner.DeleteKey(key); }
    public void Save() { Writes.Add("save"); inner.Save(); }
}
