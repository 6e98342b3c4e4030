using LaneBlade.Game;

namespace LaneBlade.Game.Tests.Support;

/// <summary>A world with one empty scene loaded and the game's tags known, stepped by a frame driver.</summary>
public sealed class EmptyWorld
{
    public EmptyWorld()
    {
        World.Tags.Add(GameContent.Tags);
        Driver = new FrameDriver(World);
        World.RegisterScene("Empty", _ => { });
        World.LoadSceneNow("Empty");
    }

    public World World { get; } = new() { ThrowComponentErrors = true };
    public FrameDriver Driver { get; }
}
