namespace LaneBlade.Game;

/// <summary>
/// The level designer's enemy placer. For each chunk range, in list order, it draws distinct
/// (lateral, chunk) grid positions for the range's walking and shooting enemies and hands each one,
/// with its kind's tuning ranges, to <see cref="GenerateRat"/>, which turns it into a placement of the
/// walking or shooting enemy template with tuning drawn from those ranges. Nothing here runs during play:
/// the "Generate Level" command (generate-level) runs it and writes the placements into the level file.
/// Positions use the generator object's height as y; its own x and z play no part.
/// </summary>
public sealed class LevelGenerator : Component
{
    public const string DefaultEnemy = EnemyTemplates.Walker;
    public const string DefaultShootingEnemy = EnemyTemplates.Shooter;

    [Rename("Диапазон чанков для заселения")]
    public List<Range> chunksRange = new();
    [Rename("Доступная ширина для генерации")]
    public Vec2i ratsGeneratorRange = new(-1, 2);
    /// <summary>Template of a track chunk; the track is built from the level's length, so nothing reads it.</summary>
    [Rename("Префаб чанка")]
    public string chunk = "";
    [Rename("Префаб бегающего врага")]
    public string enemy = DefaultEnemy;
    [Rename("Префаб стреляющего врага")]
    public string shootingEnemy = DefaultShootingEnemy;

    /// <summary>What the last <see cref="GenerateLevel"/> placed, in the order placed.</summary>
    public readonly List<GeneratedEnemy> placements = new();
    /// <summary>One entry per chunk range of the last <see cref="GenerateLevel"/>, in list order.</summary>
    public readonly List<RangeOutcome> outcomes = new();

    private readonly HashSet<(float Lateral, float Chunk)> used = new();

    /// <summary>One stretch of track to populate, with its enemy counts and their tuning ranges. Copied, never shared.</summary>
    public struct Range
    {
        /// <summary>Chunk indices from x up to but excluding y; a chunk index is the world z of its enemies.</summary>
        [Rename("Диапазон чанков для настройки")]
        [Tuning(0, 5000)]
        public Vec2i chunkRange;
        [Header("Количество врагов в диапазоне")]
        [Tuning(0, 1000)]
        public int shootingEnemiesRange;
        [Tuning(0, 1000)]
        public int enemiesRange;
        [Rename("Настройки параметров ходячих врагов")]
        [Tuning]
        public Params moveParams;
        [Rename("Настройка параметров для стреляющих врагов")]
        [Tuning]
        public Params shootParams;
    }

    /// <summary>Closed ranges (x lowest, y highest) of the four enemy tuning values, one to one with the enemy's fields.</summary>
    public struct Params
    {
        [Rename("Диапазон дистанций реации на игрока")]
        [Tuning(0, 1000)]
        public Vec2 detectDistanceRange;
        [Rename("Диапазон длительностей появления")]
        [Tuning(0, 60)]
        public Vec2 showDurationRange;
        // "Dalay" (sic) is kept: level files set these ranges by the declared field name.
        [Rename("Диапазон задержек перед появлением")]
        [Tuning(0, 60)]
        public Vec2 showDalayRange;
        [Rename("Диапазон задержек перед нападением")]
        [Tuning(0, 60)]
        public Vec2 dalayBeforeAttackRange;

        public Params(Vec2 detectDistance, Vec2 showDuration, Vec2 showDalay, Vec2 dalayBeforeAttack)
        {
            detectDistanceRange = detectDistance;
            showDurationRange = showDuration;
            showDalayRange = showDalay;
            dalayBeforeAttackRange = dalayBeforeAttack;
        }

        /// <summary>The first range whose lower bound lies above its upper one, or null when all four can be drawn from.</summary>
        public readonly string? ReversedRange() =>
            detectDistanceRange.X > detectDistanceRange.Y ? nameof(detectDistanceRange)
            : showDurationRange.X > showDurationRange.Y ? nameof(showDurationRange)
            : showDalayRange.X > showDalayRange.Y ? nameof(showDalayRange)
            : dalayBeforeAttackRange.X > dalayBeforeAttackRange.Y ? nameof(dalayBeforeAttackRange)
            : null;
    }

    /// <summary>Takes the generator block of a level file.</summary>
    public void Configure(GeneratorSettings settings)
    {
        chunksRange = new List<Range>(settings.chunksRange);
        ratsGeneratorRange = settings.ratsGeneratorRange;
        chunk = settings.chunk;
        enemy = settings.enemy;
        shootingEnemy = settings.shootingEnemy;
    }

