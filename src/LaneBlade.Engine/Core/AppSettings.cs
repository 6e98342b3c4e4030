namespace LaneBlade.Engine;

/// <summary>
/// What the program around the world should do: frame pacing the desktop applies, and a quit request.
/// </summary>
public sealed class AppSettings
{
    /// <summary>Frames per second to aim for; −1 lets the platform decide.</summary>
    public int targetFrameRate { get; set; } = -1;
    /// <summary>0 turns vertical sync off; 1 waits for every vertical blank.</summary>
    public int vSyncCount { get; set; }
    private volatile bool quitRequested;

    /// <summary>Set by the game or, from another thread, by a stop signal; the program ends after the frame.</summary>
    public bool QuitRequested => quitRequested;
    /// <summary>Window size in pixels; headless runs keep the default portrait size.</summary>
    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;

    public void Quit() => quitRequested = true;
}
