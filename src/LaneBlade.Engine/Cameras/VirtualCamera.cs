namespace LaneBlade.Engine;

/// <summary>
/// A camera placement candidate: while enabled on an active object, the one with the highest
/// <see cref="priority"/> drives the main camera; a handover blends over <see cref="CameraSystem.blendSeconds"/>.
/// </summary>
public sealed class VirtualCamera : Component
{
    public int priority { get; set; } = 10;
    public Transform? follow { get; set; }
    public Transform? lookAt { get; set; }
    /// <summary>World offset from the follow target.</summary>
    public Vec3 followOffset { get; set; } = new(0, 5, -8);
    /// <summary>Vertical field of view of the lens, degrees.</summary>
    public float fieldOfView { get; set; } = 60f;
    /// <summary>Seconds for the camera to catch up with a moving target (0: locked on).</summary>
    public float damping { get; set; }
}
