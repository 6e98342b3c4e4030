using Raylib_cs;

namespace LaneBlade.Desktop;

/// <summary>Applies the game's frame-rate and vertical-sync wishes to the window whenever they change.</summary>
internal sealed class FramePacing
{
    public const int DefaultFrameRate = 60;
    private int appliedRate = int.MinValue, appliedVSync = int.MinValue;

    /// <summary>The frame rate last applied.</summary>
    public int FrameRate => appliedRate > 0 ? appliedRate : DefaultFrameRate;

    public void Apply(AppSettings app)
    {
        int rate = app.targetFrameRate > 0 ? app.targetFrameRate : DefaultFrameRate;
        if (rate != appliedRate)
        {
            appliedRate = rate;
            Raylib.SetTargetFPS(rate);
        }
        if (app.vSyncCount != appliedVSync)
        {
            appliedVSync = app.vSyncCount;
            if (app.vSyncCount > 0) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }
}
