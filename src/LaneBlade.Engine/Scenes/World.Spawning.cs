namespace LaneBlade.Engine;

/// <summary>Creating objects and spawning templates; Awake waits until a whole build exists.</summary>
public sealed partial class World
{
    private readonly List<SceneObject> objects = new();
    private readonly List<Component> awakeQueue = new();
    private int constructionDepth;
    private long nextObjectId;

    internal long NextObjectId() => ++nextObjectId;

    /// <summary>Live objects of all loaded scenes in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects
    {
        get
        {
            if (objectsDirty) CompactObjects();
            return objects;
        }
    }

    /// <summary>Objects created since the world began (spawned copies count every object of their tree); never falls.</summary>
    public long CreatedObjectCount { get; private set; }

    /// <summary>Creates an empty object in the active scene (or under <paramref name="parent"/>).</summary>
    public SceneObject CreateObject(string name, Transform? parent = null) => CreateObject(name, null, parent);

    internal SceneObject CreateObject(string name, Scene? scene, Transform? parent)
    {
        if (parent != null && parent.Owner.IsDestroyed)
        {
            Log.Warn($"The parent '{parent.Owner.Name}' of '{name}' is destroyed; the new object goes to the scene root", name);
            parent = null;
        }
        scene = parent?.Owner.Scene ?? scene ?? ActiveScene ?? CreateDefaultScene();
        var obj = new SceneObject(this, scene, name);
        CreatedObjectCount++;
        objects.Add(obj);
        if (parent is null) scene.roots.Add(obj);
        else obj.Transform.AttachNew(parent);
        obj.activeInHierarchy = obj.ComputeActiveInHierarchy();
        return obj;
    }

    /// <summary>
    /// Builds an independent copy of <paramref name="prefab"/> at a world pose. <paramref name="configure"/>
    /// runs after the template's own build and before any Awake, so tuning overrides are seen from the start.
    /// </summary>
    public SceneObject Spawn(Prefab prefab, Vec3 position, Quaternion rotation, Transform? parent = null, Action<SceneObject>? configure = null)
    {
        int mark = BeginConstruction();
        try
        {
            var obj = CreateObject(prefab.Name, parent);
            obj.Transform.Position = position;
            obj.Transform.Rotation = rotation;
            prefab.Build(obj);
            configure?.Invoke(obj);
            return obj;
        }
        finally { EndConstruction(mark); }
    }

    /// <summary>Spawns the registered template of that name; an unknown name logs an error and gives null.</summary>
    public SceneObject? Spawn(string prefabName, Vec3 position, Quaternion rotation, Transform? parent = null, Action<SceneObject>? configure = null)
    {
        var prefab = Prefabs.Get(prefabName);
        return prefab is null ? null : Spawn(prefab, position, rotation, parent, configure);
    }

    public SceneObject Spawn(Prefab prefab, Vec3 position) => Spawn(prefab, position, Quaternion.Identity);

    /// <summary>Runs <paramref name="build"/> with Awake held back until everything it creates exists.</summary>
    public void Construct(Action build)
    {
        int mark = BeginConstruction();
        try { build(); }
        finally { EndConstruction(mark); }
    }

    private int BeginConstruction()
    {
        current = this;
        constructionDepth++;
        return awakeQueue.Count;
    }

    /// <summary>
    /// The outermost build wakes what it queued, from <paramref name="mark"/> on. A spawn inside one of those
    /// Awakes is a build of its own: it wakes its own part of the queue and removes it before returning.
    /// </summary>
    private void EndConstruction(int mark)
    {
        if (--constructionDepth > 0) return;
        int end = awakeQueue.Count;
        try { for (int i = mark; i < end; i++) Activate(awakeQueue[i]); }
        finally { awakeQueue.RemoveRange(mark, awakeQueue.Count - mark); }
    }
}
