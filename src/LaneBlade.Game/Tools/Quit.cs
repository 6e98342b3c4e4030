namespace LaneBlade.Game;

/// <summary>Developer scenes: Escape closes the program.</summary>
public sealed class Quit : Component
{
    public override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) World.App.Quit();
    }

    /// <summary>The QUIT buttons: the store is saved first (a failure is kept in memory and tried again on the way out), then the program ends.</summary>
    public static void SaveAndQuit(World world)
    {
        world.Prefs.Save();
        world.App.Quit();
    }
}
