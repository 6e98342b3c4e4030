using LaneBlade.Game;

namespace LaneBlade.Desktop;

/// <summary>
/// Builds the world a run plays in: the data folder and its log, the file store, the outside services,
/// the game's content and the first scene. Shared by the window and the headless run.
/// </summary>
public sealed class GameHost
{
    private GameHost(World world, string dataFolder)
    {
        World = world;
        DataFolder = dataFolder;
    }

    public World World { get; }
    public string DataFolder { get; }

    /// <param name="options">The run's command-line choices.</param>
    /// <param name="registerPlatform">Registers the run's own services (haptics) before the first scene wakes.</param>
    public static GameHost Create(RunOptions options, Action<World> registerPlatform)
    {
        string folder;
        try { folder = Engine.DataFolder.Prepare(options.DataDir); }
        catch (DataFolderException ex) { throw new StartupException(ex.Message); }
        Log.OpenFile(Path.Combine(folder, "log.txt"));

        var world = new World(new FilePrefsStore(folder), options.Seed);
        world.App.ScreenWidth = options.Window.Width;
        world.App.ScreenHeight = options.Window.Height;
        DesktopServices.Register(world, folder);
        registerPlatform(world);
        GameContent.Register(world);

        if (!world.IsSceneRegistered(options.Scene))
        {
            var known = string.Join(", ", world.SceneNames.OrderBy(n => n, StringComparer.Ordinal));
            Log.CloseFile();
            throw new StartupException($"There is no scene \"{options.Scene}\" (scenes: {(known.Length == 0 ? "none" : known)})");
        }
        world.LoadSceneNow(options.Scene);
        Log.Info($"Started in \"{options.Scene}\" with seed {options.Seed}, data in {folder}");
        return new GameHost(world, folder);
    }

    /// <summary>Saves the store and closes the log: the end of every run, however it ends.</summary>
    public void Shutdown()
    {
        World.Prefs.Save();
        Log.CloseFile();
    }
}
