namespace LaneBlade.Game;

/// <summary>
/// The least value a level file may give a number field (a delay, a speed, a reach). A value below it, or at it
/// when <see cref="Exclusive"/>, is reported on load and the template's own value stays.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class TuningMinAttribute : Attribute
{
    public TuningMinAttribute(float least, bool exclusive = false)
    {
        Least = least;
        Exclusive = exclusive;
    }

    public float Least { get; }
    public bool Exclusive { get; }

    public bool Allows(float value) => Exclusive ? value > Least : value >= Least;

    public string Describe() =>
        (Exclusive ? "must be above " : "must be at least ") + Least.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
