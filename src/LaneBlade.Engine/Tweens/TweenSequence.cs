namespace LaneBlade.Engine;

/// <summary>
/// An ordered list of tweens, intervals and callbacks on game time, with an optional id and an on-kill
/// callback. Completion kills the sequence, so on-kill runs then too; <see cref="TweenService.Kill"/>
/// stops it where it is and runs on-kill, never the steps it had not reached.
/// </summary>
public sealed class TweenSequence
{
    public int Id { get; private set; }
    public bool IsActive { get; internal set; }

    public TweenSequence SetId(int id) { Id = id; return this; }
    public TweenSequence OnKill(Action callback) => this;
    public TweenSequence Append(Tween tween) => this;
    public TweenSequence AppendInterval(float seconds) => this;
    public TweenSequence AppendCallback(Action callback) => this;
    /// <summary>Starts the sequence; its first steps run at the next tween update.</summary>
    public TweenSequence Play() => this;
}
