using System.Diagnostics;
using LaneBlade.Game;

namespace LaneBlade.Soak;

/// <summary>
/// Kills the game during the shop's purchases and checks what the next launch finds. A child opens the
/// shop again and again in one data folder and buys every item in turn through the shop's own buttons
/// (each purchase takes the coins, adds the item and puts it on), then gives everything back in one save
/// and starts over; it says "S" as each save begins. The parent kills it with SIGKILL a random few
/// microseconds after a random save began, then reads the store: it must never be corrupt, and its coins
/// plus the prices of the items it owns must always be the coins it started with: never coins gone without
/// their item, never an item without its coins.
/// </summary>
public static class KillPurchases
{
    /// <summary>The coins the store starts with, and holds with everything given back.</summary>
    public const int Bank = 100_000;

    public static int Run(string[] args)
    {
        var (kills, maxDelayUs, dir) = KillRun.Parse(args, "laneblade-buy-");
        var start = new FilePrefsStore(dir);
        start.SetInt(PrefsKeys.Coins, Bank);
        start.Save();

        var random = new Random(20261225);
        int cutShort = 0, corrupt = 0, coinsWithoutItem = 0, itemWithoutCoins = 0, ownedSomething = 0;
        var clock = Stopwatch.StartNew();
        for (int k = 1; k <= kills; k++)
        {
            int targetSave = random.Next(1, 6);
            int delayUs = random.Next(0, maxDelayUs + 1);
            using (var child = StartChild(dir))
            {
                int saves = 0;
                string? line;
                while ((line = child.StandardOutput.ReadLine()) != null)
                {
                    if (line != "S" || ++saves != targetSave) continue;
                    KillRun.KillDuringSave(child, saves, targetSave, delayUs);
                    break;
                }
                child.WaitForExit();
            }

            var now = Read(dir);
            if (now.TempFiles > 0) cutShort++;
            foreach (var tmp in Directory.GetFiles(dir, FilePrefsStore.TempPrefix + "*")) File.Delete(tmp); // as a later launch would, a minute on
            if (now.Corrupt) { corrupt++; Console.Error.WriteLine($"kill {k}: corrupt store"); }
            else if (now.Coins + now.OwnedPrice < Bank) { coinsWithoutItem++; Console.Error.WriteLine($"kill {k}: {now.Coins} coins and {now.OwnedPrice} in items: coins gone without their item"); }
            else if (now.Coins + now.OwnedPrice > Bank) { itemWithoutCoins++; Console.Error.WriteLine($"kill {k}: {now.Coins} coins and {now.OwnedPrice} in items: an item without its coins"); }
            if (now.OwnedPrice > 0) ownedSomething++;
            if (k % 50 == 0) Console.Error.WriteLine($"{k} kills ...");
        }

        Console.WriteLine($"kills_during_purchases {kills}");
        Console.WriteLine($"saves_cut_short {cutShort}");
        Console.WriteLine($"stores_owning_items {ownedSomething}");
        Console.WriteLine($"coins_gone_without_their_item {coinsWithoutItem}");
        Console.WriteLine($"items_without_their_coins {itemWithoutCoins}");
        Console.WriteLine($"corrupt_stores {corrupt}");
        Console.WriteLine($"seconds {clock.Elapsed.TotalSeconds:0}");
        return corrupt + coinsWithoutItem + itemWithoutCoins == 0 ? 0 : 1;
    }

    private readonly record struct State(bool Corrupt, int Coins, int OwnedPrice, int TempFiles);

    private static State Read(string folder)
    {
        Log.Console = false;
        int temps = Directory.GetFiles(folder, FilePrefsStore.TempPrefix + "*").Length;
        using var log = Log.Capture();
        var store = new FilePrefsStore(folder);
        bool corrupt = log.Entries.Any(e => e.Message.Contains("is unusable", StringComparison.Ordinal))
            || Directory.GetFileSystemEntries(folder, FilePrefsStore.FileName + ".corrupt-*").Length > 0;
        int owned = ShopCatalog.All.Where(i => Wardrobe.Owns(store, i)).Sum(i => i.Price);
        return new State(corrupt, store.GetInt(PrefsKeys.Coins), owned, temps);
    }

    private static Process StartChild(string dir)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(typeof(KillPurchases).Assembly.Location);
        start.ArgumentList.Add("buy-loop");
        start.ArgumentList.Add(dir);
        return Process.Start(start)!;
    }

    /// <summary>
    /// The child: in the shop, picks each item not yet owned and presses Enter (the main button, BUY), one
    /// purchase a frame and a short rest after each; with everything bought, gives it all back in one save.
    /// </summary>
    public static int BuyLoop(string dir)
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
        var world = new World(store);
        GameContent.Register(world);
        var driver = new FrameDriver(world);
        while (true)
        {
            world.LoadSceneNow(SceneNames.Shop);
            driver.Run(1);
            var shop = world.FindComponent<ShopPanel>()!;
            foreach (var kind in new[] { ShopKind.Blade, ShopKind.Outfit })
            {
                var items = ShopCatalog.Of(kind);
                for (int i = 0; i < items.Count; i++)
                {
                    if (Wardrobe.Owns(store, items[i])) continue;
                    shop.ShowList(kind);
                    shop.Pick(i);
                    driver.KeyAt(driver.Frame + 1, Key.Enter).Run(1);
                    Thread.Sleep(5);
                }
            }
            // Everything given back, the coins with it: one save.
            Wardrobe.Forget(store);
            store.SetInt(PrefsKeys.Coins, Bank);
            store.Save();
            Thread.Sleep(5);
        }
    }
}
