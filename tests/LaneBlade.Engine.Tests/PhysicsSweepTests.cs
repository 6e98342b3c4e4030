/*
 * Compares the trigger-enter events of the physics step with a plain check of every collider pair.
 * Each seed builds a random layout whose PairLog components write into one shared list; every
 * round clears that list, steps once, works out the overlaps by brute force and expects exactly
 * those not present in the round before. Colliders are moved only after the comparison, so the
 * step and the brute-force check see the same positions.
 */
using System.Numerics;

namespace LaneBlade.Engine.Tests;

public class PhysicsSweepTests
{
    /// <summary>
    /// Random crowded layouts, moved a few times: every step must report exactly the pairs that a
    /// check of every pair against every other finds to have begun overlapping.
    /// </summary>
    [Theory]
    [InlineData(1, 40)]
    [InlineData(2, 120)]
    [InlineData(3, 300)]
    public void Sorted_sweep_reports_what_brute_force_finds(ulong seedBase, int colliderCount)
    {
        int reported = 0;
        // Forty layouts per row; multiplying by 1000 keeps the seeds of the rows apart (1000 to
        // 1039, 2000 to 2039, and so on).
        for (ulong seed = seedBase * 1000; seed < seedBase * 1000 + 40; seed++)
        {
            var random = new SeededRandom(seed);
            var world = PhysicsTestKit.NewWorld();
            var all = new List<Collider>();
            for (int i = 0; i < colliderCount; i++) all.Add(RandomCollider(world, random, all, colliderCount));
            var log = new List<(Collider, Collider)>();
            foreach (var c in all) c.Owner.AddComponent<PairLog>().Log = log;

            // Empty at the start, so the first step must report all pairs that overlap from the
            // outset.
            var before = new HashSet<(Collider, Collider)>();
            for (int round = 0; round < 4; round++)
            {
                log.Clear();
                world.StepFixed();
                var now = BruteForcePairs(all);
                // A pair that stays in contact is not expected again, but one that parts and meets
                // later is, because before holds the previous round only.
                var expected = now.Where(p => !before.Contains(p)).ToHashSet();
                var heard = log.Select(Ordered).ToList();
                // Both sides hear of each new pair, so every pair is heard exactly twice.
                Assert.Equal(expected.OrderBy(Key), heard.Distinct().OrderBy(Key));
                // The Distinct above would hide a pair reported too often; the raw count reveals
                // it.
                Assert.Equal(2 * expected.Count, heard.Count);
                reported += expected.Count;
                before = now;
                // Only root objects are moved directly; children are carried along by their
                // parent.
                foreach (var c in all)
                    if (c.Transform.Parent is null && random.Value < 0.5f)
                        c.Transform.Position += new Vec3(random.Range(-1f, 1f), 0, random.Range(-3f, 3f));
            }
        }
        Assert.True(reported > 100, $"only {reported} pairs met: the layouts are too sparse to test anything");
    }

    private sealed class PairLog : Component
    {
        /// <summary>
        /// Must be assigned before the first step, since the callback adds to it without a check.
        /// </summary>
        public List<(Collider, Collider)> Log = null!;
        // Each object of these layouts carries one collider, so it is the one that met the other.
        public override void OnTriggerEnter(Collider other) => Log.Add((GetComponent<Collider>()!, other));
    }

    private static Collider RandomCollider(World world, SeededRandom r, List<Collider> earlier, int count)
    {
        // The track grows with the count, 16 units for 40 colliders and 120 for 300, so crowding
        // stays about the same.
        float trackLength = count * 0.4f;
        var at = new Vec3(r.Range(-2f, 2f), r.Range(-1f, 1f), r.Range(0f, trackLength));
        bool trigger = r.Value < 0.6f;
        int bodyKind = r.Range(0, 3); // none, on itself, or inherited from a parent
        Transform? parent = null;
        if (bodyKind == 2 && earlier.Count > 0)
        {
            var host = earlier[r.Range(0, earlier.Count)];
            // A host must have a body and be a root itself, which keeps nesting one level deep. If
            // the drawn host does not qualify, the new collider has no body at all.
            if (host.attachedRigidbody != null && host.Transform.Parent is null) parent = host.Transform;
        }
        Collider c;
        if (r.Value < 0.5f)
            c = world.Sphere(at, r.Range(0.1f, 1.2f), trigger, bodyKind == 1, parent);
        else
        {
            var rotation = r.Value < 0.5f ? Quaternion.Identity : Quaternion.CreateFromYawPitchRoll(r.Range(0f, 6.3f), r.Range(0f, 6.3f), 0);
            c = world.Box(at, new Vec3(r.Range(0.2f, 2f), r.Range(0.2f, 2f), r.Range(0.2f, 2f)), trigger, bodyKind == 1, rotation, parent);
        }
        if (parent != null) c.Transform.Position = at;
        return c;
    }

    private static HashSet<(Collider, Collider)> BruteForcePairs(List<Collider> all)
    {
        var pairs = new HashSet<(Collider, Collider)>();
        var shapes = all.Select(c => c.ComputeWorldShape()).ToArray();
        for (int i = 0; i < all.Count; i++)
            for (int j = i + 1; j < all.Count; j++)
            {
                Collider a = all[i], b = all[j];
                Rigidbody? ra = a.attachedRigidbody, rb = b.attachedRigidbody;
                // A pair counts only if at least one side is a trigger, at least one has a body,
                // and they do not share the same body. The last rule leaves out a parent and its
                // children, and siblings under one parent.
                if (!(a.isTrigger || b.isTrigger) || (ra is null && rb is null) || ra == rb) continue;
                if (PhysicsShapes.Overlap(shapes[i], shapes[j])) pairs.Add(Ordered((a, b)));
            }
        return pairs;
    }

    /// <summary>
    /// Puts the lower owner id first, so that (a, b) and (b, a) become the same set entry.
    /// </summary>
    private static (Collider, Collider) Ordered((Collider, Collider) p) =>
        p.Item1.Owner.Id < p.Item2.Owner.Id ? p : (p.Item2, p.Item1);

    /// <summary>
    /// Gives both sequences one sort order for the comparison. Keys stay distinct while ids are
    /// below 100,000.
    /// </summary>
    private static long Key((Collider, Collider) p) => p.Item1.Owner.Id * 100_000 + p.Item2.Owner.Id;
}
