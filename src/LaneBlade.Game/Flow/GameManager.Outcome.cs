using CoreGame.Managers;

namespace LaneBlade.Game;

public sealed partial class GameManager
{
    /// <summary>A kill's reward feeds the hero's growth and rage, and its whole part the score.</summary>
    private void OnEnemyKilled(float cost)
    {
        kills++;
        player?.onKillEnemy.Raise(cost);
        scoreManager?.IncScore((int)cost);
    }

    /// <summary>The hero died: the attempt is flagged, the restart menu shows, slow motion ends.</summary>
    private void OnLose()
    {
        World.Prefs.SetInt(PrefsKeys.AttemptFlag(levelCount), 1);
        if (World.Prefs.SaveProblem != null) World.Prefs.Save(); // an earlier save failed: try again at this level end
        isDeath = true;
        if (player != null) player.canControll = false;
        uiManager?.ShowRestartMenu();
        Time.timeScale = 1f;
        if (continuousWanted || continuousPlaying) StopHaptics(); // the finish that would have stopped it ended with him
        World.Audio.Play(CueNames.Lose);
        FireBaseManagere.Instance?.LevelEndEvent(levelCount, EventFireBase.lose);
    }

    /// <summary>The level is complete: progress and coins are stored and saved, the win menu shows.</summary>
    private void OnWin()
    {
        PlayVibration(HapticKind.Success);
        World.Audio.Play(CueNames.Win);
        string next = LevelNames.Of(nextLevel);
        World.Prefs.SetString(PrefsKeys.CurrentLevel, next);
        if (player != null)
        {
            player.canControll = false;
            if (player.rigidbody != null) player.rigidbody.velocity = Vec3.Zero;
        }
        isFinish = true;
        levelCount = PrefsKeys.Increment(levelCount); // a count at the top of the range stays there, never wraps
        lvlIndex = PrefsKeys.Increment(lvlIndex);
        World.Prefs.SetInt(PrefsKeys.ProgressLevel, levelCount);
        // The level's best run goes into the same save as the progress.
        GetComponent<RunRecorder>()?.Win(player is { finish: true } ? player.heartsAtFinish : player?.hp ?? 0, uiManager?.longestStreak ?? 0);
        World.Prefs.Save();
        // Coins per heart he brought to the finish, not per point of the finish health that replaced them.
        int hearts = player?.HeartsLeft ?? 0;
        scoreManager?.AddCoins((int)(healthInc * hearts));
        scoreManager?.SetTotalCoins();
        uiManager?.ShowMenu();
        levelToLoad = next;
        if (confettis != null)
            foreach (var effect in confettis) effect?.Play();
        FireBaseManagere.Instance?.LevelEndEvent(levelCount, EventFireBase.win);
    }

    /// <summary>The finish begins: the track enemies leave silently and the speed lines stop.</summary>
    public void OnFinish()
    {
        enemiesFound.Clear();
        World.FindObjectsWithTag(TagNames.Enemy, enemiesFound);
        foreach (var enemy in enemiesFound) enemy.GetComponent<IEntity>()?.GetDamage(IEntity.DamageFinishClear);
        enemiesFound.Clear();
        if (speedParticles != null)
        {
            // The speed lines may be layered over several child effects: stop and clear every one.
            speedEffects.Clear();
            speedParticles.GetComponentsInChildren(speedEffects);
            foreach (var effect in speedEffects)
            {
                effect.Stop();
                effect.Clear();
            }
            speedEffects.Clear();
            speedParticles.SetActive(false);
        }
    }
}
