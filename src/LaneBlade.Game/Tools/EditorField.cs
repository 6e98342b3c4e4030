namespace LaneBlade.Game;

/// <summary>
/// Marks a non-public field that is still per-object tuning: level files may set it by name like a public
/// field, while the game's other code cannot write it.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class EditorField : Attribute
{
}
