using System.Text.Json;
using System.Text.RegularExpressions;

namespace LaneBlade.Game;

/// <summary>What reading the variants file gave: the catalog with the good variants added, their names, and the mistakes found.</summary>
public sealed record VariantsLoadResult(TemplateCatalog Catalog, IReadOnlyList<string> Variants, IReadOnlyList<LevelError> Errors)
{
    public bool Ok => Errors.Count == 0;
}

/// <summary>
/// Templates made in data: "variants.json" (JSON with comments, like the level files) names new templates,
/// each a base template with tuning overrides and a look of its own:
/// <c>{ "variants": [ { "name": "ToughWalker", "base": "Walker", "set": { "moveSpeed": 5 }, "look": { "tint": [1, 0.6, 0.6], "scale": 1.2 } } ] }</c>.
/// The overrides are checked like a placement's <c>set</c> (the same tuning ranges, file, line and field on
/// a mistake); a variant whose name or base is wrong is reported and left out, the rest are added to a copy
/// of the catalog, where level files place them and generator blocks name them like any template.
/// A variant may build on one listed before it.
/// </summary>
public static partial class TemplateVariants
{
    public const string FileName = "variants.json";
    /// <summary>The most variants one file holds; the ones after are reported and left out.</summary>
    public const int MaxVariants = 500;

    [GeneratedRegex("^[A-Za-z][A-Za-z0-9_]{0,63}$")]
    private static partial Regex NamePattern();

