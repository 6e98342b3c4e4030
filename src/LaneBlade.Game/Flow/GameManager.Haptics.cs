namespace LaneBlade.Game;

public sealed partial class GameManager
{
    /// <summary>The finish asked for the continuous haptic and has not stopped it yet.</summary>
    private bool continuousWanted;
    /// <summary>The continuous haptic is playing on the device now (not while the game is paused).</summary>
    private bool continuousPlaying;
    /// <summary>A button has sent the player out of this level: nothing here starts a haptic that would outlive it.</summary>
    private bool leaving;

    /// <summary>True while the continuous haptic of the finish plays on the device.</summary>
    public bool ContinuousHapticPlaying => continuousPlaying;

    /// <summary>A one-shot haptic; without a haptics service nothing happens.</summary>
    public void PlayVibration(HapticKind kind) =>
        World.Services.Get<IHaptics>()?.Haptic(kind, vibrateFallback: false, rumbleGamepad: true, host: this, gamepad: -1);

    /// <summary>
    /// A continuous haptic that never ends by itself: every start is paired with <see cref="StopHaptics"/>.
    /// While the game is paused it holds still with the rest of the level and goes on when play resumes;
    /// once the player is leaving the level it does not start at all.
    /// </summary>
    public void PlayContinuousHaptic()
    {
        if (leaving) return;
        continuousWanted = true;
        if (!HeldStill) StartContinuous();
    }

    /// <summary>Stops the continuous haptic; a gamepad rumble already running ends by itself.</summary>
    public void StopHaptics()
    {
        continuousWanted = false;
        continuousPlaying = false;
        World.Services.Get<IHaptics>()?.StopContinuous();
    }

    private bool HeldStill => World.GamePaused || World.Paused;

    private void StartContinuous()
    {
        continuousPlaying = true;
        World.Services.Get<IHaptics>()?.ContinuousHaptic(0.3f, 0.3f, 9999f, HapticKind.None, this,
            rumbleGamepad: true, gamepad: -1, threaded: false, fullIntensity: true);
    }

    /// <summary>The finish's drain or fill rumbles only while the game runs: a pause stops it, the resume starts it again.</summary>
    public override void Update()
    {
        if (!continuousWanted) return;
        bool held = HeldStill;
        if (held && continuousPlaying)
        {
            continuousPlaying = false;
            World.Services.Get<IHaptics>()?.StopContinuous();
        }
        else if (!held && !continuousPlaying) StartContinuous();
    }

    /// <summary>
    /// The player leaves this level (restart, next, the level selection, a loss's try again): the continuous
    /// haptic stops and no slow motion is carried into what comes next.
    /// </summary>
    private void LeaveLevel()
    {
        leaving = true;
        if (continuousWanted || continuousPlaying) StopHaptics();
        Time.timeScale = 1f;
    }

    /// <summary>A level torn down by any scene load takes its haptic and its slow motion with it.</summary>
    public override void OnDestroy()
    {
        if (!ReferenceEquals(Instance, this)) return; // a duplicate controller never played anything
        if (continuousWanted || continuousPlaying) StopHaptics();
        Time.timeScale = 1f;
    }
}
