namespace LaneBlade.Game;

/// <summary>Ways of reading the player's pointer that the test scenes name.</summary>
public enum ControlType : int
{
    Vector = 0,
    VectorWithLenght = 1,
    Tap = 2,
}
