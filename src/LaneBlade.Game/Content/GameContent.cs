namespace LaneBlade.Game;

/// <summary>Everything the game adds to a world before its first scene loads: tags, templates and scenes.</summary>
public static class GameContent
{
    public static readonly string[] Tags =
    {
        TagNames.Player, TagNames.Enemy, TagNames.FinishEnemy, TagNames.Boss, TagNames.Finish, TagNames.FollowCamera, TagNames.FinishCamera,
    };

    public static void Register(World world)
    {
        world.Tags.Add(Tags);
        EffectTemplates.Register(world.Prefabs);
        DevScenes.Register(world);
        LevelScenes.Register(world);
        Accessibility.Of(world); // the stored palette, flashes and one-switch menus hold from the first scene
    }
}
