namespace LaneBlade.Desktop;

/// <summary>
/// Headless and replay runs step far faster than real time, so an outside service's readiness check
/// (analytics, the social network) would answer a different number of frames late on every machine, and
/// the same command would write different events. These runs wait after each frame, at most
/// <see cref="Limit"/>, for the answers started in it, so they arrive at the start of the next frame
/// everywhere. Window runs never wait: there a check answers while the player plays.
/// </summary>
internal static class Readiness
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(2);
    private static bool warned;

    public static void Wait(World world)
    {
        if (world.MainThread.Promised == 0 || world.MainThread.WaitForPromised(Limit) || warned) return;
        warned = true;
        Log.Warn($"An outside service's readiness check did not answer within {Limit.TotalSeconds:0} s; the run goes on without it");
    }
}
