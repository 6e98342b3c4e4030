/*
 * Checks the shop from its price list to the blade in the hero's hand. ShopCatalog holds the
 * items, Wardrobe reads and writes what is owned and worn in a prefs store, and ShopPanel is the
 * screen that buys through it. Some tests call Wardrobe directly on a store, others drive the shop
 * scene frame by frame and then look at both the store and the scene. The crash test uses a real
 * folder, because there the steps of writing the file are what matters.
 */
using LaneBlade.Game.Tests.Support;

namespace LaneBlade.Game.Tests.Content;

public sealed class ShopTests : GameTestBase
{
    private static BladeItem Blade(string id) => ShopCatalog.Blades.Single(b => b.Id == id);
    private static OutfitItem Outfit(string id) => ShopCatalog.Outfits.Single(o => o.Id == id);

    [Fact]
    public void The_shop_sells_five_distinct_blades_and_five_outfits_priced_from_a_few_early_wins_to_the_whole_game()
    {
        Assert.Equal(5, ShopCatalog.Blades.Count);
        Assert.Equal(5, ShopCatalog.Outfits.Count);
        // Compared as whole tuples: two blades may share a shape or a size, but not all three
        // values.
        Assert.Equal(5, ShopCatalog.Blades.Select(b => (b.BladeShape, b.BladeSize, b.TipShape)).Distinct().Count());
        Assert.Equal(5, ShopCatalog.Blades.Select(b => b.TrailStart).Distinct().Count());
        Assert.Equal(5, ShopCatalog.Outfits.Select(o => (o.Tunic, o.Hat)).Distinct().Count());
        Assert.Equal(10, ShopCatalog.All.Select(i => i.Id).Distinct().Count());

        // A win pays healthInc (5 on the first level, one more a level) per heart at the finish, and the bosses their reward.
        int EarlyWins(int levels, int hearts) => Enumerable.Range(0, levels).Sum(n => (5 + n) * hearts);
        // Free items are left out, or the minimum would be 0.
        int cheapest = ShopCatalog.All.Where(i => i.Price > 0).Min(i => i.Price);
        // Two wins with two hearts pay (5 + 6) * 2 = 22 and three pay (5 + 6 + 7) * 2 = 36, so the
        // cheapest item must cost from 23 to 36 coins.
        Assert.InRange(cheapest, EarlyWins(2, 2) + 1, EarlyWins(3, 2)); // not after two wins with two hearts, after three
        int everything = ShopCatalog.All.Sum(i => i.Price);
        // Fifteen levels with three hearts pay 180 * 3 = 540, and the four boss rewards add 260,
        // which makes 800. All items together must then cost from 600 to 800, so a price change
        // has to stay inside that band.
        int wholeGame = EarlyWins(15, 3) + 40 + 70 + 60 + 90;
        Assert.InRange(everything, wholeGame * 3 / 4, wholeGame);
    }

    [Fact]
    public void Buying_takes_the_coins_owns_and_wears_the_item_in_one_save_and_too_few_coins_change_nothing()
    {
        var prefs = new RecordingPrefsStore();
        prefs.SetInt(PrefsKeys.Coins, 70);
        // Drops the write made by the setup, so the list below starts with the purchase.
        prefs.Writes.Clear();

        Assert.Equal(PurchaseResult.Bought, Wardrobe.BuyOrEquip(prefs, Blade("frost")));
        Assert.Equal(10, prefs.GetInt(PrefsKeys.Coins));
        Assert.True(Wardrobe.Owns(prefs, Blade("frost")));
        Assert.Equal(Blade("frost"), Wardrobe.Blade(prefs));
        // The order is part of the rule: all three values are set first and a single save follows.
        // A save in between could put the payment on disk without the item.
        Assert.Equal(new[] { "set coins", "set owned", "set bladeEquipped", "save" }, prefs.Writes);

        prefs.Writes.Clear();
        // Frost cost 60 of the 70 coins, and the 10 left do not pay for ember.
        Assert.Equal(PurchaseResult.TooFewCoins, Wardrobe.BuyOrEquip(prefs, Blade("ember")));
        Assert.Empty(prefs.Writes);
        Assert.Equal(10, prefs.GetInt(PrefsKeys.Coins));

        Assert.Equal(PurchaseResult.Equipped, Wardrobe.BuyOrEquip(prefs, Blade("steel"))); // the free one is always owned
        Assert.Equal(PurchaseResult.Equipped, Wardrobe.BuyOrEquip(prefs, Blade("frost")));
        Assert.Equal(PurchaseResult.AlreadyEquipped, Wardrobe.BuyOrEquip(prefs, Blade("frost")));
        Assert.Equal(10, prefs.GetInt(PrefsKeys.Coins)); // an item is paid for once
        Assert.Equal(ShopCatalog.DefaultOutfit, Wardrobe.Outfit(prefs)); // blades and outfits are worn apart
    }

