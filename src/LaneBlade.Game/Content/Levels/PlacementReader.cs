/*
 * Turns the JSON of a level's placement entries and finish block into Placement values, reporting
 * mistakes to the shared LevelErrors instead of throwing. Both readers settle the template first,
 * because the "set" overrides are resolved against its tunable components, then walk the members
 * once in file order. Simple values go through one generic helper that clears the caller's ok flag
 * when a value has the wrong shape. A number outside its range is only reported and clamped, so
 * the entry survives. The range constants at the end serve both readers.
 */
namespace LaneBlade.Game;

/// <summary>
/// Reads one entry of a level's "placements": {"template": name, "position": [x, y, z], "yaw": degrees,
/// "scale": s or [x, y, z], "set": {field: value}, "generated": bool}. Only template and position are required.
/// </summary>
internal static class PlacementReader
{
    /// <summary>
    /// Null means the entry was rejected and at least one error was added. A non-null result does
    /// not mean the entry had no errors: clamped numbers and dropped "set" fields are reported too.
    /// </summary>
    public static Placement? Read(JsonTree node, string path, TemplateCatalog catalog, LevelErrors errors)
    {
        if (node.Kind != JsonKind.Object)
        {
            errors.Add(node.Line, path, $"expected a placement object, found {node.KindName}");
            return null;
        }
        // Looked up ahead of the member loop, so a bad template ends the read here and mistakes in
        // the other fields go unreported until it is corrected.
        var templateNode = node.Member("template");
        if (templateNode is null || templateNode.Kind != JsonKind.String)
        {
            errors.Add(node.Line, path + ".template", "every placement names its template as a string");
            return null;
        }
        // The catalog compares names ordinally, so a difference in case alone makes a template
        // unknown.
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

        // Stays null only if the member is absent. A malformed position leaves a default vector
        // here and clears ok instead.
        Vec3? position = null;
        float? fromEnd = null;
        bool positionHasZ = false;
        float yaw = 0;
        var scale = Vec3.One;
        var tuning = TuningSet.Empty;
        bool generated = false, ok = true;
        foreach (var (key, line, value) in node.Members)
        {
            string field = $"{path}.{key}";
            switch (key)
            {
                // Already handled above; the case keeps the name from falling into the
                // unknown-field branch.
                case "template": break;
                case "position":
                    // [x, y] leaves the distance along the track to "fromEnd".
                    positionHasZ = value.Kind != JsonKind.Array || value.Items.Count != 2;
                    // Only a two-item array is read as Vec2. Anything else goes to the Vec3
                    // reader, so a wrong shape is reported as needing three numbers.
                    position = positionHasZ ? Value<Vec3>(value, field, PositionRange, errors, ref ok) : Plane(Value<Vec2>(value, field, PositionRange, errors, ref ok));
                    break;
                case "fromEnd": fromEnd = Value<float>(value, field, FromEndRange, errors, ref ok); break;
                case "yaw": yaw = Value<float>(value, field, YawRange, errors, ref ok); break;
                // Both forms share ScaleRange: a scale of 0 is reported and becomes 0.01, and the
                // placement is kept.
                case "scale": scale = value.IsNumber ? new Vec3(Value<float>(value, field, ScaleRange, errors, ref ok)) : Value<Vec3>(value, field, ScaleRange, errors, ref ok); break;
                case "generated": generated = Value<bool>(value, field, NumberRange.Default, errors, ref ok); break;
                // Does not touch ok: a bad override is reported and left out while the placement
                // and its other overrides stand.
                case "set": tuning = TuningSet.Compile(value, template, field, errors); break;
                default:
                    errors.Add(line, field, "unknown field: a placement has template, position, fromEnd, yaw, scale, set and generated");
                    ok = false;
                    break;
            }
        }
        // Tested only while ok holds, so a position that already failed to parse is not reported a
        // second time as missing. For example, [1, 2] without "fromEnd" stops here, while [1, 2]
        // with "fromEnd": 10 passes.
        if (ok && fromEnd is null && (position is null || !positionHasZ))
        {
            errors.Add(node.Line, path + ".position", position is null
                ? "every placement gives its position as [x, y, z], or [x, y] with \"fromEnd\""
                : "[x, y] leaves out the distance along the track: give [x, y, z] or add \"fromEnd\"");
            ok = false;
        }
        // Two sources for the distance would conflict, so [1, 2, 30] together with "fromEnd" is
        // refused rather than letting one win.
        if (ok && fromEnd is not null && positionHasZ && position is not null)
        {
            errors.Add(node.Member("fromEnd")!.Line, path + ".fromEnd", "the position already gives a z: place it by [x, y, z] or by [x, y] with \"fromEnd\", not both");
            ok = false;
        }
        if (!ok) return null;
        // With "fromEnd" and no position, x and y fall back to zero.
        return new Placement(template, position ?? Vec3.Zero, yaw, scale, tuning, generated, node.Line) { FromEnd = fromEnd };
    }

    /// <summary>
    /// The zero z only fills the slot; the distance travels separately in FromEnd. After a failed
    /// read this receives a default Vec2, and the cleared ok discards the result.
    /// </summary>
    private static Vec3 Plane(Vec2 xy) => new(xy.X, xy.Y, 0);

