namespace LaneBlade.Game;

/// <summary>
/// A display caption for a tuning field, for tooling that lists a component's tuning (the level
/// designers' captions, in Russian). Nothing at run time reads it, and it changes nothing.
/// </summary>
// Named without the usual Attribute suffix, as fields are tagged [Rename("...")].
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public sealed class Rename : Attribute
{
    public string label;

    public Rename(string label) => this.label = label;
}
