using System.Collections;
using System.Globalization;

namespace LaneBlade.Game;

/// <summary>
/// Turns a JSON value of a level file into a maker of the value a member of type T holds. The type check
/// and every name lookup happen once, when the file loads; a maker only builds the value (given the
/// member's current value, which nested objects patch), fresh for every object it is applied to, so two
/// spawned copies never share a list.
/// Accepted: numbers (int only for whole numbers), booleans, strings, enum names, vectors and
/// <see cref="Vec2i"/> as arrays, <see cref="Rgba"/> as "#RRGGBB[AA]" or [r, g, b(, a)], lists and arrays,
/// and objects for plain records (only the members named change). Every number must lie in the member's
/// range (<see cref="TuningAttribute"/>): one outside it is reported with its file, line and field and
/// clamped into the range.
/// </summary>
public static class TuningValue
{
    public delegate object? Maker(object? current);

    public static Maker? Compile(JsonTree node, Type type, string path, LevelErrors errors) =>
        Compile(node, type, path, errors, NumberRange.Default);

    public static Maker? Compile(JsonTree node, Type type, string path, LevelErrors errors, NumberRange range)
    {
        object? Fail(string expected)
        {
            errors.Add(node.Line, path, $"expected {expected}, found {Describe(node)}");
            return null;
        }

        Maker? Constant(object? value) => value is null ? null : _ => value;

        if (type == typeof(float)) return node.IsNumber ? Constant((float)InRange(node, range, path, errors)) : Constant(Fail("a number"));
        if (type == typeof(double)) return node.IsNumber ? Constant(InRange(node, range, path, errors)) : Constant(Fail("a number"));
        if (type == typeof(int))
            return IsWhole(node) ? Constant((int)Math.Clamp(InRange(node, range, path, errors), int.MinValue, int.MaxValue)) : Constant(Fail("a whole number"));
        if (type == typeof(bool))
            return node.Kind is JsonKind.True or JsonKind.False ? Constant(node.Kind == JsonKind.True) : Constant(Fail("true or false"));
        if (type == typeof(string)) return node.Kind == JsonKind.String ? Constant(node.String!) : Constant(Fail("a string"));
        if (type.IsEnum)
        {
            if (node.Kind == JsonKind.String && Enum.TryParse(type, node.String, ignoreCase: false, out var e) && Enum.IsDefined(type, e!))
                return Constant(e);
            return Constant(Fail($"one of {string.Join(", ", Enum.GetNames(type))}"));
        }
        if (type == typeof(Vec2)) return Numbers(node, 2, range, whole: false, path, errors) is { } v2 ? Constant(new Vec2((float)v2[0], (float)v2[1])) : null;
        if (type == typeof(Vec3)) return Numbers(node, 3, range, whole: false, path, errors) is { } v3 ? Constant(new Vec3((float)v3[0], (float)v3[1], (float)v3[2])) : null;
        if (type == typeof(Vec4)) return Numbers(node, 4, range, whole: false, path, errors) is { } v4 ? Constant(new Vec4((float)v4[0], (float)v4[1], (float)v4[2], (float)v4[3])) : null;
        if (type == typeof(Vec2i))
            return Numbers(node, 2, range, whole: true, path, errors) is { } n ? Constant(new Vec2i(ToInt(n[0]), ToInt(n[1]))) : null;
        if (type == typeof(Rgba)) return ParseColor(node, path, errors) is { } c ? Constant(c) : null;

        if (ElementType(type) is { } element)
        {
            if (node.Kind != JsonKind.Array) return Constant(Fail("an array"));
            var makers = new List<Maker>();
            bool ok = true;
            for (int i = 0; i < node.Items.Count; i++)
            {
                var m = Compile(node.Items[i], element, $"{path}[{i}]", errors, range);
                if (m is null) ok = false; else makers.Add(m);
            }
            if (!ok) return null;
            return _ => BuildCollection(type, element, makers);
        }

        if (IsReference(type))
        {
            errors.Add(node.Line, path, $"refers to a scene object or template ({type.Name}); a level file cannot set it");
            return null;
        }
        return CompileRecord(node, type, path, errors);
    }

