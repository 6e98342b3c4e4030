namespace LaneBlade.Engine;

/// <summary>
/// Simulates every enabled particle effect on an active object once per frame, on game time.
/// Effects join in OnEnable and leave in OnDisable, so the frame walks only live effects.
/// </summary>
public sealed class ParticleRunner
{
    private readonly World world;
    private readonly List<ParticleEffect> effects = new();

    internal ParticleRunner(World world) => this.world = world;

    /// <summary>The live effects, for drawing; walk it by index to avoid an enumerator.</summary>
    public IReadOnlyList<ParticleEffect> Effects => effects;

    internal void Add(ParticleEffect effect) => SlotList.Join(effects, effect, ref effect.runnerIndex);

    internal void Remove(ParticleEffect effect) => SlotList.Leave(effects, ref effect.runnerIndex, static (e, slot) => e.runnerIndex = slot);

    internal void Update(float dt)
    {
        var gravity = world.Physics.gravity;
        for (int i = 0; i < effects.Count; i++) effects[i].Step(dt, gravity, world.Random);
    }
}
