using System.Diagnostics;

namespace LaneBlade.Soak;

/// <summary>
/// What the kill soaks share: their options (how many kills, the longest delay after a save begins, the
/// data folder) and the kill itself, a random few microseconds after the child announced the save it aims at.
/// </summary>
internal sealed record KillRun(int Kills, int MaxDelayUs, string Dir)
{
    /// <summary>Reads <c>--kills N --max-delay-us N --dir DIR</c>; without a folder, a fresh temporary one named from <paramref name="prefix"/>.</summary>
    public static KillRun Parse(string[] args, string prefix)
    {
        int kills = 300, maxDelayUs = 3000;
        string? dir = null;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            switch (args[i])
            {
                case "--kills": kills = int.Parse(args[++i]); break;
                case "--max-delay-us": maxDelayUs = int.Parse(args[++i]); break;
                case "--dir": dir = args[++i]; break;
            }
        }
        dir ??= Directory.CreateTempSubdirectory(prefix).FullName;
        Directory.CreateDirectory(dir);
        return new KillRun(kills, maxDelayUs, dir);
    }

    /// <summary>Kills <paramref name="child"/> <paramref name="delayUs"/> µs after it said "S" for the <paramref name="targetSave"/>th time.</summary>
    public static void KillDuringSave(Process child, int saves, int targetSave, int delayUs)
    {
        if (saves != targetSave) return;
        var wait = Stopwatch.StartNew();
        while (wait.Elapsed.TotalMicroseconds < delayUs) Thread.SpinWait(20);
        child.Kill();
    }
}
