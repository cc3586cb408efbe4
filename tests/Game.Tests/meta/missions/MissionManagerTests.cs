/*
 * Checks how MissionManager builds, loads, replaces and saves the daily, weekly and permanent
 * mission sets. A test writes stored sets into state.Record, sets the server time and asks for a
 * set; the first request loads the stored one or builds a new one, and later requests return the
 * same object until Reset. Building a new daily or weekly set raises OnNewMissions, which the
 * tests collect in announced, so an empty list means that the stored set was kept. The last tests
 * call the block and filter calculations directly.
 */
using Kaldrun.Meta;
using Kaldrun.PlayerData;

namespace Kaldrun.Game.Tests.Meta;

public sealed class MissionManagerTests : IDisposable
{
    private readonly GameState state = new();
    private readonly List<MissionGroup> announced = new();

    /// <summary>
    /// The event is static, so the handler is removed in Dispose; left in place, it would keep this
    /// instance alive and go on receiving the groups announced by later tests. A named method lets
    /// the same handler be removed.
    /// </summary>
    public MissionManagerTests() => MissionManager.OnNewMissions += Announce;

    public void Dispose()
    {
        MissionManager.OnNewMissions -= Announce;
        state.Dispose();
    }

    private void Announce(MissionGroup group) => announced.Add(group);

    private static PeriodMissionSaveData Saved(string date, params (string id, int times, bool claimed)[] missions) =>
        new(date, missions.Select(m => new MissionSaveData(m.id, m.times, m.claimed, false)).ToList(), new List<ProgressRewardData>());

    [Fact]
    public void ANewDayReplacesTheSavedDailySet()
    {
        // Only 40 minutes separate the saved time from the new one, but midnight lies between
        // them: the calendar date decides, not the hours passed.
        state.Record.dailyMissions = Saved("2024-03-10T23:30:00", ("day_login", 1, true));
        state.SetServerTimeLocal(new DateTime(2024, 3, 11, 0, 10, 0));

        DailyMissionData? daily = MissionManager.GetDailyMissions();

        Assert.NotNull(daily);
        Assert.Equal(new DateTime(2024, 3, 11, 0, 10, 0), daily!.date, TimeSpan.FromSeconds(1));
        Assert.Equal(new[] { "day_login", "day_kami_level_complete", "day_open_chest" }, daily.missions.Select(m => m.id));
        Assert.All(daily.missions, m => Assert.Equal(0, m.accomplishedTimes));
        Assert.Equal(new[] { MissionGroup.DAILY }, announced);
        Assert.Same(daily, MissionManager.GetDailyMissions());
        Assert.Single(announced);
    }

    /// <summary>
    /// The second row has a saved date one day ahead of the clock, and the set is still kept: only
    /// an earlier saved day is replaced. The stored set has two missions where a new one has three,
    /// which tells them apart.
    /// </summary>
    [Theory]
    [InlineData("2024-03-11T08:00:00", 2024, 3, 11, 23, 59)]
    [InlineData("2024-03-12T08:00:00", 2024, 3, 11, 12, 0)]
    public void TheSameDayOrALaterSavedDayKeepsTheSavedSet(string savedDate, int y, int mo, int d, int h, int mi)
    {
        state.Record.dailyMissions = Saved(savedDate, ("day_login", 1, true), ("day_open_chest", 0, false));
        state.SetServerTimeLocal(new DateTime(y, mo, d, h, mi, 0));

        DailyMissionData daily = MissionManager.GetDailyMissions()!;

        Assert.Equal(new[] { "day_login", "day_open_chest" }, daily.missions.Select(m => m.id));
        Assert.True(daily.missions[0].hasBeenClaimed);
        Assert.Empty(announced);
    }

    [Fact]
    public void WeeksRunMondayToSunday()
    {
        // 11 March 2024 is a Monday and the 17th the Sunday of the same week, so the progress of 3
        // is kept. Monday the 18th starts a new set.
        state.Record.weeklyMissions = Saved("2024-03-11T00:00:00", ("week_login_5_days", 3, false));
        state.SetServerTimeLocal(new DateTime(2024, 3, 17, 18, 30, 0));
        Assert.Equal(3, MissionManager.GetWeeklyMissions()!.missions.Single().accomplishedTimes);
        Assert.Empty(announced);

        // Drops the loaded set, so that the next request goes back to the stored record and
        // compares its date.
        MissionManager.Reset();
        state.SetServerTimeLocal(new DateTime(2024, 3, 18, 7, 0, 0));
        WeeklyMissionData week = MissionManager.GetWeeklyMissions()!;
        Assert.Equal(new DateTime(2024, 3, 18), week.weekMonday.Date);
        Assert.Equal(
            new[] { "week_login_5_days", "week_purify_kami", "week_kill_using_kami", "week_kill_using_turbo", "week_super_effective" },
            week.missions.Select(m => m.id));
        Assert.Equal(new[] { MissionGroup.WEEKLY }, announced);
    }

