namespace LaneBlade.Game;

/// <summary>A group heading the level editor shows above a tuning field; no effect at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public sealed class Header : Attribute
{
    public string heading;

    public Header(string heading) => this.heading = heading;
}
