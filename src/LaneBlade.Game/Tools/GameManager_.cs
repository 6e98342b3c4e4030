using System.Numerics;

namespace LaneBlade.Game;

/// <summary>
/// The effect viewer of the preview scene: a tap on the background spawns the current effect there,
/// the arrows (or z / x, left / right) step through <see cref="fx_prefabs"/>, space spawns at the centre,
/// and a tap on the instructions hides them. Not the level controller <c>GameManager</c>.
/// </summary>
// The trailing underscore is kept: it tells the preview scene's viewer from the level controller GameManager.
public sealed class GameManager_ : Component
{
    // The snake_case fields are the viewer's own names, kept as the preview scene sets them.
    public TextLabel3D? text_fx_name;
    public Prefab[] fx_prefabs = Array.Empty<Prefab>();
    public int index_fx;

    private Ray ray;
    private RaycastHit2D ray_cast_hit;

    public Ray LastRay => ray;
    public RaycastHit2D LastHit => ray_cast_hit;

    public override void Start()
    {
        if (fx_prefabs.Length == 0) Log.Warn("The effect viewer has no effect templates to show", Owner.Name);
        else index_fx = Wrap(index_fx);
        WriteLabel();
    }

    public override void Update()
    {
        if (Input.PointerPressed) Tap();
        if (Input.GetKeyDown(Key.Z) || Input.GetKeyDown(Key.Left)) Press(World.Find("UI-arrow-left"), -1);
        if (Input.GetKeyDown(Key.X) || Input.GetKeyDown(Key.Right)) Press(World.Find("UI-arrow-right"), +1);
        if (Input.GetKeyDown(Key.Space)) SpawnCurrent(Vec3.Zero);
    }

    private void Tap()
    {
        var camera = World.Cameras.Main;
        if (camera is null) return;
        ray = camera.ScreenPointToRay(Input.PointerPosition);
        ray_cast_hit = World.Physics.Raycast2D(new Vec2(ray.Origin.X, ray.Origin.Y), Vec2.Zero);
        var hit = ray_cast_hit.collider?.Owner;
        if (hit is null) return;
        switch (hit.Name)
        {
            case "BG": SpawnCurrent(new Vec3(ray.Origin.X, ray.Origin.Y, 0)); break;
            case "UI-arrow-right": Press(hit, +1); break;
            case "UI-arrow-left": Press(hit, -1); break;
            case "Instructions": World.Destroy(hit); break;
        }
    }

    /// <summary>Animates the arrow (when there is one), steps the effect and rewrites the label.</summary>
    private void Press(SceneObject? arrow, int step)
    {
        arrow?.SendMessage("Go");
        if (fx_prefabs.Length == 0) return;
        index_fx = Wrap(index_fx + step);
        WriteLabel();
    }

    private int Wrap(int index)
    {
        int n = fx_prefabs.Length;
        return ((index % n) + n) % n;
    }

    private void SpawnCurrent(Vec3 position)
    {
        if (fx_prefabs.Length == 0) return;
        World.Spawn(fx_prefabs[index_fx], position, Quaternion.Identity);
    }

    private void WriteLabel()
    {
        if (text_fx_name is null || fx_prefabs.Length == 0) return;
        text_fx_name.text = "[" + (index_fx + 1) + "] " + fx_prefabs[index_fx].Name;
    }
}
