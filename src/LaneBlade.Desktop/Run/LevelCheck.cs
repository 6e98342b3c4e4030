using LaneBlade.Game;

namespace LaneBlade.Desktop;

/// <summary>How one level went for the bot. Counts the game has no source for yet (no enemies, no boss) are null.</summary>
public sealed record LevelCheckResult(string Level, bool Won, bool TimedOut, int HeartsLeft, int? Kills, int? Enemies, int? BestStreak,
    int UltimatesUsed, int? FinishBeaten, int? FinishCrowd, bool? BossBeaten, int Frames, int? Stars = null)
{
    /// <summary>How far along the track the hero got, 0 … 1 (1 once he reached the finish gate).</summary>
    public float Reach { get; init; }
}

/// <summary>
/// Plays one level headless with the default bot and gathers the figures a player would tell: hearts
/// left, kills, best streak, ultimates, the finish crowd and the boss. Read from what the game exposes:
/// the level run controller, the hero, the tags.
/// </summary>
public static class LevelCheck
{
    public const int DefaultMaxFrames = 60 * 60 * 5;

    /// <summary>
    /// Plays <paramref name="level"/> the way a player reaches it: a fresh world starts at the boot scene with
    /// a fresh store in <paramref name="dataFolder"/> that resumes at that level. The bot takes over
    /// <paramref name="startOffset"/> frames late, so a level won only on one frame's timing shows; the run
    /// goes until it is won, lost or <paramref name="maxFrames"/> have run, played by <paramref name="player"/>
    /// (the player bot unless another is given).
    /// </summary>
    public static LevelCheckResult Play(string level, ulong seed, string dataFolder, int maxFrames = DefaultMaxFrames, int startOffset = 0, AutoplayBot? player = null)
    {
        GameManager.ResetStatics(); // each run is a fresh program start: no controller, no analytics reporter
        var resume = new FilePrefsStore(dataFolder);
        resume.SetString(PrefsKeys.CurrentLevel, level);
        resume.Save();
        var options = new RunOptions { Scene = RunOptions.DefaultScene, DataDir = dataFolder, Seed = seed, Headless = true, Autoplay = true };
        var haptics = new GamepadHaptics(useGamepad: false, shake: null);
        var host = GameHost.Create(options, w => w.Services.Set<IHaptics>(haptics));
        var world = host.World;
        var bot = player ?? AutoplayBot.Create(AutoplayStyle.Player);
        var input = new InputState();
        var seen = new Sightings(world);
        int frame = 0;
        bool won = false, lost = false;
        try
        {
            while (frame < maxFrames && !won && !lost)
            {
                frame++;
                input.ClearFrameEvents();
                float dt = FrameInputSources.FixedFrameTime;
                if (frame > startOffset) bot.Apply(world, input, dt, world.App.ScreenWidth, world.App.ScreenHeight);
                world.Step(dt, input);
                while (world.Audio.TryDequeue(out _)) { }
                haptics.Update(dt);
                seen.Sample();
                var manager = GameManager.Instance;
                won = manager is { isFinish: true };
                lost = manager is { isDeath: true };
            }
            // The stars the win stored in the fresh store: what the player's level selection would show.
            int? stars = won ? BestRuns.Read(world.Prefs, level).Stars : null;
            return seen.Result(level, won, timedOut: !won && !lost, frame) with { Stars = stars };
        }
        finally
        {
            host.Shutdown();
            GameManager.ResetStatics();
        }
    }

    /// <summary>Watches the hero each frame and counts enemies, the finish crowd and bosses where they can be counted.</summary>
    private sealed class Sightings(World world)
    {
        private readonly List<Boss> bosses = new();
        private CharacterController? hero;
        private int enemies = -1, crowd = -1, bestStreak, ultimates, hearts;
        private float furthest, finishZ = float.NaN;
        private bool wasUltimate;

        public void Sample()
        {
            hero ??= GameManager.Instance?.player;
            if (hero is null) return;
            if (enemies < 0)
            {
                enemies = Count("Enemy");
                world.FindComponents(bosses);
            }
            if (float.IsNaN(finishZ)) finishZ = world.FindWithTag("Finish")?.Transform.Position.Z ?? 0f;
            furthest = hero.finish ? float.PositiveInfinity : MathF.Max(furthest, hero.Transform.Position.Z);
            if (crowd < 0 && hero.finish) crowd = Count("FinishEnemy");
            if (!hero.finish) hearts = hero.hp; // the finish turns his hearts into his finish health
            bestStreak = Math.Max(bestStreak, hero.killCount);
            if (hero.isUltimate && !wasUltimate) ultimates++;
            wasUltimate = hero.isUltimate;
        }

        public LevelCheckResult Result(string level, bool won, bool timedOut, int frames)
        {
            bool anyEnemies = enemies > 0;
            int? finishCrowd = crowd > 0 ? crowd : null;
            int? beaten = finishCrowd is { } c ? c - Count("FinishEnemy") : null;
            bool? boss = bosses.Count > 0 ? bosses.All(b => !b.IsAlive || b._hp <= 0) : null;
            return new LevelCheckResult(level, won, timedOut, hearts,
                anyEnemies ? GameManager.Instance?.kills ?? 0 : null, anyEnemies ? enemies : null, anyEnemies ? bestStreak : null,
                ultimates, beaten, finishCrowd, boss, frames)
            { Reach = finishZ > 0 ? Math.Clamp(furthest / finishZ, 0f, 1f) : 0f };
        }

        /// <summary>
        /// The standing objects with the tag, asleep ones further down the road included: a cut-down enemy
        /// keeps its object but not its shape.
        /// </summary>
        private int Count(string tag)
        {
            int n = 0;
            var objects = world.Objects;
            for (int i = 0; i < objects.Count; i++)
                if (objects[i] is { IsDestroyed: false } o && o.Tag == tag && TrackSight.Standing(o)) n++;
            return n;
        }
    }
}
