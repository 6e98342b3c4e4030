namespace LaneBlade.Game;

/// <summary>
/// Declared vocabulary of the developer tools: ways of reading the player's pointer. No behaviour uses
/// it; it is kept so the tools' vocabulary stays complete.
/// </summary>
// "Lenght" (sic) in VectorWithLenght is kept with the rest of the tools' names.
public enum ControlType : int
{
    Vector = 0,
    VectorWithLenght = 1,
    Tap = 2,
}
