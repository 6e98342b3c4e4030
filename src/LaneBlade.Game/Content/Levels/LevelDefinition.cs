namespace LaneBlade.Game;

/// <summary>One object a level file places: a template, a pose and tuning overrides.</summary>
public sealed record Placement(TemplateInfo Template, Vec3 Position, float Yaw, Vec3 Scale, TuningSet Tuning, bool Generated, int Line)
{
    /// <summary>
    /// Set when the file places it by its distance beyond the finish gate ("fromEnd") instead of a z: the
    /// loader then puts it at <c>track.length</c> plus this, so it moves with the track's length.
    /// </summary>
    public float? FromEnd { get; init; }
}

/// <summary>Everything a level file says, checked and ready to build.</summary>
public sealed class LevelDefinition
{
    public LevelDefinition(string name, string file)
    {
        Name = name;
        File = file;
    }

    public string Name { get; }
    /// <summary>The file it came from, as errors name it.</summary>
    public string File { get; }
    public TrackSettings Track { get; set; } = new();
    public LookSettings Look { get; set; } = new();
    /// <summary>Overrides of the hero's tuning (speed, lanes, ranges, hearts ...).</summary>
    public TuningSet Hero { get; set; } = TuningSet.Empty;
    /// <summary>Overrides of the level run controller's tuning (healthInc).</summary>
    public TuningSet Game { get; set; } = TuningSet.Empty;
    public List<Placement> Placements { get; } = new();
    public GeneratorSettings Generator { get; set; } = new();

    /// <summary>The safe level built when a file is missing or broken: a plain short track and the templates' own tuning.</summary>
    public static LevelDefinition SafeDefault(string name, string file) =>
        new(name, file) { Track = new TrackSettings { length = 60f } };
}
