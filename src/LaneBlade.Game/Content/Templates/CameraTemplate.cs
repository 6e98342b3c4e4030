namespace LaneBlade.Game;

/// <summary>
/// The level's cameras: the main camera in the level's sky colour (the fog fades into it), the follow
/// camera tagged "FollowCamera" behind and above the hero, and the finish camera tagged "FinishCamera",
/// lower in priority, which takes over when the finish switches the follow camera off. Both ride a
/// <see cref="FollowRig"/>; the speed lines ride it too.
/// </summary>
internal static class CameraTemplate
{
    public static readonly Vec3 FollowOffset = new(0, 5.6f, -7.2f);
    private static readonly Vec3 FinishOffset = new(10f, 7.5f, -4f);
    /// <summary>Degrees down, so the view's centre is at the height of the fighters' chests.</summary>
    private const float FinishPitch = 26f;
    /// <summary>
    /// Degrees toward the road from the camera's place off the hero's left: it looks across the fight, at the
    /// point between the hero and the foe 3 units ahead of him, so the two stand side by side on the screen
    /// rather than one in front of the other.
    /// </summary>
    private const float FinishYaw = -57f;

    /// <summary>Builds the cameras around <paramref name="hero"/>; returns the rig.</summary>
    public static SceneObject Build(Scene scene, Transform hero, LookSettings look)
    {
        var rig = scene.CreateObject("CameraRig");
        var follow = rig.AddComponent<FollowRig>();
        follow.target = hero;
        rig.Transform.Position = new Vec3(hero.Position.X * follow.xShare, 0, hero.Position.Z);

        var main = scene.CreateObject("Main Camera");
        main.Tag = "MainCamera";
        main.Transform.Position = rig.Transform.Position + FollowOffset;
        var lens = main.AddComponent<Camera>();
        lens.backgroundColor = look.sky;
        lens.fieldOfView = 60f;
        lens.farClipPlane = MathF.Max(20f, look.fogDistance);

        var followCam = Virtual(scene, TagNames.FollowCamera, 20, rig.Transform, FollowOffset, 60f);
        followCam.Owner.Transform.Rotation = MathUtil.Euler(27, 0, 0); // looking down the road past the hero
        followCam.damping = 0.06f;
        main.Transform.Rotation = followCam.Owner.Transform.Rotation;

        // Off his left and above, looking across the fight: however big he has grown, the foe he faces stays
        // beside him in the frame, and the handover from the follow camera swings round to it.
        var finishCam = Virtual(scene, TagNames.FinishCamera, 10, rig.Transform, FinishOffset, 60f);
        finishCam.Owner.Transform.Rotation = MathUtil.Euler(FinishPitch, FinishYaw, 0);
        finishCam.damping = 0.25f;

        // The lens follows the screen's shape: the taller the screen, the wider the view, so both lanes and
        // the blade's reach stay in it; a landscape window closes in on the road.
        rig.AddComponent<FOVAdapter>().fovsByWidth = new List<Vec3>(FovTable);
        return rig;
    }

    /// <summary>
    /// Screen width, height (pixels) and the field of view that keeps both lanes and the blade's reach in view
    /// there. The last entry matches no screen: it is the one for every size not listed, wide enough from 9:21
    /// to 16:9.
    /// </summary>
    public static readonly Vec3[] FovTable =
    {
        new(540, 960, 60), new(720, 1280, 60), new(1080, 1920, 60), new(1440, 2560, 60), // 9:16
        new(768, 1024, 60), new(1536, 2048, 60), // 3:4
        new(1080, 2160, 67), new(1080, 2340, 70), new(1080, 2400, 71), new(1080, 2520, 74), // 9:18 … 9:21
        new(1280, 720, 52), new(1366, 768, 52), new(1600, 900, 52), new(1920, 1080, 52), new(2560, 1440, 52), // 16:9
        new(1280, 800, 54), new(1440, 900, 54), new(1920, 1200, 54), // 16:10
        new(800, 600, 56), new(1024, 768, 56), // 4:3
        new(0, 0, 74),
    };

    private static VirtualCamera Virtual(Scene scene, string tag, int priority, Transform follow, Vec3 offset, float fov)
    {
        var obj = scene.CreateObject(tag);
        obj.Tag = tag;
        var cam = obj.AddComponent<VirtualCamera>();
        cam.priority = priority;
        cam.follow = follow;
        cam.followOffset = offset;
        cam.fieldOfView = fov;
        return cam;
    }
}
