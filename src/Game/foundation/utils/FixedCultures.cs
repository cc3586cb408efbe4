using System.Globalization;

namespace Kaldrun.Foundation;

/// <summary>
/// The fixed formats of the game's texts, the same on every machine and in invariant-globalization
/// mode (where named cultures cannot be created). Built by hand so no culture data is needed.
/// </summary>
public static class FixedCultures
{
    /// <summary>Spanish ("es-ES") number format: decimal comma, a dot between groups of three.</summary>
    public static NumberFormatInfo SpanishNumbers { get; } = BuildSpanishNumbers();

    /// <summary>
    /// The format of dates in saved and compared data (<see cref="GlobalConst.cultureStr"/>): "en-US"
    /// when the machine has culture data; its fixed numeric patterns are the same in the invariant culture.
    /// </summary>
    public static CultureInfo DateCulture { get; } = TryGetCulture(GlobalConst.cultureStr) ?? CultureInfo.InvariantCulture;

    private static NumberFormatInfo BuildSpanishNumbers()
    {
        var format = (NumberFormatInfo)CultureInfo.InvariantCulture.NumberFormat.Clone();
        format.NumberDecimalSeparator = ",";
        format.NumberGroupSeparator = ".";
        format.NumberGroupSizes = [3];
        format.NegativeSign = "-";
        format.NumberNegativePattern = 1;
        return NumberFormatInfo.ReadOnly(format);
    }

    private static CultureInfo? TryGetCulture(string name)
    {
        try
        {
            return CultureInfo.GetCultureInfo(name);
        }
        catch (CultureNotFoundException)
        {
            return null;
        }
    }
}
