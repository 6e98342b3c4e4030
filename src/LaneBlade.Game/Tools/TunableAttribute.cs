namespace LaneBlade.Game;

/// <summary>
/// Marks a field that is not public as editor-set all the same: level files may write it by name like a
/// public tuning field. Run-time state never carries it.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class TunableAttribute : Attribute
{
}
