namespace LaneBlade.Game;

/// <summary>
/// What the HUD sets on a fresh copy of its floating-label template (<see cref="UIManager.announcer"/>): the
/// text, its colour and a uniform scale (0 keeps the template's). The label animates and removes itself.
/// </summary>
public interface IFloatingLabel
{
    string message { get; set; }
    Rgba color { get; set; }
    float size { get; set; }
}
