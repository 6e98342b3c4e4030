namespace LaneBlade.Game;

/// <summary>The kind of a level analytics event; the value indexes the state names the reporter sends.</summary>
public enum EventFireBase
{
    start = 0,
    restart = 1,
    win = 2,
    lose = 3,
}
