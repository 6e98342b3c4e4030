namespace LaneBlade.Engine;

internal enum TweenKind : byte { Move, MoveX, MoveY, MoveZ, MoveLocal, MoveLocalY, Scale, Color, Float }

/// <summary>
/// One timed change of a value (a position, one axis of it, a scale, a colour), made by the
/// <see cref="TweenService"/> factories. Played alone or appended to a <see cref="TweenSequence"/>;
/// a tween belongs to one sequence. The start value is read when the tween starts running, so a
/// tween appended behind a wait starts from wherever the value is by then. One-axis moves touch
/// only their axis: an object running forward along Z keeps running while its X is tweened. The end
/// and the duration can be changed afterwards, so a sequence built once can be played again toward a
/// new value without allocating.
/// </summary>
public sealed class Tween
{
    private readonly TweenKind kind;
    private readonly Transform? transform;
    private readonly IColorTarget? colorTarget;
    private readonly Func<float>? getter;
    private readonly Action<float>? setter;
    private Vec4 to;
    private Vec4 from;

    internal TweenSequence? sequence;

    private Tween(TweenKind kind, Vec4 to, float duration, Transform? transform = null, IColorTarget? colorTarget = null,
        Func<float>? getter = null, Action<float>? setter = null)
    {
        this.kind = kind;
        this.to = to;
        this.transform = transform;
        this.colorTarget = colorTarget;
        this.getter = getter;
        this.setter = setter;
        Duration = Sanitize(duration);
    }

    /// <summary>NaN and negatives: apply at once.</summary>
    private static float Sanitize(float seconds) => seconds >= 0f && float.IsFinite(seconds) ? seconds : 0f;

    internal static Tween OfTransform(TweenKind kind, Transform target, Vec3 to, float duration) =>
        new(kind, new Vec4(to, 0f), duration, transform: target);

    internal static Tween OfColor(IColorTarget target, Rgba to, float duration) =>
        new(TweenKind.Color, new Vec4(to.R, to.G, to.B, to.A), duration, colorTarget: target);

    internal static Tween OfFloat(Func<float> get, Action<float> set, float to, float duration) =>
        new(TweenKind.Float, new Vec4(to, 0f, 0f, 0f), duration, getter: get, setter: set);

    public float Duration { get; internal set; }
    public Ease Ease { get; private set; } = Ease.OutQuad;

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Changes the tween's time; while it runs, from the next tween update on.</summary>
    public Tween SetDuration(float seconds)
    {
        Duration = Sanitize(seconds);
        return this;
    }

    /// <summary>
    /// Changes where a one-value tween ends (a one-axis move or a float); while it runs, from the next
    /// tween update on. Moves of all three axes, scales and colours keep their end and warn.
    /// </summary>
    public Tween SetEnd(float value)
    {
        switch (kind)
        {
            case TweenKind.MoveX: case TweenKind.Float: to = new Vec4(value, 0f, 0f, 0f); break;
            case TweenKind.MoveY: case TweenKind.MoveLocalY: to = new Vec4(0f, value, 0f, 0f); break;
            case TweenKind.MoveZ: to = new Vec4(0f, 0f, value, 0f); break;
            default: Log.Warn("Only a one-axis move or a float tween takes a single end value; the end is kept"); break;
        }
        return this;
    }

    /// <summary>False once the object or widget it changes is gone (or was never given); its sequence then ends quietly.</summary>
    internal bool TargetAlive => kind switch
    {
        TweenKind.Color => colorTarget is { IsAlive: true },
        TweenKind.Float => getter != null && setter != null,
        _ => transform is { Owner: { IsDestroyed: false, destroyPending: false } },
    };

    internal void Begin() => from = Read();

    /// <summary>Sets the value at <paramref name="progress"/> (0..1) of the tween's time.</summary>
    internal void Apply(float progress) => Write(Vec4.Lerp(from, to, Easing.Evaluate(Ease, progress)));

    private Vec4 Read()
    {
        switch (kind)
        {
            case TweenKind.Move: return new Vec4(transform!.Position, 0f);
            case TweenKind.MoveX: return new Vec4(transform!.Position.X, 0f, 0f, 0f);
            case TweenKind.MoveY: return new Vec4(0f, transform!.Position.Y, 0f, 0f);
            case TweenKind.MoveZ: return new Vec4(0f, 0f, transform!.Position.Z, 0f);
            case TweenKind.MoveLocal: return new Vec4(transform!.LocalPosition, 0f);
            case TweenKind.MoveLocalY: return new Vec4(0f, transform!.LocalPosition.Y, 0f, 0f);
            case TweenKind.Scale: return new Vec4(transform!.LocalScale, 0f);
            case TweenKind.Color: { var c = colorTarget!.color; return new Vec4(c.R, c.G, c.B, c.A); }
            default: return new Vec4(getter!(), 0f, 0f, 0f);
        }
    }

    private void Write(Vec4 v)
    {
        var t = transform;
        switch (kind)
        {
            case TweenKind.Move: t!.Position = new Vec3(v.X, v.Y, v.Z); break;
            case TweenKind.MoveX: { var p = t!.Position; p.X = v.X; t.Position = p; break; }
            case TweenKind.MoveY: { var p = t!.Position; p.Y = v.Y; t.Position = p; break; }
            case TweenKind.MoveZ: { var p = t!.Position; p.Z = v.Z; t.Position = p; break; }
            case TweenKind.MoveLocal: t!.LocalPosition = new Vec3(v.X, v.Y, v.Z); break;
            case TweenKind.MoveLocalY: { var p = t!.LocalPosition; p.Y = v.Y; t.LocalPosition = p; break; }
            case TweenKind.Scale: t!.LocalScale = new Vec3(v.X, v.Y, v.Z); break;
            case TweenKind.Color: colorTarget!.color = new Rgba(v.X, v.Y, v.Z, v.W); break;
            default: setter!(v.X); break;
        }
    }
}
