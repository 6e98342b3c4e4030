using System.Numerics;
using LaneBlade.Game;

namespace LaneBlade.Desktop;

/// <summary>
/// A small world that holds one of every kind of thing the renderer can draw, in every way it can draw it,
/// so drawing it once while a level loads makes the GPU driver compile the shader variant of each
/// combination then rather than the first time it shows up in play (a software GL compiles one per
/// shader, blending, depth writes and target format: 50–300 ms each on first use). Every shape kind
/// opaque, see-through, mirrored, glowing and flat, near and far (each detail level), a blob shadow, a
/// 3D label, a world canvas and a screen canvas with every image shape, small text and large outlined
/// text, and a copy of every effect template in the game's catalog with its particles alive. Whatever a
/// level spawns later (enemies, remains, bosses, floating numbers) is made of these same things.
/// Built once, on first use, with no game rules in it: only the effect templates' own components run.
/// </summary>
internal static class RenderWarmup
{
    private static readonly Rgba Sky = new(0.45f, 0.7f, 0.95f);
    /// <summary>Frames the effects run before they are drawn, so each has particles out.</summary>
    private const int EffectFrames = 6;

    private const string SceneName = "RenderWarmup";

    public static World Build(int width, int height)
    {
        var world = new World(new MemoryPrefsStore());
        world.App.ScreenWidth = width;
        world.App.ScreenHeight = height;
        world.RegisterScene(SceneName, Fill);
        world.LoadSceneNow(SceneName);
        for (int i = 0; i < EffectTemplates.All.Count; i++)
            world.Spawn(EffectTemplates.All[i], new Vec3(-3f + i % 5 * 1.5f, 1 + i / 5 * 1.5f, -3), Quaternion.Identity);
        var still = new InputState();
        for (int n = 0; n < EffectFrames; n++) world.Step(1 / 60f, still);
        return world;
    }

    private static void Fill(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.Position = new Vec3(0, 3, -8);
        camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0, 0.25f, 0);
        camera.AddComponent<Camera>().backgroundColor = Sky;

        var looks = new[]
        {
            new Material(new Rgba(0.8f, 0.3f, 0.2f)),
            new Material(new Rgba(0.2f, 0.6f, 0.9f, 0.5f)),
            new Material(new Rgba(1f, 0.8f, 0.3f), emission: 0.9f),
            new Material(new Rgba(0.3f, 0.9f, 0.4f), unlit: true),
        };
        var kinds = Enum.GetValues<ShapeKind>();
        for (int k = 0; k < kinds.Length; k++)
        {
            for (int l = 0; l < looks.Length; l++)
                Shape(scene, kinds[k], looks[l], new Vec3(-3f + k * 1.2f, l * 1.1f, 0), Vec3.One);
            Shape(scene, kinds[k], looks[0], new Vec3(-3f + k * 1.2f, -1.2f, 0), new Vec3(-1, 1, 1)); // mirrored
            Shape(scene, kinds[k], looks[0], new Vec3(-3f + k * 1.2f, 0, 30), new Vec3(0.3f)); // small: a coarse level
            Shape(scene, kinds[k], looks[0], new Vec3(-3f + k * 1.2f, 0, 12), new Vec3(0.6f)); // the middle level
        }
        var shadowed = scene.CreateObject("Shadowed");
        shadowed.Transform.Position = new Vec3(0, 1, -2);
        shadowed.AddComponent<BlobShadow>();
        var label = scene.CreateObject("Label");
        label.Transform.Position = new Vec3(0, 2.5f, -1);
        label.AddComponent<TextLabel3D>().text = "+25";

        var worldCanvas = scene.CreateObject("World Canvas");
        worldCanvas.Transform.Position = new Vec3(2, 2, -1);
        var onWorld = worldCanvas.AddComponent<Canvas>();
        onWorld.worldSpace = true;
        onWorld.size = new Vec2(200, 60);
        Widgets(worldCanvas, new Vec2(200, 60), fontSize: 30);

        var screen = scene.CreateObject("Screen Canvas");
        screen.AddComponent<Canvas>();
        Widgets(screen, Canvas.ReferenceSize, fontSize: 40);
        var big = Place(scene.CreateObject("Big Text", screen.Transform).AddComponent<Text>(), new Vec2(0.5f, 0.8f), new Vec2(900, 200));
        big.text = "LEVEL 14";
        big.fontSize = 120;
        big.outlineColor = new Rgba(0.1f, 0.1f, 0.2f);
        var small = Place(scene.CreateObject("Small Text", screen.Transform).AddComponent<Text>(), new Vec2(0.5f, 0.2f), new Vec2(600, 60));
        small.text = "x3 COMBO";
        small.fontSize = 30;
        small.outlineColor = new Rgba(0.1f, 0.1f, 0.2f);
        var fade = Place(scene.CreateObject("Fade", screen.Transform).AddComponent<Image>(), new Vec2(0.5f), Vec2.Zero);
        fade.stretch = true;
        fade.color = new Rgba(0, 0, 0, 0.3f);
    }

    private static void Shape(Scene scene, ShapeKind kind, Material look, Vec3 position, Vec3 scale)
    {
        var obj = scene.CreateObject(kind.ToString());
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale * 0.8f;
        var drawer = obj.AddComponent<ShapeDrawer>();
        drawer.shape = kind;
        drawer.material = look;
    }

    /// <summary>Every image shape, one part-filled, and a line of text, across a canvas.</summary>
    private static void Widgets(SceneObject canvas, Vec2 size, float fontSize)
    {
        var shapes = Enum.GetValues<ImageShape>();
        for (int s = 0; s < shapes.Length; s++)
        {
            var image = Place(canvas.World.CreateObject(shapes[s].ToString(), canvas.Transform).AddComponent<Image>(),
                new Vec2((s + 0.5f) / shapes.Length, 0.5f), new Vec2(size.X / shapes.Length * 0.8f, size.Y * 0.4f));
            image.shape = shapes[s];
            image.color = new Rgba(0.9f, 0.3f, 0.3f, s % 2 == 0 ? 1f : 0.7f);
            if (s == 0) image.fillAmount = 0.6f;
        }
        var text = Place(canvas.World.CreateObject("Text", canvas.Transform).AddComponent<Text>(), new Vec2(0.5f, 0.9f), new Vec2(size.X, fontSize * 1.5f));
        text.text = "0123456789 SCORE";
        text.fontSize = fontSize;
    }

    private static T Place<T>(T widget, Vec2 anchor, Vec2 size) where T : Widget
    {
        widget.anchor = anchor;
        widget.size = size;
        return widget;
    }
}
