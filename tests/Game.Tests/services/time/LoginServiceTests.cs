/*
 * Checks when LoginService credits a day: the first login, and then one on a later local day than
 * the recorded lastLogin. Start checks at once if server time is known and otherwise waits for the
 * first time received. A credit moves three things together: lastLogin, loggedDays and the
 * day_login mission. Tests set the save record and server time first, then start the service, and
 * use Restart to play a new run on the same save.
 */
using Kaldrun.Meta;
using Kaldrun.PlayerData;
using Kaldrun.Services;

namespace Kaldrun.Game.Tests.Services;

public sealed class LoginServiceTests : IDisposable
{
    private readonly GameState state = new();

    public void Dispose() => state.Dispose();

    /// <summary>
    /// Single throws if the mission is missing or doubled, so a wrong set of missions fails the
    /// test instead of reading as zero.
    /// </summary>
    private int DailyLogins() => MissionManager.GetDailyMissions()!.missions.Single(m => m.id == "day_login").accomplishedTimes;

    /// <summary>A new process on the same save: every cache forgotten, the record kept.</summary>
    private static void Restart()
    {
        MissionManager.Reset();
        InventoryModel.Reset();
    }

    [Fact]
    public void TheFirstLoginIsCreditedAndRecorded()
    {
        state.SetServerTimeLocal(new DateTime(2024, 3, 5, 14, 7, 9));

        LoginService.Start();

        Assert.Equal("2024-03-05T14:07:09", state.Record.lastLogin);
        Assert.Equal(1, state.Record.loggedDays);
        Assert.Equal(1, DailyLogins());
        // The same count is looked for in the save record, since a credit held only by the mission
        // manager would be lost at the next start.
        Assert.Equal(1, state.Record.dailyMissions!.missions.Single(m => m.id == "day_login").accomplishedTimes);
        Assert.True(GenericSaveManager.willSave);
    }

    [Fact]
    public void ALastLoginStoredFarInTheFutureNoLongerStopsHonestDaysFromCounting()
    {
        // Left by a version that believed a server answering the year 9999.
        state.Record.lastLogin = "9999-12-31T00:00:00";
        state.SetServerTimeLocal(new DateTime(2024, 3, 5, 14, 7, 9));

        LoginService.Start();

        Assert.Equal("2024-03-05T14:07:09", state.Record.lastLogin);
        Assert.Equal(1, DailyLogins());
    }

    [Fact]
    public void ASecondStartTheSameDayCreditsNothingAndOneAfterMidnightCreditsAgain()
    {
        state.SetServerTimeLocal(new DateTime(2024, 3, 5, 8, 0, 0));
        LoginService.Start();

        Restart();
        state.SetServerTimeLocal(new DateTime(2024, 3, 5, 23, 59, 0));
        LoginService.Start();
        Assert.Equal(1, state.Record.loggedDays);
        // The record still shows the morning login: a start that earns no credit leaves the stored
        // time alone.
        Assert.Equal("2024-03-05T08:00:00", state.Record.lastLogin);

        Restart();
        state.SetServerTimeLocal(new DateTime(2024, 3, 6, 0, 1, 0));
        LoginService.Start();
        Assert.Equal(2, state.Record.loggedDays);
        // The daily mission begins again with the new day and so stands at 1, while loggedDays
        // runs on to 2.
        Assert.Equal(1, DailyLogins());
    }

    [Fact]
    public void TheLocalDayOfTheServerTimeDecides()
    {
        GameState.Zone(2);
        state.Record.lastLogin = "2024-03-10T09:00:00";
        // 22:30 universal time is 00:30 on 11 March two hours east. By universal date it would
        // still be the 10th, the day already recorded, and nothing would be credited.
        Kaldrun.Services.TimeService.UpdateServerTime(new DateTime(2024, 3, 10, 22, 30, 0, DateTimeKind.Utc));

        LoginService.CheckNewLogin();

        Assert.Equal("2024-03-11T00:30:00", state.Record.lastLogin);
    }

    [Fact]
    public void AZoneMovedWestCreditsNothingUntilTheRecordedDayHasPassed()
    {
        GameState.Zone(-5);
        state.Record.lastLogin = "2024-03-11T01:00:00";
        // 02:00 universal time is 21:00 on 10 March five hours west, a day before the recorded
        // one. A merely different day is not enough; it must be later.
        TimeService.UpdateServerTime(new DateTime(2024, 3, 11, 2, 0, 0, DateTimeKind.Utc));

        LoginService.CheckNewLogin();

        Assert.Equal(0, state.Record.loggedDays);
    }

    [Fact]
    public void WithoutServerTimeTheCheckWaitsForTheFirstSuccessfulFetchAndRunsOnce()
    {
        LoginService.Start();
        Assert.Equal(0, state.Record.loggedDays);

        // ReceiveServerTime also sets off the waiting check, whereas the tests that use
        // UpdateServerTime have to call CheckNewLogin themselves.
        TimeService.ReceiveServerTime(new DateTime(2024, 3, 5, 9, 0, 0, DateTimeKind.Utc));
        Assert.Equal(1, state.Record.loggedDays);

        // Later fetches of the same run, even on a new day, credit nothing: one check per start.
        TimeService.ReceiveServerTime(new DateTime(2024, 3, 6, 9, 0, 0, DateTimeKind.Utc));
        Assert.Equal(1, state.Record.loggedDays);
    }

    [Fact]
    public void StartingTwiceBeforeTheFirstFetchStillCreditsOnce()
    {
        LoginService.Start();
        // The second start must not leave a second check waiting, or the one fetch below would run
        // both.
        LoginService.Start();
        TimeService.ReceiveServerTime(new DateTime(2024, 3, 5, 9, 0, 0, DateTimeKind.Utc));
        Assert.Equal(1, state.Record.loggedDays);
        Assert.Equal(1, DailyLogins());
    }

    [Fact]
    public void AnUnreadableRecordedLoginCountsAsNone()
    {
        state.Record.lastLogin = "yesterday";
        state.SetServerTimeLocal(new DateTime(2024, 3, 5, 9, 0, 0));
        // A text that is no date reads as the earliest date, so any real server day counts as
        // later.
        Assert.Equal(DateTime.MinValue, SaveManager.GetLastLogin());
        LoginService.Start();
        Assert.Equal(1, state.Record.loggedDays);
    }
}
