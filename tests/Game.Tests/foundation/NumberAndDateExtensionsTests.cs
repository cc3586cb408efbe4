/*
 * Checks number and date helpers at their edges: wrapping remainders, clamping, approximate
 * equality, the Monday of a week, and server time shown in local time. Most cases are tables of
 * input and expected value. The time zone test replaces a static provider, so its result does not
 * depend on the machine, and restores it afterwards.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Game.Tests.Foundation;

public sealed class NumberAndDateExtensionsTests : IDisposable
{
    // A game of this test's own, for the game's seams the tests set.
    private readonly HeadlessHost ownHost = new();

    public void Dispose() => ownHost.Dispose();

    /// <summary>
    /// The result takes the sign of m: -6 by 5 leaves -1, plus 5 gives 4, and 1 by -5 gives 1 - 5 =
    /// -4. A zero m returns the value unchanged. The extreme rows guard against overflow: adding
    /// int.MaxValue to a remainder of int.MaxValue - 1 would not fit an int, and int.MinValue % -1
    /// can throw in C#.
    /// </summary>
    [Theory]
    [InlineData(-1, 5, 4)]
    [InlineData(7, 5, 2)]
    [InlineData(-5, 5, 0)]
    [InlineData(-6, 5, 4)]
    [InlineData(3, 0, 3)]
    [InlineData(1, -5, -4)]
    [InlineData(-1, -5, -1)]
    [InlineData(int.MaxValue - 1, int.MaxValue, int.MaxValue - 1)]
    [InlineData(int.MinValue, int.MaxValue, int.MaxValue - 1)]
    [InlineData(int.MinValue, -1, 0)]
    public void Integer_module(int value, int m, int expected) => Assert.Equal(expected, value.Module(m));

    [Theory]
    [InlineData(-1.5f, 1f, 0.5f)]
    [InlineData(7.25f, 5f, 2.25f)]
    [InlineData(-0.25f, 2f, 1.75f)]
    public void Float_module(float value, float m, float expected) => Assert.Equal(expected, value.Module(m));

    /// <summary>
    /// Floating-point remainder by zero gives NaN and does not throw, so the float form differs
    /// from the integer one, which returns the value.
    /// </summary>
    [Fact]
    public void Float_module_by_zero_is_not_a_number() => Assert.True(float.IsNaN(3f.Module(0f)));

    /// <summary>
    /// In the last row the bounds are crossed: 4 is below 6, so 6 is returned and is not then cut
    /// down to 5.
    /// </summary>
    [Theory]
    [InlineData(-3, 0, 5, 0)]
    [InlineData(9, 0, 5, 5)]
    [InlineData(4, 0, 5, 4)]
    [InlineData(4, 6, 5, 6)]
    public void Clamp_tests_the_lower_bound_first(int value, int min, int max, int expected)
    {
        Assert.Equal(expected, value.Clamp(min, max));
        Assert.Equal(expected, ((float)value).Clamp(min, max));
    }

    [Fact]
    public void Bounds_and_approximate_equality()
    {
        Assert.Equal(3, 1.AtLeast(3));
        Assert.Equal(4.5f, 4.5f.AtLeast(3));
        Assert.Equal(2, 7.AtMost(2));
        Assert.Equal(1.5f, 1.5f.AtMost(2));
        Assert.True(1f.EqualsAprox(1.05f, 0.1f));
        // The difference equals the tolerance exactly, and that is not close enough: the
        // comparison is strict.
        Assert.False(1f.EqualsAprox(1.5f, 0.5f));
    }

    /// <summary>
    /// Weeks begin on Monday, so a Sunday goes back six days and not forward one. The time of day
    /// is kept.
    /// </summary>
    [Theory]
    [InlineData("2024-03-10T18:30:00", "2024-03-04T18:30:00")] // Sunday
    [InlineData("2024-03-04T08:00:00", "2024-03-04T08:00:00")] // Monday
    [InlineData("2024-03-06T23:59:59", "2024-03-04T23:59:59")] // Wednesday
    [InlineData("2024-03-01T12:00:00", "2024-02-26T12:00:00")] // Friday, previous month
    public void ToSameWeekMonday(string date, string monday) =>
        Assert.Equal(DateTime.Parse(monday, System.Globalization.CultureInfo.InvariantCulture),
            DateTime.Parse(date, System.Globalization.CultureInfo.InvariantCulture).ToSameWeekMonday());

    [Fact]
    public void ServerToLocal_reads_the_date_as_utc()
    {
        Func<TimeZoneInfo> saved = DateTimeExtensions.LocalZone;
        try
        {
            DateTimeExtensions.LocalZone = () => TimeZoneInfo.CreateCustomTimeZone("plus2", TimeSpan.FromHours(2), "plus2", "plus2");
            Assert.Equal(new DateTime(2024, 3, 5, 12, 0, 0), new DateTime(2024, 3, 5, 10, 0, 0, DateTimeKind.Unspecified).ServerToLocal());
            // The Kind is ignored: even a date marked Local is read as UTC, so 23:00 plus two
            // hours becomes 01:00 on the next day.
            Assert.Equal(new DateTime(2024, 3, 6, 1, 0, 0), new DateTime(2024, 3, 5, 23, 0, 0, DateTimeKind.Local).ServerToLocal());
        }
        finally
        {
            DateTimeExtensions.LocalZone = saved;
        }
    }
}
