namespace LaneBlade.Engine;

/// <summary>
/// Objects found by type: the outside services the program hands to the world (haptics, analytics, the
/// social network; the engine knows none of them, the desktop and the tests register their own) in
/// <see cref="World.Services"/>, and the game's single instances in <see cref="World.Instances"/>.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> services = new();

    public void Set<T>(T service) where T : class => services[typeof(T)] = service;

    public T? Get<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The registered <typeparamref name="T"/>, made and registered on first use.</summary>
    public T GetOrAdd<T>() where T : class, new()
    {
        if (services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = new T();
        services[typeof(T)] = made;
        return made;
    }

    public void Remove<T>() where T : class => services.Remove(typeof(T));

    /// <summary>Registers <paramref name="service"/>, or with null forgets the registered one.</summary>
    public void Put<T>(T? service) where T : class
    {
        if (service is null) Remove<T>();
        else Set(service);
    }
}
