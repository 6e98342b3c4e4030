namespace LaneBlade.Engine;

/// <summary>
/// A collider's shape as it stands in the world for one physics step: a sphere, or an oriented box
/// (unit axes and half extents). Computed once per step so the broad and narrow phase share it.
/// </summary>
public struct WorldShape
{
    public bool IsSphere;
    public Vec3 Center;
    public float Radius;
    public Vec3 AxisX, AxisY, AxisZ;
    public Vec3 Extents;
    /// <summary>The box's axes are the world axes, so its bounds are the box itself.</summary>
    public bool AxisAligned;
    public Bounds Bounds;

    public static WorldShape Sphere(Vec3 center, float radius)
    {
        radius = radius > 0 ? radius : 0; // NaN and negatives: a point
        var r = new Vec3(radius);
        return new WorldShape { IsSphere = true, Center = center, Radius = radius, Bounds = new Bounds(center - r, center + r) };
    }

    /// <summary>A sphere of local <paramref name="radius"/> around local <paramref name="center"/>, scaled by the largest scale axis.</summary>
    public static WorldShape Sphere(Transform t, Vec3 center, float radius)
    {
        var world = t.Parent is null && center == Vec3.Zero ? t.LocalPosition : t.TransformPoint(center);
        return Sphere(world, ScaledRadius(t, radius));
    }

    /// <summary>A local radius in world units: scaled by the largest scale axis, so the sphere stays round.</summary>
    internal static float ScaledRadius(Transform t, float radius)
    {
        var s = Vec3.Abs(t.LossyScale);
        return radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
    }

    /// <summary>A box of local <paramref name="size"/> around local <paramref name="center"/> under a local-to-world matrix.</summary>
    public static WorldShape Box(in Matrix4x4 m, Vec3 center, Vec3 size)
    {
        var h = Vec3.Abs(size) * 0.5f;
        // Row vectors: each of the first three rows is a local axis in world terms, its length that axis' scale.
        var rx = new Vec3(m.M11, m.M12, m.M13);
        var ry = new Vec3(m.M21, m.M22, m.M23);
        var rz = new Vec3(m.M31, m.M32, m.M33);
        float lx = rx.Length(), ly = ry.Length(), lz = rz.Length();
        const float offAxis = 1e-6f;
        return new WorldShape
        {
            Center = Vec3.Transform(center, m),
            AxisX = lx > 0 ? rx / lx : Vec3.UnitX,
            AxisY = ly > 0 ? ry / ly : Vec3.UnitY,
            AxisZ = lz > 0 ? rz / lz : Vec3.UnitZ,
            Extents = new Vec3(h.X * lx, h.Y * ly, h.Z * lz),
            AxisAligned = MathF.Abs(m.M12) <= offAxis * lx && MathF.Abs(m.M13) <= offAxis * lx
                && MathF.Abs(m.M21) <= offAxis * ly && MathF.Abs(m.M23) <= offAxis * ly
                && MathF.Abs(m.M31) <= offAxis * lz && MathF.Abs(m.M32) <= offAxis * lz,
            Bounds = PhysicsShapes.BoxBounds(m, center, size),
        };
    }

    internal readonly Vec3 Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;
}

