namespace LaneBlade.Game;

/// <summary>Developer scenes: Escape closes the program.</summary>
public sealed class Quit : Component
{
    public override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) World.App.Quit();
    }
}
