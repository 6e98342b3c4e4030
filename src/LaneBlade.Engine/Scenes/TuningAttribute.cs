namespace LaneBlade.Engine;

/// <summary>
/// Marks a field or property as a tuning value that level files may set, with the range every number in
/// it must lie in (each component of a vector, each item of a list). A level file's value outside the
/// range is reported and clamped into it. Once one member of a type carries this attribute, only the
/// members that carry it may be set from a file: the others are run-time state. A field that is not public
/// but carries it is set from files all the same (an editor-set field the game keeps private). Without a range, numbers
/// must lie in <see cref="DefaultMin"/>…<see cref="DefaultMax"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false)]
public sealed class TuningAttribute : Attribute
{
    public const double DefaultMin = -10_000, DefaultMax = 10_000;

    /// <summary>A tuning value that holds no number (a flag, a name, a colour), or numbers in the default range.</summary>
    public TuningAttribute() : this(DefaultMin, DefaultMax) { }

    public TuningAttribute(double min, double max)
    {
        if (!(min <= max)) throw new ArgumentException($"the range {min}…{max} is empty");
        Min = min;
        Max = max;
    }

    public double Min { get; }
    public double Max { get; }

    /// <summary>
    /// A value outside the range is reported and the template's own value stays, instead of being clamped:
    /// for values where the nearest legal number would still be a surprise (a negative delay or reach).
    /// </summary>
    public bool KeepTemplateValue { get; set; }
}