    /// <summary>
    /// Reads <paramref name="path"/> (a missing file holds no variants) and adds its variants to a copy of
    /// <paramref name="baseCatalog"/>; mistakes are returned, not logged, naming the file as <paramref name="label"/>
    /// ("variants.json" unless given).
    /// </summary>
    public static VariantsLoadResult Load(string path, TemplateCatalog baseCatalog, string label = FileName)
    {
        byte[] bytes;
        try { bytes = SafeFile.ReadAllBytes(path, LevelLoader.MaxFileBytes); }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return new VariantsLoadResult(baseCatalog, Array.Empty<string>(), Array.Empty<LevelError>());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            string why = ex is UnusableFileException ? $"the file cannot be used: {ex.Message}" : $"the file cannot be read: {ex.Message}";
            return Unusable(baseCatalog, label, 0, why);
        }
        return Parse(bytes, baseCatalog, label);
    }

    private static VariantsLoadResult Unusable(TemplateCatalog baseCatalog, string label, int line, string why) =>
        new(baseCatalog, Array.Empty<string>(), new[] { new LevelError(label, line, "", why + "; no variant is added") });

    public static VariantsLoadResult Parse(byte[] utf8, TemplateCatalog baseCatalog, string label = FileName)
    {
        JsonTree root;
        try { root = JsonTree.Parse(utf8); }
        catch (JsonException ex) { return Unusable(baseCatalog, label, ex.LineNumber is long l ? (int)l + 1 : 0, "broken JSON"); }
        catch (InvalidTextException ex) { return Unusable(baseCatalog, label, ex.Line, ex.Message); }
        if (root.Kind != JsonKind.Object) return Unusable(baseCatalog, label, root.Line, $"the variants file holds one object, found {root.KindName}");

        var errors = new LevelErrors(label);
        var catalog = baseCatalog.Copy();
        var names = new List<string>();
        foreach (var (key, line, value) in root.Members)
        {
            if (key != "variants")
            {
                errors.Add(line, key, "unknown field: the variants file has \"variants\", a list of variants");
                continue;
            }
            if (value.Kind != JsonKind.Array)
            {
                errors.Add(value.Line, key, $"expected an array of variants, found {value.KindName}");
                continue;
            }
            for (int i = 0; i < value.Items.Count; i++)
            {
                if (i == MaxVariants)
                {
                    errors.Add(value.Items[i].Line, $"variants[{i}]", $"a file holds at most {MaxVariants} variants; the {value.Items.Count - MaxVariants} after them are left out");
                    break;
                }
                if (Read(value.Items[i], $"variants[{i}]", catalog, baseCatalog, errors) is { } name) names.Add(name);
            }
        }
        return new VariantsLoadResult(catalog, names, errors.List);
    }

    /// <summary>One variant, added to <paramref name="catalog"/>; null (with the mistake reported) when it cannot be made.</summary>
    private static string? Read(JsonTree node, string path, TemplateCatalog catalog, TemplateCatalog baseCatalog, LevelErrors errors)
    {
        if (node.Kind != JsonKind.Object)
        {
            errors.Add(node.Line, path, $"expected a variant object (name, base, set, look), found {node.KindName}");
            return null;
        }
        var nameNode = node.Member("name");
        if (nameNode is not { Kind: JsonKind.String } || !NamePattern().IsMatch(nameNode.String!))
        {
            errors.Add(nameNode?.Line ?? node.Line, path + ".name",
                "every variant has a name: a letter, then letters, digits or _ (at most 64), such as \"ToughWalker\"");
            return null;
        }
        string name = nameNode.String!;
        if (catalog.Find(name) is not null)
        {
            errors.Add(nameNode.Line, path + ".name", baseCatalog.Find(name) is not null
                ? $"\"{name}\" is a template of the game; a variant needs a name of its own"
                : $"\"{name}\" is named by an earlier variant");
            return null;
        }
        var baseNode = node.Member("base");
        if (baseNode is not { Kind: JsonKind.String })
        {
            errors.Add(baseNode?.Line ?? node.Line, path + ".base", "every variant names the template it is made from as a string");
            return null;
        }
        var baseTemplate = catalog.Find(baseNode.String!);
        if (baseTemplate is null)
        {
            errors.Add(baseNode.Line, path + ".base", $"unknown base template {LogText.Quote(baseNode.String)}");
            return null;
        }
        if (baseTemplate.Name is TemplateNames.Hero or TemplateNames.GameManager)
        {
            errors.Add(baseNode.Line, path + ".base", $"\"{baseTemplate.Name}\" is placed by the level itself and has no variants");
            return null;
        }

        var tuning = TuningSet.Empty;
        var tint = Rgba.White;
        var scale = Vec3.One;
        bool ok = true;
        foreach (var (key, line, value) in node.Members)
        {
            switch (key)
            {
                case "name" or "base": break;
                case "set": tuning = TuningSet.Compile(value, baseTemplate, path + ".set", errors); break;
                case "look": ok &= ReadLook(value, path + ".look", errors, ref tint, ref scale); break;
                default:
                    errors.Add(line, $"{path}.{key}", "unknown field: a variant has name, base, set and look");
                    ok = false;
                    break;
            }
        }
        if (!ok) return null;
        catalog.AddVariant(baseTemplate, baseTemplate.Prefab.Derive(name, root =>
        {
            tuning.ApplyTo(root);
            Paint(root, tint, scale);
        }));
        return name;
    }

    private static bool ReadLook(JsonTree node, string path, LevelErrors errors, ref Rgba tint, ref Vec3 scale)
    {
        if (node.Kind != JsonKind.Object)
        {
            errors.Add(node.Line, path, $"expected an object (tint, scale), found {node.KindName}");
            return false;
        }
        bool ok = true;
        foreach (var (key, line, value) in node.Members)
        {
            string field = $"{path}.{key}";
            switch (key)
            {
                case "tint":
                    if (TuningValue.Compile(value, typeof(Rgba), field, errors) is { } color) tint = (Rgba)color(null)!;
                    else ok = false;
                    break;
                case "scale":
                    var make = TuningValue.Compile(value, value.IsNumber ? typeof(float) : typeof(Vec3), field, errors, PlacementReader.ScaleRange);
                    if (make is null) ok = false;
                    else scale = make(null) is float s ? new Vec3(s) : (Vec3)make(null)!;
                    break;
                default:
                    errors.Add(line, field, "unknown field: a variant's look has tint and scale");
                    ok = false;
                    break;
            }
        }
        return ok;
    }

    /// <summary>
    /// The variant's look: its whole model (and its reach: the trigger and the health bar follow the root's
    /// scale) grows by <paramref name="scale"/>, and every part's colour is multiplied by <paramref name="tint"/>;
    /// glowing parts keep their glow.
    /// </summary>
    private static void Paint(SceneObject root, Rgba tint, Vec3 scale)
    {
        root.Transform.LocalScale *= scale;
        if (tint == Rgba.White) return;
        var shapes = new List<ShapeDrawer>();
        root.GetComponentsInChildren(shapes, includeInactive: true);
        foreach (var shape in shapes) shape.material = Tinted(shape.material, tint);
        var meshes = new List<MeshDrawer>();
        root.GetComponentsInChildren(meshes, includeInactive: true);
        foreach (var mesh in meshes) mesh.materials = mesh.materials.Select(m => Tinted(m, tint)).ToList();
    }

    private static Material Tinted(Material m, Rgba tint) =>
        m with { color = new Rgba(m.color.R * tint.R, m.color.G * tint.G, m.color.B * tint.B, m.color.A * tint.A) };
}
