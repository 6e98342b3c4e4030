namespace LaneBlade.Game;

/// <summary>What a press of the shop's main button did.</summary>
public enum PurchaseResult { Bought, Equipped, AlreadyEquipped, TooFewCoins, Unknown }

/// <summary>
/// The hero's things in the store: the items bought ("owned", their ids separated by commas; an id the
/// game does not know, a newer version's, is kept as it is), and the blade and outfit he wears
/// ("bladeEquipped", "outfitEquipped"). The free items are always owned. A purchase takes the coins,
/// adds the item and puts it on in one save, so the store holds all of it or none of it.
/// </summary>
public static class Wardrobe
{
    public const string OwnedKey = "owned";
    public const string BladeKey = "bladeEquipped";
    public const string OutfitKey = "outfitEquipped";

    public static bool Owns(PrefsStore prefs, ShopItem item) => item.Price <= 0 || OwnedIds(prefs).Contains(item.Id);

    public static BladeItem Blade(PrefsStore prefs) => Equipped(prefs, BladeKey, ShopCatalog.DefaultBlade);
    public static OutfitItem Outfit(PrefsStore prefs) => Equipped(prefs, OutfitKey, ShopCatalog.DefaultOutfit);

    public static bool IsEquipped(PrefsStore prefs, ShopItem item) =>
        item is BladeItem ? Blade(prefs) == item : Outfit(prefs) == item;

    /// <summary>
    /// The shop's main button on an item: an item not owned is bought when the coins reach its price (coins
    /// down, item owned and worn, one save); an owned one is put on (saved at once).
    /// </summary>
    public static PurchaseResult BuyOrEquip(PrefsStore prefs, ShopItem item)
    {
        if (ShopCatalog.Find(item.Id) != item) return PurchaseResult.Unknown;
        if (IsEquipped(prefs, item)) return PurchaseResult.AlreadyEquipped;
        if (Owns(prefs, item))
        {
            prefs.SetString(KeyOf(item), item.Id);
            prefs.Save();
            return PurchaseResult.Equipped;
        }
        int coins = PrefsKeys.ReadCount(prefs, PrefsKeys.Coins);
        if (coins < item.Price) return PurchaseResult.TooFewCoins;
        string owned = prefs.GetString(OwnedKey, "");
        prefs.SetInt(PrefsKeys.Coins, coins - item.Price);
        prefs.SetString(OwnedKey, owned.Length == 0 ? item.Id : owned + "," + item.Id);
        prefs.SetString(KeyOf(item), item.Id);
        prefs.Save();
        return PurchaseResult.Bought;
    }

    /// <summary>Forgets what was bought and worn ("Reset progress").</summary>
    public static void Forget(PrefsStore prefs)
    {
        prefs.DeleteKey(OwnedKey);
        prefs.DeleteKey(BladeKey);
        prefs.DeleteKey(OutfitKey);
    }

    /// <summary>The ids in the "owned" list; blanks and repeats are harmless.</summary>
    public static HashSet<string> OwnedIds(PrefsStore prefs)
    {
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var id in prefs.GetString(OwnedKey, "").Split(',')) if (id.Length > 0) ids.Add(id.Trim());
        return ids;
    }

    /// <summary>The stored values already warned about: the shop reads them at every change, the log tells once.</summary>
    private static readonly HashSet<string> Warned = new(StringComparer.Ordinal);

    private static string KeyOf(ShopItem item) => item is BladeItem ? BladeKey : OutfitKey;

    /// <summary>The worn item of a kind; one the game does not know, or one not owned, is the free one with a warning (once per value).</summary>
    private static T Equipped<T>(PrefsStore prefs, string key, T fallback) where T : ShopItem
    {
        if (!prefs.HasKey(key)) return fallback;
        string id = prefs.GetString(key, "");
        if (ShopCatalog.Find(id) is T item && Owns(prefs, item)) return item;
        if (Warned.Add(key + "\n" + id))
            Log.Warn($"The stored {LogText.Quote(key)} is {LogText.Quote(id)}, which is no {typeof(T).Name[..^4].ToLowerInvariant()} the hero owns; he wears the {fallback.Name}");
        return fallback;
    }
}
