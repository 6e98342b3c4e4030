namespace LaneBlade.Engine;

/// <summary>The tags a game declares; finding or setting another tag is logged as a mistake.</summary>
public sealed class TagRegistry
{
    private readonly HashSet<string> known = new(StringComparer.Ordinal) { "Untagged", "MainCamera" };
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);

    public void Add(params string[] tags) { foreach (var t in tags) known.Add(t); }
    public bool IsKnown(string tag) => known.Contains(tag);

    /// <summary>True when known; otherwise logs one warning per unknown tag and returns false.</summary>
    internal bool Check(string tag)
    {
        if (tag != null && known.Contains(tag)) return true;
        if (warned.Add(tag ?? "")) Log.Warn($"Unknown tag \"{tag}\"");
        return false;
    }
}
