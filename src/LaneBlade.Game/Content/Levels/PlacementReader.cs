namespace LaneBlade.Game;

/// <summary>
/// Reads one entry of a level's "placements": {"template": name, "position": [x, y, z], "yaw": degrees,
/// "scale": s or [x, y, z], "set": {field: value}, "generated": bool}. Only template and position are required.
/// </summary>
internal static class PlacementReader
{
    public static Placement? Read(JsonTree node, string path, TemplateCatalog catalog, LevelErrors errors)
    {
        if (node.Kind != JsonKind.Object)
        {
            errors.Add(node.Line, path, $"expected a placement object, found {node.KindName}");
            return null;
        }
        var templateNode = node.Member("template");
        if (templateNode is null || templateNode.Kind != JsonKind.String)
        {
            errors.Add(node.Line, path + ".template", "every placement names its template as a string");
            return null;
        }
        var template = catalog.Find(templateNode.String!);
        if (template is null)
        {
            errors.Add(templateNode.Line, path + ".template", $"unknown template {LogText.Quote(templateNode.String)}");
            return null;
        }
        if (template.Name is TemplateNames.Hero or TemplateNames.GameManager)
        {
            // A second hero or controller would break the one-per-level rule the game relies on.
            errors.Add(templateNode.Line, path + ".template", $"\"{template.Name}\" is placed by the level itself; tune it in the \"{(template.Name == TemplateNames.Hero ? "hero" : "game")}\" block");
            return null;
        }

        Vec3? position = null;
        float yaw = 0;
        var scale = Vec3.One;
        var tuning = TuningSet.Empty;
        bool generated = false, ok = true;
        foreach (var (key, line, value) in node.Members)
        {
            string field = $"{path}.{key}";
            switch (key)
            {
                case "template": break;
                case "position": position = Value<Vec3>(value, field, PositionRange, errors, ref ok); break;
                case "yaw": yaw = Value<float>(value, field, YawRange, errors, ref ok); break;
                case "scale": scale = value.IsNumber ? new Vec3(Value<float>(value, field, ScaleRange, errors, ref ok)) : Value<Vec3>(value, field, ScaleRange, errors, ref ok); break;
                case "generated": generated = Value<bool>(value, field, NumberRange.Default, errors, ref ok); break;
                case "set": tuning = TuningSet.Compile(value, template, field, errors); break;
                default:
                    errors.Add(line, field, "unknown field: a placement has template, position, yaw, scale, set and generated");
                    ok = false;
                    break;
            }
        }
        if (position is null && ok)
        {
            errors.Add(node.Line, path + ".position", "every placement gives its position as [x, y, z]");
            ok = false;
        }
        return ok ? new Placement(template, position!.Value, yaw, scale, tuning, generated, node.Line) : null;
    }

    /// <summary>World units from the origin along each axis.</summary>
    public static readonly NumberRange PositionRange = new(-10_000, 10_000);
    /// <summary>Degrees about the up axis.</summary>
    public static readonly NumberRange YawRange = new(-720, 720);
    /// <summary>Scale along each axis.</summary>
    public static readonly NumberRange ScaleRange = new(0.01, 100);

    private static T Value<T>(JsonTree node, string field, NumberRange range, LevelErrors errors, ref bool ok)
    {
        var make = TuningValue.Compile(node, typeof(T), field, errors, range);
        if (make is null) { ok = false; return default!; }
        return (T)make(null)!;
    }
}
