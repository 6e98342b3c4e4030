namespace LaneBlade.Engine;

/// <summary>
/// Keeps the live cameras and virtual cameras, and once a frame (after LateUpdate, on real time, so slow
/// motion does not slow the camera) lets the live virtual camera with the highest priority drive the main
/// camera: position, rotation and field of view. A handover from one virtual camera to another blends
/// from where the main camera was to the new camera's placement over <see cref="blendSeconds"/>
/// (smoothstep); the first virtual camera to go live takes over at once. With none live, the main camera
/// is left where it is.
/// </summary>
public sealed class CameraSystem
{
    private readonly World world;
    private readonly List<Camera> cameras = new();
    private readonly List<VirtualCamera> virtualCameras = new();
    private long enableCounter;
    private VirtualCamera? active;
    private bool blending;
    private float blendElapsed, fromFieldOfView;
    private Vec3 fromPosition;
    private Quaternion fromRotation;

    internal CameraSystem(World world) => this.world = world;

    /// <summary>Seconds of a handover blend (0 or less: cut).</summary>
    public float blendSeconds { get; set; } = 0.5f;

    /// <summary>The virtual camera driving the main camera, or null when none is live.</summary>
    public VirtualCamera? Active => active;
    public bool IsBlending => blending;

    /// <summary>Enabled cameras on active objects, in creation order.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>The camera the frame is drawn from: the first live camera tagged "MainCamera", else the first live camera.</summary>
    public Camera? Main
    {
        get
        {
            for (int i = 0; i < cameras.Count; i++) if (cameras[i].Owner.Tag == "MainCamera") return cameras[i];
            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    internal void Add(Camera camera)
    {
        if (cameras.Contains(camera)) return;
        int i = cameras.Count;
        while (i > 0 && cameras[i - 1].Owner.Id > camera.Owner.Id) i--;
        cameras.Insert(i, camera);
    }

    internal void Remove(Camera camera) => cameras.Remove(camera);

    internal void Add(VirtualCamera camera)
    {
        camera.enableOrder = ++enableCounter;
        if (!virtualCameras.Contains(camera)) virtualCameras.Add(camera);
    }

    internal void Remove(VirtualCamera camera) => virtualCameras.Remove(camera);

    private VirtualCamera? Pick()
    {
        VirtualCamera? best = null;
        for (int i = 0; i < virtualCameras.Count; i++)
        {
            var c = virtualCameras[i];
            if (best is null || c.priority > best.priority || c.priority == best.priority && c.enableOrder > best.enableOrder) best = c;
        }
        return best;
    }

    internal void Update(float dt)
    {
        var best = Pick();
        var main = Main;
        if (best != active)
        {
            blending = active != null && best != null && main != null && blendSeconds > 0;
            if (blending)
            {
                blendElapsed = 0;
                fromPosition = main!.Transform.Position;
                fromRotation = main.Transform.Rotation;
                fromFieldOfView = main.fieldOfView;
            }
            active = best;
        }
        if (best is null) return;

        var position = best.AdvancePosition(dt);
        var rotation = best.RotationFrom(position);
        float fieldOfView = best.fieldOfView;
        if (blending)
        {
            blendElapsed += dt;
            float t = blendElapsed / blendSeconds;
            if (t >= 1f) blending = false;
            else
            {
                float s = t * t * (3f - 2f * t);
                position = Vec3.Lerp(fromPosition, position, s);
                rotation = Quaternion.Slerp(fromRotation, rotation, s);
                fieldOfView = MathUtil.Lerp(fromFieldOfView, fieldOfView, s);
            }
        }
        if (main is null) return;
        main.Transform.Position = position;
        main.Transform.Rotation = rotation;
        main.fieldOfView = fieldOfView;
    }
}
