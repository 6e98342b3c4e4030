using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;

namespace LaneBlade.Game;

/// <summary>The range a tuning number must lie in; a level file's value outside it is clamped into it.</summary>
public readonly record struct NumberRange(double Min, double Max)
{
    public static readonly NumberRange Default = new(TuningAttribute.DefaultMin, TuningAttribute.DefaultMax);

    public bool Contains(double value) => value >= Min && value <= Max;

    public double Clamp(double value) => double.IsNaN(value) ? Min : Math.Clamp(value, Min, Max);

    public override string ToString() => $"{Show(Min)} to {Show(Max)}";

    public static string Show(double value) => value.ToString("0.###############", CultureInfo.InvariantCulture) is { Length: <= 20 } plain
        ? plain : value.ToString("G6", CultureInfo.InvariantCulture);
}

/// <summary>A public field or settable property that a level file may write, found by its exact name.</summary>
public sealed class TuningMember
{
    private static readonly ConcurrentDictionary<Type, bool> MarksTuning = new();
    private readonly FieldInfo? fieldInfo;
    private readonly PropertyInfo? property;

    private TuningMember(FieldInfo? field, PropertyInfo? property, NumberRange range, bool keepTemplateValue)
    {
        fieldInfo = field;
        this.property = property;
        Type = field?.FieldType ?? property!.PropertyType;
        Range = range;
        KeepTemplateValue = keepTemplateValue;
    }

    public Type Type { get; }
    public string Name => fieldInfo?.Name ?? property!.Name;
    /// <summary>The range of every number the member holds (its <see cref="TuningAttribute"/>, else the default).</summary>
    public NumberRange Range { get; }
    /// <summary>A number outside <see cref="Range"/> is reported and left out rather than clamped (<see cref="TuningAttribute.KeepTemplateValue"/>).</summary>
    public bool KeepTemplateValue { get; }

    public object? Get(object target) => fieldInfo != null ? fieldInfo.GetValue(target) : property!.GetValue(target);

    public void Set(object target, object? value)
    {
        if (fieldInfo != null) fieldInfo.SetValue(target, value);
        else property!.SetValue(target, value);
    }

    /// <summary>The writable public instance member of that name, or a non-public field marked as tuning; else null.</summary>
    public static TuningMember? Find(Type type, string name) => Find(type, name, out _);

    /// <summary>
    /// The member a level file may write under that name, or null; <paramref name="refusal"/> then says why
    /// when the member exists but is run-time state (its type marks its tuning members and this one is not marked).
    /// </summary>
    public static TuningMember? Find(Type type, string name, out string? refusal)
    {
        refusal = null;
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        MemberInfo? found = null;
        var f = type.GetField(name, flags);
        if (f != null && !f.IsInitOnly && !f.IsLiteral) found = f;
        var p = found is null ? type.GetProperty(name, flags) : null;
        if (p != null && p.CanRead && p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0) found = p;
        found ??= MarkedPrivateField(type, name);
        if (found is null) return null;

        var mark = found.GetCustomAttribute<TuningAttribute>();
        var memberType = (found as FieldInfo)?.FieldType ?? ((PropertyInfo)found).PropertyType;
        // A reference to a scene object goes on, so the value check says that it cannot be set, and why.
        if (mark is null && !TuningValue.IsReference(memberType) && MarksTuning.GetOrAdd(type, HasMarkedMembers))
        {
            refusal = $"\"{name}\" is run-time state of {type.Name}, not a tuning field; a level file cannot set it";
            return null;
        }
        var range = mark is null ? NumberRange.Default : new NumberRange(mark.Min, mark.Max);
        return new TuningMember(found as FieldInfo, found as PropertyInfo, range, mark?.KeepTemplateValue ?? false);
    }

    /// <summary>An editor-set field the game keeps out of its public surface, declared on the type or a base.</summary>
    private static FieldInfo? MarkedPrivateField(Type type, string name)
    {
        for (var t = type; t != null; t = t.BaseType)
        {
            var f = t.GetField(name, BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly);
            if (f != null) return !f.IsInitOnly && f.IsDefined(typeof(TuningAttribute), inherit: true) ? f : null;
        }
        return null;
    }

    private static bool HasMarkedMembers(Type type) =>
        type.GetMembers(BindingFlags.Public | BindingFlags.Instance).Any(m => m.IsDefined(typeof(TuningAttribute), inherit: true));
}
