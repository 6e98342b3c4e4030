namespace LaneBlade.Game;

/// <summary>
/// The caption the level editor shows for a tuning field in place of its name. Only tools read it;
/// it changes nothing at run time.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public sealed class Rename : Attribute
{
    public string label;

    public Rename(string label) => this.label = label;
}
