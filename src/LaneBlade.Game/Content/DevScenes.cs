namespace LaneBlade.Game;

/// <summary>The developer scenes: the effect viewer and the ball test.</summary>
public static class DevScenes
{
    public static void Register(World world) { }
}
