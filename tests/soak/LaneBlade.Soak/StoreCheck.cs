/*
 * Opens a data folder through the game's own FilePrefsStore and judges it from the log and the
 * files beside it. KillSaves calls Read after each kill; the check command goes through Run.
 */
namespace LaneBlade.Soak;

/// <summary>Reads a data folder's store as the game does and says whether it was whole, and what it holds.</summary>
public static class StoreCheck
{
    public readonly record struct State(bool Corrupt, int Progress, int Coins, int TempFiles, string Problem);

    public static State Read(string folder)
    {
        Log.Console = false;
        int temps = Directory.GetFiles(folder, FilePrefsStore.TempPrefix + "*").Length;
        // Capture must start before the store is constructed, or its "is unusable" message would
        // be missed.
        using var log = Log.Capture();
        var store = new FilePrefsStore(folder);
        var unusable = log.Entries.FirstOrDefault(e => e.Message.Contains("is unusable", StringComparison.Ordinal));
        // A leftover .corrupt-* file counts too, so the folder stays corrupt on later reads, then
        // with an empty Problem.
        bool corrupt = unusable.Message != null || Directory.GetFileSystemEntries(folder, FilePrefsStore.FileName + ".corrupt-*").Length > 0;
        return new State(corrupt, store.GetInt("progressLevel"), store.GetInt("coins"), temps, unusable.Message ?? "");
    }

    public static int Run(string folder)
    {
        if (!File.Exists(Path.Combine(folder, FilePrefsStore.FileName)))
        {
            Console.WriteLine("missing");
            return 0;
        }
        var s = Read(folder);
        Console.WriteLine(s.Corrupt ? $"corrupt {s.Problem}" : $"ok {s.Progress} {s.Coins}");
        return s.Corrupt ? 1 : 0;
    }
}
