namespace LaneBlade.Engine;

/// <summary>A store that lives only in memory; tests use it, and <see cref="SaveCount"/> tells how often the game saved.</summary>
public sealed class MemoryPrefsStore : PrefsStoreBase
{
    public int SaveCount { get; private set; }

    public override void Save() => SaveCount++;
}