    /// <summary>
    /// Reads a level's "finish" block, the finish crowd in one entry: {"template": name, "count": n,
    /// "fromEnd": d, "spacing": s, "lanes": [x, ...], "yaw": degrees, "scale": s or [x, y, z], "set": {...}}.
    /// Gives its entries with their distances beyond the gate; the loader puts them on the track.
    /// </summary>
    public static List<Placement> ReadFinish(JsonTree node, TemplateCatalog catalog, LevelErrors errors)
    {
        // Returned empty on every failure, never null, so a caller can always enumerate it.
        var crowd = new List<Placement>();
        if (node.Kind != JsonKind.Object)
        {
            errors.Add(node.Line, "finish", $"expected an object (count, spacing, lanes ...), found {node.KindName}");
            return crowd;
        }
        var template = catalog.Find(FinishDefaultTemplate);
        var templateNode = node.Member("template");
        if (templateNode != null)
        {
            template = templateNode.Kind == JsonKind.String ? catalog.Find(templateNode.String!) : null;
            if (template is null)
            {
                errors.Add(templateNode.Line, "finish.template", templateNode.Kind == JsonKind.String
                    ? $"unknown template {LogText.Quote(templateNode.String)}" : $"expected a template name, found {templateNode.KindName}");
                return crowd;
            }
        }
        // Reached with null only when the block names no template and the catalog lacks the
        // default one.
        if (template is null) return crowd;
        // A block without "count" yields no entries.
        int count = 0;
        float fromEnd = FinishDefaultFromEnd, spacing = FinishDefaultSpacing, yaw = 180;
        var lanes = new List<float>(FinishDefaultLanes);
        var scale = Vec3.One;
        var tuning = TuningSet.Empty;
        bool ok = true;
        foreach (var (key, line, value) in node.Members)
        {
            string field = "finish." + key;
            switch (key)
            {
                case "template": break;
                case "count": count = Value<int>(value, field, FinishCountRange, errors, ref ok); break;
                case "fromEnd": fromEnd = Value<float>(value, field, FromEndRange, errors, ref ok); break;
                case "spacing": spacing = Value<float>(value, field, FinishSpacingRange, errors, ref ok); break;
                case "lanes":
                    lanes = Value<List<float>>(value, field, PositionRange, errors, ref ok);
                    // A failed read leaves lanes null, which this pattern does not match, so only
                    // a truly empty array gets this error. It must be refused because the modulo
                    // below would divide by zero.
                    if (lanes is { Count: 0 })
                    {
                        errors.Add(line, field, "needs at least one x for the crowd to stand on");
                        ok = false;
                    }
                    break;
                case "yaw": yaw = Value<float>(value, field, YawRange, errors, ref ok); break;
                case "scale": scale = value.IsNumber ? new Vec3(Value<float>(value, field, ScaleRange, errors, ref ok)) : Value<Vec3>(value, field, ScaleRange, errors, ref ok); break;
                case "set": tuning = TuningSet.Compile(value, template, field, errors); break;
                default:
                    errors.Add(line, field, "unknown field: a finish block has template, count, fromEnd, spacing, lanes, yaw, scale and set");
                    ok = false;
                    break;
            }
        }
        if (!ok) return crowd;
        // Lanes are taken in turn while the distance grows by one spacing per entry. With the
        // defaults and a count of 4, x runs 0.6, -0.6, 0.6, -0.6 and FromEnd runs 18, 23, 28, 33.
        // The entries share one TuningSet.
        for (int i = 0; i < count; i++)
            crowd.Add(new Placement(template, new Vec3(lanes[i % lanes.Count], 0, 0), yaw, scale, tuning, false, node.Line) { FromEnd = fromEnd + i * spacing });
        return crowd;
    }

    /// <summary>The finish block's defaults: guards from 18 beyond the gate (the finish camera has passed the arch by then), 5 apart, either side of the centre line.</summary>
    public const string FinishDefaultTemplate = "FinishGuard";
    public const float FinishDefaultFromEnd = 18f, FinishDefaultSpacing = 5f;
    public static readonly float[] FinishDefaultLanes = { 0.6f, -0.6f };

    /// <summary>Units beyond the finish gate (negative: before it).</summary>
    public static readonly NumberRange FromEndRange = new(-2000, 2000);
    /// <summary>
    /// Also caps the loop that builds the crowd: 250 is reported and becomes 100.
    /// </summary>
    public static readonly NumberRange FinishCountRange = new(0, 100);
    public static readonly NumberRange FinishSpacingRange = new(0.5, 100);

    /// <summary>World units from the origin along each axis.</summary>
    public static readonly NumberRange PositionRange = new(-10_000, 10_000);
    /// <summary>Degrees about the up axis.</summary>
    public static readonly NumberRange YawRange = new(-720, 720);
    /// <summary>Scale along each axis.</summary>
    public static readonly NumberRange ScaleRange = new(0.01, 100);

    /// <summary>
    /// Only ever clears ok, so one bad field stays remembered through the later good ones.
    /// </summary>
    private static T Value<T>(JsonTree node, string field, NumberRange range, LevelErrors errors, ref bool ok)
    {
        var make = TuningValue.Compile(node, typeof(T), field, errors, range);
        if (make is null) { ok = false; return default!; }
        // Passing null is enough, since the makers for the types read here ignore the current
        // value.
        return (T)make(null)!;
    }
}
