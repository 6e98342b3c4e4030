namespace LaneBlade.Game;

/// <summary>The track of a level. Its lanes are the hero's <c>rightPos</c> and <c>leftPos</c>.</summary>
public sealed class TrackSettings
{
    /// <summary>World units from the start line (z = 0) to the finish gate.</summary>
    [Tuning(20, 2000)]
    public float length = 120f;
    /// <summary>Width of the road in world units, centred on x = 0.</summary>
    [Tuning(3, 40)]
    public float width = 6f;
    /// <summary>Template family lining both sides of the road ("Pine", "Rock", "Crystal", "Lantern", "Cactus", "Pillar").</summary>
    [Tuning]
    public string scenery = "Pine";
    /// <summary>World units between two pieces of side scenery on one side.</summary>
    [Tuning(2, 100)]
    public float sceneryGap = 6f;
}

/// <summary>The colours that give a level its own look.</summary>
public sealed class LookSettings
{
    /// <summary>The level's name as the player reads it: on its card of the level selection, the start screen and the pause menu.</summary>
    [Tuning]
    public string title = "";
    /// <summary>The sky behind the level; distant things fade into it, so it is the fog's colour too.</summary>
    [Tuning]
    public Rgba sky = new(0.55f, 0.8f, 1f);
    /// <summary>World units from the camera at which the fog hides everything.</summary>
    [Tuning(20, 2000)]
    public float fogDistance = 90f;
    /// <summary>The land either side of the road.</summary>
    [Tuning]
    public Rgba ground = new(0.36f, 0.66f, 0.4f);
    [Tuning]
    public Rgba road = new(0.92f, 0.85f, 0.7f);
    /// <summary>The strips the lanes run on.</summary>
    [Tuning]
    public Rgba lane = new(0.97f, 0.92f, 0.8f);
    [Tuning]
    public Rgba laneLine = new(1f, 1f, 1f);
    [Tuning]
    public Rgba curb = new(0.95f, 0.45f, 0.35f);
    /// <summary>Main colour of the side scenery, and its second colour (trunks, bases).</summary>
    [Tuning]
    public Rgba scenery = new(0.2f, 0.55f, 0.35f);
    [Tuning]
    public Rgba sceneryTrim = new(0.5f, 0.33f, 0.2f);
    /// <summary>The finish arch.</summary>
    [Tuning]
    public Rgba accent = new(1f, 0.78f, 0.2f);
}

/// <summary>
/// The generator block of a level file: the <see cref="LevelGenerator"/>'s settings, kept with the level for
/// the generate-level command. Templates are named as placements name them.
/// </summary>
public sealed class GeneratorSettings
{
    /// <summary>Lateral grid positions enemies may take: whole numbers from x up to but excluding y, as world x.</summary>
    [Tuning(-50, 50)]
    public Vec2i ratsGeneratorRange = new(-1, 2);
    [Tuning]
    public List<LevelGenerator.Range> chunksRange = new();
    /// <summary>The generator object's height: the y of every enemy it places.</summary>
    [Tuning(-1000, 1000)]
    public float height;
    [Tuning]
    public string enemy = LevelGenerator.DefaultEnemy;
    [Tuning]
    public string shootingEnemy = LevelGenerator.DefaultShootingEnemy;
    [Tuning]
    public string chunk = "";
}
