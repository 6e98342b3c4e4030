namespace LaneBlade.Game;

/// <summary>
/// Declared vocabulary of the developer tools: a numbered row of cell values. No behaviour uses it; it is
/// kept so the tools' vocabulary stays complete.
/// </summary>
public readonly record struct Grid(float number, float[] cells);