/// <summary>Shape arithmetic shared by the physics step and its queries. Touching counts as overlapping.</summary>
public static class PhysicsShapes
{
    /// <summary>World bounds of a box given by its local centre and size under a local-to-world matrix.</summary>
    public static Bounds BoxBounds(in Matrix4x4 m, Vec3 center, Vec3 size)
    {
        var c = Vec3.Transform(center, m);
        var h = Vec3.Abs(size) * 0.5f;
        // Extent of a transformed box: sum of the absolute axis columns scaled by the half size.
        var ex = new Vec3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        return new Bounds(c - ex, c + ex);
    }

    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        if (!a.Bounds.Intersects(b.Bounds)) return false;
        if (a.IsSphere && b.IsSphere)
        {
            float r = a.Radius + b.Radius;
            return Vec3.DistanceSquared(a.Center, b.Center) <= r * r;
        }
        if (a.IsSphere) return SphereBox(a.Center, a.Radius, b);
        if (b.IsSphere) return SphereBox(b.Center, b.Radius, a);
        if (a.AxisAligned && b.AxisAligned) return true; // the bounds test above was exact
        return BoxBox(a, b);
    }

    /// <summary>The point of the box nearest to <paramref name="p"/> (p itself when inside).</summary>
    public static Vec3 ClosestPointOnBox(Vec3 p, in WorldShape box)
    {
        var d = p - box.Center;
        return box.Center
            + box.AxisX * Math.Clamp(Vec3.Dot(d, box.AxisX), -box.Extents.X, box.Extents.X)
            + box.AxisY * Math.Clamp(Vec3.Dot(d, box.AxisY), -box.Extents.Y, box.Extents.Y)
            + box.AxisZ * Math.Clamp(Vec3.Dot(d, box.AxisZ), -box.Extents.Z, box.Extents.Z);
    }

    private static bool SphereBox(Vec3 c, float r, in WorldShape box) =>
        Vec3.DistanceSquared(ClosestPointOnBox(c, box), c) <= r * r;

    /// <summary>Separating-axis test of two oriented boxes: the three axes of each and their nine cross products.</summary>
    private static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        // Rotation of b in a's frame; the epsilon keeps near-parallel edge pairs from producing a false separating axis.
        const float eps = 1e-5f;
        Span<float> r = stackalloc float[9], ar = stackalloc float[9];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                r[i * 3 + j] = Vec3.Dot(a.Axis(i), b.Axis(j));
                ar[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + eps;
            }
        var d = b.Center - a.Center;
        Span<float> t = stackalloc float[] { Vec3.Dot(d, a.AxisX), Vec3.Dot(d, a.AxisY), Vec3.Dot(d, a.AxisZ) };
        Span<float> ea = stackalloc float[] { a.Extents.X, a.Extents.Y, a.Extents.Z };
        Span<float> eb = stackalloc float[] { b.Extents.X, b.Extents.Y, b.Extents.Z };

        for (int i = 0; i < 3; i++)
        {
            float rb = eb[0] * ar[i * 3] + eb[1] * ar[i * 3 + 1] + eb[2] * ar[i * 3 + 2];
            if (MathF.Abs(t[i]) > ea[i] + rb) return false;
        }
        for (int j = 0; j < 3; j++)
        {
            float ra = ea[0] * ar[j] + ea[1] * ar[3 + j] + ea[2] * ar[6 + j];
            float tj = t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j];
            if (MathF.Abs(tj) > ra + eb[j]) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                // Axis a_i × b_j.
                float ra = ea[i1] * ar[i2 * 3 + j] + ea[i2] * ar[i1 * 3 + j];
                float rb = eb[j1] * ar[i * 3 + j2] + eb[j2] * ar[i * 3 + j1];
                float tl = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                if (MathF.Abs(tl) > ra + rb) return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Where a ray with unit direction first enters the shape: distance and outward normal. A ray that
    /// starts inside the shape does not hit it (it leaves the shape, it does not meet it).
    /// </summary>
    public static bool Raycast(in WorldShape s, Vec3 origin, Vec3 dir, out float distance, out Vec3 normal)
    {
        distance = 0; normal = default;
        if (s.IsSphere)
        {
            var oc = origin - s.Center;
            float c = oc.LengthSquared() - s.Radius * s.Radius;
            if (c <= 0) return false;
            float b = Vec3.Dot(oc, dir);
            float disc = b * b - c;
            if (b > 0 || disc < 0) return false;
            distance = -b - MathF.Sqrt(disc);
            if (distance < 0) distance = 0;
            normal = Vec3.Normalize(origin + dir * distance - s.Center);
            return true;
        }
        // Slabs in the box's own frame.
        var rel = origin - s.Center;
        float tNear = float.NegativeInfinity, tFar = float.PositiveInfinity;
        int nearAxis = -1; float nearSign = 0;
        for (int i = 0; i < 3; i++)
        {
            var axis = s.Axis(i);
            float e = i == 0 ? s.Extents.X : i == 1 ? s.Extents.Y : s.Extents.Z;
            if (!ClipSlab(Vec3.Dot(rel, axis), Vec3.Dot(dir, axis), e, ref tNear, ref tFar, out float sign)) return false;
            if (sign != 0) { nearAxis = i; nearSign = sign; }
        }
        if (nearAxis < 0 || tNear < 0) return false; // parallel inside all slabs, or the origin is inside
        distance = tNear;
        normal = s.Axis(nearAxis) * nearSign;
        return true;
    }

    /// <summary>
    /// One slab of a ray-box test, shared by the 3D and 2D casts: narrows [tNear, tFar] to where the ray
    /// (offset <paramref name="o"/> from the box centre, direction <paramref name="d"/> along the axis) lies
    /// within ±<paramref name="e"/>. False when the ray misses. <paramref name="entrySign"/> is the sign of the
    /// face's outward normal when this slab now sets tNear, else 0.
    /// </summary>
    internal static bool ClipSlab(float o, float d, float e, ref float tNear, ref float tFar, out float entrySign)
    {
        entrySign = 0;
        if (MathF.Abs(d) < 1e-12f) return !(o < -e || o > e);
        float t1 = (-e - o) / d, t2 = (e - o) / d;
        float sign = -1;
        if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1; }
        if (t1 > tNear) { tNear = t1; entrySign = sign; }
        if (t2 < tFar) tFar = t2;
        return !(tNear > tFar);
    }
}
