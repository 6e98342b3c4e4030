namespace LaneBlade.Game;

/// <summary>Names of the templates the level builder itself spawns; level files name the rest.</summary>
public static class TemplateNames
{
    public const string Hero = "Hero";
    public const string GameManager = "GameManager";
}
