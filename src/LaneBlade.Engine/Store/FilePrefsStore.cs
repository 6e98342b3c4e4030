using System.Text.Json;

namespace LaneBlade.Engine;

/// <summary>The steps of one save, in order; tests make any of them fail.</summary>
public enum SaveStep { Create, Write, Flush, Rename }

/// <summary>
/// The store kept as JSON in the data folder's prefs.json:
/// <c>{"ints":{"progressLevel":3,"coins":41},"strings":{"CurrentLevel":"Level3"}}</c>.
/// Saves are atomic: the values go to a temporary file of a fresh name beside it, created exclusively (so
/// nothing already there is followed or reused), flushed to disk and renamed over the old one; a crash
/// leaves either the old save or the new one. A file that cannot be used as a whole (unreadable, not a
/// regular file, too large, not UTF-8, not JSON ...) is set aside as prefs.json.corrupt-&lt;UTC time&gt;
/// with one warning, and the store starts empty; a value of the wrong kind reads as its default with one
/// warning naming the key, and is written back as it was until the key is set or deleted. A section this
/// version does not know (a newer version's) is kept as it is and written back by every save. Keys are
/// only ever dictionary keys.
/// </summary>
public sealed class FilePrefsStore : PrefsStoreBase
{
    public const string FileName = "prefs.json";
    /// <summary>Temporary files are named prefs.json.tmp-&lt;process&gt;-&lt;random&gt;.</summary>
    public const string TempPrefix = FileName + ".tmp-";
    /// <summary>The largest store file read; anything larger is corrupt.</summary>
    public const long MaxFileBytes = SafeFile.DefaultMaxBytes;

    /// <summary>Called before each step of a save; tests throw from it to fail or cut short that step.</summary>
    internal Action<SaveStep>? BeforeStep;

    /// <summary>Opens (and reads) the store of <paramref name="folder"/>, which must exist.</summary>
    public FilePrefsStore(string folder)
    {
        FilePath = Path.Combine(folder, FileName);
        Load();
        RemoveStaleTempFiles(folder);
    }

    public string FilePath { get; }

    /// <summary>Values of the wrong kind as their JSON text, by section, kept until their key is set or deleted.</summary>
    private readonly Dictionary<string, string> unreadInts = new(StringComparer.Ordinal), unreadStrings = new(StringComparer.Ordinal);

    /// <summary>Sections other than "ints" and "strings", as their JSON text, in file order.</summary>
    private readonly List<(string Name, string Json)> otherSections = new();

    /// <summary>Failed saves since the store opened; only the first is logged.</summary>
    public override int FailedSaves => failedSaves;

    /// <summary>Why the last save failed, in the player's words; null once a save succeeds.</summary>
    public override string? SaveProblem => saveProblem;

    private int failedSaves;
    private string? saveProblem;

