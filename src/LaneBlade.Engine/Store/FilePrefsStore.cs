using System.Text.Json;

namespace LaneBlade.Engine;

/// <summary>
/// The store kept as JSON in the data folder's prefs.json:
/// <c>{"ints":{"progressLevel":3,"coins":41},"strings":{"CurrentLevel":"Level3"}}</c>.
/// Saves are atomic (a temporary file beside it, flushed to disk, renamed over the old one), so a crash
/// leaves either the old save or the new one. A file that cannot be read as a whole is set aside as
/// prefs.json.corrupt-&lt;UTC time&gt; with one warning, and the store starts empty; a value of the wrong
/// kind reads as its default with one warning naming the key, and is written back as it was until the key
/// is set or deleted. A section this version does not know (a newer version's) is kept as it is and
/// written back by every save. Keys are only ever dictionary keys.
/// </summary>
public sealed class FilePrefsStore : PrefsStoreBase
{
    public const string FileName = "prefs.json";

    /// <summary>Called between writing the temporary file and the rename; tests use it to cut a save short.</summary>
    internal Action<string>? BeforeReplace;

    /// <summary>Opens (and reads) the store of <paramref name="folder"/>, which must exist.</summary>
    public FilePrefsStore(string folder)
    {
        FilePath = Path.Combine(folder, FileName);
        Load();
    }

    public string FilePath { get; }

    /// <summary>Values of the wrong kind as their JSON text, by section, kept until their key is set or deleted.</summary>
    private readonly Dictionary<string, string> unreadInts = new(StringComparer.Ordinal), unreadStrings = new(StringComparer.Ordinal);

    /// <summary>Sections other than "ints" and "strings", as their JSON text, in file order.</summary>
    private readonly List<(string Name, string Json)> otherSections = new();
    private string TempPath => FilePath + ".tmp";

    /// <summary>Writes every value; a failure is logged and leaves the previous save in place.</summary>
    public override void Save()
    {
        try
        {
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    writer.WriteStartObject();
                    WriteSection(writer, "ints", ints, unreadInts, static (w, v) => w.WriteNumberValue(v));
                    WriteSection(writer, "strings", strings, unreadStrings, static (w, v) => w.WriteStringValue(v));
                    foreach (var (name, json) in otherSections)
                    {
                        writer.WritePropertyName(name);
                        writer.WriteRawValue(json, skipInputValidation: true);
                    }
                    writer.WriteEndObject();
                }
                stream.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke(TempPath);
            File.Move(TempPath, FilePath, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot save {FilePath}: {ex.Message}; the previous save is kept", FilePath);
            try { File.Delete(TempPath); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Keys in ordinal order, so saves of the same values are the same bytes; an unread value goes back as it
    /// was unless its key has been given a value since.
    /// </summary>
    private static void WriteSection<T>(Utf8JsonWriter writer, string name, Dictionary<string, T> values, Dictionary<string, string> unread,
        Action<Utf8JsonWriter, T> write)
    {
        writer.WriteStartObject(name);
        var keys = values.Keys.Union(unread.Keys, StringComparer.Ordinal).ToArray();
        Array.Sort(keys, StringComparer.Ordinal);
        foreach (var key in keys)
        {
            writer.WritePropertyName(key);
            if (values.TryGetValue(key, out var value)) write(writer, value);
            else writer.WriteRawValue(unread[key], skipInputValidation: true);
        }
        writer.WriteEndObject();
    }

    public override void DeleteKey(string key)
    {
        base.DeleteKey(key);
        if (key is null) return;
        unreadInts.Remove(key);
        unreadStrings.Remove(key);
    }

    private void Load()
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(FilePath); }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException) { return; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            SetAside($"it cannot be read ({ex.Message})");
            return;
        }

        JsonDocument doc;
        try
        {
            var json = bytes.AsMemory();
            if (json.Span.StartsWith("\uFEFF"u8)) json = json[3..]; // editors may add a byte order mark
            doc = JsonDocument.Parse(json);
        }
        catch (Exception ex) when (ex is JsonException or ArgumentException)
        {
            SetAside(bytes.Length == 0 ? "it is empty" : $"it is not valid JSON ({ex.Message})");
            return;
        }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                SetAside($"its top level is {Describe(root.ValueKind)}, not an object");
                return;
            }
            foreach (var section in root.EnumerateObject())
            {
                switch (section.Name)
                {
                    case "ints": ReadSection(section.Value, "ints", "a whole number", ReadInt, unreadInts); break;
                    case "strings": ReadSection(section.Value, "strings", "a string", ReadString, unreadStrings); break;
                    default:
                        Log.Warn($"{FilePath}: the unknown section \"{section.Name}\" is not read; it is kept as it is", FilePath);
                        if (!otherSections.Exists(o => o.Name == section.Name)) otherSections.Add((section.Name, section.Value.GetRawText()));
                        break;
                }
            }
        }
    }

    private bool ReadInt(string key, JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int v)) return false;
        ints[key] = v;
        return true;
    }

    private bool ReadString(string key, JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.String) return false;
        strings[key] = value.GetString()!;
        return true;
    }

    private void ReadSection(JsonElement section, string name, string expected, Func<string, JsonElement, bool> read, Dictionary<string, string> unread)
    {
        if (section.ValueKind != JsonValueKind.Object)
        {
            Log.Warn($"{FilePath}: \"{name}\" should be an object but is {Describe(section.ValueKind)}; its values read as defaults", FilePath);
            return;
        }
        foreach (var entry in section.EnumerateObject())
        {
            if (read(entry.Name, entry.Value)) continue;
            unread[entry.Name] = entry.Value.GetRawText();
            Log.Warn($"{FilePath}: the value of \"{entry.Name}\" in \"{name}\" should be {expected} but is {Describe(entry.Value)}; it reads as the default", FilePath);
        }
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        _ => "null",
    };

    private static string Describe(JsonElement value) =>
        value.ValueKind == JsonValueKind.Number ? $"the number {value.GetRawText()}" : Describe(value.ValueKind);

    /// <summary>Moves the unreadable file out of the way (never overwriting an earlier one) and says so once.</summary>
    private void SetAside(string problem)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        string aside = $"{FilePath}.corrupt-{stamp}";
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{FilePath}.corrupt-{stamp}-{n}";
        string outcome;
        try
        {
            File.Move(FilePath, aside);
            outcome = $"moved it to {Path.GetFileName(aside)}";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            outcome = $"could not move it aside ({ex.Message})";
        }
        Log.Warn($"The save file {FilePath} is unusable: {problem}; {outcome} and starting from defaults", FilePath);
    }
}