    [Theory]
    [InlineData(null)]
    [InlineData(SaveStep.Create)]
    [InlineData(SaveStep.Write)]
    [InlineData(SaveStep.Flush)]
    [InlineData(SaveStep.Rename)]
    public void A_purchase_cut_short_at_any_step_of_its_save_leaves_the_coins_and_the_item_together(SaveStep? crashAt)
    {
        string folder = Directory.CreateTempSubdirectory("laneblade-shop-").FullName;
        try
        {
            var store = new FilePrefsStore(folder);
            store.SetInt(PrefsKeys.Coins, 100);
            store.Save();
            // Hooked in after the first save, so the 100 coins are already on disk. When crashAt
            // is null no step equals it and the save runs to its end.
            store.BeforeStep = step => { if (step == crashAt) throw new ProcessKilled(); };
            var world = ContentFixture.NewWorld(store);
            world.LoadSceneNow(SceneNames.Shop);
            var shop = world.FindComponent<ShopPanel>()!;
            var driver = new FrameDriver(world).Run(1);
            shop.ShowOutfits();
            // Pick takes a position in the outfit list, so the index is looked up by id and a
            // reordered catalog does not break the test.
            shop.Pick(ShopCatalog.Outfits.ToList().IndexOf(Outfit("nomad")));
            if (crashAt is null) driver.KeyAt(driver.Frame + 1, Key.Enter).Run(2);
            else Assert.Throws<ProcessKilled>(() => driver.KeyAt(driver.Frame + 1, Key.Enter).Run(2));

            // A second store on the same folder sees what reached the disk, as the game would
            // after a restart; the first one still holds the purchase in memory.
            var reloaded = new FilePrefsStore(folder);
            var state = (reloaded.GetInt(PrefsKeys.Coins), Wardrobe.Owns(reloaded, Outfit("nomad")), Wardrobe.Outfit(reloaded).Id);
            // The nomad outfit costs 65, so a full save leaves 35. A crash at any of the steps
            // must give back the old state whole: 100 coins, not owned, the classic outfit worn.
            Assert.Equal(crashAt is null ? (35, true, "nomad") : (100, false, "classic"), state);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    /// <summary>
    /// Assert.Throws wants this exact type, so another exception out of the save cannot pass for
    /// the planned crash.
    /// </summary>
    private sealed class ProcessKilled : Exception;

    [Fact]
    public void The_shop_previews_the_picked_item_on_the_hero_and_its_main_button_buys_it_and_BACK_returns_to_the_level()
    {
        var prefs = new MemoryPrefsStore();
        // Enough for ember at 35 but not for frost after it: 15 coins are left, and frost at 60 is
        // 45 short, the number the message must show.
        prefs.SetInt(PrefsKeys.Coins, 50);
        var haptics = new RecordingHaptics();
        var world = ContentFixture.NewWorld(prefs);
        world.Services.Set<IHaptics>(haptics);
        world.LoadSceneNow("Level2");
        var driver = new FrameDriver(world).Run(2);
        var shopButton = world.Objects.Single(o => o.Name == "ShopButton").GetComponent<Button>()!;
        driver.ClickAt(driver.Frame + 1, world.PixelOf(shopButton)).Run(3);
        Assert.Equal(SceneNames.Shop, world.ActiveScene!.Name);

        var shop = world.FindComponent<ShopPanel>()!;
        Assert.Equal("WORN", shop.rowStates[0].text);
        Assert.Equal("35", shop.rowStates[1].text);
        // Clicking a row just picks the item; the purchase waits for the main button.
        driver.ClickAt(driver.Frame + 1, world.PixelOf(shop.rows[1])).Run(3);
        var blade = Sword(shop.previewBody!, "Blade");
        Assert.Equal(Blade("ember").BladeSize, blade.Transform.LocalScale); // the preview wears the picked blade
        Assert.Equal("BUY 35", shop.actionCaption!.text);
        Assert.Equal(ShopCatalog.DefaultBlade, Wardrobe.Blade(prefs)); // a preview buys nothing

        driver.ClickAt(driver.Frame + 1, world.PixelOf(shop.action!)).Run(3);
        Assert.Equal(15, prefs.GetInt(PrefsKeys.Coins));
        Assert.Equal("WORN", shop.rowStates[1].text);
        Assert.Equal("15", shop.coins!.text);
        Assert.Contains(haptics.Requests, r => r.Kind == HapticKind.Success);
        // Matched by prefix, so whatever follows CoinBurst in the name does not matter.
        Assert.Contains(world.Objects, o => o.Name.StartsWith("CoinBurst", StringComparison.Ordinal));

        driver.ClickAt(driver.Frame + 1, world.PixelOf(shop.rows[2])).Run(3);
        driver.ClickAt(driver.Frame + 1, world.PixelOf(shop.action!)).Run(3);
        Assert.Equal("45 more coins for Frost Cleaver", shop.message!.text);
        Assert.Equal(15, prefs.GetInt(PrefsKeys.Coins));

        driver.KeyAt(driver.Frame + 1, Key.Escape).Run(2);
        Assert.Equal("Level2", world.ActiveScene!.Name);
        // In play the hero carries the blade bought, and his trail and his ultimate's flames take its colours.
        var hero = world.Hero();
        Assert.Equal(Blade("ember").BladeSize, Sword(hero.Owner, "Blade").Transform.LocalScale);
        Assert.Equal(Blade("ember").TrailStart, hero.defaultTrail!.GetComponent<ParticleEffect>()!.startColor);
        Assert.Equal(Blade("ember").GlowStart, hero.ultEffect!.startColor);
    }

    [Fact]
    public void An_outfit_puts_its_colours_and_its_hat_on_the_hero_and_a_damaged_store_dresses_him_in_the_free_things()
    {
        var prefs = new MemoryPrefsStore();
        // The owned ids are one string joined by commas. One is real and one is unknown to the
        // catalog.
        prefs.SetString(Wardrobe.OwnedKey, "knight,someday-item");
        prefs.SetString(Wardrobe.OutfitKey, "knight");
        prefs.SetString(Wardrobe.BladeKey, "venom"); // worn but never bought
        // Captured before the world is built, so a warning given while the level loads is counted
        // too.
        using var log = Log.Capture();
        var world = ContentFixture.NewWorld(prefs);
        world.LoadSceneNow("Level0");
        var hero = world.Hero();

        var drawers = new List<ShapeDrawer>();
        hero.Owner.GetComponentsInChildren(drawers);
        Assert.Equal(Outfit("knight").Tunic, drawers.First(d => d.Owner.Name == "Torso").material.color);
        Assert.Contains(drawers, d => d.Owner.Name == "Dome" && d.Owner.ActiveInHierarchy); // the helmet
        Assert.DoesNotContain(drawers, d => d.Owner.Name == "Cowl" && d.Owner.ActiveInHierarchy);
        Assert.Equal(ShopCatalog.DefaultBlade.BladeSize, Sword(hero.Owner, "Blade").Transform.LocalScale);
        // One warning exactly: the fallback to the default blade must be reported, but not again
        // each time the blade is read.
        Assert.Equal(1, log.CountContaining("\"bladeEquipped\" is \"venom\"", LogLevel.Warning));
        Assert.Contains("someday-item", Wardrobe.OwnedIds(prefs)); // a newer version's item is kept
    }

    /// <summary>
    /// Finds one drawn part under a body by its name, hidden ones included. Single makes a missing
    /// or doubled part fail here and not in a later comparison.
    /// </summary>
    private static ShapeDrawer Sword(SceneObject body, string part)
    {
        var drawers = new List<ShapeDrawer>();
        body.GetComponentsInChildren(drawers, includeInactive: true);
        return drawers.Single(d => d.Owner.Name == part);
    }
}
