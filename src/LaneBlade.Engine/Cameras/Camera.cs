namespace LaneBlade.Engine;

/// <summary>A ray with a unit direction.</summary>
public readonly record struct Ray(Vec3 Origin, Vec3 Direction)
{
    public Vec3 GetPoint(float distance) => Origin + Direction * distance;
}

/// <summary>
/// A view into the world. It looks along its object's forward axis (+Z) with +Y up. Perspective cameras
/// use a vertical field of view; orthographic ones show <see cref="orthographicSize"/> world units
/// from the centre to the top edge.
/// </summary>
public sealed class Camera : Component
{
    public float fieldOfView { get; set; } = 60f;
    public float nearClipPlane { get; set; } = 0.1f;
    public float farClipPlane { get; set; } = 500f;
    public bool orthographic { get; set; }
    public float orthographicSize { get; set; } = 5f;
    public Rgba backgroundColor { get; set; } = new(0.45f, 0.7f, 0.95f, 1f);

    /// <summary>
    /// The world direction that points right on screen. The view is right-handed, so looking along +Z
    /// with +Y up this is −X: billboards and labels use it rather than the object's right axis.
    /// </summary>
    public Vec3 ScreenRight => Vec3.Normalize(Vec3.Cross(Transform.Forward, Transform.Up));
    public Vec3 ScreenUp => Transform.Up;

    public float Aspect => World.App.ScreenHeight == 0 ? 1f : World.App.ScreenWidth / (float)World.App.ScreenHeight;

    /// <summary>World-to-view matrix (right-handed, looking down the view's −Z).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pos = Transform.Position;
            return Matrix4x4.CreateLookAt(pos, pos + Transform.Forward, Transform.Up);
        }
    }

    /// <summary>View-to-clip matrix; out-of-range lens values are clamped so a bad setting never throws.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float near = nearClipPlane > 1e-3f ? nearClipPlane : 1e-3f;
            float far = farClipPlane > near + 1e-3f ? farClipPlane : near + 1e-3f;
            float aspect = Aspect > 0 && float.IsFinite(Aspect) ? Aspect : 1f;
            if (orthographic)
            {
                float size = orthographicSize > 1e-4f ? orthographicSize : 1e-4f;
                return Matrix4x4.CreateOrthographic(size * 2 * aspect, size * 2, near, far);
            }
            float fov = Math.Clamp(float.IsNaN(fieldOfView) ? 60f : fieldOfView, 1f, 179f);
            return Matrix4x4.CreatePerspectiveFieldOfView(fov * MathUtil.Deg2Rad, aspect, near, far);
        }
    }

    /// <summary>The ray from the camera through a point of the window, in pixels from the top-left.</summary>
    public Ray ScreenPointToRay(Vec2 pixel)
    {
        float w = World.App.ScreenWidth, h = World.App.ScreenHeight;
        float nx = w > 0 ? pixel.X / w * 2 - 1 : 0;
        float ny = h > 0 ? 1 - pixel.Y / h * 2 : 0;
        Matrix4x4.Invert(ViewMatrix * ProjectionMatrix, out var inv);
        var near = Unproject(new Vec3(nx, ny, 0), inv);
        var far = Unproject(new Vec3(nx, ny, 1), inv);
        return new Ray(near, Vec3.Normalize(far - near));
    }

    /// <summary>Where a world point lands in the window, in pixels; Z is the depth in front of the camera.</summary>
    public Vec3 WorldToScreenPoint(Vec3 world)
    {
        var clip = Vec4.Transform(new Vec4(world, 1), ViewMatrix * ProjectionMatrix);
        if (MathF.Abs(clip.W) < 1e-6f) return new Vec3(float.NaN, float.NaN, 0);
        var ndc = new Vec3(clip.X, clip.Y, clip.Z) / clip.W;
        float depth = Vec3.Dot(world - Transform.Position, Transform.Forward);
        return new Vec3((ndc.X + 1) * 0.5f * World.App.ScreenWidth, (1 - ndc.Y) * 0.5f * World.App.ScreenHeight, depth);
    }

    public override void OnEnable() => World.Cameras.Add(this);
    public override void OnDisable() => World.Cameras.Remove(this);

    private static Vec3 Unproject(Vec3 ndc, Matrix4x4 inv)
    {
        var v = Vec4.Transform(new Vec4(ndc, 1), inv);
        return new Vec3(v.X, v.Y, v.Z) / v.W;
    }
}
