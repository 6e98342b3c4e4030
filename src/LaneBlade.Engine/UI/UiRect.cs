namespace LaneBlade.Engine;

/// <summary>A rectangle in reference pixels (or window pixels), origin top-left, y down.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public Vec2 Min => new(X, Y);
    public Vec2 Max => new(X + Width, Y + Height);
    public Vec2 Size => new(Width, Height);
    public Vec2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>Edges count as inside, so a tap on a button's border still hits it.</summary>
    public bool Contains(Vec2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}

/// <summary>The four corners of a widget placed in the world, as seen from the front.</summary>
public readonly record struct WorldQuad(Vec3 TopLeft, Vec3 TopRight, Vec3 BottomRight, Vec3 BottomLeft)
{
    public Vec3 Center => (TopLeft + BottomRight) * 0.5f;
}
