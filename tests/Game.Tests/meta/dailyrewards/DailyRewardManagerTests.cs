/*
 * Checks how the daily reward calendar comes out of three inputs: the reward table, the month
 * stored in the player's record and the server time seen as local time. A test usually puts a
 * month into state.Record.dailyRewards, sets the clock and calls Calendar(), then looks at both
 * the returned days and the record, since one call can change both. The clock has to be set first,
 * because without server time the call fails and saves nothing.
 */
using Kaldrun.Foundation;
using Kaldrun.Meta;
using Kaldrun.PlayerData;

namespace Kaldrun.Game.Tests.Meta;

public sealed class DailyRewardManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every theory row too gets
    /// its own GameState.
    /// </summary>
    private readonly GameState state = new();

    public void Dispose() => state.Dispose();

    /// <summary>
    /// Not a plain read: the first call on a new local day unlocks a day and saves. Success is
    /// asserted before the value is used, so a missing calendar fails here.
    /// </summary>
    private static List<DailyReward> Calendar()
    {
        Result<List<DailyReward>> result = DailyRewardManager.GetDailyRewards();
        Assert.True(result.success);
        return result.value;
    }

    private static int[] Unlocked(List<DailyReward> calendar) => calendar.Where(d => d.reward.unlocked).Select(d => d.day).ToArray();

    /// <summary>
    /// Builds a stored month with one flag pair per real day. The flags are runs from day 1:
    /// unlockedDays 4 and claimedDays 3 give days 1 to 3 claimed, day 4 only unlocked and the rest
    /// locked.
    /// </summary>
    private static DailyRewardMonthData Month(int year, int month, string lastLogin, int madeUpTimes, int unlockedDays, int claimedDays = 0) =>
        new(lastLogin, month, year, madeUpTimes,
            Enumerable.Range(1, DateTime.DaysInMonth(year, month)).Select(d => new DailyRewardData(d <= unlockedDays, d <= claimedDays)).ToList());

    [Theory]
    [InlineData(2024, 4, 5, 30)]
    [InlineData(2023, 2, 10, 28)]
    [InlineData(2024, 2, 10, 29)]
    [InlineData(2024, 1, 31, 31)]
    public void AMonthOffersItsOwnNumberOfDaysFromTheTable(int year, int month, int day, int days)
    {
        state.SetServerTimeLocal(new DateTime(year, month, day, 9, 0, 0));

        List<DailyReward> calendar = Calendar();

        Assert.Equal(Enumerable.Range(1, days), calendar.Select(d => d.day));
        Assert.Equal(Enumerable.Range(1, day), calendar.Where(d => d.isAvailable).Select(d => d.day));
        List<GenericReward> table = DailyRewardProvider.GetRewards();
        Assert.Equal(DailyRewardProvider.Days, table.Count);
        // A short month takes the head of the table: in February 2023 the rewards of days 29 to 31
        // are left out.
        Assert.Equal(table.Take(days).Select(r => r.item.ToString()), calendar.Select(d => d.reward.item.ToString()));
        Assert.Equal(days, state.Record.dailyRewards!.rewards.Count);
    }

    [Fact]
    public void TheTableNamesEachDaysItemAndAmount()
    {
        // The list counts from 0 and the days from 1, so table[6] is the reward of day 7 and
        // table[30] that of day 31.
        List<GenericReward> table = DailyRewardProvider.GetRewards();
        Assert.Equal("INITIAL_PET_CARD_2", table[0].item.ToString());
        Assert.Equal("CRYSTALS_5", table[1].item.ToString());
        Assert.Equal("RANDOM_2", table[6].item.ToString());
        Assert.Equal("PET_MEDIUM", table[13].item.ToString());
        Assert.Equal("RUNE_STONE_1", table[24].item.ToString());
        Assert.Equal("RANDOM_OWNED_PET_CARD_10", table[25].item.ToString());
        Assert.Equal("RANDOM_4", table[27].item.ToString());
        Assert.Equal("PET_FOOD_20", table[30].item.ToString());
        Assert.All(table, r => Assert.False(r.unlocked || r.claimed));
    }

    [Fact]
    public void TheFirstOpeningOnTheTwentiethUnlocksDayOneAndLeavesTheReachedDaysToBuy()
    {
        state.SetServerTimeLocal(new DateTime(2024, 3, 20, 18, 0, 0));

        List<DailyReward> calendar = Calendar();

        Assert.Equal(new[] { 1 }, Unlocked(calendar));
        // Range takes a start and a count, so this is days 2 to 20, reached but still locked.
        // Index 20 below is day 21, which the date has not reached.
        Assert.Equal(Enumerable.Range(2, 19), calendar.Where(d => d.CanMakeUp()).Select(d => d.day));
        Assert.False(calendar[20].CanMakeUp());
        DailyRewardMonthData saved = state.Record.dailyRewards!;
        Assert.Equal((3, 2024, 0, "2024-03-20T18:00:00"), (saved.month, saved.year, saved.madeUpTimes, saved.lastLogin));
    }

    [Fact]
    public void OneDayIsUnlockedPerLocalDayHoweverOftenTheCalendarIsComputed()
    {
        // Five minutes after midnight and five before the next one share a date, so the nearly 24
        // hours between them unlock nothing.
        state.SetServerTimeLocal(new DateTime(2024, 3, 10, 0, 5, 0));
        Calendar();
        state.SetServerTimeLocal(new DateTime(2024, 3, 10, 23, 55, 0));
        Calendar();
        Assert.Equal(new[] { 1 }, Unlocked(Calendar()));

        // Three days away: one more day on return, not three.
        state.SetServerTimeLocal(new DateTime(2024, 3, 13, 8, 0, 0));
        Assert.Equal(new[] { 1, 2 }, Unlocked(Calendar()));
        Assert.Equal(new[] { 1, 2 }, Unlocked(Calendar()));
    }

    [Fact]
    public void TodayIsTheServerTimeInTheDevicesZone()
    {
        GameState.Zone(10);
        // 20:00 universal time on the 10th is already the 11th ten hours ahead.
        Kaldrun.Services.TimeService.UpdateServerTime(new DateTime(2024, 3, 10, 20, 0, 0, DateTimeKind.Utc));

        List<DailyReward> calendar = Calendar();

        Assert.Equal(11, calendar.Count(d => d.isAvailable));
        Assert.Equal("2024-03-11T06:00:00", state.Record.dailyRewards!.lastLogin);
    }

    [Fact]
    public void AChangeOfMonthDropsTheOldFlagsAndKeepsTheMadeUpCount()
    {
        // Six unlocked and four claimed days in February leave no trace in March, which starts
        // with day 1 alone. The made-up count of 3 does pass into the new record.
        state.Record.dailyRewards = Month(2024, 2, "2024-02-29T21:00:00", 3, unlockedDays: 6, claimedDays: 4);
        state.SetServerTimeLocal(new DateTime(2024, 3, 1, 7, 0, 0));

        List<DailyReward> calendar = Calendar();

        Assert.Equal(31, calendar.Count);
        Assert.Equal(new[] { 1 }, Unlocked(calendar));
        Assert.DoesNotContain(calendar, d => d.reward.claimed);
        DailyRewardMonthData saved = state.Record.dailyRewards!;
        Assert.Equal((3, 2024, 3), (saved.month, saved.year, saved.madeUpTimes));
        Assert.Equal(31, saved.rewards.Count);
    }

    [Fact]
    public void ASavedMonthIsLaidOverTheTableAndTheSameDayChangesNothing()
    {
        DailyRewardMonthData saved = Month(2024, 3, "2024-03-12T10:00:00", 2, unlockedDays: 4, claimedDays: 3);
        state.Record.dailyRewards = saved;
        state.SetServerTimeLocal(new DateTime(2024, 3, 12, 22, 0, 0));

        List<DailyReward> calendar = Calendar();

        Assert.Equal(new[] { 1, 2, 3, 4 }, Unlocked(calendar));
        Assert.Equal(new[] { 1, 2, 3 }, calendar.Where(d => d.reward.claimed).Select(d => d.day));
        // The very same object is still in the record, so a second look on the same day wrote no
        // new month data.
        Assert.Same(saved, state.Record.dailyRewards);
    }

    [Theory]
    [InlineData("")]
    [InlineData("yesterday-ish")]
    public void AnUnreadableLastLoginUnlocksOneDayAndSaves(string lastLogin)
    {
        state.Record.dailyRewards = Month(2024, 3, lastLogin, 0, unlockedDays: 2);
        state.SetServerTimeLocal(new DateTime(2024, 3, 12, 10, 0, 0));

        // The two saved days stay and one is added, as on a new day. The save also replaces the
        // unreadable text with a date that later calls can compare.
        Assert.Equal(new[] { 1, 2, 3 }, Unlocked(Calendar()));
        Assert.Equal("2024-03-12T10:00:00", state.Record.dailyRewards!.lastLogin);
    }

    [Fact]
    public void AShortSavedListLeavesTheMissingDaysLockedAndTheNextSaveHasTheWholeMonth()
    {
        // Two flag pairs for a 31-day month, last seen the day before. Day 3 has no entry, yet it
        // is the one the new login unlocks.
        state.Record.dailyRewards = new DailyRewardMonthData("2024-03-04T10:00:00", 3, 2024, 0,
            new List<DailyRewardData> { new(true, true), new(true, false) });
        state.SetServerTimeLocal(new DateTime(2024, 3, 5, 10, 0, 0));

        List<DailyReward> calendar = Calendar();

        Assert.Equal(new[] { 1, 2, 3 }, Unlocked(calendar));
        Assert.Equal(31, state.Record.dailyRewards!.rewards.Count);
    }

    [Fact]
    public void WithoutServerTimeThereIsNoCalendarAndNothingIsSaved()
    {
        Assert.False(DailyRewardManager.GetDailyRewards().success);
        DailyRewardManager.SaveDailyRewards(DailyRewardProvider.GetRewards(), 1);

        Assert.Null(state.Record.dailyRewards);
        Assert.Equal(0, DailyRewardManager.GetMadeUpTimes());
    }

    [Fact]
    public void SavingAddsToTheMadeUpCountOfWhateverMonthIsSaved()
    {
        state.Record.dailyRewards = Month(2023, 12, "2023-12-31T10:00:00", 7, unlockedDays: 1);
        state.SetServerTimeLocal(new DateTime(2024, 3, 5, 10, 0, 0));

        // The second argument is added to the stored count, 7 + 1 = 8, although the stored month
        // is December 2023 and the new record is for March 2024.
        DailyRewardManager.SaveDailyRewards(DailyRewardProvider.GetRewards().Take(31).ToList(), 1);

        Assert.Equal(8, DailyRewardManager.GetMadeUpTimes());
        Assert.Equal((3, 2024), (state.Record.dailyRewards!.month, state.Record.dailyRewards.year));
    }

    [Fact]
    public void ADayNamesItsStateInItsText()
    {
        var day = new DailyReward(new GenericReward(new FinanceReward(FinanceType.GEMS, 50)) { unlocked = true }, 6, true);
        Assert.Equal("DailyReward[isAvailable: True, day: 6, reward: GenericReward, unlocked: True, claimed: False, amount: 50]", day.ToString());
        Assert.False(day.CanMakeUp());
    }
}