    /// <summary>
    /// Computes the placements of every chunk range into <see cref="placements"/>, drawing from the
    /// world's seeded random source. A range that cannot hold its enemies (more enemies than chunks) is
    /// skipped as a whole and noted in <see cref="outcomes"/>; the others are still processed.
    /// </summary>
    /// <exception cref="ArgumentException">An empty lateral range or reversed tuning bounds: there would be nothing to draw from.</exception>
    public void GenerateLevel()
    {
        if (ratsGeneratorRange.X >= ratsGeneratorRange.Y)
            throw new ArgumentException($"ratsGeneratorRange ({ratsGeneratorRange.X}, {ratsGeneratorRange.Y}) holds no lateral position: x must be less than y");
        for (int i = 0; i < chunksRange.Count; i++)
            if ((chunksRange[i].moveParams.ReversedRange() ?? chunksRange[i].shootParams.ReversedRange()) is { } field)
                throw new ArgumentException($"chunksRange[{i}]: the lower bound of {field} lies above its upper bound");

        placements.Clear();
        outcomes.Clear();
        var random = World.Random;
        float height = Transform.Position.Y;
        for (int i = 0; i < chunksRange.Count; i++)
        {
            var r = chunksRange[i];
            int walking = Math.Max(0, r.enemiesRange), shooting = Math.Max(0, r.shootingEnemiesRange);
            long capacity = (long)r.chunkRange.Y - r.chunkRange.X;
            if ((long)r.enemiesRange + r.shootingEnemiesRange > capacity)
            {
                outcomes.Add(new RangeOutcome(r.chunkRange, walking, shooting, Skipped: true));
                continue;
            }
            used.Clear();
            for (int n = 0; n < walking; n++) GenerateRat(FreePosition(random, r.chunkRange, height), r.moveParams, false);
            for (int n = 0; n < shooting; n++) GenerateRat(FreePosition(random, r.chunkRange, height), r.shootParams, true);
            outcomes.Add(new RangeOutcome(r.chunkRange, walking, shooting, Skipped: false));
        }
    }

    /// <summary>Draws lateral then chunk, again in the same order while the pair is taken in this range.</summary>
    private Vec3 FreePosition(SeededRandom random, Vec2i chunkRange, float height)
    {
        while (true)
        {
            float lateral = random.Range(ratsGeneratorRange.X, ratsGeneratorRange.Y);
            float chunkIndex = random.Range(chunkRange.X, chunkRange.Y);
            if (used.Add((lateral, chunkIndex))) return new Vec3(lateral, height, chunkIndex);
        }
    }

    /// <summary>
    /// One placement: the walking (<see cref="enemy"/>) or shooting (<see cref="shootingEnemy"/>) template at
    /// <paramref name="position"/>, its detectDistance, showDuration, showDalay and dalayBeforeAttack drawn,
    /// in that order, from the closed ranges of <paramref name="_params"/> with the same random source
    /// (to three decimals).
    /// </summary>
    public void GenerateRat(Vec3 position, Params _params, bool isShooting)
    {
        var random = World.Random;
        placements.Add(new GeneratedEnemy(
            isShooting ? shootingEnemy : enemy,
            position,
            isShooting,
            Draw(random, _params.detectDistanceRange),
            Draw(random, _params.showDurationRange),
            Draw(random, _params.showDalayRange),
            Draw(random, _params.dalayBeforeAttackRange)));
    }

    /// <summary>A value of the closed range, kept to three decimals so the level file stays readable.</summary>
    private static float Draw(SeededRandom random, Vec2 range) =>
        Math.Clamp(MathF.Round(random.Range(range.X, range.Y), 3), range.X, range.Y);
}

/// <summary>One enemy the generator placed: its template, position, kind and drawn tuning.</summary>
public readonly record struct GeneratedEnemy(string Template, Vec3 Position, bool IsShooting,
    float detectDistance, float showDuration, float showDalay, float dalayBeforeAttack);

/// <summary>What became of one chunk range: its enemies placed, or the whole range skipped because they do not fit.</summary>
public readonly record struct RangeOutcome(Vec2i ChunkRange, int Walking, int Shooting, bool Skipped)
{
    public int Chunks => Math.Max(0, ChunkRange.Y - ChunkRange.X);
}
