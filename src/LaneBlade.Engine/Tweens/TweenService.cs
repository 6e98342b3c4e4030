namespace LaneBlade.Engine;

/// <summary>
/// Runs tween sequences on game time (they slow with the time scale and stop while it is 0), in the
/// frame's tween step after the routines. Sequences played during the tween step itself (from a
/// callback) begin at the next frame's step. Running sequences live in one list kept between frames;
/// ended ones are removed after each step, so the per-frame work allocates nothing.
/// </summary>
public sealed class TweenService
{
    private readonly World world;
    private readonly List<TweenSequence> running = new();
    private int live;
    private long plays;
    private bool updating;

    internal TweenService(World world) => this.world = world;

    /// <summary>Sequences (and lone tweens) playing right now.</summary>
    public int ActiveCount => live;

    public TweenSequence Sequence() => new(this);

    /// <summary>
    /// Kills every live sequence (and lone tween) with the id; returns how many. Each stops where it is
    /// (values stay as they are) and its on-kill callback runs, exactly once. On-kill callbacks may call
    /// Kill again or play new sequences with the same id: those new ones are not killed by this call.
    /// </summary>
    public int Kill(int id)
    {
        int killed = 0;
        long before = plays;
        for (int i = 0; i < running.Count; i++)
        {
            var s = running[i];
            if (s.state != TweenSequence.State.Playing || s.playStamp > before || !s.HasId || s.Id != id) continue;
            End(s, runOnKill: true);
            killed++;
        }
        return killed;
    }

    internal void KillOne(TweenSequence s) => End(s, runOnKill: true);

    /// <summary>True while a sequence with the id is playing.</summary>
    public bool IsPlaying(int id)
    {
        foreach (var s in running)
            if (s.state == TweenSequence.State.Playing && s.HasId && s.Id == id) return true;
        return false;
    }

    public Tween Move(Transform target, Vec3 to, float duration) => Tween.OfTransform(TweenKind.Move, target, to, duration);
    public Tween MoveX(Transform target, float to, float duration) => Tween.OfTransform(TweenKind.MoveX, target, new Vec3(to, 0, 0), duration);
    public Tween MoveY(Transform target, float to, float duration) => Tween.OfTransform(TweenKind.MoveY, target, new Vec3(0, to, 0), duration);
    public Tween MoveZ(Transform target, float to, float duration) => Tween.OfTransform(TweenKind.MoveZ, target, new Vec3(0, 0, to), duration);
    public Tween MoveLocal(Transform target, Vec3 to, float duration) => Tween.OfTransform(TweenKind.MoveLocal, target, to, duration);
    public Tween MoveLocalY(Transform target, float to, float duration) => Tween.OfTransform(TweenKind.MoveLocalY, target, new Vec3(0, to, 0), duration);
    public Tween Scale(Transform target, Vec3 to, float duration) => Tween.OfTransform(TweenKind.Scale, target, to, duration);
    public Tween Color(IColorTarget target, Rgba to, float duration) => Tween.OfColor(target, to, duration);
    /// <summary>Tweens any float through a getter and a setter.</summary>
    public Tween Float(Func<float> get, Action<float> set, float to, float duration) => Tween.OfFloat(get, set, to, duration);

    /// <summary>Plays one tween on its own, outside a sequence; give the returned sequence an id to kill it by id.</summary>
    public TweenSequence Play(Tween tween) => Sequence().Append(tween).Play();

    internal void Start(TweenSequence s)
    {
        s.state = TweenSequence.State.Playing;
        s.playStamp = ++plays;
        live++;
        if (s.listed) return; // ended this frame and played again: it keeps its place
        s.listed = true;
        running.Add(s);
    }

    internal void Update(float dt)
    {
        if (updating) return;
        updating = true;
        try
        {
            long before = plays; // sequences played from a callback now begin next frame
            for (int i = 0; i < running.Count; i++)
            {
                var s = running[i];
                if (s.state != TweenSequence.State.Playing || s.playStamp > before) continue;
                var outcome = s.Advance(dt);
                if (s.state != TweenSequence.State.Playing || outcome == TweenSequence.Outcome.Running) continue;
                End(s, runOnKill: outcome == TweenSequence.Outcome.Completed);
            }
        }
        finally
        {
            updating = false;
            RemoveEnded();
        }
    }

    private void End(TweenSequence s, bool runOnKill)
    {
        s.state = TweenSequence.State.Ended; // before on-kill, so a Kill from inside it passes this one by
        live--;
        var onKill = s.OnKillCallback;
        if (!runOnKill || onKill is null) return;
        try { onKill(); }
        catch (Exception ex) when (Report(ex, "tween on-kill callback")) { }
    }

    private void RemoveEnded()
    {
        int w = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var s = running[i];
            if (s.state == TweenSequence.State.Playing) running[w++] = s;
            else s.listed = false;
        }
        running.RemoveRange(w, running.Count - w);
    }

    /// <summary>Logs a failing callback or setter so the frame goes on; false (rethrow) when the world lets errors escape.</summary>
    internal bool Report(Exception ex, string what)
    {
        if (world.ThrowComponentErrors) return false;
        Log.Error($"A {what} failed: {ex}");
        return true;
    }
}