    /// <summary>An object patches a plain record or class: only the members it names change.</summary>
    private static Maker? CompileRecord(JsonTree node, Type type, string path, LevelErrors errors)
    {
        if (node.Kind != JsonKind.Object)
        {
            errors.Add(node.Line, path, $"expected an object, found {Describe(node)}");
            return null;
        }
        if (!type.IsValueType && type.GetConstructor(Type.EmptyTypes) is null)
        {
            errors.Add(node.Line, path, $"values of type {type.Name} cannot be written in a level file");
            return null;
        }
        var sets = new List<(TuningMember Member, Maker Make)>();
        bool ok = true;
        foreach (var (name, line, value) in node.Members)
        {
            var member = TuningMember.Find(type, name, out var refusal);
            if (member is null)
            {
                errors.Add(line, $"{path}.{name}", refusal ?? $"unknown field: {type.Name} has no field {LogText.Quote(name)}");
                ok = false;
                continue;
            }
            var make = Compile(value, member.Type, $"{path}.{name}", errors, member.Range);
            if (make is null) ok = false;
            else if (TuningChecks.Accept(type, name, value, $"{path}.{name}", errors)) sets.Add((member, make));
        }
        if (!ok) return null;
        return current =>
        {
            var target = current ?? Activator.CreateInstance(type)!; // a boxed struct is patched in its box
            foreach (var (member, make) in sets) member.Set(target, make(member.Get(target)));
            return target;
        };
    }

    private static object BuildCollection(Type type, Type element, List<Maker> makers)
    {
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
        foreach (var make in makers) list.Add(make(null));
        if (!type.IsArray) return list;
        var array = Array.CreateInstance(element, list.Count);
        list.CopyTo(array, 0);
        return array;
    }

    private static Type? ElementType(Type type)
    {
        if (type.IsArray) return type.GetElementType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() is var g && (g == typeof(List<>) || g == typeof(IReadOnlyList<>) || g == typeof(IList<>)))
            return type.GetGenericArguments()[0];
        return null;
    }

    internal static bool IsReference(Type type) =>
        typeof(Component).IsAssignableFrom(type) || type == typeof(SceneObject) || type == typeof(Transform)
        || type == typeof(Prefab) || typeof(Delegate).IsAssignableFrom(type) || type.IsInterface || type.IsAbstract;

    private static bool IsWhole(JsonTree node) => node.IsNumber && (double.IsInfinity(node.Number) || node.Number == Math.Floor(node.Number));

    private static int ToInt(double value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    /// <summary>The node's number, clamped into <paramref name="range"/> with an error when it lies outside.</summary>
    private static double InRange(JsonTree node, NumberRange range, string path, LevelErrors errors)
    {
        double v = node.Number;
        if (range.Contains(v)) return v;
        double used = range.Clamp(v);
        errors.Add(node.Line, path, $"must lie in {range}, found {NumberRange.Show(v)}; {NumberRange.Show(used)} is used");
        return used;
    }

    /// <summary>An array of exactly <paramref name="count"/> numbers, each in the range; an item of the wrong kind is named by its index.</summary>
    private static double[]? Numbers(JsonTree node, int count, NumberRange range, bool whole, string path, LevelErrors errors)
    {
        string kind = whole ? "whole numbers" : "numbers";
        if (node.Kind != JsonKind.Array || node.Items.Count != count)
        {
            string found = node.Kind == JsonKind.Array ? $"an array of {node.Items.Count} item{(node.Items.Count == 1 ? "" : "s")}" : Describe(node);
            errors.Add(node.Line, path, $"expected an array of {count} {kind}, found {found}");
            return null;
        }
        var result = new double[count];
        for (int i = 0; i < count; i++)
        {
            var item = node.Items[i];
            if (!item.IsNumber || (whole && !IsWhole(item)))
            {
                errors.Add(item.Line, $"{path}[{i}]", $"expected {(whole ? "a whole number" : "a number")}, found {Describe(item)}");
                return null;
            }
            result[i] = InRange(item, range, $"{path}[{i}]", errors);
        }
        return result;
    }

    /// <summary>Colour components, as arrays give them.</summary>
    private static readonly NumberRange ColorRange = new(0, 1);

    private static Rgba? ParseColor(JsonTree node, string path, LevelErrors errors)
    {
        if (node.Kind == JsonKind.String)
        {
            var s = node.String!;
            if (s.Length is 7 or 9 && s[0] == '#' && uint.TryParse(s.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var hex))
            {
                if (s.Length == 7) hex = (hex << 8) | 0xFF;
                return Rgba.FromBytes((byte)(hex >> 24), (byte)(hex >> 16), (byte)(hex >> 8), (byte)hex);
            }
        }
        else if (node.Kind == JsonKind.Array && node.Items.Count is 3 or 4)
        {
            var n = Numbers(node, node.Items.Count, ColorRange, whole: false, path, errors);
            if (n is null) return null;
            return new Rgba((float)n[0], (float)n[1], (float)n[2], n.Length == 4 ? (float)n[3] : 1f);
        }
        errors.Add(node.Line, path, $"expected a colour \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b(, a)], found {Describe(node)}");
        return null;
    }

    private static string Describe(JsonTree node) => node.Kind switch
    {
        JsonKind.String => $"the string {LogText.Quote(node.String)}",
        JsonKind.Number => $"the number {NumberRange.Show(node.Number)}",
        JsonKind.Array => $"an array of {node.Items.Count} item{(node.Items.Count == 1 ? "" : "s")}",
        _ => node.KindName,
    };
}
