namespace LaneBlade.Game;

public sealed partial class UIManager
{
    private bool warnedKillCount;

    /// <summary>
    /// Fades out heart number <paramref name="hp"/> (the hero passes his count before the loss) and breaks it:
    /// the heart-break effect moves over that heart and plays.
    /// </summary>
    public void DecHP(int hp)
    {
        var heart = Heart(hp);
        if (heart != null)
        {
            Fade(heart, heart.color.WithAlpha(0), HeartFadeSeconds);
            PlaceOver(heartBreak, heart);
        }
        heartBreak?.SetTrigger(AnimParams.HeartBreak.Break);
    }

    /// <summary>Centres the effect's widget on the heart's (both laid out in the same parent, the HUD's).</summary>
    private static void PlaceOver(Animator? effect, Image heart)
    {
        var widget = effect?.Owner.GetComponent<Widget>();
        if (widget is null || widget.Transform.Parent != heart.Transform.Parent) return;
        widget.anchor = heart.anchor;
        widget.anchoredPosition = heart.anchoredPosition + (new Vec2(0.5f) - heart.pivot) * heart.size + (widget.pivot - new Vec2(0.5f)) * widget.size;
    }

    /// <summary>Fades heart number <paramref name="hp"/> back in: the hero passes his count after the gain.</summary>
    public void IncHp(int hp)
    {
        var heart = Heart(hp);
        if (heart != null) Fade(heart, heart.color.WithAlpha(1), HeartFadeSeconds);
    }

    private Image? Heart(int number) => hps != null && number >= 1 && number <= hps.Count ? hps[number - 1] : null;

    public void HideHp()
    {
        if (hps != null)
            foreach (var heart in hps) if (heart != null) heart.enabled = false;
    }

    /// <summary>
    /// Shows the new score and counts one more scoring kill; with <paramref name="displayScoreDisplay"/> a
    /// floating "+n" (or "-n" with <paramref name="scoreDec"/>) rises from the HUD. The score counter never
    /// asks for the floating label.
    /// </summary>
    public void IncScore(float totalScore, float score, bool scoreDec = false, bool displayScoreDisplay = true)
    {
        SetScore(totalScore);
        if (killCount != null)
        {
            if (!int.TryParse(killCount.text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int kills))
            {
                if (!warnedKillCount) Log.Warn($"The kill count label reads \"{killCount.text}\", not a number; counting from 0", Owner.Name);
                warnedKillCount = true;
                kills = 0;
            }
            killCount.text = Decimal(kills == int.MaxValue ? kills : kills + 1);
        }
        if (!displayScoreDisplay) return;
        var label = SpawnLabel();
        if (label != null) label.message = (scoreDec ? "-" : "+") + Decimal(score);
    }

    public void SetScore(float score)
    {
        if (scoreText != null) scoreText.text = Decimal(score);
    }

    public void ResetScore()
    {
        if (scoreText != null) scoreText.text = "0";
    }

    public void HideScore() => scoreRoot?.SetActive(false);

    public void SetRageProgress(float progress)
    {
        if (rageModeSlider != null) rageModeSlider.value = progress;
    }

    public void SetRageMode() => Show(rageModeTooltip, true);
    public void HideRageMode() => Show(rageModeTooltip, false);
    public void HideRageSlider() => Show(rageModeSlider, false);

    /// <summary>The timing strike's caption while its bar stands still: taps before the marker moves count for nothing.</summary>
    public const string StrongHitWaitCaption = "GET READY…";
    /// <summary>The caption once the marker sweeps and a tap stops it.</summary>
    public const string StrongHitTapCaption = "TAP NOW!";

    /// <summary>The marker moves: the bar shows it and the caption calls for the tap.</summary>
    public void ChanceShow(float chance)
    {
        Caption(strongHitCaution, StrongHitTapCaption);
        if (chanceDisplay is null) return;
        Show(chanceDisplay, true);
        chanceDisplay.value = chance;
    }

    public void HideChance() => Show(chanceDisplay, false);

    /// <summary>The timing strike is offered: its bar shows at once, the marker still at its start, with the caption to wait.</summary>
    public void ShowStrongHitCaution()
    {
        Caption(strongHitCaution, StrongHitWaitCaption);
        Show(strongHitCaution, true);
        if (chanceDisplay is null) return;
        chanceDisplay.value = 0f;
        Show(chanceDisplay, true);
    }

    public void HideStrongHitCaution() => Show(strongHitCaution, false);

    private static void Caption(Text? label, string text)
    {
        if (label != null && !ReferenceEquals(label.text, text)) label.text = text;
    }
    public void ShowTapCaution() => Show(tapCaution, true);
    public void HideTapCaution() => Show(tapCaution, false);

    /// <summary>The tutorial prompt's text; an empty text clears it.</summary>
    // ShowToolTip (capital T, the tutorial prompt) is not ShowTooltip (the start prompt's dimmed message).
    public void ShowToolTip(string message)
    {
        if (tooltip != null) tooltip.text = message ?? "";
    }

    /// <summary>Fades the start-screen prompt out at the first tap.</summary>
    public void HideTooltip() => Fade(restartTooltip, Rgba.Transparent, speed);

    /// <summary>A dimmed full-screen message on the start-screen prompt's label; for the scene's own use.</summary>
    // ShowTooltip (small t, the start prompt) is not ShowToolTip (the tutorial prompt's text).
    public void ShowTooltip(string text)
    {
        fade?.SetActive(true);
        FadeHeartsOut();
        Fade(killCount, Rgba.Transparent, speed);
        Show(scoreText, false);
        if (restartTooltip is null) return;
        restartTooltip.text = text ?? "";
        World.Tweens.Play(World.Tweens.MoveLocalY(restartTooltip.Transform, 0f, HeartFadeSeconds));
    }

    public void SetSpeed(float value)
    {
        if (speedText != null) speedText.text = Decimal(value);
    }

    private void FadeHeartsOut()
    {
        if (hps != null)
            foreach (var heart in hps) Fade(heart, Rgba.Transparent, speed);
    }
}
