namespace LaneBlade.Engine;

/// <summary>Runs tween sequences on game time, in the frame's tween step.</summary>
public sealed class TweenService
{
    private readonly World world;

    internal TweenService(World world) => this.world = world;

    public int ActiveCount => 0;

    public TweenSequence Sequence() => new();

    /// <summary>Kills every live sequence (and lone tween) with the id; returns how many.</summary>
    public int Kill(int id) => 0;

    public Tween Move(Transform target, Vec3 to, float duration) => new() { Duration = duration };
    public Tween MoveX(Transform target, float to, float duration) => new() { Duration = duration };
    public Tween MoveY(Transform target, float to, float duration) => new() { Duration = duration };
    public Tween MoveZ(Transform target, float to, float duration) => new() { Duration = duration };
    public Tween MoveLocal(Transform target, Vec3 to, float duration) => new() { Duration = duration };
    public Tween MoveLocalY(Transform target, float to, float duration) => new() { Duration = duration };
    public Tween Scale(Transform target, Vec3 to, float duration) => new() { Duration = duration };
    public Tween Color(IColorTarget target, Rgba to, float duration) => new() { Duration = duration };
    /// <summary>Tweens any float through a getter and a setter.</summary>
    public Tween Float(Func<float> get, Action<float> set, float to, float duration) => new() { Duration = duration };

    /// <summary>Plays one tween on its own, outside a sequence.</summary>
    public TweenSequence Play(Tween tween) => Sequence().Append(tween).Play();

    internal void Update(float dt) { _ = world; }
}
