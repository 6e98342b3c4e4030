namespace LaneBlade.Desktop;

/// <summary>
/// Work that belongs to a level's load, not to its play: when a new scene has become active, before its
/// first frame is drawn, the renderer warms what the level can draw (<see cref="Renderer.WarmUp"/>) and
/// the garbage of the scene before is collected, so neither comes due in the middle of the run.
/// </summary>
internal sealed class SceneArrival
{
    private Scene? last;

    /// <summary>Call after BeginDrawing, before the frame is drawn; true when the scene was new.</summary>
    public bool BeforeDraw(World world, Renderer renderer)
    {
        if (world.ActiveScene == last) return false;
        last = world.ActiveScene;
        renderer.WarmUp(world);
        GC.Collect();
        return true;
    }
}