    /// <summary>Writes every value; a failure is logged (the first time) and leaves the previous save in place.</summary>
    protected override void Write()
    {
        string temp = SafeFile.TempName(FilePath);
        bool created = false;
        try
        {
            BeforeStep?.Invoke(SaveStep.Create);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                created = true;
                BeforeStep?.Invoke(SaveStep.Write);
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
                BeforeStep?.Invoke(SaveStep.Flush);
                stream.Flush(flushToDisk: true);
            }
            BeforeStep?.Invoke(SaveStep.Rename);
            File.Move(temp, FilePath, overwrite: true);
            saveProblem = null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            saveProblem = PlainReason(ex);
            if (++failedSaves == 1)
                Log.Error($"Cannot save {FilePath}: {ex.Message}; the previous save is kept (later failures are only counted)", FilePath);
            if (created)
                try { File.Delete(temp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>What stopped a save, as a player would put it.</summary>
    private static string PlainReason(Exception ex)
    {
        // ENOSPC and EDQUOT on Unix, ERROR_DISK_FULL and ERROR_HANDLE_DISK_FULL on Windows.
        const int diskFull = 28, quotaExceeded = 122, windowsDiskFull = unchecked((int)0x80070070), windowsHandleDiskFull = unchecked((int)0x80070027);
        if (ex.HResult is diskFull or quotaExceeded or windowsDiskFull or windowsHandleDiskFull || ex.Message.Contains("No space left", StringComparison.OrdinalIgnoreCase))
            return "the disk is full";
        if (ex is UnauthorizedAccessException) return "the data folder cannot be written";
        return "the save file could not be written";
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

    /// <summary>
    /// Temporary files left by a save that was cut short (the process killed) are removed once they are
    /// old enough not to belong to a save running right now; only regular files are touched.
    /// </summary>
    private void RemoveStaleTempFiles(string folder)
    {
        try
        {
            foreach (var info in new DirectoryInfo(folder).EnumerateFiles(TempPrefix + "*"))
            {
                if (info.Attributes.HasFlag(FileAttributes.ReparsePoint)) continue;
                if (DateTime.UtcNow - info.LastWriteTimeUtc < TimeSpan.FromMinutes(1)) continue;
                try { info.Delete(); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    private void Load()
    {
        byte[] bytes;
        try { bytes = SafeFile.ReadAllBytes(FilePath, MaxFileBytes); }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException) { return; }
        catch (UnusableFileException ex)
        {
            SetAside(ex.Message);
            return;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            SetAside($"it cannot be read ({ex.Message})");
            return;
        }

        // Everything is read into fresh tables first: a file that fails part-way leaves the store empty.
        var readInts = new Dictionary<string, int>(StringComparer.Ordinal);
        var readStrings = new Dictionary<string, string>(StringComparer.Ordinal);
        var keptInts = new Dictionary<string, string>(StringComparer.Ordinal);
        var keptStrings = new Dictionary<string, string>(StringComparer.Ordinal);
        var keptSections = new List<(string Name, string Json)>();
        var warnings = new List<string>();
        try
        {
            var json = bytes.AsMemory();
            if (json.Span.StartsWith("\uFEFF"u8)) json = json[3..]; // editors may add a byte order mark
            using var doc = JsonDocument.Parse(json);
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
                    case "ints": ReadSection(section.Value, "ints", "a whole number", (k, v) => ReadInt(readInts, k, v), keptInts, warnings); break;
                    case "strings": ReadSection(section.Value, "strings", "a string", (k, v) => ReadString(readStrings, k, v), keptStrings, warnings); break;
                    default:
                        warnings.Add($"{FilePath}: the unknown section {LogText.Quote(section.Name)} is not read; it is kept as it is");
                        if (!keptSections.Exists(o => o.Name == section.Name)) keptSections.Add((section.Name, section.Value.GetRawText()));
                        break;
                }
            }
        }
        catch (Exception ex) when (ex is JsonException or ArgumentException)
        {
            SetAside(bytes.Length == 0 ? "it is empty" : $"it is not valid JSON ({ex.Message})");
            return;
        }
        catch (InvalidOperationException ex)
        {
            // Text that is not valid UTF-8, or an escape naming half a character (\ud800), cannot be a key or a value.
            SetAside($"its text is not valid UTF-8 ({ex.Message})");
            return;
        }
        foreach (var (k, v) in readInts) ints[k] = v;
        foreach (var (k, v) in readStrings) strings[k] = v;
        foreach (var (k, v) in keptInts) unreadInts[k] = v;
        foreach (var (k, v) in keptStrings) unreadStrings[k] = v;
        otherSections.AddRange(keptSections);
        foreach (var w in warnings) Log.Warn(w, FilePath);
    }

    private static bool ReadInt(Dictionary<string, int> into, string key, JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int v)) return false;
        into[key] = v;
        return true;
    }

    private static bool ReadString(Dictionary<string, string> into, string key, JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.String) return false;
        into[key] = value.GetString()!;
        return true;
    }

    private void ReadSection(JsonElement section, string name, string expected, Func<string, JsonElement, bool> read,
        Dictionary<string, string> unread, List<string> warnings)
    {
        if (section.ValueKind != JsonValueKind.Object)
        {
            warnings.Add($"{FilePath}: \"{name}\" should be an object but is {Describe(section.ValueKind)}; its values read as defaults");
            return;
        }
        foreach (var entry in section.EnumerateObject())
        {
            if (read(entry.Name, entry.Value)) continue;
            unread[entry.Name] = entry.Value.GetRawText();
            warnings.Add($"{FilePath}: the value of {LogText.Quote(entry.Name)} in \"{name}\" should be {expected} but is {Describe(entry.Value)}; it reads as the default");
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
        value.ValueKind != JsonValueKind.Number ? Describe(value.ValueKind)
        : value.GetRawText() is { Length: <= 32 } raw ? $"the number {raw}" : $"the number {LogText.Quote(value.GetRawText(), 32)}";

    /// <summary>Moves the unusable file out of the way (never overwriting an earlier one) and says so once.</summary>
    private void SetAside(string problem)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        string aside = $"{FilePath}.corrupt-{stamp}";
        for (int n = 2; Exists(aside); n++) aside = $"{FilePath}.corrupt-{stamp}-{n}";
        string outcome;
        try
        {
            // A rename moves the entry itself: a link is moved, never what it points at; a FIFO is never opened.
            if (Directory.Exists(FilePath) && !new FileInfo(FilePath).Attributes.HasFlag(FileAttributes.ReparsePoint)) Directory.Move(FilePath, aside);
            else File.Move(FilePath, aside);
            outcome = $"moved it to {Path.GetFileName(aside)}";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            outcome = $"could not move it aside ({ex.Message})";
        }
        Log.Warn($"The save file {FilePath} is unusable: {problem}; {outcome} and starting from defaults", FilePath);
    }

    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null;
}
