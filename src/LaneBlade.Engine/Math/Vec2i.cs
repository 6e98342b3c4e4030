namespace LaneBlade.Engine;

/// <summary>Two ints; as a range, the lower bound in X and the upper in Y.</summary>
public readonly record struct Vec2i(int X, int Y);
