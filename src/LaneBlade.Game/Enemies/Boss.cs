namespace LaneBlade.Game;

/// <summary>
/// A boss at the end of a boss level. It carries only what the hero reads and writes during the boss fight
/// (its health and whether it may attack); it has no attacks, health display or rewards of its own.
/// </summary>
public class Boss : Component
{
    /// <summary>Current hit points.</summary>
    public int _hp;
    /// <summary>False while the hero's timing strike runs; the hero sets it again when the strike is over.</summary>
    public bool canAttack;
}
