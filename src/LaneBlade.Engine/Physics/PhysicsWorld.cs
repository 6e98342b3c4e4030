namespace LaneBlade.Engine;

/// <summary>
/// Colliders, bodies, the fixed-step integrator, trigger enters and queries. One <see cref="Step"/>
/// moves the bodies, then finds the overlapping collider pairs and tells both sides of every pair
/// that began to overlap in this step.
/// <para>Which pairs report: at least one of the two colliders is a trigger, and at least one has a
/// <see cref="Rigidbody"/> on its object or a parent. Two static colliders (no body on either side)
/// never report, whatever they overlap; neither do two colliders of the same object or of the same body.
/// A pair reports once when it begins to overlap and again only after it separated. A collider that
/// is disabled, or whose object is inactive or destroyed, leaves the contact cache, so enabling it
/// again while overlapping reports a new enter.</para>
/// <para>Registration and removal are constant time, so switching a weapon's trigger on every dash
/// costs nothing that grows with the level.</para>
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly World world;
    private readonly List<Collider> colliders = new();
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Collider2D> colliders2D = new();
    private int nextColliderId;
    private int bodyVersion; // bumped whenever a body joins or leaves

    internal PhysicsWorld(World world) => this.world = world;

    public Vec3 gravity { get; set; } = new(0, -9.81f, 0);
    /// <summary>World height of a flat ground that stops falling sphere bodies and lets them roll; null: no ground.</summary>
    public float? groundHeight { get; set; }

    public int ColliderCount => colliders.Count;
    /// <summary>The enabled 3D colliders of active objects, in no particular order.</summary>
    public IReadOnlyList<Collider> Colliders => colliders;
    public int BodyCount => bodies.Count;

    internal void Add(Collider c)
    {
        if (!SlotList.Join(colliders, c, ref c.listIndex)) return;
        if (++nextColliderId <= 0) nextColliderId = 1;
        c.physicsId = nextColliderId;
        c.bodyLookupVersion = -1;
        AddProxy(c);
    }

    internal void Remove(Collider c)
    {
        if (!SlotList.Leave(colliders, ref c.listIndex, static (x, i) => x.listIndex = i)) return;
        c.physicsId = 0;
        RemoveProxy(c);
    }

    internal void AddBody(Rigidbody b)
    {
        if (SlotList.Join(bodies, b, ref b.listIndex)) BodiesChanged();
    }

    internal void RemoveBody(Rigidbody b)
    {
        if (SlotList.Leave(bodies, ref b.listIndex, static (x, i) => x.listIndex = i)) BodiesChanged();
    }

    internal void Add2D(Collider2D c) => SlotList.Join(colliders2D, c, ref c.listIndex);

    internal void Remove2D(Collider2D c) => SlotList.Leave(colliders2D, ref c.listIndex, static (x, i) => x.listIndex = i);

    private void BodiesChanged()
    {
        if (++bodyVersion < 0) bodyVersion = 0; // -1 marks a lookup never to reuse
    }

    /// <summary>One fixed step: integrate the bodies, then detect and report trigger enters.</summary>
    internal void Step(float dt)
    {
        IntegrateBodies(dt);
        UpdateContacts();
        DispatchEnters();
    }
}
