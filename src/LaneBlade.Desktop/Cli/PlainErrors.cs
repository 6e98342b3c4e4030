using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace LaneBlade.Desktop;

/// <summary>
/// The command line's mistakes in the player's words: a value that does not fit says what the option takes
/// ("--frames takes a whole number from 1 to 2147483647, not \"abc\""), a misspelt option or command
/// names the nearest one ("--fulscreen: did you mean --fullscreen?"), never a .NET type name.
/// </summary>
internal static class PlainErrors
{
    /// <summary>What an option's value must be, by the option's name where it is narrower than its type.</summary>
    private static readonly Dictionary<string, string> Narrower = new(StringComparer.Ordinal)
    {
        ["--frames"] = $"a whole number from 1 to {int.MaxValue}",
    };

    public static string Describe(ParseError error, Command command)
    {
        const string unknown = "Unrecognized command or argument '";
        if (error.Message.StartsWith(unknown, StringComparison.Ordinal) && error.Message.EndsWith("'.", StringComparison.Ordinal))
        {
            var token = error.Message[unknown.Length..^2];
            return Nearest(token, command) is { } near ? $"{token}: did you mean {near}?" : $"{token} is not an option or a command of laneblade";
        }
        for (var at = error.SymbolResult; at != null; at = at.Parent)
        {
            if (at is not OptionResult option) continue;
            var value = error.SymbolResult?.Tokens.Count > 0 ? error.SymbolResult.Tokens[^1].Value : null;
            var takes = Takes(option.Option);
            if (takes is null) break;
            return value is null ? $"{option.Option.Name} takes {takes}" : $"{option.Option.Name} takes {takes}, not {LogText.Quote(value)}";
        }
        return error.Message;
    }

    /// <summary>What an option's value must be; null for options whose own messages say it.</summary>
    internal static string? Takes(Option option)
    {
        if (Narrower.TryGetValue(option.Name, out var narrower)) return narrower;
        var type = Nullable.GetUnderlyingType(option.ValueType) ?? option.ValueType;
        if (type == typeof(int)) return $"a whole number from {int.MinValue} to {int.MaxValue}";
        if (type == typeof(ulong)) return $"a whole number from 0 to {ulong.MaxValue.ToString(CultureInfo.InvariantCulture)}";
        if (type == typeof(bool)) return "no value";
        return null;
    }

    /// <summary>The option or command of <paramref name="command"/> spelt closest to <paramref name="token"/>; null when none is near.</summary>
    internal static string? Nearest(string token, Command command)
    {
        var names = command.Options.SelectMany(o => o.Aliases.Append(o.Name)).Concat(command.Subcommands.Select(c => c.Name)).Where(n => n.Length > 2);
        string? best = null;
        int bestDistance = int.MaxValue;
        foreach (var name in names)
        {
            int d = Distance(token, name);
            if (d < bestDistance) (best, bestDistance) = (name, d);
        }
        return bestDistance <= Math.Max(1, Math.Min(3, token.Length / 3)) ? best : null;
    }

    /// <summary>Edits between two words: letters put in, left out, changed, or two neighbours swapped.</summary>
    internal static int Distance(string a, string b)
    {
        var d = new int[a.Length + 1, b.Length + 1];
        for (int i = 0; i <= a.Length; i++) d[i, 0] = i;
        for (int j = 0; j <= b.Length; j++) d[0, j] = j;
        for (int i = 1; i <= a.Length; i++)
            for (int j = 1; j <= b.Length; j++)
            {
                int cost = a[i - 1] == b[j - 1] ? 0 : 1;
                d[i, j] = Math.Min(Math.Min(d[i - 1, j] + 1, d[i, j - 1] + 1), d[i - 1, j - 1] + cost);
                if (i > 1 && j > 1 && a[i - 1] == b[j - 2] && a[i - 2] == b[j - 1]) d[i, j] = Math.Min(d[i, j], d[i - 2, j - 2] + 1);
            }
        return d[a.Length, b.Length];
    }
}
