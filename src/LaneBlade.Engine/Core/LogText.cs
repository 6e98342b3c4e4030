using System.Globalization;
using System.Text;

namespace LaneBlade.Engine;

/// <summary>
/// Makes outside text (a stored name, a value from a level or replay file) safe to echo into a log line:
/// quoted, control characters escaped so a line never splits, and cut to a short prefix with the full
/// length when it is long, so a huge value cannot flood the log.
/// </summary>
public static class LogText
{
    public const int DefaultMaxChars = 64;

    /// <summary><c>"text"</c>, or <c>"first 64 characters…" (50000000 characters)</c> when longer.</summary>
    public static string Quote(string? value, int maxChars = DefaultMaxChars)
    {
        if (value is null) return "null";
        var sb = new StringBuilder(Math.Min(value.Length, maxChars) + 16);
        sb.Append('"');
        int shown = Math.Min(value.Length, maxChars);
        if (shown < value.Length && char.IsHighSurrogate(value[shown - 1])) shown--; // never cut a pair in two
        for (int i = 0; i < shown; i++) AppendEscaped(sb, value[i]);
        if (shown < value.Length) sb.Append("…\" (").Append(value.Length.ToString(CultureInfo.InvariantCulture)).Append(" characters)");
        else sb.Append('"');
        return sb.ToString();
    }

    private static void AppendEscaped(StringBuilder sb, char c)
    {
        switch (c)
        {
            case '\n': sb.Append("\\n"); break;
            case '\r': sb.Append("\\r"); break;
            case '\t': sb.Append("\\t"); break;
            case '"': sb.Append("\\\""); break;
            case '\\': sb.Append("\\\\"); break;
            default:
                if (char.IsControl(c) || c is '\u2028' or '\u2029') sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                else sb.Append(c);
                break;
        }
    }
}
