namespace LaneBlade.Game;

/// <summary>
/// The program's side of the player's settings: it turns sound, haptics, camera shake and fullscreen on
/// or off at once. Registered as a world service by the desktop; without one the choices are only stored.
/// </summary>
public interface ISettingsTarget
{
    void Apply(PlayerSettings settings);
}
