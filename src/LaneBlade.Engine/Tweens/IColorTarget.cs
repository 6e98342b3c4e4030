namespace LaneBlade.Engine;

/// <summary>Something with a colour that tweens can fade: text labels and images.</summary>
public interface IColorTarget
{
    Rgba color { get; set; }
    /// <summary>False once the owner was destroyed; a tween on it then ends quietly.</summary>
    bool IsAlive { get; }
}
