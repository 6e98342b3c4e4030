using System.Numerics;
using System.Runtime.CompilerServices;

namespace LaneBlade.Game;

/// <summary>
/// Remains and debris are used again: a copy that its <see cref="BodyCleaner"/> has hidden is the next one
/// shown, so a kill spawns new objects only while more remains are in the air than ever before.
/// </summary>
public static class RemainsPool
{
    private static readonly ConditionalWeakTable<World, Dictionary<Prefab, List<SceneObject>>> Pools = new();

    /// <summary>A copy of <paramref name="template"/> at the pose, woken afresh: a hidden one if there is one, else a new one.</summary>
    public static SceneObject Show(World world, Prefab template, Vec3 position, Quaternion rotation)
    {
        var pool = Pools.GetOrCreateValue(world);
        if (!pool.TryGetValue(template, out var copies)) pool[template] = copies = new List<SceneObject>();
        for (int i = copies.Count - 1; i >= 0; i--)
        {
            var copy = copies[i];
            if (copy.IsDestroyed) { copies.RemoveAt(i); continue; }
            if (copy.ActiveSelf) continue;
            copy.Transform.Position = position;
            copy.Transform.Rotation = rotation;
            copy.SetActive(true);
            return copy;
        }
        var made = world.Spawn(template, position, rotation);
        copies.Add(made);
        return made;
    }
}
