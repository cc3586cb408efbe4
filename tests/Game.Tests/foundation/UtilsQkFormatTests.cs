/*
 * Checks the text, date and number helpers of UtilsQk against literal results. Most text and date
 * cases pass their assertions to UnderEveryCulture, which switches the current culture, runs them
 * and restores it, so a helper that formats with the machine's settings fails under at least some
 * of them. The currency table instead varies the language argument, and a separate test lets the
 * language come from LocalizationManager. The arithmetic helpers at the end do not involve culture
 * and are called directly.
 */
using System.Globalization;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Game.Tests.Foundation;

/// <summary>
/// Display texts must not depend on the machine: each case runs under several current cultures
/// (and the whole class again with invariant globalization in CI, see the test run notes).
/// </summary>
public class UtilsQkFormatTests
{
    // Cultures that write numbers and dates differently; those the machine cannot create are skipped.
    private static readonly string[] MachineCultures = ["", "en-US", "de-DE", "fr-FR", "ar-SA", "th-TH", "fa-IR"];

    /// <summary>
    /// Runs the check once per available culture, on the calling thread. A failed assertion leaves
    /// the loop at once, and the finally block still restores the previous culture.
    /// </summary>
    private static void UnderEveryCulture(Action check)
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            foreach (string name in MachineCultures)
            {
                CultureInfo culture;
                try
                {
                    culture = CultureInfo.GetCultureInfo(name);
                }
                catch (CultureNotFoundException)
                {
                    continue;
                }
                CultureInfo.CurrentCulture = culture;
                check();
            }
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// The order must match the columns of the table below and the parameters of its test, because
    /// expectations are paired with languages by index.
    /// </summary>
    private static readonly string[] Languages = ["en", "es", "pt", "ge", "fr", "ko", "jp"];

    // One row per amount, one column per language in the order of Languages; U+202F is French grouping.
    [Theory]
    [InlineData(0, "0", "0", "0", "0", "0", "0", "0")]
    [InlineData(999, "999", "999", "999", "999", "999", "999", "999")]
    [InlineData(1000, "1000", "1000", "1000", "1000", "1000", "1000", "1000")]
    [InlineData(-1000, "-1000", "-1000", "-1000", "-1000", "-1000", "-1000", "-1000")]
    [InlineData(1001, "1K", "1K", "1K", "1K", "1K", "1K", "1K")]
    [InlineData(1500, "1.50K", "1,50K", "1,50K", "1,50K", "1,50K", "1.50K", "1.50K")]
    [InlineData(12345, "12.35K", "12,35K", "12,35K", "12,35K", "12,35K", "12.35K", "12.35K")]
    [InlineData(25000, "25K", "25K", "25K", "25K", "25K", "25K", "25K")]
    [InlineData(-1500, "-1.50K", "-1,50K", "-1,50K", "-1,50K", "-1,50K", "-1.50K", "-1.50K")]
    [InlineData(999999, "1,000K", "1.000K", "1.000K", "1.000K", "1\u202F000K", "1,000K", "1,000K")]
    [InlineData(1000000, "1M", "1M", "1M", "1M", "1M", "1M", "1M")]
    [InlineData(1234567, "1.23M", "1,23M", "1,23M", "1,23M", "1,23M", "1.23M", "1.23M")]
    [InlineData(-2500000, "-2.50M", "-2,50M", "-2,50M", "-2,50M", "-2,50M", "-2.50M", "-2.50M")]
    [InlineData(int.MaxValue, "2,147.48M", "2.147,48M", "2.147,48M", "2.147,48M", "2\u202F147,48M", "2,147.48M", "2,147.48M")]
    [InlineData(int.MinValue, "-2,147.48M", "-2.147,48M", "-2.147,48M", "-2.147,48M", "-2\u202F147,48M", "-2,147.48M", "-2,147.48M")]
    public void FormatCurrency_writes_the_digits_of_each_language(int value, string en, string es, string pt, string ge, string fr, string ko, string jp)
    {
        string[] expected = [en, es, pt, ge, fr, ko, jp];
        UnderEveryCulture(() =>
        {
            // Amounts up to 1000 either side of zero are written in full; 1001 is the first to get
            // K. The unit is chosen before rounding, so 999999 becomes 1,000K and not 1M. Decimals
            // vanish when they round to zero: 1.001 gives 1K. int.MinValue is included because its
            // absolute value does not fit in an int.
            for (int i = 0; i < Languages.Length; i++)
            {
                // Pairing the language with the text makes a failure message say which language
                // was wrong.
                Assert.Equal((Languages[i], expected[i]), (Languages[i], UtilsQk.FormatCurrency(value, Languages[i])));
            }
        });
    }

    [Fact]
    public void FormatCurrency_follows_the_language_the_player_picked()
    {
        using var host = new HeadlessHost();
        // A unique folder name keeps parallel or repeated runs from meeting each other's content.
        string root = Path.Combine(Path.GetTempPath(), "kaldrun-amounts-" + Guid.NewGuid().ToString("N"));
        host.Resources.ContentRoot = root;
        try
        {
            // Without a LocalizationManager the amount is written with a decimal point, and adding
            // one without choosing a language leaves that unchanged.
            Assert.Equal("1.50K", UtilsQk.FormatCurrency(1500));
            LocalizationManager manager = new GameObject("localization").AddComponent<LocalizationManager>();
            Assert.Equal("1.50K", UtilsQk.FormatCurrency(1500));

            LocalizationManager.ChangeLanguage("ge");
            Assert.Equal("1,50K", UtilsQk.FormatCurrency(1500));

            LocalizationManager.ChangeLanguage("jp");
            Assert.Equal("1.50K", UtilsQk.FormatCurrency(1500));
        }
        finally
        {
            // The test does not create the folder itself, so it may not exist, and Delete would
            // throw for a missing one.
            if (Directory.Exists(root))
            {
                Directory.Delete(root, true);
            }
        }
    }

