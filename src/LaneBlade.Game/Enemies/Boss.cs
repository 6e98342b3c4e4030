namespace LaneBlade.Game;

/// <summary>
/// A boss at the end of a boss level. Today it carries only what the hero reads and writes during the boss
/// fight (its health and whether it may attack); its attacks, health display and rewards come with the boss work.
/// </summary>
public class Boss : Component
{
    /// <summary>Current hit points.</summary>
    public int _hp;
    /// <summary>False while the hero's timing strike runs; the hero sets it again when the strike is over.</summary>
    public bool canAttack;
}
