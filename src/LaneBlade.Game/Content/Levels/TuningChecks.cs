using System.Globalization;

namespace LaneBlade.Game;

/// <summary>
/// Values that are the right type and still cannot be played: a boss with no hit points, a timing-strike
/// threshold outside 0 … 100 percent, a score drain of less than one point a frame, a range whose low end
/// lies above its high end. Each is reported with its file, line and field like a type mistake, and the
/// override is left out, so the template's own value holds.
/// </summary>
internal static class TuningChecks
{
    private delegate string? Check(JsonTree value);

    private static readonly Dictionary<(Type, string), Check> Checks = new()
    {
        [(typeof(Boss), "hp")] = v => AtLeastOne(v),
        [(typeof(Boss), "chances")] = Percentages,
        [(typeof(CharacterController), "decScore")] = v => AtLeastOne(v),
        [(typeof(CharacterController), "sizeRange")] = Ordered,
        [(typeof(CharacterController), "goodHitRange")] = Ordered,
        [(typeof(CharacterController), "normalHitRange")] = Ordered,
        [(typeof(CharacterController), "badHitRange")] = Ordered,
        [(typeof(FinishParams), "healthRange")] = Ordered,
        [(typeof(FinishParams), "attackPower")] = Ordered,
    };

    /// <summary>
    /// True when the value written to <paramref name="member"/> of <paramref name="owner"/> may be used; else the
    /// mistake is added to <paramref name="errors"/>. Only called for values whose type was already accepted.
    /// </summary>
    public static bool Accept(Type owner, string member, JsonTree value, string path, LevelErrors errors)
    {
        for (var t = owner; t != null; t = t.BaseType)
        {
            if (!Checks.TryGetValue((t, member), out var check)) continue;
            string? why = check(value);
            if (why is null) return true;
            errors.Add(value.Line, path, why + "; the template's value is kept");
            return false;
        }
        return true;
    }

    private static string? AtLeastOne(JsonTree v) => v.IsNumber && v.Number < 1 ? $"must be at least 1, found {Text(v.Number)}" : null;

    private static string? Percentages(JsonTree v)
    {
        foreach (var item in v.Items)
            if (item.IsNumber && (item.Number < 0 || item.Number > 100)) return $"every threshold is a percentage from 0 to 100, found {Text(item.Number)}";
        return null;
    }

    /// <summary>Ranges hold their low end first: [x, y] with x ≤ y, and [x, y, z, w] as two such ranges.</summary>
    private static string? Ordered(JsonTree v)
    {
        for (int i = 0; i + 1 < v.Items.Count; i += 2)
        {
            double low = v.Items[i].Number, high = v.Items[i + 1].Number;
            if (low > high) return $"a range holds its low end first, found {Text(low)} above {Text(high)}";
        }
        return null;
    }

    private static string Text(double value) => value.ToString(CultureInfo.InvariantCulture);
}
