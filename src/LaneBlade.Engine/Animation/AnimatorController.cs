namespace LaneBlade.Engine;

public enum AnimatorParameterType { Bool, Float, Trigger }

public enum ConditionMode { If, IfNot, Greater, Less }

/// <summary>A transition's test of one parameter; triggers use <see cref="ConditionMode.If"/> and are consumed.</summary>
public readonly record struct AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0);

/// <summary>
/// From state <see cref="From"/> (null: any state) to <see cref="To"/> when every condition holds;
/// with <see cref="ExitTime"/> set, only once the clip has played that fraction of its length.
/// </summary>
public sealed record AnimatorTransition(string? From, string To, AnimatorCondition[] Conditions, float BlendSeconds = 0.1f, float? ExitTime = null);

/// <summary>The data-defined state graph an animator runs: parameters, states with clips, transitions.</summary>
public sealed class AnimatorController
{
    public AnimatorController(string name, string defaultState) { Name = name; DefaultState = defaultState; }

    public string Name { get; }
    public string DefaultState { get; }
    public Dictionary<string, AnimatorParameterType> Parameters { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, AnimationClip> States { get; } = new(StringComparer.Ordinal);
    public List<AnimatorTransition> Transitions { get; } = new();

    public AnimatorController Parameter(string name, AnimatorParameterType type) { Parameters[name] = type; return this; }
    public AnimatorController State(string name, AnimationClip clip) { States[name] = clip; return this; }
    public AnimatorController Transition(AnimatorTransition t) { Transitions.Add(t); return this; }
}
