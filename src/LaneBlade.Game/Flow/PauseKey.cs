namespace LaneBlade.Game;

/// <summary>
/// Escape pauses a level and shows <see cref="pausedPanel"/>, the pause menu (Resume, Restart, Settings);
/// Escape again, or Resume, goes on. While paused no time passes, so the run, the slow motion and every
/// timer wait where they are, and taps do nothing. Escape with the settings panel open closes the panel.
/// With one-switch menus the run keeps its one button: holding the tap key for <see cref="holdToPause"/> real
/// seconds pauses (the press itself is still a tap), and the scanned pause menu takes it from there.
/// </summary>
public sealed class PauseKey : Component
{
    /// <summary>Shown while paused; may be absent.</summary>
    public SceneObject? pausedPanel;
    /// <summary>The settings panel of the level, which Escape closes first; may be absent.</summary>
    public SettingsPanel? settings;
    /// <summary>The level's display number and name on the pause menu; may be absent.</summary>
    public Text? levelTitle;
    /// <summary>Real seconds the tap key is held to pause, with one-switch menus.</summary>
    public float holdToPause = 1f;

    private float held;

    public override void Start() => pausedPanel?.SetActive(false);

    public override void Update()
    {
        HoldToPause();
        if (!Input.GetKeyDown(Key.Escape)) return;
        if (settings != null && settings.IsOpen) settings.Close();
        else SetPaused(!World.GamePaused);
    }

    /// <summary>
    /// Counts how long the tap key has been held in play; a hold that reaches <see cref="holdToPause"/> pauses once.
    /// Only in the run: on a menu the scan has the key, and a hold that began on one does not count.
    /// </summary>
    private void HoldToPause()
    {
        if (!World.Ui.Scanning || World.GamePaused || !Input.GetKey(UiSystem.SwitchKey))
        {
            held = World.GamePaused && Input.GetKey(UiSystem.SwitchKey) ? float.NegativeInfinity : 0f;
            return;
        }
        // A press the scan took for a menu button (the start screen's, RESUME) begins no hold.
        if (Input.GetKeyDown(UiSystem.SwitchKey)) held = World.Ui.PointerOverButton ? float.NegativeInfinity : 0f;
        held += Time.unscaledDeltaTime;
        if (held < holdToPause) return;
        held = float.NegativeInfinity; // once per hold
        if (World.Ui.TopDefaultButton() is null) SetPaused(true);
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
