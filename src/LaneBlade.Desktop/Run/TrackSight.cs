using LaneBlade.Game;

namespace LaneBlade.Desktop;

/// <summary>What a player makes of a thing on the track.</summary>
public enum SightKind : byte
{
    /// <summary>Scenery, effects, the hero: nothing to act on.</summary>
    None,
    /// <summary>Cut it: an enemy (tags "Enemy", "FinishEnemy", "Boss").</summary>
    Enemy,
    /// <summary>Cut it before it lands.</summary>
    Projectile,
    /// <summary>Keep out of its lane.</summary>
    Obstacle,
    /// <summary>A barrier that stops a dash: no dash while it is that close.</summary>
    Barrier,
    /// <summary>Cut through it.</summary>
    DestroyableObstacle,
    /// <summary>A heart: worth taking when hurt.</summary>
    Heart,
}

/// <summary>
/// Tells a bot what the things it sees are, by their tag and the kind of component they carry: what a
/// player recognises by looks. Each object is classified once.
/// </summary>
public sealed class TrackSight
{
    private readonly Dictionary<long, SightKind> known = new();
    private readonly Dictionary<long, float> lastZ = new();

    public SightKind Classify(SceneObject obj)
    {
        if (known.TryGetValue(obj.Id, out var kind)) return kind;
        kind = ClassifyNew(obj);
        known[obj.Id] = kind;
        return kind;
    }

    /// <summary>Forgets every object (a new scene reuses nothing).</summary>
    public void Clear()
    {
        known.Clear();
        lastZ.Clear();
    }

    /// <summary>
    /// How fast a thing comes toward the start line (units per second, 0 for one that stands or moves away),
    /// from where it was when last seen: a runner coming at the hero, a shot flying at him.
    /// </summary>
    public float Approach(SceneObject obj, float z, float frameTime)
    {
        bool seen = lastZ.TryGetValue(obj.Id, out float before);
        lastZ[obj.Id] = z;
        return seen && frameTime > 0 ? MathF.Max(0f, (before - z) / frameTime) : 0f;
    }

    /// <summary>How far a thing reaches toward the hero from where it stands: half the depth of its first live shape (0.5 without one).</summary>
    public static float HalfDepth(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider { enabled: true } shape)
            {
                var b = shape.WorldBounds;
                return (b.Max.Z - b.Min.Z) * 0.5f;
            }
        return 0.5f;
    }

    /// <summary>
    /// Whether a target still stands: a cut-down enemy leaves its object behind with its body hidden and its
    /// collision shape off, so a thing whose shapes are all off is no longer a target.
    /// </summary>
    public static bool Standing(SceneObject obj)
    {
        bool any = false;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider shape) continue;
            if (shape.enabled) return true;
            any = true;
        }
        return !any;
    }

    private static SightKind ClassifyNew(SceneObject obj)
    {
        if (obj.Tag is "Enemy" or "FinishEnemy" or "Boss") return SightKind.Enemy;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case EnemyBehaviour or Boss: return SightKind.Enemy;
                case Projectile: return SightKind.Projectile;
                case DestroyableObstacle: return SightKind.DestroyableObstacle; // before Obstacle: it is one
                case Obstacle: return SightKind.Obstacle;
                case StopObstacle: return SightKind.Barrier;
                case CollectableHP: return SightKind.Heart;
            }
        }
        return SightKind.None;
    }
}
