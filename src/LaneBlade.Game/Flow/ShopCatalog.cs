namespace LaneBlade.Game;

/// <summary>What a shop item is: a blade for the hero's sword or an outfit for the hero.</summary>
public enum ShopKind { Blade, Outfit }

/// <summary>A hat an outfit puts on the hero's head.</summary>
public enum HatKind { None, Hood, Helmet, Turban, Crown }

/// <summary>One thing the shop sells: its store id, the name shown and its price in coins (0: the hero starts with it).</summary>
public abstract record ShopItem(string Id, string Name, int Price)
{
    public abstract ShopKind Kind { get; }
}

/// <summary>
/// A blade: the shape and size of its blade and its tip on the sword, their glowing colour, the guard's
/// colour, the colours of the trail the hero sheds and of the ultimate's flames.
/// </summary>
public sealed record BladeItem(string Id, string Name, int Price,
    ShapeKind BladeShape, Vec3 BladeSize, float BladeAt, ShapeKind TipShape, Vec3 TipSize, float TipAt,
    Rgba Blade, Rgba Guard, Rgba TrailStart, Rgba TrailEnd, Rgba GlowStart, Rgba GlowEnd) : ShopItem(Id, Name, Price)
{
    public override ShopKind Kind => ShopKind.Blade;
}

/// <summary>An outfit: the colours of the tunic, the trousers and the scarf, and a hat.</summary>
public sealed record OutfitItem(string Id, string Name, int Price, Rgba Tunic, Rgba Trousers, Rgba Scarf, HatKind Hat, Rgba HatColor)
    : ShopItem(Id, Name, Price)
{
    public override ShopKind Kind => ShopKind.Outfit;
}

/// <summary>
/// Everything the shop sells. A win pays its level's coins per heart at the finish (5 on the first level,
/// one more on each level after, times 1 to 3 hearts) and the bosses their rewards, so the cheapest item
/// (35) is bought after two or three early wins, and everything together (645) about once the whole game is
/// cleared (all fifteen levels pay 540 with every heart kept, the bosses 260 more).
/// </summary>
public static class ShopCatalog
{
    public static readonly IReadOnlyList<BladeItem> Blades = new[]
    {
        new BladeItem("steel", "Steel Sword", 0, ShapeKind.Box, new Vec3(0.11f, 1.1f, 0.03f), 0.72f, ShapeKind.Cone, new Vec3(0.11f, 0.16f, 0.03f), 1.33f,
            new Rgba(0.6f, 0.95f, 1f), new Rgba(1f, 0.8f, 0.25f), new Rgba(0.75f, 0.95f, 1f, 0.8f), new Rgba(0.3f, 0.6f, 1f, 0f),
            new Rgba(1f, 0.5f, 0.1f, 0.95f), new Rgba(1f, 0.05f, 0f, 0f)),
        new BladeItem("ember", "Ember Katana", 35, ShapeKind.Box, new Vec3(0.07f, 1.45f, 0.03f), 0.9f, ShapeKind.Cone, new Vec3(0.07f, 0.22f, 0.03f), 1.73f,
            new Rgba(1f, 0.42f, 0.12f), new Rgba(0.15f, 0.12f, 0.12f), new Rgba(1f, 0.6f, 0.15f, 0.9f), new Rgba(1f, 0.1f, 0f, 0f),
            new Rgba(1f, 0.35f, 0.05f, 0.95f), new Rgba(0.8f, 0f, 0f, 0f)),
        new BladeItem("frost", "Frost Cleaver", 60, ShapeKind.Box, new Vec3(0.34f, 0.85f, 0.04f), 0.6f, ShapeKind.Box, new Vec3(0.34f, 0.06f, 0.04f), 1.05f,
            new Rgba(0.8f, 0.95f, 1f), new Rgba(0.55f, 0.65f, 0.8f), new Rgba(0.95f, 1f, 1f, 0.9f), new Rgba(0.5f, 0.8f, 1f, 0f),
            new Rgba(0.7f, 0.9f, 1f, 0.95f), new Rgba(0.2f, 0.4f, 1f, 0f)),
        new BladeItem("venom", "Venom Spear", 95, ShapeKind.Cylinder, new Vec3(0.06f, 1.5f, 0.06f), 0.9f, ShapeKind.Cone, new Vec3(0.2f, 0.4f, 0.05f), 1.85f,
            new Rgba(0.45f, 1f, 0.35f), new Rgba(0.2f, 0.35f, 0.15f), new Rgba(0.6f, 1f, 0.4f, 0.9f), new Rgba(0.1f, 0.6f, 0.1f, 0f),
            new Rgba(0.5f, 1f, 0.2f, 0.95f), new Rgba(0f, 0.5f, 0.1f, 0f)),
        new BladeItem("moon", "Moonstone Club", 140, ShapeKind.Capsule, new Vec3(0.24f, 0.9f, 0.12f), 0.62f, ShapeKind.Sphere, new Vec3(0.3f, 0.3f, 0.3f), 1.12f,
            new Rgba(0.75f, 0.45f, 1f), new Rgba(0.95f, 0.85f, 1f), new Rgba(0.85f, 0.6f, 1f, 0.9f), new Rgba(0.4f, 0.1f, 0.8f, 0f),
            new Rgba(0.8f, 0.4f, 1f, 0.95f), new Rgba(0.3f, 0f, 0.7f, 0f)),
    };

    public static readonly IReadOnlyList<OutfitItem> Outfits = new[]
    {
        new OutfitItem("classic", "Runner", 0, new Rgba(0.16f, 0.42f, 0.86f), new Rgba(0.12f, 0.14f, 0.3f), new Rgba(0.95f, 0.2f, 0.24f), HatKind.None, default),
        new OutfitItem("ranger", "Forest Ranger", 45, new Rgba(0.2f, 0.52f, 0.25f), new Rgba(0.35f, 0.25f, 0.14f), new Rgba(0.85f, 0.7f, 0.2f), HatKind.Hood, new Rgba(0.16f, 0.4f, 0.2f)),
        new OutfitItem("nomad", "Desert Nomad", 65, new Rgba(0.9f, 0.78f, 0.55f), new Rgba(0.55f, 0.38f, 0.22f), new Rgba(0.2f, 0.6f, 0.75f), HatKind.Turban, new Rgba(0.95f, 0.93f, 0.85f)),
        new OutfitItem("knight", "Crimson Knight", 85, new Rgba(0.72f, 0.12f, 0.14f), new Rgba(0.35f, 0.36f, 0.42f), new Rgba(0.95f, 0.8f, 0.3f), HatKind.Helmet, new Rgba(0.7f, 0.72f, 0.78f)),
        new OutfitItem("royal", "Royal Night", 120, new Rgba(0.2f, 0.1f, 0.32f), new Rgba(0.08f, 0.08f, 0.14f), new Rgba(0.6f, 0.2f, 0.85f), HatKind.Crown, new Rgba(1f, 0.8f, 0.25f)),
    };

    public static BladeItem DefaultBlade => Blades[0];
    public static OutfitItem DefaultOutfit => Outfits[0];

    /// <summary>Every item, blades first, in the order the shop lists them.</summary>
    public static IEnumerable<ShopItem> All => Blades.Cast<ShopItem>().Concat(Outfits);

    public static ShopItem? Find(string id)
    {
        foreach (var b in Blades) if (b.Id == id) return b;
        foreach (var o in Outfits) if (o.Id == id) return o;
        return null;
    }

    public static IReadOnlyList<ShopItem> Of(ShopKind kind) => kind == ShopKind.Blade ? Blades : Outfits;
}
