using System.Numerics;

namespace LaneBlade.Game;

/// <summary>
/// The shop: two lists (blades, outfits) of five rows each with their price or state, the hero turning on
/// his stand in what the picked row would put on him, and the main button: BUY with the price (greyed
/// while the coins fall short), EQUIP for an item owned, EQUIPPED for the one worn. A purchase takes the
/// coins, adds the item and puts it on in one save (<see cref="Wardrobe"/>), with a coin burst, a sound and
/// a haptic. BACK, Esc and Backspace return to where the shop was opened from.
/// </summary>
public sealed class ShopPanel : Component
{
    /// <summary>Where BACK leads; set by whoever opens the shop, forgotten with the program's other statics.</summary>
    public static string? ReturnTo
    {
        get => GameManager.Counters.shopReturnTo;
        set => GameManager.Counters.shopReturnTo = value;
    }

    public List<Button> rows = new();
    public List<Text> rowNames = new();
    public List<Text> rowStates = new();
    public Button? bladesTab;
    public Button? outfitsTab;
    public Button? action;
    public Text? actionCaption;
    public Text? coins;
    public Text? message;
    /// <summary>The preview hero's body, dressed in the picked item over what he wears.</summary>
    public SceneObject? previewBody;
    /// <summary>Where the purchase burst goes off: the preview hero's stand.</summary>
    public Transform? stand;
    public Rgba rowColor = new(0.2f, 0.26f, 0.55f);
    public Rgba pickedColor = new(0.36f, 0.46f, 0.9f);
    public Rgba tabColor = new(0.2f, 0.22f, 0.42f);
    public Rgba tabOnColor = new(1f, 0.62f, 0.2f);
    public Rgba buyColor = new(0.2f, 0.72f, 0.42f);
    public Rgba idleColor = new(0.3f, 0.32f, 0.42f);

    public ShopKind kind { get; private set; } = ShopKind.Blade;
    public int picked { get; private set; }

    private bool leaving;

    public override void Start() => ShowList(ShopKind.Blade);

    public override void Update()
    {
        if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Backspace)) Back();
    }

    public void ShowBlades() => ShowList(ShopKind.Blade);
    public void ShowOutfits() => ShowList(ShopKind.Outfit);

    /// <summary>Shows one list with the item worn picked.</summary>
    public void ShowList(ShopKind list)
    {
        kind = list;
        var items = ShopCatalog.Of(list);
        picked = 0;
        for (int i = 0; i < items.Count; i++)
            if (Wardrobe.IsEquipped(World.Prefs, items[i])) picked = i;
        Say("");
        Refresh();
    }

    /// <summary>A row pressed: its item shows on the hero.</summary>
    public void Pick(int row)
    {
        if (row < 0 || row >= ShopCatalog.Of(kind).Count) return;
        picked = row;
        Say("");
        Refresh();
    }

    /// <summary>The main button: buys the picked item, or puts it on.</summary>
    public void Act()
    {
        var item = ShopCatalog.Of(kind)[picked];
        switch (Wardrobe.BuyOrEquip(World.Prefs, item))
        {
            case PurchaseResult.Bought:
                Say(item.Name + " is yours!");
                World.Audio.Play("pickup");
                Haptic(HapticKind.Success);
                if (stand != null) World.Spawn(EffectTemplates.CoinBurst, stand.Position + new Vec3(0, 1.2f, 0), Quaternion.Identity);
                break;
            case PurchaseResult.Equipped:
                Say("Now wearing " + item.Name);
                Haptic(HapticKind.Selection);
                break;
            case PurchaseResult.TooFewCoins:
                Say($"{DecimalText.Of(item.Price - PrefsKeys.ReadCount(World.Prefs, PrefsKeys.Coins))} more coins for {item.Name}");
                Haptic(HapticKind.Failure);
                break;
        }
        Refresh();
    }

    public void Back()
    {
        if (leaving) return;
        leaving = true;
        Haptic(HapticKind.Selection);
        string to = ReturnTo is { } r && LevelNames.IsLevel(LevelNames.Wrap(r)) ? LevelNames.Wrap(r)
            : LevelNames.Resume(World.Prefs.HasKey(PrefsKeys.CurrentLevel) ? World.Prefs.GetString(PrefsKeys.CurrentLevel) : null);
        World.LoadScene(to);
    }

    private void Refresh()
    {
        var prefs = World.Prefs;
        var items = ShopCatalog.Of(kind);
        int total = PrefsKeys.ReadCount(prefs, PrefsKeys.Coins);
        for (int i = 0; i < rows.Count; i++)
        {
            bool has = i < items.Count;
            rows[i].Owner.SetActive(has);
            if (!has) continue;
            var item = items[i];
            rows[i].color = i == picked ? pickedColor : rowColor;
            rowNames[i].text = item.Name;
            rowStates[i].text = Wardrobe.IsEquipped(prefs, item) ? "WORN" : Wardrobe.Owns(prefs, item) ? "OWNED" : DecimalText.Of(item.Price);
            rowStates[i].color = Wardrobe.Owns(prefs, item) ? WidgetKit.Ink : total >= item.Price ? WidgetKit.Gold : WidgetKit.Heart;
        }
        if (bladesTab != null) bladesTab.color = kind == ShopKind.Blade ? tabOnColor : tabColor;
        if (outfitsTab != null) outfitsTab.color = kind == ShopKind.Outfit ? tabOnColor : tabColor;
        if (coins != null) coins.text = DecimalText.Of(total);

        var chosen = items[picked];
        bool worn = Wardrobe.IsEquipped(prefs, chosen), owned = Wardrobe.Owns(prefs, chosen);
        if (actionCaption != null) actionCaption.text = worn ? "WORN" : owned ? "EQUIP" : "BUY " + DecimalText.Of(chosen.Price);
        if (action != null) action.color = !worn && (owned || total >= chosen.Price) ? buyColor : idleColor;

        if (previewBody != null)
            HeroLook.Apply(previewBody, chosen as BladeItem ?? Wardrobe.Blade(prefs), chosen as OutfitItem ?? Wardrobe.Outfit(prefs));
    }

    private void Say(string text)
    {
        if (message != null) message.text = text;
    }

    private void Haptic(HapticKind haptic) =>
        World.Services.Get<IHaptics>()?.Haptic(haptic, vibrateFallback: false, rumbleGamepad: true, host: this, gamepad: -1);
}
