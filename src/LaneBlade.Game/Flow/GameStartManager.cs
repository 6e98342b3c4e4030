namespace LaneBlade.Game;

/// <summary>
/// In the first scene: sends the player straight to the level stored under "CurrentLevel" ("Level0" on a
/// fresh install). Only level scenes of the game are loaded: "Level15" resumes at "Level3", any other name
/// at "Level0".
/// </summary>
public sealed class GameStartManager : Component
{
    public override void OnEnable()
    {
        string stored = World.Prefs.GetString(PrefsKeys.CurrentLevel, LevelNames.First);
        World.LoadScene(LevelNames.Resume(stored));
    }
}
