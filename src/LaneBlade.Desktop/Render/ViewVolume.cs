namespace LaneBlade.Desktop;

/// <summary>
/// The part of the world a frame can show: inside the camera's four side planes, past its near plane,
/// and nearer than where the fog has swallowed everything (the fog is by distance from the eye, so a
/// sphere wholly beyond its end would only be drawn in the fog's own colour).
/// </summary>
internal readonly struct ViewVolume
{
    private readonly Vec3 eye, forward, left, right, bottom, top;
    private readonly float near, reach;
    private readonly float halfWidth, halfHeight;
    /// <summary>Pixels a unit of size covers at unit depth (perspective) or at any depth (orthographic).</summary>
    private readonly float pixelsPerUnit;
    private readonly bool orthographic;

    /// <summary>The volume of <paramref name="view"/> for a picture of <paramref name="aspect"/> (width over height), <paramref name="pixelHeight"/> pixels high.</summary>
    public ViewVolume(in CameraView view, float aspect, float pixelHeight = 1)
    {
        eye = view.Position;
        forward = view.Forward;
        // The picture's own up, square to the view direction, as the look-at matrix builds it.
        var up = Vec3.Cross(view.Right, view.Forward);
        near = view.Near;
        reach = MathF.Min(view.Far, view.FogRange.End);
        orthographic = view.Orthographic;
        if (orthographic)
        {
            halfHeight = view.OrthographicSize;
            halfWidth = view.OrthographicSize * aspect;
            left = view.Right; right = -view.Right; bottom = up; top = -up;
            pixelsPerUnit = pixelHeight * 0.5f / MathF.Max(halfHeight, 1e-6f);
        }
        else
        {
            float tanV = MathF.Tan(view.FieldOfView * MathUtil.Deg2Rad * 0.5f), tanH = tanV * aspect;
            // Inward normals of the side planes through the eye.
            left = Vec3.Normalize(view.Right + forward * tanH);
            right = Vec3.Normalize(-view.Right + forward * tanH);
            bottom = Vec3.Normalize(up + forward * tanV);
            top = Vec3.Normalize(-up + forward * tanV);
            pixelsPerUnit = pixelHeight * 0.5f / MathF.Max(tanV, 1e-6f);
        }
    }

    /// <summary>False only when the sphere lies wholly outside what the frame shows.</summary>
    public bool MaySee(Vec3 center, float radius)
    {
        var d = center - eye;
        if (Vec3.Dot(d, forward) < near - radius) return false;
        float reachAndRadius = reach + radius;
        if (d.LengthSquared() > reachAndRadius * reachAndRadius) return false;
        if (orthographic)
        {
            return Vec3.Dot(d, left) >= -halfWidth - radius && Vec3.Dot(d, right) >= -halfWidth - radius
                && Vec3.Dot(d, bottom) >= -halfHeight - radius && Vec3.Dot(d, top) >= -halfHeight - radius;
        }
        return Vec3.Dot(d, left) >= -radius && Vec3.Dot(d, right) >= -radius
            && Vec3.Dot(d, bottom) >= -radius && Vec3.Dot(d, top) >= -radius;
    }

    /// <summary>
    /// About how many pixels of the picture the radius of a sphere covers: by its depth along the view, so
    /// one near the edge of a wide view counts a little small; one reaching the eye counts as huge.
    /// </summary>
    public float PixelRadius(Vec3 center, float radius)
    {
        if (orthographic) return radius * pixelsPerUnit;
        float depth = Vec3.Dot(center - eye, forward) - radius;
        return depth <= near ? float.MaxValue : radius * pixelsPerUnit / depth;
    }

    /// <summary>The sphere <paramref name="local"/> placed by a model matrix: its centre moved, its radius grown by the largest scale.</summary>
    public static (Vec3 Center, float Radius) Place(in MeshBound local, in Matrix4x4 model)
    {
        var center = Vec3.Transform(local.Center, model);
        float sx = new Vec3(model.M11, model.M12, model.M13).LengthSquared();
        float sy = new Vec3(model.M21, model.M22, model.M23).LengthSquared();
        float sz = new Vec3(model.M31, model.M32, model.M33).LengthSquared();
        return (center, local.Radius * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz))));
    }

    /// <summary>A negative determinant mirrors the mesh, turning its front faces into back faces.</summary>
    public static bool Mirrors(in Matrix4x4 model) =>
        model.M11 * (model.M22 * model.M33 - model.M23 * model.M32)
        - model.M12 * (model.M21 * model.M33 - model.M23 * model.M31)
        + model.M13 * (model.M21 * model.M32 - model.M22 * model.M31) < 0;
}
