using System.Text;
using System.Text.Json;

namespace LaneBlade.Game;

public enum JsonKind { Object, Array, String, Number, True, False, Null }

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

    /// <summary>Parses a whole document; syntax errors throw <see cref="JsonException"/> with the line (0-based) set.</summary>
    public static JsonTree Parse(byte[] utf8)
    {
        var lineStarts = LineStarts(utf8);
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (!reader.Read()) throw new JsonException("the file is empty", null, 0, 0);
        var root = ReadValue(ref reader, lineStarts);
        if (reader.Read()) throw new JsonException("unexpected text after the level object", null, LineOf(lineStarts, reader.TokenStartIndex) - 1, 0);
        return root;
    }

    public static JsonTree Parse(string text) => Parse(Encoding.UTF8.GetBytes(text));

    private static JsonTree ReadValue(ref Utf8JsonReader reader, List<long> lineStarts)
    {
        int line = LineOf(lineStarts, reader.TokenStartIndex);
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
            {
                var obj = new JsonTree(JsonKind.Object, line);
                while (Next(ref reader) != JsonTokenType.EndObject)
                {
                    string name = reader.GetString()!;
                    int nameLine = LineOf(lineStarts, reader.TokenStartIndex);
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
            case JsonTokenType.String: return new JsonTree(JsonKind.String, line) { String = reader.GetString() };
            case JsonTokenType.Number: return new JsonTree(JsonKind.Number, line) { Number = reader.GetDouble() };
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

    private static int LineOf(List<long> lineStarts, long offset)
    {
        int index = lineStarts.BinarySearch(offset);
        return (index >= 0 ? index : ~index - 1) + 1;
    }

    public JsonTree? Member(string name)
    {
        foreach (var m in Members) if (m.Name == name) return m.Value;
        return null;
    }
}
