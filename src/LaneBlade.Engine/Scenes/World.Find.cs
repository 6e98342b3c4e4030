namespace LaneBlade.Engine;

/// <summary>Finding live objects and components by tag, name or type, in creation order.</summary>
public sealed partial class World
{
    /// <summary>The first active object with the tag, in creation order; null (and a warning) for an unknown tag.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        if (!Tags.Check(tag)) return null;
        foreach (var o in objects) if (o.activeInHierarchy && !o.destroyPending && !o.IsDestroyed && o.Tag == tag) return o;
        return null;
    }

    /// <summary>Every active object with the tag, in creation order.</summary>
    public void FindObjectsWithTag(string tag, List<SceneObject> results)
    {
        if (!Tags.Check(tag)) return;
        foreach (var o in objects) if (o.activeInHierarchy && !o.destroyPending && !o.IsDestroyed && o.Tag == tag) results.Add(o);
    }

    /// <summary>The first active object with the name, in creation order.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var o in objects) if (o.activeInHierarchy && !o.destroyPending && !o.IsDestroyed && o.Name == name) return o;
        return null;
    }

    /// <summary>Every live component of type T in creation order (inactive objects included when asked).</summary>
    public void FindComponents<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var c in components)
            if (!c.destroyed && c is T t && (includeInactive || c.Owner.activeInHierarchy)) results.Add(t);
    }

    public T? FindComponent<T>() where T : class
    {
        foreach (var c in components) if (!c.destroyed && c.Owner.activeInHierarchy && c is T t) return t;
        return null;
    }
}
