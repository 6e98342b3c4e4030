namespace LaneBlade.Game;

/// <summary>
/// The point the level's cameras and speed lines follow: the hero's distance along the track, but only a
/// share of his sideways dashes, so the lanes stay put on screen while the view still leans into a dash.
/// Runs in LateUpdate, after the hero and his dash tween have moved and before the cameras are placed.
/// </summary>
public sealed class FollowRig : Component
{
    public Transform? target;
    /// <summary>Share of the target's x the rig takes (0: stays on the track's middle).</summary>
    public float xShare = 0.3f;

    public override void LateUpdate()
    {
        if (target is null || target.Owner.IsDestroyed) return;
        var p = target.Position;
        Transform.Position = new Vec3(p.X * xShare, 0, p.Z);
    }
}
