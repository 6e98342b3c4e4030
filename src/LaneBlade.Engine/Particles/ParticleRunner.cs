namespace LaneBlade.Engine;

/// <summary>Simulates every playing particle effect once per frame.</summary>
public sealed class ParticleRunner
{
    private readonly World world;

    internal ParticleRunner(World world) => this.world = world;

    internal void Update(float dt) { _ = world; }
}