    /// <summary>
    /// Two decimals are written unless they round to zero: 10.004 gives "10", while 0.05 keeps
    /// "0,05".
    /// </summary>
    [Theory]
    [InlineData(1.5f, "1,50")]
    [InlineData(2f, "2")]
    [InlineData(0.05f, "0,05")]
    [InlineData(1234.567f, "1.234,57")]
    [InlineData(-1.5f, "-1,50")]
    [InlineData(10.004f, "10")]
    public void FormatCurrencyDecimals_writes_spanish_numbers(float value, string expected) =>
        UnderEveryCulture(() => Assert.Equal(expected, UtilsQk.FormatCurrencyDecimals(value)));

    /// <summary>
    /// Halves go to the even neighbour: 12.5 becomes 12 and 37.5 becomes 38. A small negative that
    /// rounds to zero loses its minus sign.
    /// </summary>
    [Theory]
    [InlineData(0.25f, "25%")]
    [InlineData(0.125f, "12%")]
    [InlineData(0.375f, "38%")]
    [InlineData(1f, "100%")]
    [InlineData(-0.001f, "0%")]
    [InlineData(-0.5f, "-50%")]
    public void ToStringPercent_rounds_half_to_even(float value, string expected) =>
        UnderEveryCulture(() => Assert.Equal(expected, UtilsQk.ToStringPercent(value)));

    /// <summary>
    /// Hours appear from 3600 seconds on: 3725 is 1 x 3600 + 2 x 60 + 5. They do not roll over into
    /// days, so 360000 gives 100 hours, and negative times show as zero.
    /// </summary>
    [Theory]
    [InlineData(3725, "01:02:05")]
    [InlineData(125, "02:05")]
    [InlineData(0, "00:00")]
    [InlineData(59, "00:59")]
    [InlineData(3600, "01:00:00")]
    [InlineData(360000, "100:00:00")]
    [InlineData(-5, "00:00")]
    public void FormatTime(int totalSeconds, string expected) => UnderEveryCulture(() => Assert.Equal(expected, UtilsQk.FormatTime(totalSeconds)));

    [Theory]
    [InlineData(7, "07")]
    [InlineData(0, "00")]
    [InlineData(12, "12")]
    public void NumberFormat(int value, string expected) => Assert.Equal(expected, UtilsQk.NumberFormat(value));

    /// <summary>
    /// Some of the cultures, such as th-TH, default to a calendar that is not Gregorian, so
    /// formatting with the current culture would write a different year.
    /// </summary>
    [Fact]
    public void Dates_are_written_and_read_in_one_fixed_form() => UnderEveryCulture(() =>
    {
        var date = new DateTime(2024, 3, 5, 14, 7, 9);
        Assert.Equal("2024-03-05T14:07:09", UtilsQk.DateToString(date));
        Assert.Equal(date, UtilsQk.StringToDate("2024-03-05T14:07:09"));
        Assert.Equal("0001-01-01T00:00:00", UtilsQk.DateToString(DateTime.MinValue));
        // Milliseconds are cut, not rounded; rounding up would move this date into the next year.
        Assert.Equal("2024-12-31T23:59:59", UtilsQk.DateToString(new DateTime(2024, 12, 31, 23, 59, 59, 999)));
    });

    /// <summary>
    /// The form must match exactly: a space for the T, a trailing Z or month 13 is rejected.
    /// Failure is reported as DateTime.MinValue, not as an exception.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("garbage")]
    [InlineData("2024-03-05 14:07:09")]
    [InlineData("2024-13-05T14:07:09")]
    [InlineData("2024-03-05T14:07:09Z")]
    [InlineData("03/05/2024 14:07:09")]
    public void StringToDate_gives_the_smallest_date_for_anything_else(string? text) =>
        Assert.Equal(DateTime.MinValue, UtilsQk.StringToDate(text));

    /// <summary>
    /// A total of zero returns the basis instead of dividing by it; otherwise 3 of 4 on a basis of
    /// 100 gives 75.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 100f, 100f)]
    [InlineData(3f, 4f, 100f, 75f)]
    [InlineData(0f, 4f, 100f, 0f)]
    public void Percent(float num, float total, float basis, float expected) => Assert.Equal(expected, UtilsQk.Percent(num, total, basis));

    /// <summary>
    /// Maps the first range onto the second linearly: 5 is halfway through 0..10, so 100..200 gives
    /// 150. Values outside keep going: 20 gives 2 on 0..1.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 100f, 200f, 150f)]
    [InlineData(20f, 0f, 10f, 0f, 1f, 2f)]
    [InlineData(-5f, 0f, 10f, 0f, 1f, -0.5f)]
    public void Extrapolate_does_not_clamp(float value, float rmin, float rmax, float amin, float amax, float expected) =>
        Assert.Equal(expected, UtilsQk.Extrapolate(value, rmin, rmax, amin, amax));
}
