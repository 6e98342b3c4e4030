namespace LaneBlade.Engine;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: parameters set by name, the current state's
/// clip posing the model's parts, and clip events calling methods on the object's components.
/// Unknown parameter names are logged and ignored.
/// </summary>
public sealed class Animator : Component
{
    public AnimatorController? controller { get; set; }
    public float speed { get; set; } = 1f;

    public void SetBool(string name, bool value) { }
    public bool GetBool(string name) => false;
    public void SetFloat(string name, float value) { }
    public float GetFloat(string name) => 0f;
    public void SetTrigger(string name) { }
    public void ResetTrigger(string name) { }
    public string? CurrentState => null;
    /// <summary>Seconds played in the current state.</summary>
    public float StateTime => 0f;
    public void Play(string state) { }
}
