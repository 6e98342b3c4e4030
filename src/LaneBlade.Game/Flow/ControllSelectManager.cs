namespace LaneBlade.Game;

/// <summary>The selection screen: its button loads the scene it names (or the one named on its label). Nothing is stored.</summary>
// "Controll" (sic) is kept: the selection screen is built with this component name.
public sealed class ControllSelectManager : Component
{
    /// <summary>Its text is the name of the scene to load, unless <see cref="sceneName"/> names it.</summary>
    public Text? levelName;
    /// <summary>The scene to load; a level card names it here, its label showing the level's display title.</summary>
    public string sceneName = "";

    public void Tap() => StartLevel();

    /// <summary>Loads the named scene; a name that is no scene of the game is refused by the engine.</summary>
    public void StartLevel()
    {
        if (sceneName.Length > 0)
        {
            World.LoadScene(sceneName);
            return;
        }
        if (levelName is null)
        {
            Log.Warn("The selection screen has no label naming a scene", Owner.Name);
            return;
        }
        World.LoadScene(levelName.text);
    }
}
