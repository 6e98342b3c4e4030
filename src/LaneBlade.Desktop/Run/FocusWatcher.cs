namespace LaneBlade.Desktop;

/// <summary>
/// Tells the world when the window goes to the background (focus lost or minimised) and comes back,
/// and saves the store as it leaves. Focus counts as lost only after the window had it once, so a
/// window manager that never grants focus (a virtual display) does not hold the game paused.
/// </summary>
public sealed class FocusWatcher
{
    private bool hadFocus, paused;

    public bool Paused => paused;

    public void Update(World world, bool focused, bool minimized)
    {
        hadFocus |= focused;
        bool background = minimized || (hadFocus && !focused);
        if (background == paused) return;
        paused = background;
        world.SetApplicationPaused(background);
        if (background) world.Prefs.Save();
        Log.Info(background ? "Window in the background: game paused" : "Window back: game resumed");
    }
}
