namespace LaneBlade.Engine;

/// <summary>Advances every animator once per frame and fires clip events.</summary>
public sealed class AnimationSystem
{
    private readonly World world;

    internal AnimationSystem(World world) => this.world = world;

    internal void Update(float dt) { _ = world; }
}
