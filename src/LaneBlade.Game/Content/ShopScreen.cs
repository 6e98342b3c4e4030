namespace LaneBlade.Game;

/// <summary>
/// The shop scene "Shop": the hero on a glowing stand in the upper half, turning slowly in what he wears
/// (the preview), and under him the shop's canvas: the coin total, the BLADES and OUTFITS tabs, five item
/// rows, the message line, BACK and the main button (BUY, EQUIP or WORN; Enter's button).
/// </summary>
internal static class ShopScreen
{
    private const int Rows = 5;
    private static readonly Rgba Sky = new(0.12f, 0.1f, 0.26f);

    public static void Build(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.Position = new Vec3(0, 1.5f, -5.5f);
        camera.Transform.Rotation = MathUtil.Euler(17, 0, 0); // looking down at the stand, so the hero stands in the upper half
        var lens = camera.AddComponent<Camera>();
        lens.backgroundColor = Sky;
        lens.fieldOfView = 60f;

        var stand = scene.CreateObject("Stand");
        Shapes.Part(stand, "Disc", ShapeKind.Cylinder, new Vec3(0, -0.05f, 0), new Vec3(2.2f, 0.1f, 2.2f), Shapes.Glow(new Rgba(0.35f, 0.3f, 0.75f), 0.5f));
        Shapes.Part(stand, "Rim", ShapeKind.Cylinder, new Vec3(0, -0.08f, 0), new Vec3(2.5f, 0.06f, 2.5f), Shapes.Glow(new Rgba(1f, 0.75f, 0.3f), 0.9f));
        var hero = Shapes.Child(stand, "Hero");
        hero.AddComponent<Turntable>().degreesPerSecond = 40f;
        hero.Transform.LocalRotation = MathUtil.Euler(0, 200, 0); // his front to the camera, a little turned
        var body = Shapes.Child(hero, "Body");
        HeroModel.Build(body);
        body.AddComponent<Animator>().controller = HeroAnimations.Create();
        HeroLook.Apply(body, Wardrobe.Blade(scene.World.Prefs), Wardrobe.Outfit(scene.World.Prefs));

        var root = WidgetKit.Screen(scene, "Shop", 0);
        var shop = root.AddComponent<ShopPanel>();
        shop.previewBody = body;
        shop.stand = stand.Transform;
        WidgetKit.Label(root, "Title", "SHOP", 110, new Vec2(0.5f, 0), new Vec2(0, 90), new Vec2(700, 130), WidgetKit.Gold);
        WidgetKit.Picture(root, "CoinIcon", ImageShape.Circle, WidgetKit.Gold, new Vec2(1, 0), new Vec2(-250, 90), new Vec2(70, 70), new Vec2(0.5f));
        shop.coins = WidgetKit.Label(root, "Coins", "0", 72, new Vec2(1, 0), new Vec2(-50, 90), new Vec2(190, 90));
        shop.coins.alignment = TextAlign.Right;
        shop.coins.pivot = new Vec2(1, 0.5f);

        shop.message = WidgetKit.Label(root, "Message", "", 50, new Vec2(0.5f, 0), new Vec2(0, 955), new Vec2(1000, 70), WidgetKit.Gold);
        shop.bladesTab = WidgetKit.Press(root, "BladesTab", "BLADES", shop.tabColor, new Vec2(0.5f, 0), new Vec2(-215, 1035), new Vec2(420, 100), shop.ShowBlades, 52);
        shop.outfitsTab = WidgetKit.Press(root, "OutfitsTab", "OUTFITS", shop.tabColor, new Vec2(0.5f, 0), new Vec2(215, 1035), new Vec2(420, 100), shop.ShowOutfits, 52);
        for (int i = 0; i < Rows; i++)
        {
            int row = i;
            var button = WidgetKit.Press(root, "Row" + i, "", shop.rowColor, new Vec2(0.5f, 0), new Vec2(0, 1145 + i * 110), new Vec2(860, 100), () => shop.Pick(row), 48);
            var name = button.Owner.GetComponentInChildren<Text>()!;
            WidgetKit.Place(name, new Vec2(0, 0.5f), new Vec2(44, 0), new Vec2(560, 90), new Vec2(0, 0.5f));
            name.stretch = false; // the left of the row, the state on its right
            name.alignment = TextAlign.Left;
            name.fit = TextFit.Shrink;
            var state = WidgetKit.Label(button.Owner, "State", "", 46, new Vec2(1, 0.5f), new Vec2(-40, 0), new Vec2(260, 90));
            state.alignment = TextAlign.Right;
            shop.rows.Add(button);
            shop.rowNames.Add(name);
            shop.rowStates.Add(state);
        }
        WidgetKit.Press(root, "BackButton", "BACK", WidgetKit.ButtonWarm, new Vec2(0.5f, 1), new Vec2(-300, -40), new Vec2(320, 130), shop.Back, 60);
        shop.action = WidgetKit.Press(root, "ActionButton", "BUY", shop.buyColor, new Vec2(0.5f, 1), new Vec2(170, -40), new Vec2(560, 130), shop.Act, 64);
        shop.action.isDefault = true;
        shop.actionCaption = shop.action.Owner.GetComponentInChildren<Text>();
    }
}
