namespace LaneBlade.Game;

/// <summary>
/// Escape pauses a level and shows <see cref="pausedPanel"/>; Escape again goes on. While paused no time
/// passes and the world holds its routines, tweens and animations, so the run, the slow motion, a tutorial
/// prompt and every timer wait where they are, and taps do nothing.
/// </summary>
public sealed class PauseKey : Component
{
    /// <summary>Shown while paused; may be absent.</summary>
    public SceneObject? pausedPanel;

    public override void Start() => pausedPanel?.SetActive(false);

    public override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        World.GamePaused = !World.GamePaused;
        pausedPanel?.SetActive(World.GamePaused);
    }

    /// <summary>A pause never outlives its level.</summary>
    public override void OnDestroy() => World.GamePaused = false;
}
