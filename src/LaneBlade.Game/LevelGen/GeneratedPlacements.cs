using System.Globalization;
using System.Text;

namespace LaneBlade.Game;

/// <summary>
/// Rewrites the generated enemies of a level file's text: every placement marked <c>"generated": true</c>
/// is taken out and the new ones are written, one per line, after the last hand-placed entry. Every other
/// character of the file stays as it was, comments and layout included, so a designer's edits survive any
/// number of runs and the same placements always give the same text.
/// </summary>
public static class GeneratedPlacements
{
    /// <summary>Which entries of the file's placements array are marked generated, in array order (empty when there is no array).</summary>
    public static bool[] Marks(JsonTree root) =>
        root.Member("placements") is { Kind: JsonKind.Array } list
            ? list.Items.Select(i => i.Kind == JsonKind.Object && i.Member("generated")?.Kind == JsonKind.True).ToArray()
            : Array.Empty<bool>();

    /// <summary>One placement as the file holds it, on one line.</summary>
    public static string Format(GeneratedEnemy e) =>
        $"{{ \"template\": {Quote(e.Template)}, \"position\": [{Num(e.Position.X)}, {Num(e.Position.Y)}, {Num(e.Position.Z)}], " +
        $"\"set\": {{ \"detectDistance\": {Num(e.detectDistance)}, \"showDuration\": {Num(e.showDuration)}, " +
        $"\"showDalay\": {Num(e.showDalay)}, \"dalayBeforeAttack\": {Num(e.dalayBeforeAttack)} }}, \"generated\": true }}";

    /// <summary>
    /// The file's text with its generated placements replaced by <paramref name="enemies"/>.
    /// <paramref name="text"/> must be a level file that parses (the caller has checked it).
    /// </summary>
    public static string Replace(string text, IReadOnlyList<GeneratedEnemy> enemies)
    {
        var root = JsonTree.Parse(text);
        var marks = Marks(root);
        var scan = new Scanner(text);
        var members = scan.RootMembers();
        var placements = members.FirstOrDefault(m => m.Key == "placements");
        if (placements.Key is null || text[placements.ValueStart] != '[')
            return enemies.Count == 0 ? text : AddMember(text, members, enemies);

        var items = scan.ArrayItems(placements.ValueStart, out int close);
        var edits = new List<(int From, int To, string Text)>();
        Item? lastKept = null;
        for (int i = 0; i < items.Count; i++)
        {
            if (i >= marks.Length || !marks[i]) { lastKept = items[i]; continue; }
            var (from, to) = LineAware(text, items[i].Start, items[i].Comma >= 0 ? items[i].Comma + 1 : items[i].End);
            edits.Add((from, to, ""));
        }
        if (enemies.Count > 0) edits.AddRange(Insertion(text, items, lastKept, placements.ValueStart, close, enemies));
        return Apply(text, edits);
    }

    /// <summary>
    /// The new entries go after the last kept entry (or at the top of the array), one per line: below the
    /// kept entry's line when nothing else follows it there, else on new lines before the closing bracket.
    /// </summary>
    private static IEnumerable<(int, int, string)> Insertion(string text, List<Item> items, Item? lastKept, int open, int close, IReadOnlyList<GeneratedEnemy> enemies)
    {
        string indent = ItemIndent(text, items, open);
        int anchor = open + 1;
        if (lastKept is { } kept)
        {
            anchor = kept.Comma >= 0 ? kept.Comma + 1 : kept.End;
            if (kept.Comma < 0) yield return (kept.End, kept.End, ",");
        }
        var block = new StringBuilder();
        string nl = NewLine(text);
        int eol = text.IndexOf('\n', anchor);
        if (eol >= 0 && eol < close && IsTrivia(text.AsSpan(anchor, eol - anchor)))
        {
            for (int i = 0; i < enemies.Count; i++) block.Append(indent).Append(Format(enemies[i])).Append(i < enemies.Count - 1 ? "," : "").Append(nl);
            yield return (eol + 1, eol + 1, block.ToString());
            yield break;
        }
        for (int i = 0; i < enemies.Count; i++) block.Append(nl).Append(indent).Append(Format(enemies[i])).Append(i < enemies.Count - 1 ? "," : "");
        block.Append(nl).Append(LineIndent(text, open));
        // Spaces between the anchor and what follows on its line give way to the new lines.
        int skip = anchor;
        while (skip < close && text[skip] is ' ' or '\t') skip++;
        yield return (anchor, skip, block.ToString());
    }

    /// <summary>Applies edits that do not overlap; at one position an insertion goes before a removal.</summary>
    private static string Apply(string text, List<(int From, int To, string Text)> edits)
    {
        edits.Sort((a, b) => a.From != b.From ? a.From.CompareTo(b.From) : (a.To - a.From).CompareTo(b.To - b.From));
        var output = new StringBuilder(text.Length + edits.Sum(e => e.Text.Length));
        int copied = 0;
        foreach (var (from, to, insert) in edits)
        {
            int start = Math.Max(from, copied);
            output.Append(text, copied, start - copied).Append(insert);
            copied = Math.Max(copied, to);
        }
        return output.Append(text, copied, text.Length - copied).ToString();
    }

    /// <summary>A removed entry takes its whole line with it when nothing else stands on that line.</summary>
    private static (int From, int To) LineAware(string text, int from, int to)
    {
        int lineStart = text.LastIndexOf('\n', Math.Max(0, from - 1)) + 1;
        int lineEnd = text.IndexOf('\n', to);
        if (lineEnd < 0) lineEnd = text.Length;
        bool aloneBefore = text.AsSpan(lineStart, from - lineStart).IsWhiteSpace();
        bool aloneAfter = text.AsSpan(to, lineEnd - to).IsWhiteSpace();
        if (aloneBefore && aloneAfter) return (lineStart, Math.Min(text.Length, lineEnd + 1));
        int end = to;
        while (end < lineEnd && text[end] is ' ' or '\t') end++;
        return (from, end);
    }

