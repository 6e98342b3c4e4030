namespace LaneBlade.Game;

/// <summary>A numbered row of cell values, as the test scenes describe a grid.</summary>
public readonly record struct Grid(float number, float[] cells);
