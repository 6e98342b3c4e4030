/*
 * Resolves a method name by reflection on each live component's type and invokes the match through
 * the world's Guard; Lookup remembers the result per type and name.
 */
using System.Reflection;

namespace LaneBlade.Engine;

/// <summary>Calls methods by name on an object's components (named messages and animation events).</summary>
public sealed class MessageDispatcher
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private readonly Dictionary<(Type, string), MethodInfo?> cache = new();
    /// <summary>
    /// Keyed by object name, so objects sharing a name log one warning per message between them.
    /// </summary>
    private readonly HashSet<(string, string)> warned = new();

    /// <summary>Calls the method on every live component that declares it; returns how many received it.</summary>
    public int Send(SceneObject target, string method)
    {
        if (string.IsNullOrEmpty(method))
        {
            if (warned.Add((target.Name, ""))) Log.Warn($"A message without a name was sent to '{target.Name}'", target.Name);
            return 0;
        }
        int received = 0;
        var list = target.Components;
        // Count is re-read because a called method may add components; a foreach would throw then.
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.destroyed) continue;
            var m = Lookup(c.GetType(), method);
            if (m is null) continue;
            target.World.Guard(c, m, static (c, m) => m.Invoke(c, BindingFlags.DoNotWrapExceptions, null, null, null));
            received++;
        }
        if (received == 0 && warned.Add((target.Name, method)))
            Log.Warn($"No component of '{target.Name}' receives the message \"{method}\"", target.Name);
        return received;
    }

    private MethodInfo? Lookup(Type type, string method)
    {
        if (cache.TryGetValue((type, method), out var m)) return m;
        // Reflection on a derived type omits its bases' private methods, so each level is searched
        // separately, most derived first. Stopping before Component keeps an Update that is not
        // overridden from counting as a receiver.
        for (var t = type; t != null && t != typeof(Component) && m is null; t = t.BaseType)
            m = t.GetMethod(method, Flags | BindingFlags.DeclaredOnly, Type.EmptyTypes);
        // A miss is stored as null, so it is not searched again.
        cache[(type, method)] = m;
        return m;
    }
}
