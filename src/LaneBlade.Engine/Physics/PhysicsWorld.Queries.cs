namespace LaneBlade.Engine;

public sealed partial class PhysicsWorld
{
    // Queries run between steps, after objects moved in Update, so they measure the shapes afresh.

    /// <summary>Adds to <paramref name="results"/> every enabled collider overlapping the sphere (triggers included), once each; returns how many.</summary>
    public int OverlapSphere(Vec3 center, float radius, List<Collider> results)
    {
        if (!(radius >= 0) || !IsFinite(center)) return 0;
        var probe = WorldShape.Sphere(center, radius);
        int found = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var shape = c.ComputeWorldShape();
            if (!PhysicsShapes.Overlap(probe, shape)) continue;
            results.Add(c);
            found++;
        }
        return found;
    }

    /// <summary>
    /// The nearest collider (triggers excluded) hit by the ray within <paramref name="maxDistance"/>
    /// (infinity: no limit). Shapes that contain the ray's origin are not hit.
    /// </summary>
    public bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        float length = ray.Direction.Length();
        if (!(length > 0) || !float.IsFinite(length) || !IsFinite(ray.Origin) || !(maxDistance >= 0)) return false;
        var dir = ray.Direction / length;
        float best = maxDistance;
        bool any = false;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.isTrigger) continue;
            var shape = c.ComputeWorldShape();
            if (!PhysicsShapes.Raycast(shape, ray.Origin, dir, out float d, out var normal) || d > best) continue;
            if (any && d == best) continue; // equal distances: the first found keeps it
            best = d;
            any = true;
            hit = new RaycastHit(c, ray.Origin + dir * d, normal, d);
        }
        return any;
    }

    /// <summary>
    /// A 2D hit test. With a zero direction: the shape containing <paramref name="origin"/> that stands
    /// nearest a camera looking down −Z (greatest world Z; on a tie the later-created object), with
    /// distance and fraction 0, normal (0, 0) and the origin as point and centroid. With a direction:
    /// the nearest shape along the ray from origin, where point = origin + direction × fraction and
    /// distance = fraction × |direction|; a ray starting inside a shape hits it at fraction 0 with the
    /// normal against the direction. No hit: a result whose collider is null.
    /// </summary>
    public RaycastHit2D Raycast2D(Vec2 origin, Vec2 direction)
    {
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y)) return default;
        bool pointTest = direction == Vec2.Zero || !float.IsFinite(direction.X) || !float.IsFinite(direction.Y);
        Collider2D? best = null;
        float bestT = 0;
        Vec2 bestNormal = default;
        for (int i = 0; i < colliders2D.Count; i++)
        {
            var c = colliders2D[i];
            float t = 0; Vec2 normal = default;
            if (pointTest ? !c.OverlapPoint(origin) : !c.Cast(origin, direction, out t, out normal)) continue;
            if (best != null && (t > bestT || t == bestT && !StandsInFront(c, best))) continue;
            best = c; bestT = t; bestNormal = normal;
        }
        if (best is null) return default;
        var point = origin + direction * bestT;
        return pointTest
            ? new RaycastHit2D(best, origin, Vec2.Zero, 0, 0, origin)
            : new RaycastHit2D(best, point, bestNormal, bestT * direction.Length(), bestT, point);
    }

    private static bool StandsInFront(Collider2D a, Collider2D b)
    {
        float za = a.Transform.Position.Z, zb = b.Transform.Position.Z;
        return za > zb || za == zb && a.Owner.Id > b.Owner.Id;
    }
}
