using System.Globalization;

namespace LaneBlade.Game;

/// <summary>
/// Decimal texts of the small whole numbers the HUD shows again and again (kills, hearts, coins, scores),
/// each built once and then shared, so a label that changes at every kill builds no new string.
/// </summary>
public static class DecimalText
{
    private const int Cached = 4096;
    private static readonly string?[] Cache = new string?[Cached];

    public static string Of(int value)
    {
        if ((uint)value >= Cached) return value.ToString(CultureInfo.InvariantCulture);
        return Cache[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A float in its default text form; whole numbers in the cached range share their text.</summary>
    public static string Of(float value)
    {
        if (value >= 0 && value < Cached && value == MathF.Floor(value)) return Of((int)value);
        return value.ToString(CultureInfo.InvariantCulture);
    }
}
