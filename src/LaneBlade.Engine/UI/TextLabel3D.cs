namespace LaneBlade.Engine;

/// <summary>
/// Text standing in the 3D world at its object's position, drawn facing the camera
/// (along <see cref="Camera.ScreenRight"/> and <see cref="Camera.ScreenUp"/>), scaled by the object's scale.
/// </summary>
public sealed class TextLabel3D : Component, IColorTarget
{
    public string text { get; set; } = "";
    /// <summary>Height of a line in world units.</summary>
    public float characterSize { get; set; } = 0.5f;
    public Rgba color { get; set; } = Rgba.White;
    public TextAlign alignment { get; set; } = TextAlign.Center;

    /// <summary>Line height in world units with the object's vertical scale applied.</summary>
    public float WorldLineHeight => characterSize * MathF.Abs(Transform.LossyScale.Y);

    bool IColorTarget.IsAlive => IsAlive;
}
