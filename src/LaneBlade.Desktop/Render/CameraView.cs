using Raylib_cs;

namespace LaneBlade.Desktop;

/// <summary>The frame's view: the game's main camera (or a default one) plus the haptic shake.</summary>
internal struct CameraView
{
    public Vec3 Position, Forward, Up, Right;
    public float FieldOfView, Near, Far, OrthographicSize;
    public bool Orthographic;
    public Rgba Background;

    public static CameraView From(Camera? camera, Vec2 shake)
    {
        var view = new CameraView
        {
            Position = new Vec3(0, 4, -8), Forward = Vec3.Normalize(new Vec3(0, -0.4f, 1)), Up = Vec3.UnitY,
            FieldOfView = 60, Near = 0.1f, Far = 500, OrthographicSize = 5, Background = new Rgba(0.45f, 0.7f, 0.95f),
        };
        if (camera != null)
        {
            var t = camera.Transform;
            view.Position = t.Position;
            view.Forward = t.Forward;
            view.Up = t.Up;
            view.FieldOfView = camera.fieldOfView;
            view.Near = camera.nearClipPlane;
            view.Far = camera.farClipPlane;
            view.Orthographic = camera.orthographic;
            view.OrthographicSize = camera.orthographicSize;
            view.Background = camera.backgroundColor;
        }
        // Right-handed view looking down −Z of the view: screen right is forward × up.
        view.Right = Vec3.Normalize(Vec3.Cross(view.Forward, view.Up));
        view.Position += view.Right * shake.X + view.Up * shake.Y;
        return view;
    }

    /// <summary>Loads this view's matrices into Raylib; call right after BeginMode3D.</summary>
    public readonly void Apply(float aspect)
    {
        var projection = Orthographic
            ? Raymath.MatrixOrtho(-OrthographicSize * aspect, OrthographicSize * aspect, -OrthographicSize, OrthographicSize, Near, Far)
            : Raymath.MatrixPerspective(FieldOfView * MathUtil.Deg2Rad, aspect, Near, Far);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(Raymath.MatrixLookAt(Position, Position + Forward, Up));
    }

    public readonly Camera3D ToCamera3D() => new()
    {
        Position = Position, Target = Position + Forward, Up = Up, FovY = FieldOfView,
        Projection = Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
    };

    /// <summary>Fog starts a while out and closes in before the far plane, so the track fades into the sky.</summary>
    public readonly (float Start, float End) FogRange
    {
        get
        {
            float end = MathF.Min(Far, 95f);
            return (end * 0.22f, end);
        }
    }
}
