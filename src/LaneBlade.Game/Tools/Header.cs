namespace LaneBlade.Game;

/// <summary>
/// A group heading above a tuning field, for tooling that lists a component's tuning (in Russian, like
/// the captions of <see cref="Rename"/>). Nothing at run time reads it, and it changes nothing.
/// </summary>
// Named without the usual Attribute suffix, as fields are tagged [Header("...")].
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public sealed class Header : Attribute
{
    public string heading;

    public Header(string heading) => this.heading = heading;
}
