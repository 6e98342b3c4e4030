namespace LaneBlade.Game;

/// <summary>
/// Escape pauses a level and shows <see cref="pausedPanel"/>, the pause menu (Resume, Restart, Settings);
/// Escape again, or Resume, goes on. While paused no time passes, so the run, the slow motion and every
/// timer wait where they are, and taps do nothing. Escape with the settings panel open closes the panel.
/// </summary>
public sealed class PauseKey : Component
{
    /// <summary>Shown while paused; may be absent.</summary>
    public SceneObject? pausedPanel;
    /// <summary>The settings panel of the level, which Escape closes first; may be absent.</summary>
    public SettingsPanel? settings;
    /// <summary>The level's display number and name on the pause menu; may be absent.</summary>
    public Text? levelTitle;

    public override void Start() => pausedPanel?.SetActive(false);

    public override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        if (settings != null && settings.IsOpen) settings.Close();
        else SetPaused(!World.GamePaused);
    }

    public void Resume() => SetPaused(false);

    /// <summary>Goes on and starts the level again (the transition plays on game time, so the pause ends first).</summary>
    public void Restart()
    {
        SetPaused(false);
        GameManager.Instance?.RestartCurrentLevel();
    }

    public void OpenSettings() => settings?.Open();

    private void SetPaused(bool paused)
    {
        World.GamePaused = paused;
        pausedPanel?.SetActive(paused);
    }

    /// <summary>A pause never outlives its level.</summary>
    public override void OnDestroy() => World.GamePaused = false;
}
