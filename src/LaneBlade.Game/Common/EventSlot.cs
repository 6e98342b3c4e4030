namespace LaneBlade.Game;

/// <summary>Holds at most one callable: assigning replaces the previous one, raising an empty slot does nothing.</summary>
public sealed class EventSlot
{
    private Action? handler;

    public bool IsSet => handler != null;

    /// <summary>Replaces whatever the slot held (null empties it).</summary>
    public void Set(Action? callable) => handler = callable;

    public void Raise() => handler?.Invoke();
}

/// <summary>An event slot whose callable takes one argument.</summary>
public sealed class EventSlot<T>
{
    private Action<T>? handler;

    public bool IsSet => handler != null;

    public void Set(Action<T>? callable) => handler = callable;

    public void Raise(T argument) => handler?.Invoke(argument);
}
