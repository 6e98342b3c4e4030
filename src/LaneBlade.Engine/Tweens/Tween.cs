namespace LaneBlade.Engine;

/// <summary>
/// One timed change of a value (a position, one axis of it, a scale, a colour), made by the
/// <see cref="TweenService"/> factories. Played alone or appended to a <see cref="TweenSequence"/>.
/// </summary>
public sealed class Tween
{
    public float Duration { get; internal set; }
    public Ease Ease { get; private set; } = Ease.OutQuad;

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }
}
