namespace LaneBlade.Game;

/// <summary>In the transition scene: when the transition has played, the level under it loads what follows.</summary>
public sealed class LevelLoad : Component
{
    /// <summary>Called by the transition scene's event.</summary>
    public void LoadNextLevel()
    {
        var controller = GameManager.Instance;
        if (controller is null || !controller.IsAlive)
        {
            Log.Warn("The transition finished with no level controller loaded; staying here", Owner.Name);
            return;
        }
        controller.LoadLevel();
    }
}
