namespace LaneBlade.Game;

/// <summary>A template a level file may name, with the components on its root whose fields the file may set.</summary>
public sealed record TemplateInfo(Prefab Prefab, IReadOnlyList<Type> Tunables)
{
    public string Name => Prefab.Name;
    /// <summary>Belongs on the road (enemies, obstacles, pickups): a placement beside or beyond the track is a mistake.</summary>
    public bool OnTrack { get; init; }
}

/// <summary>
/// The templates level files refer to by name. Registering one here also registers its prefab in the
/// world's library, so code that spawns by name finds the same templates.
/// </summary>
public sealed class TemplateCatalog
{
    private readonly Dictionary<string, TemplateInfo> byName = new(StringComparer.Ordinal);

    public IEnumerable<string> Names => byName.Keys;

    public TemplateInfo Add(Prefab prefab, params Type[] tunables)
    {
        var info = new TemplateInfo(prefab, tunables);
        byName[prefab.Name] = info;
        return info;
    }

    public TemplateInfo Add(string name, Action<SceneObject> build, params Type[] tunables) => Add(new Prefab(name, build), tunables);

    /// <summary>A template that belongs on the road; see <see cref="TemplateInfo.OnTrack"/>.</summary>
    public TemplateInfo AddOnTrack(Prefab prefab, params Type[] tunables)
    {
        var info = new TemplateInfo(prefab, tunables) { OnTrack = true };
        byName[prefab.Name] = info;
        return info;
    }

    public TemplateInfo? Find(string name) => byName.TryGetValue(name, out var t) ? t : null;

    /// <summary>A catalog of its own holding every template of this one, for variants to be added to.</summary>
    public TemplateCatalog Copy()
    {
        var copy = new TemplateCatalog();
        foreach (var (name, info) in byName) copy.byName[name] = info;
        return copy;
    }

    /// <summary>Adds a template built from an entry of the catalog (its tunable components and its place on the road are the base's).</summary>
    public TemplateInfo AddVariant(TemplateInfo baseTemplate, Prefab prefab)
    {
        var info = baseTemplate with { Prefab = prefab };
        byName[prefab.Name] = info;
        return info;
    }

    public void RegisterPrefabs(PrefabLibrary library)
    {
        foreach (var t in byName.Values) library.Register(t.Prefab);
    }
}
