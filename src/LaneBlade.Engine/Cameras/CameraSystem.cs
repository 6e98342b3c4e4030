namespace LaneBlade.Engine;

/// <summary>Picks the live virtual camera with the highest priority and drives the main camera with it.</summary>
public sealed class CameraSystem
{
    private readonly World world;

    internal CameraSystem(World world) => this.world = world;

    /// <summary>The camera the frame is drawn from: the first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public Camera? Main
    {
        get
        {
            Camera? first = null;
            foreach (var c in world.Objects)
            {
                if (!c.ActiveInHierarchy) continue;
                var cam = c.GetComponent<Camera>();
                if (cam is null || !cam.enabled) continue;
                if (c.Tag == "MainCamera") return cam;
                first ??= cam;
            }
            return first;
        }
    }

    internal void Update(float dt) { }
}
