/*
 * Builds enemies and effects directly in a world, so a test can set just the fields its rule
 * depends on. Enemy assembles the object, its collider, its animated looks and its effects, then
 * lets the caller adjust the result. The remains prefabs rename what they spawn, and Count looks
 * for those names to tell which remains appeared.
 */
using LaneBlade.Game;

namespace LaneBlade.Game.Tests.Support;

/// <summary>Enemies, shots and obstacles built in code for the level fixture, with just what each rule needs.</summary>
public static class EnemyKit
{
    public static readonly Prefab Remains = new("TestRemains", r => r.Name = "Remains");
    public static readonly Prefab SmallRemains = new("TestSmallRemains", r => r.Name = "SmallRemains");

    /// <summary>
    /// It has parameters but no transitions, so an enemy can set them without ever leaving Idle.
    /// </summary>
    public static AnimatorController EnemyController() =>
        new AnimatorController("Enemy", "Idle").State("Idle", new AnimationClip("Idle", 1, true, [], []))
            .Parameter("Jump", AnimatorParameterType.Bool)
            .Parameter("Run", AnimatorParameterType.Bool)
            .Parameter("Attack", AnimatorParameterType.Float)
            .Parameter("GiveDamage", AnimatorParameterType.Trigger);

    /// <summary>An enemy on the track at <paramref name="at"/>, with two looks, remains and a death effect.</summary>
    public static T Enemy<T>(World world, Vec3 at, Action<T>? tune = null, int looks = 2, string tag = "Enemy") where T : EnemyBehaviour, new()
    {
        var obj = world.CreateObject(typeof(T).Name);
        obj.Tag = tag;
        obj.Transform.Position = at;
        var shape = obj.AddComponent<BoxCollider>();
        shape.isTrigger = true;
        var enemy = obj.AddComponent<T>();
        enemy.detectDistance = 10;
        // Each look is a child with its own animator and controller; passing 0 leaves the list of
        // bodies as the component made it.
        for (int i = 0; i < looks; i++)
        {
            var look = world.CreateObject("Look" + i, obj.Transform);
            look.AddComponent<Animator>().controller = EnemyController();
            enemy.bodies.Add(look.GetComponent<Animator>()!);
        }
        enemy.destroyBodies.Add(Remains);
        enemy.destroySmallBodies.Add(SmallRemains);
        enemy.deathParticles.Add(Effect(world, obj, "DeathFx"));
        enemy.spawnEffect = Effect(world, obj, "SpawnFx");
        // Runs after the defaults, so the caller can override any value set above.
        tune?.Invoke(enemy);
        return enemy;
    }

    public static ParticleEffect Effect(World world, SceneObject parent, string name)
    {
        var obj = world.CreateObject(name, parent.Transform);
        obj.SetActive(false); // so that it wakes with playOnAwake already off
        var effect = obj.AddComponent<ParticleEffect>();
        effect.playOnAwake = false;
        obj.SetActive(true);
        return effect;
    }

    /// <summary>
    /// Compares whole names, so "Remains" does not count "SmallRemains", and leaves out destroyed
    /// objects even if the world still lists them.
    /// </summary>
    public static int Count(World world, string name) => world.Objects.Count(o => o.Name == name && !o.IsDestroyed);
}
