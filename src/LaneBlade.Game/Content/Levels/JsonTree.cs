using System.Text;
using System.Text.Json;

namespace LaneBlade.Game;

public enum JsonKind { Object, Array, String, Number, True, False, Null }

/// <summary>A string of a JSON file that is not valid UTF-8 text; <see cref="Line"/> is 1-based.</summary>
public sealed class InvalidTextException(string message, int line) : Exception(message)
{
    public int Line { get; } = line;
}

/// <summary>
/// A parsed JSON value that remembers the line it starts on, so a level file's mistakes can be
/// reported where the designer made them. <see cref="JsonDocument"/> forgets positions, hence this.
/// </summary>
public sealed class JsonTree
{
    private JsonTree(JsonKind kind, int line) { Kind = kind; Line = line; }

    public JsonKind Kind { get; }
    /// <summary>1-based line of the value's first character.</summary>
    public int Line { get; }
    public string? String { get; private init; }
    public double Number { get; private init; }
    /// <summary>The members of an object in file order, each with the line of its name.</summary>
    public List<(string Name, int Line, JsonTree Value)> Members { get; } = new();
    public List<JsonTree> Items { get; } = new();

    public bool IsNumber => Kind == JsonKind.Number;

    public string KindName => Kind switch
    {
        JsonKind.Object => "an object",
        JsonKind.Array => "an array",
        JsonKind.String => "a string",
        JsonKind.Number => "a number",
        JsonKind.Null => "null",
        _ => "a boolean",
    };

    /// <summary>
    /// Parses a whole document (a leading byte order mark is skipped); syntax errors throw
    /// <see cref="JsonException"/> with the line (0-based) set; a string that is not valid UTF-8 (or holds
    /// an escape of half a character, \ud800) throws <see cref="InvalidTextException"/>.
    /// </summary>
    public static JsonTree Parse(byte[] utf8)
    {
        var text = utf8.AsSpan();
        int skipped = text.StartsWith("\uFEFF"u8) ? 3 : 0;
        var lineStarts = LineStarts(utf8);
        var reader = new Utf8JsonReader(text[skipped..], new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (!reader.Read()) throw new JsonException("the file is empty", null, 0, 0);
        var root = ReadValue(ref reader, new LineMap(lineStarts, skipped));
        if (reader.Read()) throw new JsonException("unexpected text after the level object", null, LineOf(new LineMap(lineStarts, skipped), reader.TokenStartIndex) - 1, 0);
        return root;
    }

    public static JsonTree Parse(string text) => Parse(Encoding.UTF8.GetBytes(text));

    private static JsonTree ReadValue(ref Utf8JsonReader reader, LineMap lineStarts)
    {
        int line = LineOf(lineStarts, reader.TokenStartIndex);
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
            {
                var obj = new JsonTree(JsonKind.Object, line);
                while (Next(ref reader) != JsonTokenType.EndObject)
                {
                    int nameLine = LineOf(lineStarts, reader.TokenStartIndex);
                    string name = Text(ref reader, nameLine);
                    Next(ref reader);
                    obj.Members.Add((name, nameLine, ReadValue(ref reader, lineStarts)));
                }
                return obj;
            }
            case JsonTokenType.StartArray:
            {
                var array = new JsonTree(JsonKind.Array, line);
                while (Next(ref reader) != JsonTokenType.EndArray) array.Items.Add(ReadValue(ref reader, lineStarts));
                return array;
            }
            case JsonTokenType.String: return new JsonTree(JsonKind.String, line) { String = Text(ref reader, line) };
            case JsonTokenType.Number: return new JsonTree(JsonKind.Number, line) { Number = ReadNumber(ref reader) };
            case JsonTokenType.True: return new JsonTree(JsonKind.True, line);
            case JsonTokenType.False: return new JsonTree(JsonKind.False, line);
            default: return new JsonTree(JsonKind.Null, line);
        }
    }

    /// <summary>Reads the next token; running out of input inside a value is a syntax error of its own.</summary>
    private static JsonTokenType Next(ref Utf8JsonReader reader)
    {
        if (!reader.Read()) throw new JsonException("the file ends in the middle of a value", null, null, null);
        return reader.TokenType;
    }

    private static List<long> LineStarts(byte[] utf8)
    {
        var starts = new List<long> { 0 };
        for (int i = 0; i < utf8.Length; i++) if (utf8[i] == (byte)'\n') starts.Add(i + 1);
        return starts;
    }

    private static string Text(ref Utf8JsonReader reader, int line)
    {
        try { return reader.GetString()!; }
        catch (InvalidOperationException)
        {
            throw new InvalidTextException("a string is not valid UTF-8 text (an invalid byte, or an escape of half a character such as \\ud800)", line);
        }
    }

    /// <summary>A number too large for a double (1e400) reads as an infinity of its sign, for the range checks to report.</summary>
    private static double ReadNumber(ref Utf8JsonReader reader)
    {
        if (reader.TryGetDouble(out double value)) return value;
        var raw = reader.HasValueSequence ? reader.ValueSequence.FirstSpan : reader.ValueSpan;
        return raw.Length > 0 && raw[0] == (byte)'-' ? double.NegativeInfinity : double.PositiveInfinity;
    }

    /// <summary>Where lines start in the file, and how many bytes before the reader's first (a byte order mark).</summary>
    private readonly record struct LineMap(List<long> Starts, int Skipped);

    private static int LineOf(LineMap map, long offset)
    {
        var lineStarts = map.Starts;
        offset += map.Skipped;
        int index = lineStarts.BinarySearch(offset);
        return (index >= 0 ? index : ~index - 1) + 1;
    }

    public JsonTree? Member(string name)
    {
        foreach (var m in Members) if (m.Name == name) return m.Value;
        return null;
    }
}
