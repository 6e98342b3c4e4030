namespace LaneBlade.Game;

/// <summary>
/// What counts as the player's tap in play: the primary pointer went down this frame, and not on an
/// on-screen button (a press on "Retry" or "Levels" is meant for the button, not a dash or a start), and
/// not while the player has paused the game.
/// </summary>
public static class Taps
{
    public static bool Began(World world) => world.Input.PointerPressed && !world.Ui.PointerOverButton && !world.GamePaused;
}
