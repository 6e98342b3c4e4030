using System.Globalization;

namespace LaneBlade.Game;

/// <summary>
/// Values that are the right type and inside their numbers' ranges, and still cannot be played: a range whose
/// low end lies above its high end (a finish size, health or strike power, a timing-strike grade). Each is
/// reported with its file, line and field like a type mistake, and the override is left out, so the
/// template's own value holds.
/// </summary>
internal static class TuningChecks
{
    private delegate string? Check(JsonTree value);

    private static readonly Dictionary<(Type, string), Check> Checks = new()
    {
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
