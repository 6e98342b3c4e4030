namespace LaneBlade.Game;

/// <summary>
/// Watches one level run for its record: counts the frames from the first tap to the win, keeps the
/// highest score the run reached (the finish drains the score to nothing, so the figure is taken on the
/// way) and the hero's path up to the finish (x and z a frame, in buffers made when the level starts; a run
/// longer than they hold keeps every second sample, then every fourth …). On the win the level run
/// controller hands it the hearts and the streak; it stores the level's best run, tells the win menu what
/// was beaten, and when the run is the level's fastest keeps its path beside the store as the level's ghost.
/// </summary>
public sealed class RunRecorder : Component
{
    public GameManager? game;
    /// <summary>Frames the run has lasted since the first tap; stops at the win or the death.</summary>
    public int frames;
    /// <summary>The highest score of the run so far.</summary>
    public int peakScore;
    /// <summary>The record news of the win, once the level is won.</summary>
    public RecordNews? news;

    private readonly float[] xs = new float[GhostRun.MaxSamples], zs = new float[GhostRun.MaxSamples];
    private int samples, stride = 1;
    private bool running, pathDone;

    /// <summary>True from the first tap until the win or the death.</summary>
    public bool Running => running && game is { isFinish: false, isDeath: false };

    public override void Update()
    {
        if (game is null || game.isFinish || game.isDeath) return;
        var hero = game.player;
        if (!running)
        {
            if (hero is not { canControll: true }) return;
            running = true;
        }
        if (hero != null && !pathDone)
        {
            if (hero.finish) pathDone = true;
            else if (frames % stride == 0) Sample(hero.Transform.Position);
        }
        frames++;
        int score = game.scoreManager?.score ?? 0;
        if (score > peakScore) peakScore = score;
    }

    private void Sample(Vec3 at)
    {
        if (samples == xs.Length)
        {
            // Full: every second sample stays and the path goes on at half the rate.
            for (int i = 0; i < samples / 2; i++)
            {
                xs[i] = xs[i * 2];
                zs[i] = zs[i * 2];
            }
            samples /= 2;
            stride *= 2;
            if (frames % stride != 0) return;
        }
        xs[samples] = at.X;
        zs[samples] = at.Z;
        samples++;
    }

    /// <summary>The path so far as a ghost of the level (its frames the run's so far).</summary>
    public GhostRun Path(string level) => new(level, Math.Max(1, frames), stride, xs, zs, samples);

    /// <summary>The level is won: its record is stored (saved with the win's own save), the win menu told, a fastest run kept as the ghost.</summary>
    public RecordNews Win(int hearts, int streak)
    {
        string level = World.ActiveScene?.Name ?? Owner.Scene.Name;
        int score = Math.Max(peakScore, game?.scoreManager?.score ?? 0);
        var result = BestRuns.Record(World.Prefs, level, new RunResult(score, hearts, streak, Math.Max(1, frames)));
        news = result;
        game?.uiManager?.ShowRecords(result);
        if (result.FastestRun && samples > 1 && World.Prefs is FilePrefsStore file && Path(level) is var ghost)
            ghost.Save(System.IO.Path.GetDirectoryName(file.FilePath) ?? ".");
        return result;
    }
}
