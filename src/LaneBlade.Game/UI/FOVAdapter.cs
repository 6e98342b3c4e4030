namespace LaneBlade.Game;

/// <summary>
/// Picks the field of view of the follow and finish cameras once, when the scene starts, from a table keyed by
/// the screen's width and height; a screen the table does not list gets the last entry.
/// </summary>
public sealed class FOVAdapter : Component
{
    /// <summary>x: screen width, y: screen height (pixels), z: field of view in degrees.</summary>
    public List<Vec3> fovsByWidth = new();
    public VirtualCamera? followCamera;
    public VirtualCamera? finishCamera;

    public override void Start()
    {
        followCamera = World.FindWithTag(TagNames.FollowCamera)?.GetComponent<VirtualCamera>();
        finishCamera = World.FindWithTag(TagNames.FinishCamera)?.GetComponent<VirtualCamera>();
        if (fovsByWidth is not { Count: > 0 }) return;
        float width = World.App.ScreenWidth, height = World.App.ScreenHeight;
        float fov = fovsByWidth[^1].Z;
        foreach (var entry in fovsByWidth)
            if (entry.X == width && entry.Y == height) { fov = entry.Z; break; }
        if (!(fov > 0 && fov < 180)) return; // a broken table entry leaves the cameras as they are
        if (followCamera != null) followCamera.fieldOfView = fov;
        if (finishCamera != null) finishCamera.fieldOfView = fov;
    }
}
