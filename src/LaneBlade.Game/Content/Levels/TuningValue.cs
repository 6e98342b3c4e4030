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
/// and objects for plain records (only the members named change).
/// </summary>
public static class TuningValue
{
    public delegate object? Maker(object? current);

    public static Maker? Compile(JsonTree node, Type type, string path, LevelErrors errors)
    {
        object? Fail(string expected)
        {
            errors.Add(node.Line, path, $"expected {expected}, found {Describe(node)}");
            return null;
        }

        Maker? Constant(object? value) => value is null ? null : _ => value;

        if (type == typeof(float)) return node.IsNumber ? Constant((float)node.Number) : Constant(Fail("a number"));
        if (type == typeof(double)) return node.IsNumber ? Constant(node.Number) : Constant(Fail("a number"));
        if (type == typeof(int))
            return node.IsNumber && node.Number == Math.Floor(node.Number) && Math.Abs(node.Number) <= int.MaxValue
                ? Constant((int)node.Number) : Constant(Fail("a whole number"));
        if (type == typeof(bool))
            return node.Kind is JsonKind.True or JsonKind.False ? Constant(node.Kind == JsonKind.True) : Constant(Fail("true or false"));
        if (type == typeof(string)) return node.Kind == JsonKind.String ? Constant(node.String!) : Constant(Fail("a string"));
        if (type.IsEnum)
        {
            if (node.Kind == JsonKind.String && Enum.TryParse(type, node.String, ignoreCase: false, out var e) && Enum.IsDefined(type, e!))
                return Constant(e);
            return Constant(Fail($"one of {string.Join(", ", Enum.GetNames(type))}"));
        }
        if (type == typeof(Vec2)) return Numbers(node, 2, 2, path, errors) is { } v2 ? Constant(new Vec2(v2[0], v2[1])) : null;
        if (type == typeof(Vec3)) return Numbers(node, 3, 3, path, errors) is { } v3 ? Constant(new Vec3(v3[0], v3[1], v3[2])) : null;
        if (type == typeof(Vec4)) return Numbers(node, 4, 4, path, errors) is { } v4 ? Constant(new Vec4(v4[0], v4[1], v4[2], v4[3])) : null;
        if (type == typeof(Vec2i))
        {
            var n = Numbers(node, 2, 2, path, errors);
            if (n is null) return null;
            if (n[0] != MathF.Floor(n[0]) || n[1] != MathF.Floor(n[1])) return Constant(Fail("two whole numbers"));
            return Constant(new Vec2i((int)n[0], (int)n[1]));
        }
        if (type == typeof(Rgba)) return ParseColor(node, path, errors) is { } c ? Constant(c) : null;

        if (ElementType(type) is { } element)
        {
            if (node.Kind != JsonKind.Array) return Constant(Fail("an array"));
            var makers = new List<Maker>();
            bool ok = true;
            for (int i = 0; i < node.Items.Count; i++)
            {
                var m = Compile(node.Items[i], element, $"{path}[{i}]", errors);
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
            var member = TuningMember.Find(type, name);
            if (member is null)
            {
                errors.Add(line, $"{path}.{name}", $"unknown field: {type.Name} has no field \"{name}\"");
                ok = false;
                continue;
            }
            var make = Compile(value, member.Type, $"{path}.{name}", errors);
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

    private static bool IsReference(Type type) =>
        typeof(Component).IsAssignableFrom(type) || type == typeof(SceneObject) || type == typeof(Transform)
        || type == typeof(Prefab) || typeof(Delegate).IsAssignableFrom(type) || type.IsInterface || type.IsAbstract;

    private static float[]? Numbers(JsonTree node, int min, int max, string path, LevelErrors errors)
    {
        bool ok = node.Kind == JsonKind.Array && node.Items.Count >= min && node.Items.Count <= max && node.Items.All(i => i.IsNumber);
        if (!ok)
        {
            string count = min == max ? $"{min}" : $"{min} to {max}";
            errors.Add(node.Line, path, $"expected an array of {count} numbers, found {Describe(node)}");
            return null;
        }
        return node.Items.Select(i => (float)i.Number).ToArray();
    }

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
        else if (node.Kind == JsonKind.Array && node.Items.Count is 3 or 4 && node.Items.All(i => i.IsNumber))
        {
            var n = node.Items.Select(i => (float)i.Number).ToArray();
            return new Rgba(n[0], n[1], n[2], n.Length == 4 ? n[3] : 1f);
        }
        errors.Add(node.Line, path, $"expected a colour \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b(, a)], found {Describe(node)}");
        return null;
    }

    private static string Describe(JsonTree node) => node.Kind switch
    {
        JsonKind.String => $"the string \"{node.String}\"",
        JsonKind.Number => $"the number {node.Number.ToString(CultureInfo.InvariantCulture)}",
        JsonKind.Array => $"an array of {node.Items.Count}",
        _ => node.KindName,
    };
}
