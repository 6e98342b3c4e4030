using LaneBlade.Game;

namespace LaneBlade.Desktop;

/// <summary>
/// The world a run plays in, made in two parts: <see cref="Open"/> prepares the data folder, its log and
/// its store (a folder that cannot be used ends the run before anything else starts); <see cref="Build"/>
/// then makes the world on that store: the outside services, the game's content and the first scene.
/// The window run builds on a worker thread while its window opens; the headless runs use
/// <see cref="Create"/>, both parts at once.
/// </summary>
public sealed class GameHost
{
    private readonly RunOptions options;
    private readonly FilePrefsStore store;
    private World? world;

    private GameHost(RunOptions options, string dataFolder, FilePrefsStore store, string levelsFolder)
    {
        this.options = options;
        DataFolder = dataFolder;
        this.store = store;
        LevelsFolder = levelsFolder;
    }

    /// <summary>The world, once <see cref="Build"/> has made it.</summary>
    public World World => world ?? throw new InvalidOperationException("The world is not built yet");
    public string DataFolder { get; }
    /// <summary>Where the level scenes read their files (see <see cref="LevelFiles.ForRun"/>).</summary>
    public string LevelsFolder { get; }
    /// <summary>The data folder's store, readable before the world exists; the world then owns it.</summary>
    public PrefsStore Prefs => store;

    /// <param name="options">The run's command-line choices.</param>
    /// <param name="registerPlatform">Registers the run's own services (haptics) before the first scene wakes.</param>
    public static GameHost Create(RunOptions options, Action<World> registerPlatform)
    {
        var host = Open(options);
        host.Build(registerPlatform);
        return host;
    }

    /// <summary>Prepares the data folder, opens its log and reads its store.</summary>
    /// <exception cref="StartupException">The folder cannot be made or used; the message names it.</exception>
    public static GameHost Open(RunOptions options)
    {
        string levels = LevelFiles.ForRun(options.LevelsDir);
        string folder;
        try { folder = Engine.DataFolder.Prepare(options.DataDir); }
        catch (DataFolderException ex) { throw new StartupException(ex.Message); }
        Log.OpenFile(Path.Combine(folder, "log.txt"));
        return new GameHost(options, folder, new FilePrefsStore(folder), levels);
    }

    /// <summary>Makes the world on the opened store and loads the first scene into it.</summary>
    /// <param name="registerPlatform">Registers the run's own services (haptics) before the first scene wakes.</param>
    /// <exception cref="StartupException">The scene asked for is not one of the game's; the message lists them.</exception>
    public World Build(Action<World> registerPlatform)
    {
        var made = new World(store, options.Seed);
        made.App.ScreenWidth = options.Window.Width;
        made.App.ScreenHeight = options.Window.Height;
        DesktopServices.Register(made, DataFolder);
        registerPlatform(made);
        made.Services.Set(LevelSource.Open(LevelsFolder));
        GameContent.Register(made);

        if (!made.IsSceneRegistered(options.Scene))
        {
            var known = SceneList(made.SceneNames);
            Log.CloseFile();
            throw new StartupException($"There is no scene \"{options.Scene}\" (scenes: {(known.Length == 0 ? "none" : known)})");
        }
        made.LoadSceneNow(options.Scene);
        Log.Info($"Started in \"{options.Scene}\" with seed {options.Seed}, data in {DataFolder}, levels from {LevelsFolder}");
        world = made;
        return made;
    }

    /// <summary>The developer's scenes: tools for looking at effects and physics, not part of the game.</summary>
    private static readonly string[] DeveloperScenes = { DevScenes.FxPreview, DevScenes.BallTest };

    /// <summary>"Boot, Level0, Level1, … Level14, LevelUnload, Select, Shop; for developers: BallTest, FxPreview": numbers in order, not by their digits.</summary>
    internal static string SceneList(IEnumerable<string> names)
    {
        var sorted = names.Order(NaturalOrder.Instance).ToList();
        var game = sorted.Where(n => !DeveloperScenes.Contains(n)).ToList();
        var tools = sorted.Where(n => DeveloperScenes.Contains(n)).ToList();
        var text = string.Join(", ", game);
        if (tools.Count > 0) text += (text.Length > 0 ? "; " : "") + "for developers: " + string.Join(", ", tools);
        return text;
    }

    /// <summary>
    /// Saves the store and closes the log: the end of every run, however it ends. A run whose world was
    /// never built has nothing of its own to save.
    /// </summary>
    public void Shutdown()
    {
        if (world != null) store.Save();
        Log.CloseFile();
    }
}
