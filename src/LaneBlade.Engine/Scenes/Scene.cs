namespace LaneBlade.Engine;

/// <summary>One loaded scene: a name and its root objects.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> roots = new();
    internal bool rootsDirty;

    internal Scene(World world, string name)
    {
        World = world;
        Name = name;
    }

    public World World { get; }
    public string Name { get; }
    public IReadOnlyList<SceneObject> RootObjects
    {
        get
        {
            CompactRoots();
            return roots;
        }
    }
    public bool IsLoaded { get; internal set; } = true;
    /// <summary>
    /// Whether the program's tap keys (Space, a gamepad's A button) tap in this scene while it is the active
    /// one. A scene that gives Space a meaning of its own turns this off in its builder.
    /// </summary>
    public bool SpaceTaps { get; set; } = true;

    /// <summary>Creates an empty object in this scene, at the origin, under <paramref name="parent"/> when given.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null) => World.CreateObject(name, this, parent);

    internal void CompactRoots()
    {
        if (!rootsDirty) return;
        rootsDirty = false;
        roots.RemoveAll(static o => o.IsDestroyed);
    }

    public override string ToString() => Name;
}
