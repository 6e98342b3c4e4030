namespace LaneBlade.Engine;

/// <summary>An object of the scene graph: a name, a tag, an active flag, a transform and its components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private string tag = "Untagged";

    internal SceneObject(World world, Scene scene, string name)
    {
        World = world;
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
        Id = world.NextObjectId();
    }

    public World World { get; }
    /// <summary>The scene that owns this object (the survive-loads scene once marked to survive).</summary>
    public Scene Scene { get; internal set; }
    public string Name { get; set; }
    public Transform Transform { get; }
    /// <summary>Creation order within the world; finds return objects in this order.</summary>
    public long Id { get; }
    public IReadOnlyList<Component> Components => components;
    public bool IsDestroyed { get; internal set; }
    internal bool destroyPending;

    public string Tag
    {
        get => tag;
        set
        {
            World.Tags.Check(value); // an unknown tag is kept, with one warning per tag
            tag = value ?? "Untagged";
        }
    }

    public bool CompareTag(string t) => tag == t;

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every parent active; kept up to date by the world on every change.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;
    internal bool activeInHierarchy = true;

    internal bool ComputeActiveInHierarchy()
    {
        for (var t = Transform; t != null; t = t.Parent) if (!t.Owner.activeSelf) return false;
        return !IsDestroyed;
    }

    /// <summary>Activates or deactivates the object and its children at once (OnEnable / OnDisable run now).</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        activeSelf = value;
        World.RefreshHierarchy(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component c)
    {
        if (c.Owner != null) throw new InvalidOperationException("A component belongs to one object.");
        c.Owner = this;
        if (IsDestroyed)
        {
            Log.Error($"Cannot add {c.GetType().Name} to the destroyed object '{Name}'", Name);
            c.destroyed = true;
            return c;
        }
        components.Add(c);
        World.Register(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (!c.destroyed && c is T t) return t;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components) if (!c.destroyed && c is T t) results.Add(t);
    }

    /// <summary>The first component of type T on this object or its descendants, depth-first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.Owner.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Components of type T on this object and its descendants, depth-first in hierarchy order.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        foreach (var child in Transform.Children) child.Owner.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.Owner.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Calls the parameterless method <paramref name="method"/> on every component that has one.</summary>
    public void SendMessage(string method) => World.Messages.Send(this, method);

    internal void RemoveComponent(Component c) => components.Remove(c);

    /// <summary>Keeps the scene's root list and every descendant's scene in step with a new parent.</summary>
    internal void OnParentChanged(Transform? oldParent)
    {
        var parent = Transform.Parent;
        if (oldParent is null && parent != null) Scene.roots.Remove(this);
        else if (oldParent != null && parent is null) Scene.roots.Add(this);
        if (parent != null && parent.Owner.Scene != Scene) World.MoveToScene(this, parent.Owner.Scene);
        World.RefreshHierarchy(this);
    }

    public override string ToString() => Name;
}
