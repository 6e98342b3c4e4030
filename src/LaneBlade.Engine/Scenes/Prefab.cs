namespace LaneBlade.Engine;

/// <summary>
/// A template: a named factory that builds an object tree and sets its tuning values. Every spawn
/// builds an independent copy; Awake runs once the whole copy is built.
/// </summary>
public sealed class Prefab
{
    private readonly Action<SceneObject> build;

    public Prefab(string name, Action<SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    internal void Build(SceneObject root) => build(root);

    /// <summary>
    /// A template of its own name that builds this one and then runs <paramref name="after"/> on the copy
    /// (other tuning, another look): a variant that needs no code of its own.
    /// </summary>
    public Prefab Derive(string name, Action<SceneObject> after) => new(name, root =>
    {
        build(root);
        after(root);
    });

    public override string ToString() => Name;
}

/// <summary>Templates by name, as level files refer to them.</summary>
public sealed class PrefabLibrary
{
    private readonly Dictionary<string, Prefab> byName = new(StringComparer.Ordinal);

    public Prefab Register(Prefab prefab)
    {
        byName[prefab.Name] = prefab;
        return prefab;
    }

    public Prefab Register(string name, Action<SceneObject> build) => Register(new Prefab(name, build));

    public bool Contains(string name) => name != null && byName.ContainsKey(name);
    public IEnumerable<string> Names => byName.Keys;

    /// <summary>The template of that name, or null with a logged error.</summary>
    public Prefab? Get(string name)
    {
        if (name != null && byName.TryGetValue(name, out var p)) return p;
        Log.Error($"Unknown template \"{name}\"");
        return null;
    }
}
