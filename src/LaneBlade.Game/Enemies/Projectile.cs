namespace LaneBlade.Game;

/// <summary>
/// A shot: flies straight at the point where the hero stood when it was fired, hurts the first thing it meets
/// that is not an enemy (and ends there, hurt or not), and can itself be cut down for a reward.
/// </summary>
public sealed class Projectile : Component, IEntity
{
    /// <summary>Reward of cutting the shot down.</summary>
    [Rename("Очки за уничтожение")]
    [Tuning]
    internal float destroyReward;
    [Tuning(0, 10_000, KeepTemplateValue = true)]
    [Rename("Скорость пули")]
    internal float speed;
    /// <summary>Remains, one of which is left where the shot is cut down.</summary>
    internal Prefab[] destroyBody = [];
    private Rigidbody? rigidbody;
    /// <summary>Ended this frame: the removal takes effect at the frame's end, and nothing may pay or hurt twice.</summary>
    private bool spent;
    /// <summary>The world point it flies at; set by the shooter.</summary>
    public Vec3 target;

    public override void Start()
    {
        rigidbody = GetComponent<Rigidbody>();
        // A target on the start point gives no direction: the shot stays where it is until its lifetime ends.
        if (!MathUtil.TryLookRotation(target - Transform.Position, out var facing)) return;
        Transform.Rotation = facing;
        if (rigidbody != null) rigidbody.velocity = Transform.Forward * speed;
    }

    /// <summary>Height of the road's surface: a shot that comes down to it ends there.</summary>
    public const float RoadSurface = 0f;

    /// <summary>A shot that reaches the road ends on it with its remains, as on any other scenery; nobody is paid.</summary>
    public override void Update()
    {
        if (spent || Transform.Position.Y >= RoadSurface) return; // skimming the surface is still above it
        spent = true;
        SpawnRemains();
        World.Destroy(Owner);
    }

    public override void OnTriggerEnter(Collider other)
    {
        var obj = other.Owner;
        if (spent || obj.CompareTag(TagNames.Enemy) || obj.CompareTag(TagNames.FinishEnemy)) return;
        var target = obj.GetComponent<IEntity>();
        // A bare trigger volume (a pickup, a tutorial zone, the reach of the hero's blade) is not in the way:
        // the shot flies on, so the blade's own cut can still take it down for its reward.
        if (target is null && other.isTrigger) return;
        spent = true;
        target?.GetDamage(1);
        World.Destroy(Owner);
    }

    public void GetDamage(float damage)
    {
        if (spent) return;
        spent = true;
        SpawnRemains();
        if (Hit.Of(damage).Kind != HitKind.FinishClear) GameManager.Instance?.onEnemyKill.Raise(destroyReward);
        World.Destroy(Owner);
    }

    private void SpawnRemains()
    {
        if (destroyBody is not { Length: > 0 }) return;
        var template = destroyBody[World.Random.Range(0, destroyBody.Length)];
        if (template is null) return;
        var remains = RemainsPool.Show(World, template, Transform.Position, Transform.Rotation);
        remains.Transform.LocalScale = Transform.LocalScale;
        Log.Info("Spawn", remains);
    }
}
