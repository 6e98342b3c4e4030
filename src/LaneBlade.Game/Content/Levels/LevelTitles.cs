using System.Globalization;

namespace LaneBlade.Game;

/// <summary>
/// The levels as the player reads them: a display number from 1 and the title of the level file's
/// <c>look</c> block, "1 Meadow". The selection screen reads the fifteen titles without building the
/// levels: only the title is taken from each file, once per program run, and a file that cannot be read
/// gives no title (the level itself reports its file's problems when it is played).
/// </summary>
public static class LevelTitles
{
    /// <summary>The most characters of a title shown; a longer one is cut.</summary>
    public const int LongestTitle = 24;

    private static readonly string?[] Titles = new string?[LevelNames.Count];

    /// <summary>The number a player sees: the level's own number plus 1.</summary>
    public static int DisplayNumber(int number) => number + 1;

    /// <summary>"4 Canyon"; just "4" for a level without a title.</summary>
    public static string Display(int number, string? title)
    {
        string shown = DisplayNumber(number).ToString(CultureInfo.InvariantCulture);
        return string.IsNullOrWhiteSpace(title) ? shown : shown + " " + title.Trim();
    }

    /// <summary>The display title of level <paramref name="number"/> (0 … 14) from its file.</summary>
    public static string Display(int number) => Display(number, Title(number));

    /// <summary>The title in the level file's <c>look</c> block; empty when it has none or the file cannot be read.</summary>
    public static string Title(int number, string? folder = null)
    {
        if ((uint)number >= LevelNames.Count) return "";
        if (folder is null && Titles[number] is { } known) return known;
        string title = "";
        try
        {
            var bytes = SafeFile.ReadAllBytes(Path.Combine(folder ?? LevelLoader.DefaultFolder, LevelLoader.FileName(number)), LevelLoader.MaxFileBytes);
            var root = JsonTree.Parse(bytes);
            if (root.Kind == JsonKind.Object && root.Member("look") is { Kind: JsonKind.Object } look && look.Member("title") is { Kind: JsonKind.String } text)
                title = Shorten(text.String ?? "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or InvalidTextException) { }
        if (folder is null) Titles[number] = title;
        return title;
    }

    /// <summary>A title longer than a card holds is cut, its control characters dropped.</summary>
    public static string Shorten(string title)
    {
        title = title.Trim();
        var clean = new System.Text.StringBuilder(Math.Min(title.Length, LongestTitle));
        foreach (char c in title)
        {
            if (clean.Length == LongestTitle) break;
            if (!char.IsControl(c)) clean.Append(c);
        }
        return clean.ToString().Trim();
    }
}
