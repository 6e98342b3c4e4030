namespace LaneBlade.Game;

/// <summary>The level selection screen: one button per level scene, each labelled with the scene's name.</summary>
internal static class SelectScreen
{
    private const int Columns = 3;

    public static void Build(Scene scene)
    {
        LevelScenes.Backdrop(scene, new Rgba(0.1f, 0.12f, 0.28f));
        var root = Hud.Screen(scene, "Select", 0);
        Hud.Label(root, "Title", "CHOOSE A LEVEL", 96, new Vec2(0.5f, 0), new Vec2(0, 120), new Vec2(1000, 130), Hud.Gold);
        for (int n = 0; n < LevelNames.Count; n++)
        {
            int row = n / Columns, column = n % Columns;
            var offset = new Vec2((column - 1) * 320, 300 + row * 290);
            var color = Rgba.Lerp(new Rgba(0.2f, 0.72f, 0.42f), new Rgba(1f, 0.45f, 0.3f), n / (float)(LevelNames.Count - 1));
            var button = Hud.Press(root, "Button" + n, LevelNames.Of(n), color, new Vec2(0.5f, 0), offset, new Vec2(280, 230), () => { }, 54);
            var select = button.Owner.AddComponent<ControllSelectManager>();
            select.levelName = button.Owner.Transform.GetChild(0).Owner.GetComponent<Text>();
            button.onClick = select.Tap;
            button.isDefault = n == 0; // a menu: Enter and the one-switch scan start from the first level
        }
    }
}
