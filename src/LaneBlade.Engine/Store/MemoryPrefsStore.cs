namespace LaneBlade.Engine;

/// <summary>A store that lives only in memory; tests use it, and <see cref="SaveCount"/> tells how often the values were written.</summary>
public sealed class MemoryPrefsStore : PrefsStoreBase
{
    public int SaveCount { get; private set; }

    protected override void Write() => SaveCount++;
}
