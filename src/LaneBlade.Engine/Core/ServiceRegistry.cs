namespace LaneBlade.Engine;

/// <summary>
/// Outside services the program hands to the world (haptics, analytics, the social network), found by
/// type. The engine knows none of them; the desktop and the tests register their own implementations.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> services = new();

    public void Set<T>(T service) where T : class => services[typeof(T)] = service;

    public T? Get<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;
}
