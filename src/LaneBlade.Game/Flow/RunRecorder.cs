namespace LaneBlade.Game;

/// <summary>
/// Watches one level run for its record: counts the frames from the first tap to the win and keeps the
/// highest score the run reached (the finish drains the score to nothing, so the figure is taken on the
/// way). On the win the level run controller hands it the hearts and the streak; it stores the level's
/// best run and tells the win menu what was beaten.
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

    private bool running;

    public override void Update()
    {
        if (game is null || game.isFinish || game.isDeath) return;
        if (!running)
        {
            if (game.player is not { canControll: true }) return;
            running = true;
        }
        frames++;
        int score = game.scoreManager?.score ?? 0;
        if (score > peakScore) peakScore = score;
    }

    /// <summary>The level is won: its record is stored (saved with the win's own save) and the win menu told.</summary>
    public RecordNews Win(int hearts, int streak)
    {
        string level = World.ActiveScene?.Name ?? Owner.Scene.Name;
        int score = Math.Max(peakScore, game?.scoreManager?.score ?? 0);
        var result = BestRuns.Record(World.Prefs, level, new RunResult(score, hearts, streak, Math.Max(1, frames)));
        news = result;
        game?.uiManager?.ShowRecords(result);
        return result;
    }
}
