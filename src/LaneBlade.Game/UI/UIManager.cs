namespace LaneBlade.Game;

/// <summary>
/// The screen overlay of a level: start screen, running HUD (hearts, score, kill count, rage slider, level
/// label), the finish and boss prompts, the tooltips and the end-of-level menus. It holds no game rules: it
/// shows what the hero, the enemies and the score tell it. Any widget the scene leaves out is skipped.
/// </summary>
public sealed partial class UIManager : Component
{
    /// <summary>The floating-label template cloned for score, damage and announcement labels.</summary>
    public Prefab? announcer;
    public Text? scoreText;
    /// <summary>Root of the score display; shown only while running.</summary>
    public SceneObject? scoreRoot;
    /// <summary>The start-screen prompt, faded out at the first tap.</summary>
    public Text? restartTooltip;
    public Text? speedText;
    /// <summary>Scoring kills in this level; its text starts as a decimal integer.</summary>
    public Text? killCount;
    /// <summary>The hearts: heart n (from 1) is entry n − 1.</summary>
    public List<Image>? hps;
    public Text? rageModeTooltip;
    /// <summary>The timing slider of the boss strike.</summary>
    public Slider? chanceDisplay;
    public Image? logo;
    /// <summary>The win menu.</summary>
    public Panel? menu;
    public SceneObject? totalCoinsRoot;
    public Text? totalCoins;
    public Text? coinsOnLevel;
    /// <summary>The lose menu.</summary>
    public Panel? restartMenu;
    /// <summary>Rage toward the ultimate, 0 to 1.</summary>
    public Slider? rageModeSlider;
    public Button? restartButton;
    /// <summary>The tutorial prompt's text.</summary>
    public Text? tooltip;
    /// <summary>The dimming layer behind the menus.</summary>
    public SceneObject? fade;
    public Text? tapCaution;
    public Text? strongHitCaution;
    public Button? settingsButton;
    /// <summary>The start screen's main button over its prompt (Enter's, and the one-switch scan's); shown only on the start screen.</summary>
    public Button? startButton;
    /// <summary>Plays the heart-break effect on the trigger "Break".</summary>
    public Animator? heartBreak;
    public Text? levelNameLabel;
    /// <summary>The kill-streak praise label.</summary>
    public Text? killCounter;
    /// <summary>The kill-streak window, game seconds.</summary>
    public float killCounterTime;
    /// <summary>Praise per streak length: entry k − 1 for a streak of k kills.</summary>
    public List<string>? rewardText;
    public float _killCounterTime;
    public int killCounts;
    /// <summary>Each heart's colour as the scene set it, remembered by <see cref="Initialize"/>.</summary>
    public List<Rgba> hpsOnStartColor = new();
    public Rgba killCountStartColor;
    public Rgba damageColor = new(1, 0, 0, 1);
    /// <summary>Seconds the menu and tooltip fades take.</summary>
    public float speed = 1f;

    // What the win menu adds of the run: enemies killed, paying cuts, the longest streak and the hearts left. Optional.
    /// <summary>Enemies the hero cut down (the win menu's ENEMIES).</summary>
    public Text? runKills;
    /// <summary>Every cut that paid a reward, as the HUD's star count shows it (the win menu's CUTS).</summary>
    public Text? runCuts;
    public Text? runStreak;
    public Text? runHearts;
    /// <summary>Enemies the hero killed in this level (one per <see cref="KillCounter"/>).</summary>
    public int totalKills;
    /// <summary>The longest kill streak of this level so far.</summary>
    public int longestStreak;

    public const float HeartFadeSeconds = 0.5f;
    public const float StartScreenFadeSeconds = 0.3f;

    private static void Show(Component? widget, bool visible) => widget?.Owner.SetActive(visible);

    /// <summary>
    /// Fades <paramref name="target"/> to <paramref name="to"/>; a fade of no time sets the colour at once,
    /// so the start screen's first picture (drawn before the next frame's tweens run) shows no hearts.
    /// </summary>
    private void Fade(IColorTarget? target, Rgba to, float seconds)
    {
        if (target is null) return;
        if (seconds <= 0) target.color = to;
        else World.Tweens.Play(World.Tweens.Color(target, to, seconds));
    }

    /// <summary>Puts the HUD in its start-screen face; run once by the level start.</summary>
    public void Initialize()
    {
        hpsOnStartColor = new List<Rgba>();
        if (hps != null)
            foreach (var heart in hps)
            {
                if (heart is null) continue;
                hpsOnStartColor.Add(heart.color);
                Fade(heart, Rgba.Transparent, 0f);
            }
        if (killCount != null) killCountStartColor = killCount.color;
        scoreRoot?.SetActive(false);
        if (killCount != null) killCount.color = Rgba.Transparent;
        Show(rageModeSlider, false);
        Show(restartButton, false);
        Show(settingsButton, true);
        Show(startButton, true);
        if (totalCoins != null) totalCoins.text = Decimal(GameManager.Instance?.scoreManager?.GetTotalCoins() ?? ScoreManager.ReadTotalCoins(World.Prefs));
    }

    public void SetLevelName(int lvl)
    {
        if (levelNameLabel != null) levelNameLabel.text = "LV " + Decimal(lvl);
    }

    private static string Decimal(int value) => DecimalText.Of(value);
    private static string Decimal(float value) => DecimalText.Of(value);
}
