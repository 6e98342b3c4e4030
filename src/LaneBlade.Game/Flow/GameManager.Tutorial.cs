namespace LaneBlade.Game;

public sealed partial class GameManager
{
    public const float TutorialTimeScale = 0.1f;

    /// <summary>Shows a tutorial message and slows the game until it times out or the player taps.</summary>
    public void ShowTutorialToolTip(string message, float time)
    {
        uiManager?.ShowToolTip(message);
        StartRoutine(Tutorial(time));
    }

    /// <summary>
    /// The slow-motion prompt. The countdown takes one physics step per rendered frame, whatever the frame's
    /// length or the time scale, so it lasts about <paramref name="time"/> ÷ the physics step in frames.
    /// </summary>
    public System.Collections.IEnumerator Tutorial(float time)
    {
        Time.timeScale = TutorialTimeScale;
        while (time >= 0)
        {
            time -= Time.fixedDeltaTime;
            if (Taps.Began(World)) break;
            yield return null;
        }
        Time.timeScale = 1f;
        uiManager?.ShowToolTip("");
    }
}
