namespace LaneBlade.Engine;

/// <summary>
/// An ordered list of tweens, intervals and callbacks on game time, with an optional id and an on-kill
/// callback, made by <see cref="TweenService.Sequence"/>. After <see cref="Play"/> its steps run in order
/// from the next tween update: callbacks and zero-length steps run back to back in one update, and time
/// left over when a step ends carries into the next. Completion kills the sequence, so on-kill runs then
/// too; <see cref="TweenService.Kill"/> stops it where it is and runs on-kill, never the steps it had not
/// reached; <see cref="Kill"/> does the same for this one sequence. A sequence whose target is gone (a tween's object destroyed or colour widget dead, or the
/// object given to <see cref="SetLink"/> destroyed) ends quietly: no further steps and no on-kill, since
/// whoever would react to it is gone with its object. <see cref="Play"/> on a sequence that has ended
/// plays it again from its first step (its tweens read their start values afresh), so a sequence built
/// once can loop from its own on-kill callback without allocating.
/// </summary>
public sealed class TweenSequence
{
    private enum StepKind : byte { Tween, Interval, Callback }

    /// <summary>A tween step's time is its tween's, read as it runs, since the tween's duration can change.</summary>
    private readonly record struct Step(StepKind Kind, float IntervalSeconds, Tween? Tween, Action? Callback)
    {
        public float Seconds => Kind == StepKind.Tween ? Tween!.Duration : IntervalSeconds;
    }

    internal enum State : byte { Created, Playing, Ended }

    internal enum Outcome : byte { Running, Completed, Dropped }

    /// <summary>Float sums of frame times fall short of round durations by rounding; this much short counts as done.</summary>
    private const float Epsilon = 1e-5f;

    private readonly TweenService service;
    private readonly List<Step> steps = new();
    private Action? onKill;
    private SceneObject? link;
    private int index;
    private float elapsed;
    private bool stepBegun;

    internal State state;
    /// <summary>When it was last played, in the service's count of plays; a walk passes by later ones.</summary>
    internal long playStamp;
    /// <summary>In the service's running list (an ended sequence stays there until the next tween update).</summary>
    internal bool listed;

    internal TweenSequence(TweenService service) => this.service = service;

    public int Id { get; private set; }
    /// <summary>False until <see cref="SetId"/>; <see cref="TweenService.Kill"/> only reaches sequences with an id.</summary>
    public bool HasId { get; private set; }
    /// <summary>True from <see cref="Play"/> until the sequence completes, is killed or is dropped.</summary>
    public bool IsActive => state == State.Playing;

    /// <summary>Total seconds of its tweens and intervals.</summary>
    public float Duration
    {
        get
        {
            float sum = 0;
            foreach (var s in steps) sum += s.Seconds;
            return sum;
        }
    }

    public TweenSequence SetId(int id)
    {
        Id = id;
        HasId = true;
        return this;
    }

    /// <summary>Sets the callback that runs once each play, when the sequence completes or is killed (replacing an earlier one).</summary>
    public TweenSequence OnKill(Action callback)
    {
        onKill = callback;
        return this;
    }

    /// <summary>Ties the sequence to an object: once that object is destroyed, the sequence ends quietly.</summary>
    public TweenSequence SetLink(SceneObject? owner)
    {
        link = owner;
        return this;
    }

    public TweenSequence Append(Tween tween)
    {
        if (tween is null || !CanAppend()) return this;
        if (tween.sequence != null)
        {
            Log.Warn("A tween belongs to one sequence; appending it again is ignored");
            return this;
        }
        tween.sequence = this;
        steps.Add(new Step(StepKind.Tween, 0f, tween, null));
        return this;
    }

    public TweenSequence AppendInterval(float seconds)
    {
        if (!CanAppend()) return this;
        steps.Add(new Step(StepKind.Interval, seconds >= 0f && float.IsFinite(seconds) ? seconds : 0f, null, null));
        return this;
    }

    public TweenSequence AppendCallback(Action callback)
    {
        if (callback is null || !CanAppend()) return this;
        steps.Add(new Step(StepKind.Callback, 0f, null, callback));
        return this;
    }

    /// <summary>
    /// Starts the sequence, or starts an ended one again from its first step; its first steps run at the
    /// next tween update (this frame's, when called before it). A playing sequence goes on as it is.
    /// </summary>
    public TweenSequence Play()
    {
        if (state == State.Playing) return this;
        index = 0;
        elapsed = 0f;
        stepBegun = false;
        service.Start(this);
        return this;
    }

    /// <summary>
    /// Kills this sequence only, as <see cref="TweenService.Kill"/> does by id: it stops where it is (values
    /// stay as they are) and its on-kill callback runs once. For an owner that holds its sequence and needs
    /// no id shared with the world. False, and nothing runs, when it is not playing.
    /// </summary>
    public bool Kill()
    {
        if (state != State.Playing) return false;
        service.KillOne(this);
        return true;
    }

    private bool CanAppend()
    {
        if (state != State.Ended) return true;
        Log.Warn("Steps appended to a sequence that already ended are ignored");
        return false;
    }

    internal Action? OnKillCallback => onKill;

    /// <summary>Runs steps for <paramref name="dt"/> game seconds. A callback that kills its own sequence stops it at once.</summary>
    internal Outcome Advance(float dt)
    {
        if (link is { } l && (l.IsDestroyed || l.destroyPending)) return Outcome.Dropped;
        float left = dt;
        while (index < steps.Count)
        {
            var step = steps[index];
            if (step.Kind == StepKind.Callback)
            {
                index++;
                try { step.Callback!(); }
                catch (Exception ex) when (service.Report(ex, "tween callback")) { }
                if (state != State.Playing) return Outcome.Running;
                continue;
            }
            if (step.Kind == StepKind.Tween && !step.Tween!.TargetAlive) return Outcome.Dropped;
            elapsed += left;
            bool done = elapsed + Epsilon >= step.Seconds;
            if (step.Kind == StepKind.Tween) RunTween(step.Tween!, done ? 1f : elapsed / step.Seconds);
            if (!done) return Outcome.Running;
            left = MathF.Max(0f, elapsed - step.Seconds);
            elapsed = 0f;
            stepBegun = false;
            index++;
        }
        return Outcome.Completed;
    }

    private void RunTween(Tween tween, float progress)
    {
        try
        {
            if (!stepBegun) { stepBegun = true; tween.Begin(); }
            tween.Apply(progress);
        }
        catch (Exception ex) when (service.Report(ex, "tween")) { }
    }
}