    [Fact]
    public void WithoutServerTimeOnlyThePermanentSetExistsAndNothingIsLoaded()
    {
        state.Record.dailyMissions = Saved("2024-03-11T08:00:00", ("day_login", 1, false));

        Assert.Null(MissionManager.GetDailyMissions());
        Assert.Null(MissionManager.GetWeeklyMissions());
        Assert.Null(MissionManager.GetMissionData(MissionGroup.DAILY));
        Assert.Null(MissionManager.GetMissionData(MissionGroup.WEEKLY));
        Assert.NotNull(MissionManager.GetMissionData(MissionGroup.PERMANENT));
        Assert.False(MissionManager.AnyMissionToReward());
        Assert.Empty(announced);

        state.SetServerTimeLocal(new DateTime(2024, 3, 11, 9, 0, 0));
        // The earlier null is not remembered: once the time is known, the stored set loads with
        // its login mission done and unclaimed.
        Assert.True(MissionManager.GetDailyMissions()!.missions[0].CanBeRewarded());
    }

    [Fact]
    public void RewardQuestionsLookOnlyAtLoadedSets()
    {
        state.Record.dailyMissions = Saved("2024-03-11T08:00:00", ("day_login", 1, false), ("day_open_chest", 1, false));
        state.Record.permanentMissions = Saved("", ("perm_evolve_kami", 2, false), ("perm_blind", 20, true));
        state.SetServerTimeLocal(new DateTime(2024, 3, 11, 9, 0, 0));

        // Claimable missions are in the record, but asking about rewards does not load them. The
        // count goes from 0 to 1 and then 3 as the sets are requested.
        Assert.False(MissionManager.AnyMissionToReward());
        Assert.Equal(0, MissionManager.CountMissionsToReward());

        MissionManager.GetPermanentMissions();
        Assert.Equal(new[] { "perm_evolve_kami" }, MissionManager.GetMissionsToReward().Select(m => m.id));
        MissionManager.GetDailyMissions();
        // Daily missions come before permanent ones although the permanent set was loaded first;
        // perm_blind is left out because it is already claimed.
        Assert.Equal(new[] { "day_login", "day_open_chest", "perm_evolve_kami" }, MissionManager.GetMissionsToReward().Select(m => m.id));
        Assert.Equal(3, MissionManager.CountMissionsToReward());
        Assert.True(MissionManager.AnyMissionToReward());
    }

    [Fact]
    public void ANewGameBuildsBothPeriodSetsEvenBeforeTheFirstKami()
    {
        state.SetServerTimeLocal(new DateTime(2024, 3, 11, 9, 0, 0));

        MissionManager.GetDailyMissions();
        MissionManager.GetWeeklyMissions();

        Assert.Equal(new[] { MissionGroup.DAILY, MissionGroup.WEEKLY }, announced);
        Mission kamiLevel = MissionManager.GetDailyMissions()!.missions[1];
        Assert.Equal("day_kami_level_complete", kamiLevel.id);
        kamiLevel.AddTimes(1);
        Assert.False(kamiLevel.CanBeRewarded());
    }

    [Fact]
    public void ThePermanentSetKeepsSavedProgressAndTakesNewListMembersFresh()
    {
        GenericSaveManager.initialPlayedTime = 1000f;
        // The saved entries try three cases: of two records with the same id the first wins, 321
        // and not 5; an id that is no longer in the list is dropped; and a listed mission without
        // a record, such as perm_rate_us, starts at 0.
        state.Record.permanentMissions = new PeriodMissionSaveData(
            "",
            new List<MissionSaveData> { new("perm_kill_plants", 321, false, false), new("perm_kill_plants", 5, false, false), new("retired", 3, false, false) },
            new List<ProgressRewardData> { new("perm_20crystals_4progress", 4, false, true) });

        PermanentMissionData set = MissionManager.GetPermanentMissions();

        Assert.Equal(19, set.missions.Count);
        Assert.Equal("perm_rate_us", set.missions[0].id);
        Assert.Equal(0, set.missions[0].accomplishedTimes);
        Assert.Equal(321, set.missions.Single(m => m.id == "perm_kill_plants").accomplishedTimes);
        Assert.DoesNotContain(set.missions, m => m.id == "retired");
        Assert.True(set.progressRewards[0].reward.unlocked);
        Assert.Same(set, MissionManager.GetMissionData(MissionGroup.PERMANENT));
    }

