using System.Diagnostics;
using LaneBlade.Game;

namespace LaneBlade.Soak;

/// <summary>
/// Kills the game during its saves and checks what the next launch finds. A child plays Level0 to a win
/// again and again in one data folder (the real game: its win handler stores the progress, the resume
/// level and the coins); it says "S" as each save begins and "D progress coins" after each win. The parent
/// kills it with SIGKILL a random few microseconds after a random save began, then reads the store: it must
/// never be corrupt, and it must hold either the last finished win or the next one whole — never the
/// progress of a win without its coins. With --unheld the child writes each save at once, as the store
/// did before saves were held through a frame: the baseline the figures compare with.
/// </summary>
public static class KillSaves
{
    public static int Run(string[] args)
    {
        bool unheld = args.Contains("--unheld");
        var (kills, maxDelayUs, dir) = KillRun.Parse(args, "laneblade-kill-");
        var random = new Random(20261223);
        var last = StoreCheck.Read(dir);
        int cutShort = 0, corrupt = 0, progressWithoutCoins = 0, otherMismatch = 0, wholeNext = 0, unchanged = 0;
        var clock = Stopwatch.StartNew();

        for (int k = 1; k <= kills; k++)
        {
            int targetSave = random.Next(1, 4);
            int delayUs = random.Next(0, maxDelayUs + 1);
            var done = (last.Progress, last.Coins);
            using var child = StartChild(dir, unheld);
            int saves = 0;
            string? line;
            while ((line = child.StandardOutput.ReadLine()) != null)
            {
                if (line.StartsWith("D ", StringComparison.Ordinal))
                {
                    var parts = line.Split(' ');
                    done = (int.Parse(parts[1]), int.Parse(parts[2]));
                }
                else if (line == "S" && ++saves == targetSave)
                {
                    KillRun.KillDuringSave(child, saves, targetSave, delayUs);
                    break;
                }
            }
            child.WaitForExit();

            var now = StoreCheck.Read(dir);
            if (now.TempFiles > 0) cutShort++;
            foreach (var tmp in Directory.GetFiles(dir, FilePrefsStore.TempPrefix + "*")) File.Delete(tmp); // as a later launch would, a minute on
            if (now.Corrupt) { corrupt++; Console.Error.WriteLine($"kill {k}: corrupt store: {now.Problem}"); }
            else if ((now.Progress, now.Coins) == done) unchanged++;
            else if (now.Progress == done.Item1 + 1 && now.Coins > done.Item2) wholeNext++;
            else if (now.Progress == done.Item1 + 1 && now.Coins == done.Item2) { progressWithoutCoins++; Console.Error.WriteLine($"kill {k}: progress {now.Progress} without its coins"); }
            else { otherMismatch++; Console.Error.WriteLine($"kill {k}: store holds {now.Progress}/{now.Coins}, last finished win {done}"); }
            last = now;
            if (Environment.GetEnvironmentVariable("SOAK_VERBOSE") == "1") Console.Error.WriteLine($"kill {k}: save {targetSave} +{delayUs} us, last win {done}, store {now.Progress}/{now.Coins}, temp files {now.TempFiles}");
            if (k % 50 == 0) Console.Error.WriteLine($"{k} kills ...");
        }

        Console.WriteLine($"kills_during_saves {kills}");
        Console.WriteLine($"saves_cut_short {cutShort}");
        Console.WriteLine($"store_unchanged {unchanged}");
        Console.WriteLine($"store_has_the_next_win_whole {wholeNext}");
        Console.WriteLine($"progress_without_its_coins {progressWithoutCoins}");
        Console.WriteLine($"other_mismatches {otherMismatch}");
        Console.WriteLine($"corrupt_stores {corrupt}");
        Console.WriteLine($"final_progress {last.Progress} coins {last.Coins}");
        Console.WriteLine($"seconds {clock.Elapsed.TotalSeconds:0}");
        return corrupt + progressWithoutCoins + otherMismatch == 0 ? 0 : 1;
    }

    private static Process StartChild(string dir, bool unheld)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(typeof(KillSaves).Assembly.Location);
        start.ArgumentList.Add("win-loop");
        start.ArgumentList.Add(dir);
        if (unheld) start.ArgumentList.Add("--unheld");
        return Process.Start(start)!;
    }

    /// <summary>
    /// The child: wins Level0 for ever, tapping every 40 frames, saying when each save begins and what each
    /// win stored, and resting 20 ms between wins.
    /// </summary>
    public static int WinLoop(string dir, bool unheld)
    {
        Log.Console = false;
        var output = Console.Out;
        var store = new FilePrefsStore(dir);
        store.BeforeStep = step =>
        {
            if (step != SaveStep.Create) return;
            output.WriteLine("S");
            output.Flush();
        };
        // --unheld: every save is written at once, as the store did before saves were held through a frame (the baseline).
        var world = new World(unheld ? new UnheldStore(store) : store);
        GameContent.Register(world);
        var driver = new FrameDriver(world);
        while (true)
        {
            world.LoadSceneNow(LevelNames.First);
            driver.Run(1);
            var game = world.FindComponent<GameManager>()!;
            for (int f = driver.Frame + 1; f < driver.Frame + 6000; f += 40) driver.TapAt(f).ReleaseAt(f + 1);
            driver.RunUntil(() => game.isFinish || game.isDeath, 6000);
            if (!game.isFinish) continue;
            output.WriteLine($"D {store.GetInt("progressLevel")} {store.GetInt("coins")}");
            output.Flush();
            Thread.Sleep(20); // a win takes a few milliseconds: the pause keeps at most one save in flight when the kill comes
        }
    }

    /// <summary>The file store without the hold: each Save is its own write.</summary>
    private sealed class UnheldStore(FilePrefsStore inner) : PrefsStore
    {
        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        public void SetInt(string key, int value) => inner.SetInt(key, value);
        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
        public void SetString(string key, string value) => inner.SetString(key, value);
        public bool HasKey(string key) => inner.HasKey(key);
        public void DeleteKey(string key) => inner.DeleteKey(key);
        public void Save() => inner.Save();
    }
}
