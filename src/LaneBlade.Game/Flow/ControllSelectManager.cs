namespace LaneBlade.Game;

/// <summary>The selection screen: its button loads the scene named on its label. Nothing is stored.</summary>
// "Controll" (sic) is kept: the selection screen is built with this component name.
public sealed class ControllSelectManager : Component
{
    /// <summary>Its text is the name of the scene to load.</summary>
    public Text? levelName;

    public void Tap() => StartLevel();

    /// <summary>Loads the named scene; a name that is no scene of the game is refused by the engine.</summary>
    public void StartLevel()
    {
        if (levelName is null)
        {
            Log.Warn("The selection screen has no label naming a scene", Owner.Name);
            return;
        }
        World.LoadScene(levelName.text);
    }
}
