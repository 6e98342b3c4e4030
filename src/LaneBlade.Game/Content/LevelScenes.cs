namespace LaneBlade.Game;

/// <summary>The game's scenes: boot, the levels, the transition and the selection screen.</summary>
public static class LevelScenes
{
    public static void Register(World world) { }
}
