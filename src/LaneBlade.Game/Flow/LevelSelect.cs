namespace LaneBlade.Game;

/// <summary>
/// The level selection screen's controls: BACK returns to the scene the screen was opened from (the level
/// the player left, or after a win the level that comes next), else to the level the game resumes at.
/// Esc and Backspace press BACK; the program maps a gamepad's B and the window's back gesture to Esc.
/// </summary>
public sealed class LevelSelect : Component
{
    /// <summary>Where BACK leads; set by whoever opens the screen, kept by the current world across the loads.</summary>
    public static string? ReturnTo
    {
        get => GameManager.Counters.levelSelectReturnTo;
        set => GameManager.Counters.levelSelectReturnTo = value;
    }

    public List<Button>? cards;
    public Button? backButton;

    private bool leaving;

    public override void Update()
    {
        if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Backspace)) Back();
    }

    public void Back()
    {
        if (leaving) return;
        leaving = true;
        World.Services.Get<IHaptics>()?.Haptic(HapticKind.Selection, vibrateFallback: false, rumbleGamepad: true, host: this, gamepad: -1);
        string to = ReturnTo is { } r && LevelNames.IsLevel(LevelNames.Wrap(r)) ? LevelNames.Wrap(r) : LevelNames.Resume(World.Prefs.HasKey(PrefsKeys.CurrentLevel) ? World.Prefs.GetString(PrefsKeys.CurrentLevel) : null);
        World.LoadScene(to);
    }
}