    [Fact]
    public void SavingStoresEveryLoadedSetAndKeepsTheStoredRecordOfAnAbsentOne()
    {
        PeriodMissionSaveData storedDaily = Saved("2024-03-10T08:00:00", ("day_login", 1, true));
        state.Record.dailyMissions = storedDaily;
        MissionManager.GetPermanentMissions().missions[0].AddTimes(7);

        SaveManager.SaveMissions();

        // No server time yet: the daily record stays as stored, the permanent progress is kept.
        Assert.Same(storedDaily, state.Record.dailyMissions);
        Assert.Null(state.Record.weeklyMissions);
        Assert.Equal("", state.Record.permanentMissions!.date);
        Assert.Equal(("perm_kill_animals", 7), (state.Record.permanentMissions.missions[0].id, state.Record.permanentMissions.missions[0].accomplishedTimes));

        state.SetServerTimeLocal(new DateTime(2024, 3, 13, 10, 0, 0));
        // No set is requested in between, yet this save stores new daily and weekly sets. The
        // weekly date is the Monday of that week with the time of day kept: Wednesday the 13th at
        // 10:00 gives the 11th at 10:00.
        SaveManager.SaveMissions();
        Assert.Equal("2024-03-13T10:00:00", state.Record.dailyMissions!.date);
        Assert.Equal("2024-03-11T10:00:00", state.Record.weeklyMissions!.date);
        Assert.Equal(3, state.Record.dailyMissions.missions.Count);
        Assert.Equal("day_3crystals_3progress", state.Record.dailyMissions.progressRewards.Single().id);
    }

    [Fact]
    public void ASavedSetSurvivesARestart()
    {
        state.SetServerTimeLocal(new DateTime(2024, 3, 13, 10, 0, 0));
        DailyMissionData daily = MissionManager.GetDailyMissions()!;
        daily.missions[2].AddTimes(1);
        daily.missions[2].SetNotified();
        daily.missions[0].AddTimes(1);
        daily.missions[0].ClaimReward();
        daily.progressRewards[0].reward.Unlock();
        SaveManager.SaveMissions();

        // Plays the part of a restart. The list is cleared because building the first set was
        // announced, while loading it again must not be.
        MissionManager.Reset();
        announced.Clear();
        DailyMissionData again = MissionManager.GetDailyMissions()!;

        Assert.NotSame(daily, again);
        Assert.Empty(announced);
        Assert.Equal(daily.missions.Select(m => (m.id, m.accomplishedTimes, m.hasBeenClaimed, m.accomplishNotified)),
            again.missions.Select(m => (m.id, m.accomplishedTimes, m.hasBeenClaimed, m.accomplishNotified)));
        Assert.True(again.progressRewards[0].reward.unlocked);
    }

    [Fact]
    public void AnUnreadableSavedDateCountsAsLongAgo()
    {
        // The saved login mission is claimed, so an unclaimed one in the result can only come from
        // a new set.
        state.Record.dailyMissions = Saved("garbled", ("day_login", 1, true));
        state.SetServerTimeLocal(new DateTime(2024, 3, 13, 10, 0, 0));
        Assert.False(MissionManager.GetDailyMissions()!.missions[0].hasBeenClaimed);
        Assert.Equal(new[] { MissionGroup.DAILY }, announced);
    }

    /// <summary>
    /// The rows fit this reading: 10 candidates in blocks of 4 make three blocks, starting at 0, 4
    /// and 8, and the last is pulled back to 6 so that it still holds four. Offset 71 leaves 2 when
    /// divided by 3, which is that last block, as does offset 5. A remainder keeps its sign in C#,
    /// so offset -1 gives -2 and does not wrap to the end.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 4, 0)]
    [InlineData(1, 2, 4, 2)]
    [InlineData(2, 2, 4, 0)]
    [InlineData(71, 4, 10, 6)]
    [InlineData(5, 4, 10, 6)]
    [InlineData(-1, 2, 4, -2)]
    public void BlockPositionsWrapOverTheCandidateList(int offset, int blockSize, int totalSize, int expected) =>
        Assert.Equal(expected, MissionManager.CalcSkip(offset, blockSize, totalSize));

    [Fact]
    public void FilteringTakesTheLoginMissionAndTheBlockAfterTheFirstCount()
    {
        List<Mission> candidates = MissionProvider.GetDailyMissions();
        Assert.Empty(MissionManager.FilterNewDailyMissionList(0, candidates, DateTime.Today));
        Assert.Empty(MissionManager.FilterNewDailyMissionList(3, new List<Mission>(), DateTime.Today));
        // The count is also the index where the block starts: 3 gives the login mission plus
        // candidates 3 and 4, while 4 leaves only candidate 4 to follow it. Today's date differs
        // between runs, so these results must hold on any day.
        Assert.Equal(new[] { candidates[0], candidates[3], candidates[4] }, MissionManager.FilterNewDailyMissionList(3, candidates, DateTime.Today));
        Assert.Equal(new[] { candidates[0], candidates[4] }, MissionManager.FilterNewDailyMissionList(4, candidates, DateTime.Today));
    }
}