    private static string AddMember(string text, List<Member> members, IReadOnlyList<GeneratedEnemy> enemies)
    {
        var block = new StringBuilder();
        string nl = NewLine(text);
        string indent = members.Count > 0 ? LineIndent(text, members[^1].KeyStart) : "  ";
        block.Append(indent).Append("\"placements\": [").Append(nl);
        for (int i = 0; i < enemies.Count; i++) block.Append(indent).Append("  ").Append(Format(enemies[i])).Append(i < enemies.Count - 1 ? "," : "").Append(nl);
        block.Append(indent).Append(']');
        if (members.Count == 0)
        {
            int open = text.IndexOf('{', new Scanner(text).SkipTrivia(0));
            return text[..(open + 1)] + nl + block + nl + text[(open + 1)..].TrimStart(' ', '\t', '\r', '\n');
        }
        var last = members[^1];
        int at = last.Comma >= 0 ? last.Comma + 1 : last.ValueEnd;
        return text[..at] + (last.Comma >= 0 ? "" : ",") + nl + block + (last.Comma >= 0 ? "," : "") + text[at..];
    }

    private static string ItemIndent(string text, List<Item> items, int open)
    {
        foreach (var item in items)
        {
            int lineStart = text.LastIndexOf('\n', Math.Max(0, item.Start - 1)) + 1;
            if (lineStart > open && text.AsSpan(lineStart, item.Start - lineStart).IsWhiteSpace()) return text[lineStart..item.Start];
        }
        return LineIndent(text, open) + "  ";
    }

    private static string LineIndent(string text, int at)
    {
        int lineStart = text.LastIndexOf('\n', Math.Max(0, at - 1)) + 1;
        int end = lineStart;
        while (end < text.Length && text[end] is ' ' or '\t') end++;
        return text[lineStart..end];
    }

    /// <summary>The file's own line ending: new lines are written the way the file already ends its lines.</summary>
    private static string NewLine(string text) => text.Contains("\r\n", StringComparison.Ordinal) ? "\r\n" : "\n";

    private static bool IsTrivia(ReadOnlySpan<char> s)
    {
        var t = s.Trim();
        return t.Length == 0 || t.StartsWith("//");
    }

    private static string Num(float v) => v.ToString(CultureInfo.InvariantCulture);

    private static string Quote(string s) => System.Text.Json.JsonSerializer.Serialize(s);

    private readonly record struct Member(string Key, int KeyStart, int ValueStart, int ValueEnd, int Comma);

    private readonly record struct Item(int Start, int End, int Comma);

    /// <summary>Finds values and separators in a level file's text: JSON with comments and trailing commas.</summary>
    private readonly struct Scanner(string text)
    {
        public int SkipTrivia(int i)
        {
            while (i < text.Length)
            {
                char c = text[i];
                if (char.IsWhiteSpace(c) || c == '\uFEFF') i++;
                else if (c == '/' && i + 1 < text.Length && text[i + 1] == '/') { int n = text.IndexOf('\n', i); i = n < 0 ? text.Length : n + 1; }
                else if (c == '/' && i + 1 < text.Length && text[i + 1] == '*') { int n = text.IndexOf("*/", i + 2, StringComparison.Ordinal); i = n < 0 ? text.Length : n + 2; }
                else break;
            }
            return i;
        }

        public int SkipValue(int i)
        {
            char c = text[i];
            if (c == '"')
            {
                for (i++; text[i] != '"'; i++) if (text[i] == '\\') i++;
                return i + 1;
            }
            if (c is '{' or '[')
            {
                char close = c == '{' ? '}' : ']';
                i = SkipTrivia(i + 1);
                while (text[i] != close)
                {
                    i = SkipTrivia(SkipValue(i));
                    if (text[i] == ':' || text[i] == ',') i = SkipTrivia(i + 1);
                }
                return i + 1;
            }
            while (i < text.Length && !char.IsWhiteSpace(text[i]) && text[i] is not (',' or '}' or ']' or '/')) i++;
            return i;
        }

        public List<Member> RootMembers()
        {
            var list = new List<Member>();
            int i = SkipTrivia(SkipTrivia(0) + 1);
            while (i < text.Length && text[i] != '}')
            {
                int keyStart = i, keyEnd = SkipValue(i);
                string key = System.Text.Json.JsonSerializer.Deserialize<string>(text.AsSpan(keyStart, keyEnd - keyStart))!;
                int valueStart = SkipTrivia(SkipTrivia(keyEnd) + 1);
                int valueEnd = SkipValue(valueStart);
                int after = SkipTrivia(valueEnd);
                int comma = after < text.Length && text[after] == ',' ? after : -1;
                list.Add(new Member(key, keyStart, valueStart, valueEnd, comma));
                i = comma >= 0 ? SkipTrivia(comma + 1) : after;
            }
            return list;
        }

        public List<Item> ArrayItems(int open, out int close)
        {
            var list = new List<Item>();
            int i = SkipTrivia(open + 1);
            while (text[i] != ']')
            {
                int end = SkipValue(i);
                int after = SkipTrivia(end);
                int comma = text[after] == ',' ? after : -1;
                list.Add(new Item(i, end, comma));
                i = comma >= 0 ? SkipTrivia(comma + 1) : after;
            }
            close = i;
            return list;
        }
    }
}
