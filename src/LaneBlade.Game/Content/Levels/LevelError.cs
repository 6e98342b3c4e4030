namespace LaneBlade.Game;

/// <summary>One mistake in a level file: where it is (file, line, field path) and what is wrong.</summary>
public sealed record LevelError(string File, int Line, string Field, string Message)
{
    public override string ToString() =>
        Field.Length == 0 ? $"{File} line {Line}: {Message}" : $"{File} line {Line}, field {LogText.Quote(Field, MaxFieldChars)}: {Message}";

    /// <summary>Field paths are echoed whole up to this length (the longest real one is some 60 characters).</summary>
    public const int MaxFieldChars = 160;
}

/// <summary>Collects the errors of one file as it is read.</summary>
public sealed class LevelErrors
{
    private readonly List<LevelError> list = new();

    public LevelErrors(string file) => File = file;

    public string File { get; }
    public IReadOnlyList<LevelError> List => list;
    public bool Any => list.Count > 0;

    public void Add(int line, string field, string message) => list.Add(new LevelError(File, line, field, message));
}
