using CoreGame.Managers;

namespace LaneBlade.Game;

/// <summary>
/// The game's scenes: "Boot" (straight on to the stored level; the analytics reporter and the social
/// SDK start here and stay), "Level0" … "Level14" built from their level files, the transition
/// "LevelUnload" loaded over a finished level, the level selection screen "Select" and the shop "Shop".
/// </summary>
public static class LevelScenes
{
    /// <summary>Seconds the transition fades before the next level loads.</summary>
    public const float TransitionSeconds = 0.5f;

    public static void Register(World world)
    {
        // The run's level folder and catalog, when it names them; else the copies beside the program.
        var source = world.Services.Get<LevelSource>() ?? LevelSource.Shipped;
        source.Catalog.RegisterPrefabs(world.Prefabs);
        world.RegisterScene(SceneNames.Boot, BuildBoot);
        for (int n = 0; n < LevelNames.Count; n++)
        {
            int number = n;
            // Read at every load, so the level plays the file as it is now.
            world.RegisterScene(LevelNames.Of(number), scene =>
            {
                var (level, startZ) = source.ForBuild(number);
                LevelBuilder.Build(scene, level, source.Catalog, startZ);
            });
        }
        world.RegisterScene(SceneNames.Transition, BuildTransition);
        world.RegisterScene(SceneNames.Select, SelectScreen.Build);
        world.RegisterScene(SceneNames.Shop, ShopScreen.Build);
    }

    private static void BuildBoot(Scene scene)
    {
        Backdrop(scene, new Rgba(0.06f, 0.06f, 0.16f));
        scene.CreateObject("Analytics").AddComponent<FireBaseManagere>();
        scene.CreateObject("Social").AddComponent<FacebookManager>();
        scene.CreateObject("GameStart").AddComponent<GameStartManager>();
        SaveNotice.Build(scene);
    }

    /// <summary>
    /// A screen-wide image over the level fades to dark; its clip starts the fade at once and calls
    /// <c>LoadNextLevel</c> when the fade is done.
    /// </summary>
    private static void BuildTransition(Scene scene)
    {
        var root = scene.CreateObject("Transition");
        root.AddComponent<Canvas>().sortingOrder = 100;
        var image = root.AddComponent<Image>();
        image.stretch = true;
        image.color = new Rgba(0.02f, 0.02f, 0.08f, 0f);
        var fade = root.AddComponent<ScreenFade>();
        fade.image = image;
        fade.seconds = TransitionSeconds * 0.9f;
        root.AddComponent<LevelLoad>();
        var clip = new AnimationClip("fade", TransitionSeconds, false, Array.Empty<PoseTrack>(),
            new[] { new ClipEvent(0f, nameof(ScreenFade.BeginFade)), new ClipEvent(TransitionSeconds, nameof(LevelLoad.LoadNextLevel)) });
        root.AddComponent<Animator>().controller = new AnimatorController("Transition", "fade").State("fade", clip);
    }

    /// <summary>A camera that only clears the screen, for scenes that are all canvas.</summary>
    internal static void Backdrop(Scene scene, Rgba color)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>().backgroundColor = color;
    }
}
