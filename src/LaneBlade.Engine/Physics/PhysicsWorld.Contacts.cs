namespace LaneBlade.Engine;

public sealed partial class PhysicsWorld
{
    // Colliders' extents along the track (world Z), kept sorted by their start. Bodies move a little
    // each step, so an insertion sort of the nearly sorted array is close to linear; a large batch of
    // new colliders (a level loading) gets a full sort instead. What the sweep needs to reject a
    // candidate sits in the proxy itself, so walking the array touches no other memory.
    private struct Proxy
    {
        public Collider? Collider;
        public float MinZ, MaxZ;
        public Bounds Bounds;
        public Rigidbody? Body;
        public SceneObject Owner;
        public bool IsTrigger;
    }

    private struct Enter
    {
        public Collider A, B;
        public int IdA, IdB;
    }

    private const int FullSortAfterAdds = 64;
    private Proxy[] proxies = new Proxy[256];
    private int proxyCount, removedProxies, addsSinceSort;
    private Enter[] enters = new Enter[64];
    private int enterCount;
    // Pairs overlapping in this step and the step before, double-buffered.
    private HashSet<long> currentPairs = new(1024), previousPairs = new(1024);

    /// <summary>Pairs overlapping as of the last physics step.</summary>
    public int ContactCount => currentPairs.Count;

    private void AddProxy(Collider c)
    {
        if (proxyCount == proxies.Length) Array.Resize(ref proxies, proxies.Length * 2);
        // Placed last until the next step measures it.
        proxies[proxyCount] = new Proxy { Collider = c, Owner = c.Owner, MinZ = float.PositiveInfinity, MaxZ = float.PositiveInfinity };
        c.proxySlot = proxyCount++;
        addsSinceSort++;
    }

    private void RemoveProxy(Collider c)
    {
        // Compacted at the start of the next step, keeping the order.
        proxies[c.proxySlot].Collider = null;
        c.proxySlot = -1;
        removedProxies++;
    }

    private void UpdateContacts()
    {
        if (removedProxies > 0) CompactProxies();
        MeasureProxies();
        SortProxies();
        (previousPairs, currentPairs) = (currentPairs, previousPairs);
        currentPairs.Clear();
        Sweep();
    }

    private void CompactProxies()
    {
        int w = 0;
        for (int i = 0; i < proxyCount; i++)
        {
            var c = proxies[i].Collider;
            if (c is null) continue;
            proxies[w] = proxies[i];
            c.proxySlot = w++;
        }
        Array.Clear(proxies, w, proxyCount - w);
        proxyCount = w;
        removedProxies = 0;
    }

    private void MeasureProxies()
    {
        // In registration order, which is close to the order the objects sit in memory.
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            ref var p = ref proxies[c.proxySlot];
            c.shape = c.ComputeWorldShape();
            p.Bounds = c.shape.Bounds;
            p.Body = BodyOf(c);
            p.IsTrigger = c.isTrigger;
            float min = p.Bounds.Min.Z, max = p.Bounds.Max.Z;
            // A shape at NaN meets nothing; at the far end it cannot cut short the sweep of the others.
            if (float.IsNaN(min) || float.IsNaN(max)) min = max = float.PositiveInfinity;
            p.MinZ = min;
            p.MaxZ = max;
        }
    }

    /// <summary>
    /// The collider's body. On a root object it can change only when a body is enabled, disabled or
    /// destroyed there, so its lookup is kept until the bodies change; parented colliders look it up every step.
    /// </summary>
    private Rigidbody? BodyOf(Collider c)
    {
        if (c.Transform.Parent is null && c.bodyLookupVersion == bodyVersion && (c.cachedBody is null || c.cachedBody.IsAlive))
            return c.cachedBody;
        var body = c.attachedRigidbody;
        c.cachedBody = body;
        c.bodyLookupVersion = c.Transform.Parent is null ? bodyVersion : -1;
        return body;
    }

    private void SortProxies()
    {
        if (addsSinceSort > FullSortAfterAdds)
        {
            proxies.AsSpan(0, proxyCount).Sort(static (a, b) => a.MinZ.CompareTo(b.MinZ));
            for (int i = 0; i < proxyCount; i++) proxies[i].Collider!.proxySlot = i;
        }
        else
        {
            for (int i = 1; i < proxyCount; i++)
            {
                if (proxies[i - 1].MinZ <= proxies[i].MinZ) continue;
                var p = proxies[i];
                int j = i - 1;
                for (; j >= 0 && proxies[j].MinZ > p.MinZ; j--)
                {
                    proxies[j + 1] = proxies[j];
                    proxies[j + 1].Collider!.proxySlot = j + 1;
                }
                proxies[j + 1] = p;
                p.Collider!.proxySlot = j + 1;
            }
        }
        addsSinceSort = 0;
    }

    /// <summary>Walks the sorted extents; each collider is tested only against those starting before it ends.</summary>
    private void Sweep()
    {
        for (int i = 0; i < proxyCount; i++)
        {
            ref var pa = ref proxies[i];
            float maxZ = pa.MaxZ;
            for (int j = i + 1; j < proxyCount && proxies[j].MinZ <= maxZ; j++)
            {
                ref var pb = ref proxies[j];
                if (!Reports(pa, pb) || !pa.Bounds.Intersects(pb.Bounds)) continue;
                Collider a = pa.Collider!, b = pb.Collider!;
                if (!PhysicsShapes.Overlap(a.shape, b.shape)) continue;
                long key = PairKey(a.physicsId, b.physicsId);
                currentPairs.Add(key);
                if (!previousPairs.Contains(key)) QueueEnter(a, b);
            }
        }
    }

    /// <summary>The pair rule of the class summary, on the bodies measured this step.</summary>
    private static bool Reports(in Proxy a, in Proxy b) =>
        (a.IsTrigger || b.IsTrigger)
        && (a.Body != null || b.Body != null)
        && a.Body != b.Body
        && a.Owner != b.Owner;

    private static long PairKey(int idA, int idB) =>
        idA < idB ? ((long)idA << 32) | (uint)idB : ((long)idB << 32) | (uint)idA;

    private void QueueEnter(Collider a, Collider b)
    {
        if (enterCount == enters.Length) Array.Resize(ref enters, enters.Length * 2);
        enters[enterCount++] = new Enter { A = a, B = b, IdA = a.physicsId, IdB = b.physicsId };
    }

    /// <summary>
    /// Tells both sides, each receiving the other collider. A callback may switch colliders off or
    /// deactivate objects; a collider that left the physics meanwhile takes part in nothing more.
    /// </summary>
    private void DispatchEnters()
    {
        for (int k = 0; k < enterCount; k++)
        {
            ref var e = ref enters[k];
            if (StillRegistered(e)) world.DispatchTriggerEnter(e.A.Owner, e.B);
            if (StillRegistered(e)) world.DispatchTriggerEnter(e.B.Owner, e.A);
        }
        Array.Clear(enters, 0, enterCount);
        enterCount = 0;
    }

    private static bool StillRegistered(in Enter e) => e.A.physicsId == e.IdA && e.B.physicsId == e.IdB;
}
