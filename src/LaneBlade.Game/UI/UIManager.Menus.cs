namespace LaneBlade.Game;

public sealed partial class UIManager
{
    /// <summary>The first tap: the start screen gives way to the running HUD.</summary>
    public void HideStartCanvas()
    {
        Fade(logo, Rgba.Transparent, StartScreenFadeSeconds);
        totalCoinsRoot?.SetActive(false);
        if (hps != null)
            for (int i = 0; i < hps.Count && i < hpsOnStartColor.Count; i++) Fade(hps[i], hpsOnStartColor[i], StartScreenFadeSeconds);
        if (killCount != null) killCount.color = killCountStartColor;
        scoreRoot?.SetActive(true);
        Show(restartButton, true);
        Show(settingsButton, false);
        Show(startButton, false);
        Show(rageModeSlider, true);
    }

    /// <summary>The lose menu.</summary>
    public void ShowRestartMenu()
    {
        fade?.SetActive(true);
        FadeHeartsOut();
        Fade(killCount, Rgba.Transparent, speed);
        Show(scoreText, false);
        Show(rageModeSlider, false);
        Show(restartButton, false);
        // A death during the timing strike leaves nothing of it over the menu.
        Show(chanceDisplay, false);
        Show(strongHitCaution, false);
        Show(tapCaution, false);
        Show(restartMenu, true);
    }

    /// <summary>The win menu, with the level's coins and the new stored total.</summary>
    public void ShowMenu()
    {
        fade?.SetActive(true);
        Show(menu, true);
        FadeHeartsOut();
        Show(restartButton, false);
        Fade(killCount, Rgba.Transparent, speed);
        var score = GameManager.Instance?.scoreManager;
        if (coinsOnLevel != null) coinsOnLevel.text = Decimal(score?.GetLevelCoins() ?? 0);
        if (totalCoins != null) totalCoins.text = Decimal(score?.GetTotalCoins() ?? ScoreManager.ReadTotalCoins(World.Prefs));
        HideTapCaution();
        Show(rageModeSlider, false);
        ShowRunFigures();
    }

    /// <summary>The run as the win menu sums it up: enemies cut down, every paying cut (the HUD's count), the longest streak and the hearts left.</summary>
    private void ShowRunFigures()
    {
        if (runKills != null) runKills.text = Decimal(totalKills);
        if (runCuts != null) runCuts.text = killCount?.text ?? "0";
        if (runStreak != null) runStreak.text = Decimal(longestStreak);
        if (runHearts != null) runHearts.text = Decimal(Math.Max(0, GameManager.Instance?.player is { } hero ? (hero.finish ? hero.heartsAtFinish : hero.hp) : 0));
    }
}
