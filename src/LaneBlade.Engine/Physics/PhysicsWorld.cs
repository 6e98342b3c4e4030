namespace LaneBlade.Engine;

/// <summary>Colliders, bodies, the fixed-step integrator, trigger enters and queries.</summary>
public sealed class PhysicsWorld
{
    private readonly World world;
    private readonly List<Collider> colliders = new();
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Collider2D> colliders2D = new();

    internal PhysicsWorld(World world) => this.world = world;

    public Vec3 gravity { get; set; } = new(0, -9.81f, 0);
    public int ColliderCount => colliders.Count;
    public IReadOnlyList<Collider> Colliders => colliders;

    internal void Add(Collider c) => colliders.Add(c);
    internal void Remove(Collider c) => colliders.Remove(c);
    internal void AddBody(Rigidbody b) => bodies.Add(b);
    internal void RemoveBody(Rigidbody b) => bodies.Remove(b);
    internal void Add2D(Collider2D c) => colliders2D.Add(c);
    internal void Remove2D(Collider2D c) => colliders2D.Remove(c);

    internal void Step(float dt) { _ = world; }

    /// <summary>Adds to <paramref name="results"/> every enabled collider overlapping the sphere, once each; returns how many.</summary>
    public int OverlapSphere(Vec3 center, float radius, List<Collider> results) => 0;

    /// <summary>The nearest collider (triggers excluded) hit by the ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Ray ray, float maxDistance, out RaycastHit hit) { hit = default; return false; }

    /// <summary>A 2D hit test: with a zero direction, the topmost 2D shape containing <paramref name="origin"/>.</summary>
    public RaycastHit2D Raycast2D(Vec2 origin, Vec2 direction) => default;
}
