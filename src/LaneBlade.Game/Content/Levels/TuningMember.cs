using System.Reflection;

namespace LaneBlade.Game;

/// <summary>A public field or settable property that a level file may write, found by its exact name.</summary>
public sealed class TuningMember
{
    private readonly FieldInfo? fieldInfo;
    private readonly PropertyInfo? property;

    private TuningMember(FieldInfo? field, PropertyInfo? property)
    {
        fieldInfo = field;
        this.property = property;
        Type = field?.FieldType ?? property!.PropertyType;
    }

    public Type Type { get; }
    /// <summary>The least value a level file may write, if the field sets one.</summary>
    public TuningMinAttribute? Min => (TuningMinAttribute?)((System.Reflection.MemberInfo?)fieldInfo ?? property)?.GetCustomAttributes(typeof(TuningMinAttribute), true).FirstOrDefault();
    public string Name => fieldInfo?.Name ?? property!.Name;

    public object? Get(object target) => fieldInfo != null ? fieldInfo.GetValue(target) : property!.GetValue(target);

    public void Set(object target, object? value)
    {
        if (fieldInfo != null) fieldInfo.SetValue(target, value);
        else property!.SetValue(target, value);
    }

    /// <summary>The writable public instance member of that name, or a non-public field marked <see cref="TunableAttribute"/>; else null.</summary>
    public static TuningMember? Find(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        var f = type.GetField(name, flags);
        if (f != null && !f.IsInitOnly && !f.IsLiteral) return new TuningMember(f, null);
        for (var t = type; t != null && f is null; t = t.BaseType)
            f = t.GetField(name, BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly);
        if (f != null && !f.IsInitOnly && f.IsDefined(typeof(TunableAttribute), true)) return new TuningMember(f, null);
        var p = type.GetProperty(name, flags);
        if (p != null && p.CanRead && p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0) return new TuningMember(null, p);
        return null;
    }
}
