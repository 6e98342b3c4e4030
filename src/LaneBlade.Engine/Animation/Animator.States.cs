/*
 * Compiles the bound controller into index-based arrays and runs them as a state machine.
 * `BindStates` builds the states and transitions, and relies on `EnsureBound` having filled the
 * parameter tables first. Each frame `Advance` calls `TakeTransition`, then `AdvanceTime`, which
 * fires the clip events; `ApplyPose` then reads the current and previous states with their times.
 * State changes go through `Enter`, whose serial number tells a running event loop that its state
 * has been left or restarted.
 */
namespace LaneBlade.Engine;

public sealed partial class Animator
{
    private const int AnyState = -1, MissingState = -2;
    /// <summary>Loops of one clip fired in one frame at most; a tiny looping clip cannot flood the frame.</summary>
    private const int MaxPassesPerFrame = 8;

    private sealed class StateRuntime(string name, AnimationClip clip, ClipEvent[] events)
    {
        public readonly string Name = name;
        public readonly AnimationClip Clip = clip;
        public readonly ClipEvent[] Events = events;
        public TrackRuntime[]? Tracks; // resolved on first entry
    }

    private readonly record struct Condition(int Parameter, ConditionMode Mode, float Threshold);

    /// <summary>
    /// `Triggered` is true when at least one condition tests a trigger with `If`; only that lets an
    /// any-state transition re-enter the current state.
    /// </summary>
    private sealed record TransitionRuntime(int From, int To, Condition[] Conditions, bool Triggered, float Blend, float? ExitTime);

    private readonly Dictionary<string, int> stateIndex = new(StringComparer.Ordinal);
    private StateRuntime[] states = [];
    private TransitionRuntime[] transitions = [];
    private int current = -1, previous = -1;
    private float stateTime, previousTime, blendElapsed, blendLength;
    private bool freshEntry;
    /// <summary>
    /// Counts entries instead of comparing state indices, because a state re-entered from itself
    /// keeps its index.
    /// </summary>
    private int entrySerial;

    private void BindStates()
    {
        stateIndex.Clear();
        current = previous = -1;
        var c = bound;
        if (c is null) { states = []; transitions = []; return; }
        var list = new List<StateRuntime>();
        foreach (var (name, clip) in c.States)
        {
            if (clip is null) continue;
            float length = ClipLength(clip);
            // Times are clamped into the clip, so an event at 1.4 s of a 1 s clip fires at 1 s.
            // `FireEvents` stops at the first event that is too late, so it needs them in time
            // order; the sort is stable, so ties keep the clip's order.
            var events = (clip.Events ?? [])
                .Where(e => !string.IsNullOrEmpty(e.Method))
                .Select(e => e with { Time = Math.Clamp(float.IsFinite(e.Time) ? e.Time : 0f, 0f, length) })
                .OrderBy(e => e.Time).ToArray();
            stateIndex[name] = list.Count;
            list.Add(new StateRuntime(name, clip, events));
        }
        states = list.ToArray();
        // Parts are looked up for every state now, so the call in `Enter` finds the tracks ready
        // and returns at once.
        foreach (var state in states) ResolveTracks(state);
        transitions = c.Transitions.Where(t => t != null).Select(CompileTransition).OfType<TransitionRuntime>().ToArray();
        if (stateIndex.TryGetValue(c.DefaultState ?? "", out int first)) Enter(first, 0f);
        else if (FirstWarning("state:" + c.DefaultState)) Log.Warn($"Animator of '{Owner.Name}': controller '{c.Name}' has no default state \"{c.DefaultState}\"", Owner.Name);
    }

    private TransitionRuntime? CompileTransition(AnimatorTransition t)
    {
        int from = t.From is null ? AnyState : stateIndex.GetValueOrDefault(t.From, MissingState);
        if (from == MissingState || !stateIndex.TryGetValue(t.To ?? "", out int to))
        {
            if (FirstWarning($"transition:{t.From}>{t.To}")) Log.Warn($"Animator of '{Owner.Name}': transition {t.From ?? "any"} -> {t.To} names a missing state and is ignored", Owner.Name);
            return null;
        }
        // Null conditions give an empty array, which `ConditionsHold` accepts at once.
        var conditions = new Condition[t.Conditions?.Length ?? 0];
        bool triggered = false;
        for (int i = 0; i < conditions.Length; i++)
        {
            var k = t.Conditions![i];
            if (!parameterIndex.TryGetValue(k.Parameter ?? "", out int p))
            {
                if (FirstWarning(k.Parameter ?? "")) Log.Warn($"Animator of '{Owner.Name}': transition {t.From ?? "any"} -> {t.To} tests the missing parameter \"{k.Parameter}\" and is ignored", Owner.Name);
                return null;
            }
            triggered |= parameterTypes[p] == AnimatorParameterType.Trigger && k.Mode == ConditionMode.If;
            conditions[i] = new Condition(p, k.Mode, k.Threshold);
        }
        // A negative, infinite or NaN blend becomes 0, which `Enter` treats as a cut.
        float blend = float.IsFinite(t.BlendSeconds) ? MathF.Max(0f, t.BlendSeconds) : 0f;
        return new TransitionRuntime(from, to, conditions, triggered, blend, t.ExitTime);
    }

