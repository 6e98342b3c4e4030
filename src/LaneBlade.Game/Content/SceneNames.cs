namespace LaneBlade.Game;

/// <summary>The names of the game's scenes besides the levels ("Level0" … "Level14", see <see cref="LevelNames"/>).</summary>
public static class SceneNames
{
    public const string Boot = "Boot";
    public const string Select = "Select";
    public const string Shop = "Shop";
    public const string Transition = LevelNames.Transition;
}
