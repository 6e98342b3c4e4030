namespace LaneBlade.Engine;

/// <summary>A surface look: a base colour, optional glow, and whether light shades it.</summary>
public sealed record Material(Rgba color, float emission = 0f, bool unlit = false);