    private static float ClipLength(AnimationClip clip) => float.IsFinite(clip.Length) && clip.Length > 0f ? clip.Length : 0f;

    private void Enter(int state, float blend)
    {
        if (blend > 0f && current >= 0)
        {
            previous = current;
            previousTime = stateTime;
            blendElapsed = 0f;
            blendLength = blend;
        }
        else previous = -1;
        current = state;
        stateTime = 0f;
        freshEntry = true;
        entrySerial++;
        ResolveTracks(states[state]);
    }

    private void TakeTransition()
    {
        for (int i = 0; i < transitions.Length; i++)
        {
            var t = transitions[i];
            if (t.From != AnyState && t.From != current) continue;
            // Without this, an any-state transition on a bool that stays true would restart its
            // clip every frame.
            if (t.To == current && !t.Triggered && (t.From == AnyState || t.ExitTime is null)) continue;
            // State time is not wrapped: an exit time of 1.5 on a looping 2 s clip waits for 3 s.
            // The small tolerance absorbs rounding in the summed frame times.
            if (t.ExitTime is float exit && stateTime < exit * ClipLength(states[current].Clip) - 1e-5f) continue;
            if (!ConditionsHold(t.Conditions)) continue;
            // Triggers are consumed only after every condition has held, so a transition that
            // fails leaves them set for a later one.
            foreach (var k in t.Conditions)
                if (parameterTypes[k.Parameter] == AnimatorParameterType.Trigger && k.Mode == ConditionMode.If) parameterValues[k.Parameter] = 0f;
            Enter(t.To, t.Blend);
            return;
        }
    }

    private bool ConditionsHold(Condition[] conditions)
    {
        foreach (var k in conditions)
        {
            float v = parameterValues[k.Parameter];
            bool holds = k.Mode switch
            {
                ConditionMode.If => v != 0f,
                ConditionMode.IfNot => v == 0f,
                ConditionMode.Greater => v > k.Threshold,
                _ => v < k.Threshold,
            };
            if (!holds) return false;
        }
        return true;
    }

    private void AdvanceTime(float dt, float clipStep)
    {
        float from = stateTime;
        stateTime += clipStep;
        bool fresh = freshEntry;
        // Cleared before events fire, since a receiver may enter a state and set it again for the
        // next advance.
        freshEntry = false;
        if (previous >= 0)
        {
            previousTime += clipStep;
            // The fade runs on game time, not clip time, so it finishes even when `speed` is 0.
            blendElapsed += dt;
            if (blendElapsed >= blendLength) previous = -1;
        }
        FireEvents(states[current], from, stateTime, fresh);
    }

    /// <summary>Fires the events whose time lies in (from, to] of the state's play time ([from, to] right after entry).</summary>
    private void FireEvents(StateRuntime state, float from, float to, bool fresh)
    {
        var events = state.Events;
        if (events.Length == 0) return;
        float length = ClipLength(state.Clip);
        bool loops = state.Clip.Loop && length > 0f;
        int firstPass = loops ? (int)MathF.Floor(from / length) : 0;
        int lastPass = loops ? (int)MathF.Floor(to / length) : 0;
        // Keeps the latest passes: for passes 0 to 20 only 13 to 20 fire.
        if (lastPass - firstPass >= MaxPassesPerFrame) firstPass = lastPass - MaxPassesPerFrame + 1;
        int serial = entrySerial;
        for (int pass = firstPass; pass <= lastPass; pass++)
        {
            float offset = pass * length;
            foreach (var e in events)
            {
                float at = offset + e.Time;
                if (at > to) break;
                // An event exactly at `from` already fired as the previous advance's `to`, except
                // just after entry.
                if (at < from || at == from && !fresh) continue;
                World.Messages.Send(Owner, e.Method); // a failing receiver is logged there (or escapes, in tests)
                // The receiver may have changed the state or disabled the animator, so the
                // remaining events no longer apply.
                if (serial != entrySerial || !IsActiveAndEnabled) return;
            }
        }
    }
}
