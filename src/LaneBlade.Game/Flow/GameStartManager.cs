namespace LaneBlade.Game;

/// <summary>
/// In the first scene: sends the player straight to the level stored under "CurrentLevel" ("Level0" on a
/// fresh install). Only level scenes of the game are loaded: "Level15" resumes at "Level3", any other name
/// at "Level0".
/// </summary>
public sealed class GameStartManager : Component
{
    public override void OnEnable() => World.LoadScene(SceneToResume(World.Prefs));

    /// <summary>The level scene a start opens from the store: the stored level, or the first on a fresh install.</summary>
    public static string SceneToResume(PrefsStore prefs) => LevelNames.Resume(prefs.GetString(PrefsKeys.CurrentLevel, LevelNames.First));
}
