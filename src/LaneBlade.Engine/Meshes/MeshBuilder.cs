namespace LaneBlade.Engine;

/// <summary>
/// Primitive meshes of unit size, centred on the origin, with outward normals and counter-clockwise
/// front faces: a box of side 1, a sphere of diameter 1, a cylinder and a cone of diameter and height 1
/// (the cone's tip up), a capsule of height 1 and diameter 0.5, and a 1×1 plane facing up (+Y).
/// Each call builds a new mesh; callers that draw many copies keep one.
/// </summary>
public static class MeshBuilder
{
    public static Mesh Shape(ShapeKind kind) => kind switch
    {
        ShapeKind.Sphere => Sphere(),
        ShapeKind.Cylinder => Cylinder(),
        ShapeKind.Capsule => Capsule(),
        ShapeKind.Plane => Plane(),
        ShapeKind.Cone => Cone(),
        _ => Box(),
    };

    public static Mesh Box()
    {
        var b = new Builder();
        b.Face(Vec3.UnitX, Vec3.UnitY, Vec3.UnitZ);
        b.Face(-Vec3.UnitX, Vec3.UnitZ, Vec3.UnitY);
        b.Face(Vec3.UnitY, Vec3.UnitZ, Vec3.UnitX);
        b.Face(-Vec3.UnitY, Vec3.UnitX, Vec3.UnitZ);
        b.Face(Vec3.UnitZ, Vec3.UnitX, Vec3.UnitY);
        b.Face(-Vec3.UnitZ, Vec3.UnitY, Vec3.UnitX);
        return b.Build("Box");
    }

    public static Mesh Plane()
    {
        var b = new Builder();
        b.Face(Vec3.UnitY, Vec3.UnitZ, Vec3.UnitX, distance: 0f);
        return b.Build("Plane");
    }

    public static Mesh Sphere(int segments = 24, int rings = 12)
    {
        rings = Math.Max(2, rings);
        var profile = new ProfilePoint[rings + 1];
        for (int i = 0; i <= rings; i++) profile[i] = Arc(MathF.PI * i / rings, 0.5f, 0f, i == 0);
        return Lathe("Sphere", profile, segments);
    }

    public static Mesh Cylinder(int segments = 24) => Lathe("Cylinder", new[]
    {
        new ProfilePoint(0, 0.5f, 0, 1, true), new ProfilePoint(0.5f, 0.5f, 0, 1),
        new ProfilePoint(0.5f, 0.5f, 1, 0, true), new ProfilePoint(0.5f, -0.5f, 1, 0),
        new ProfilePoint(0.5f, -0.5f, 0, -1, true), new ProfilePoint(0, -0.5f, 0, -1),
    }, segments);

    public static Mesh Cone(int segments = 24)
    {
        var slant = Vec2.Normalize(new Vec2(1f, 0.5f)); // outward and up, square to the side
        return Lathe("Cone", new[]
        {
            new ProfilePoint(0, 0.5f, slant.X, slant.Y, true), new ProfilePoint(0.5f, -0.5f, slant.X, slant.Y),
            new ProfilePoint(0.5f, -0.5f, 0, -1, true), new ProfilePoint(0, -0.5f, 0, -1),
        }, segments);
    }

    public static Mesh Capsule(int segments = 24, int capRings = 6)
    {
        capRings = Math.Max(1, capRings);
        const float radius = 0.25f, half = 0.25f;
        var profile = new ProfilePoint[2 * (capRings + 1)];
        for (int i = 0; i <= capRings; i++)
        {
            profile[i] = Arc(MathF.PI * 0.5f * i / capRings, radius, half, i == 0);
            profile[capRings + 1 + i] = Arc(MathF.PI * 0.5f * (1 + i / (float)capRings), radius, -half, false);
        }
        return Lathe("Capsule", profile, segments);
    }

    /// <summary>A point of a profile to be turned around the Y axis: radius, height, and the normal in that plane.</summary>
    private readonly record struct ProfilePoint(float R, float Y, float NR, float NY, bool StartsStrip = false);

    /// <summary>A point at <paramref name="polar"/> radians from the top of a circle of the given radius centred at height <paramref name="centreY"/>.</summary>
    private static ProfilePoint Arc(float polar, float radius, float centreY, bool starts)
    {
        float s = MathF.Sin(polar), c = MathF.Cos(polar);
        if (MathF.Abs(s) < 1e-6f) s = 0;
        return new ProfilePoint(radius * s, centreY + radius * c, s, c, starts);
    }

    /// <summary>
    /// Turns a profile around the Y axis. The profile runs so that its normal is its direction turned a
    /// quarter counter-clockwise in the (radius, height) plane, which makes every face look outward.
    /// </summary>
    private static Mesh Lathe(string name, ProfilePoint[] profile, int segments)
    {
        segments = Math.Max(3, segments);
        var b = new Builder();
        int columns = segments + 1; // the seam column is doubled so each ring closes on itself
        for (int k = 0; k < profile.Length; k++)
        {
            var p = profile[k];
            for (int j = 0; j < columns; j++)
            {
                float phi = MathF.Tau * j / segments;
                float cos = MathF.Cos(phi), sin = MathF.Sin(phi);
                b.Vertex(new Vec3(p.R * cos, p.Y, p.R * sin), new Vec3(p.NR * cos, p.NY, p.NR * sin));
            }
        }
        for (int k = 0; k + 1 < profile.Length; k++)
        {
            if (profile[k + 1].StartsStrip) continue;
            int top = k * columns, bottom = (k + 1) * columns;
            for (int j = 0; j < segments; j++)
            {
                int a = top + j, d = top + j + 1, bl = bottom + j, c = bottom + j + 1;
                if (profile[k + 1].R > 0) b.Triangle(a, c, bl);
                if (profile[k].R > 0) b.Triangle(a, d, c);
            }
        }
        return b.Build(name);
    }

    private sealed class Builder
    {
        private readonly List<Vec3> positions = new(), normals = new();
        private readonly List<int> indices = new();

        public int Vertex(Vec3 position, Vec3 normal)
        {
            positions.Add(position);
            normals.Add(normal);
            return positions.Count - 1;
        }

        public void Triangle(int a, int b, int c) { indices.Add(a); indices.Add(b); indices.Add(c); }

        /// <summary>A unit square facing <paramref name="n"/>, where u × v = n.</summary>
        public void Face(Vec3 n, Vec3 u, Vec3 v, float distance = 0.5f)
        {
            var centre = n * distance;
            u *= 0.5f; v *= 0.5f;
            int a = Vertex(centre - u - v, n), b = Vertex(centre + u - v, n);
            int c = Vertex(centre + u + v, n), d = Vertex(centre - u + v, n);
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        public Mesh Build(string name)
        {
            var mesh = new Mesh(name) { vertices = positions.ToArray(), normals = normals.ToArray() };
            mesh.SetIndices(indices.ToArray(), 0);
            return mesh;
        }
    }
}
