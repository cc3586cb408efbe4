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

    private static readonly NumberFormatInfo EnglishNumbers = BuildNumbers(".", ",");
    private static readonly NumberFormatInfo GermanNumbers = BuildNumbers(",", ".");
    private static readonly NumberFormatInfo PortugueseNumbers = BuildNumbers(",", ".");

    // French groups with a narrow no-break space, so "2 147,48M" never breaks across lines.
    private static readonly NumberFormatInfo FrenchNumbers = BuildNumbers(",", "\u202F");

    /// <summary>
    /// How the language of a locale code writes numbers: its decimal separator and the separator
    /// between groups of three. Korean and Japanese write them as English does; an unknown code
    /// (or "", before any table was loaded) gets English.
    /// </summary>
    public static NumberFormatInfo NumbersFor(string? locale) => locale switch
    {
        "es" => SpanishNumbers,
        "pt" => PortugueseNumbers,
        "ge" => GermanNumbers,
        "fr" => FrenchNumbers,
        _ => EnglishNumbers,
    };

    private static NumberFormatInfo BuildSpanishNumbers() => BuildNumbers(",", ".");

    private static NumberFormatInfo BuildNumbers(string decimalSeparator, string groupSeparator)
    {
        var format = (NumberFormatInfo)CultureInfo.InvariantCulture.NumberFormat.Clone();
        format.NumberDecimalSeparator = decimalSeparator;
        format.NumberGroupSeparator = groupSeparator;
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
