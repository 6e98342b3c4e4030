namespace LaneBlade.Game;

/// <summary>
/// The level's score (gained from kills, drained at the finish) and coins (boss reward and win bonus, added to
/// the stored total on a win). Every score change is shown through the HUD of <see cref="GameManager.Instance"/>.
/// </summary>
public sealed class ScoreManager : Component
{
    /// <summary>Coins earned in this level so far.</summary>
    public int _coins;
    /// <summary>The level's score; never negative.</summary>
    public int _score;

    public int score
    {
        get => _score;
        set => _score = value < 0 ? 0 : value;
    }

    private static UIManager? Hud => GameManager.Instance?.uiManager;

    public void AddCoins(int inc) => _coins = ClampToInt((long)_coins + inc);

    /// <summary>Adds this level's coins to the stored total and saves; the level's own count stays.</summary>
    public void SetTotalCoins()
    {
        // A stored count is held in 0 … int.MaxValue: never wrapped, never negative.
        World.Prefs.SetInt(PrefsKeys.Coins, Math.Max(0, ClampToInt((long)GetTotalCoins() + _coins)));
        World.Prefs.Save();
    }

    public int GetLevelCoins() => _coins;

    public int GetTotalCoins() => ReadTotalCoins(World.Prefs);

    public static int ReadTotalCoins(PrefsStore prefs) => PrefsKeys.ReadCount(prefs, PrefsKeys.Coins);

    public void IncScore(int score)
    {
        this.score = ClampToInt((long)_score + score);
        Hud?.IncScore(_score, score, scoreDec: false, displayScoreDisplay: false);
    }

    public void DecScore(int score, bool dontShow = false)
    {
        this.score = ClampToInt((long)_score - score);
        if (dontShow) Hud?.SetScore(_score);
        else Hud?.IncScore(_score, score, scoreDec: true, displayScoreDisplay: false);
    }

    public void ResetScore()
    {
        Hud?.ResetScore();
        _score = 0;
    }

    /// <summary>Developer command "Reset Coins".</summary>
    public void ResetCoins() => ResetCoins(World.Prefs);

    /// <summary>The stored coin total becomes 0, saved at once; the desktop's reset-coins command uses it too.</summary>
    public static void ResetCoins(PrefsStore prefs)
    {
        prefs.SetInt(PrefsKeys.Coins, 0);
        prefs.Save();
    }

    private static int ClampToInt(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
