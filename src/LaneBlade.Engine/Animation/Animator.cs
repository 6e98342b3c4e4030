namespace LaneBlade.Engine;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: parameters set by name, the current state's
/// clip posing the model's parts, and clip events calling methods on the object's components.
/// <para>Parameters are the controller's bools, floats and triggers. A name the controller does not
/// declare (or declares with another type) logs one warning per name and does nothing. A trigger stays
/// set until a transition that tests it fires (which consumes it) or <see cref="ResetTrigger"/>.</para>
/// <para>Each frame the animator first takes at most one transition (the first in the controller's list
/// whose state, conditions and exit time hold; exit time is the share of the clip's length played in the
/// state), then advances the state's time by game time × <see cref="speed"/>, fires events and poses parts.
/// A transition never re-enters the state it is already in unless a trigger fired it (or, from a named
/// state to itself, its exit time has come), so a repeated trigger restarts its clip.</para>
/// <para>Clip events: an event fires when the state's time crosses it, once per pass; looping clips fire
/// it again on every loop; an event at 0 fires on the first advance after the state is entered; all the
/// events crossed in one long frame fire in time order. The method is sent through the world's messages
/// to every component of this object that has it. Once an event changes the state, the old state's
/// remaining events of that frame are dropped.</para>
/// <para>A controller is read when the animator is enabled or first used, with every state's parts; assign <see cref="controller"/> again to pick up changes.</para>
/// </summary>
public sealed partial class Animator : Component
{
    private AnimatorController? controllerSet;
    private AnimatorController? bound;
    private bool isBound;
    private readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    private AnimatorParameterType[] parameterTypes = [];
    private float[] parameterValues = [];
    private HashSet<string>? warned;

    internal int systemIndex = -1;

    public AnimatorController? controller
    {
        get => controllerSet;
        set { controllerSet = value; isBound = false; }
    }

    /// <summary>Playback rate of the clips; 0 or below holds them.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>
    /// When set, the pose is not written in frames where this object lies beyond the main camera's far clip
    /// plane (nothing of it can be seen); transitions, time and clip events go on as ever. For the many
    /// models that wait far down the track.
    /// </summary>
    public bool cullBeyondFarPlane { get; set; }

    public void SetBool(string name, bool value) { if (Slot(name, AnimatorParameterType.Bool, out int i)) parameterValues[i] = value ? 1f : 0f; }
    public bool GetBool(string name) => Slot(name, AnimatorParameterType.Bool, out int i) && parameterValues[i] != 0f;
    public void SetFloat(string name, float value) { if (Slot(name, AnimatorParameterType.Float, out int i)) parameterValues[i] = value; }
    public float GetFloat(string name) => Slot(name, AnimatorParameterType.Float, out int i) ? parameterValues[i] : 0f;
    public void SetTrigger(string name) { if (Slot(name, AnimatorParameterType.Trigger, out int i)) parameterValues[i] = 1f; }
    public void ResetTrigger(string name) { if (Slot(name, AnimatorParameterType.Trigger, out int i)) parameterValues[i] = 0f; }
    /// <summary>True while the trigger is set and no transition has consumed it.</summary>
    public bool IsTriggerSet(string name) => Slot(name, AnimatorParameterType.Trigger, out int i) && parameterValues[i] != 0f;

    public string? CurrentState { get { EnsureBound(); return current >= 0 ? states[current].Name : null; } }
    /// <summary>Seconds played in the current state.</summary>
    public float StateTime => stateTime;
    /// <summary>True while the pose cross-fades from the previous state.</summary>
    public bool IsInTransition => previous >= 0;

    /// <summary>Jumps to a state at once (no blend); its clip starts from 0.</summary>
    public void Play(string state)
    {
        EnsureBound();
        if (stateIndex.TryGetValue(state, out int i)) Enter(i, 0f);
        else if (FirstWarning("state:" + state)) Log.Warn($"Animator of '{Owner.Name}' has no state \"{state}\"", Owner.Name);
    }

    public override void OnEnable()
    {
        World.Animation.Register(this);
        EnsureBound(); // reading the controller allocates: it is done as the animator comes alive, not mid-run
    }
    public override void OnDisable() => World.Animation.Unregister(this);

    /// <summary>One frame of <paramref name="dt"/> game seconds: a transition, time and events, then the pose.</summary>
    internal void Advance(float dt, Camera? camera)
    {
        EnsureBound();
        if (current < 0) return;
        TakeTransition();
        AdvanceTime(dt, speed > 0f && float.IsFinite(speed) ? dt * speed : 0f);
        if (cullBeyondFarPlane && BeyondFarPlane(camera)) return;
        ApplyPose();
    }

    private bool BeyondFarPlane(Camera? camera)
    {
        if (camera is null || camera.Owner.IsDestroyed) return false;
        float far = camera.farClipPlane;
        return Vec3.DistanceSquared(Transform.Position, camera.Transform.Position) > far * far;
    }

    private bool Slot(string name, AnimatorParameterType type, out int index)
    {
        EnsureBound();
        if (parameterIndex.TryGetValue(name ?? "", out index) && parameterTypes[index] == type) return true;
        if (FirstWarning(name ?? "")) Log.Warn($"Animator of '{Owner.Name}' has no {type.ToString().ToLowerInvariant()} parameter \"{name}\"", Owner.Name);
        return false;
    }

    /// <summary>True the first time a mistake comes up: it is logged once, and repeats format no message.</summary>
    private bool FirstWarning(string key) => (warned ??= new HashSet<string>(StringComparer.Ordinal)).Add(key);

    private void EnsureBound()
    {
        if (isBound && bound == controllerSet) return;
        isBound = true;
        bound = controllerSet;
        parameterIndex.Clear();
        int n = bound?.Parameters.Count ?? 0;
        parameterTypes = new AnimatorParameterType[n];
        parameterValues = new float[n];
        if (bound != null)
            foreach (var (name, type) in bound.Parameters)
            {
                parameterTypes[parameterIndex.Count] = type;
                parameterIndex[name] = parameterIndex.Count;
            }
        BindStates();
    }
}
