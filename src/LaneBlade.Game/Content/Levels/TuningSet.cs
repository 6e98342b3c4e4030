namespace LaneBlade.Game;

/// <summary>
/// Tuning overrides by field name for one spawned template: each name is resolved, once at load, to the
/// first of the template's tunable components that has a public field or property of that name.
/// </summary>
public sealed class TuningSet
{
    private readonly List<(Type Component, TuningMember Member, TuningValue.Maker Make)> sets = new();

    public static readonly TuningSet Empty = new();

    public int Count => sets.Count;

    /// <summary>The overrides of an object node; a bad entry is reported and left out, the rest still apply.</summary>
    public static TuningSet Compile(JsonTree node, TemplateInfo template, string path, LevelErrors errors)
    {
        var set = new TuningSet();
        if (node.Kind != JsonKind.Object)
        {
            errors.Add(node.Line, path, $"expected an object of field names and values, found {node.KindName}");
            return set;
        }
        foreach (var (name, line, value) in node.Members)
        {
            string field = $"{path}.{name}";
            var (component, member, refusal) = Resolve(template, name);
            if (member is null)
            {
                errors.Add(line, field, refusal ?? $"unknown field: template \"{template.Name}\" has no tuning field {LogText.Quote(name)}");
                continue;
            }
            if (member.KeepTemplateValue && value.IsNumber && !member.Range.Contains(value.Number))
            {
                errors.Add(line, field, $"must lie in {member.Range}, found {NumberRange.Show(value.Number)}; the template's value is kept");
                continue;
            }
            var make = TuningValue.Compile(value, member.Type, field, errors, member.Range);
            if (make != null && TuningChecks.Accept(component!, name, value, field, errors)) set.sets.Add((component!, member, make));
        }
        return set;
    }

    private static (Type?, TuningMember?, string?) Resolve(TemplateInfo template, string name)
    {
        string? refusal = null;
        foreach (var type in template.Tunables)
        {
            if (TuningMember.Find(type, name, out var why) is { } member) return (type, member, null);
            refusal ??= why;
        }
        return (null, null, refusal);
    }

    /// <summary>Writes the overrides into the components on <paramref name="root"/>; run before Awake.</summary>
    public void ApplyTo(SceneObject root)
    {
        foreach (var (type, member, make) in sets)
        {
            var component = FindComponent(root, type);
            if (component is null)
            {
                Log.Warn($"Template \"{root.Name}\" has no {type.Name} for the field \"{member.Name}\"", root.Name);
                continue;
            }
            member.Set(component, make(member.Get(component)));
        }
    }

    private static Component? FindComponent(SceneObject root, Type type)
    {
        var list = root.Components;
        for (int i = 0; i < list.Count; i++) if (type.IsInstanceOfType(list[i])) return list[i];
        return null;
    }
}
