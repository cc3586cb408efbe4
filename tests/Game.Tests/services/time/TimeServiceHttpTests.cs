/*
 * Checks TimeService when it fetches the time from a DateEndpoint over loopback HTTP: which
 * queries cause a fetch, which times are believed, and what callers get when a fetch fails. The
 * constructor points the settings at the endpoint, so queries go through HTTPClient. Pump runs
 * frames without moving the clocks until an answer is in, while Advance moves real time, so the
 * two together let tests expect exact times. Soft queries accept a known time however old in these
 * tests, and hard ones fetch again once it is no longer fresh.
 */
using System.Globalization;
using Kaldrun.Engine;
using Kaldrun.Services;

namespace Kaldrun.Game.Tests.Services;

public sealed class TimeServiceHttpTests : IDisposable
{
    private static readonly DateTime Noon = new(2026, 3, 5, 12, 0, 0, DateTimeKind.Utc);

    private readonly DateEndpoint endpoint = DateEndpoint.Start(0, () => Noon);
    private readonly ServicesFixture f = new();

    /// <summary>
    /// The endpoint is already listening by now, as field initialisers run before the constructor's
    /// body, so its port can go into the settings.
    /// </summary>
    public TimeServiceHttpTests() => f.Use(endpoint);

    public void Dispose()
    {
        f.Dispose();
        endpoint.Dispose();
    }

    [Fact]
    public void ASoftQueryFetchesOnceAndTheTimeThenRunsOnTheRealTimeClock()
    {
        Assert.Equal(DateTime.MinValue, TimeService.GetServerTime());
        var answers = new List<(DateTime Now, bool Success)>();
        DateTime? announced = null;
        TimeService.OnServiceTimeReceived += t => announced = t;

        TimeService.GetSoftTime((now, ok) => answers.Add((now, ok)));
        f.Pump(() => answers.Count == 1);

        Assert.Equal((Noon, true), answers[0]);
        Assert.Equal(Noon, announced);
        Assert.Equal(DateTimeKind.Utc, TimeService.GetServerTime().Kind);

        f.Host.Clock.TimeScale = 0f; // real time, not game time
        f.Advance(90f);
        TimeService.GetSoftTime((now, ok) => answers.Add((now, ok)));
        // Read with no frame in between: once a time is known, a soft query is answered inside the
        // call, from noon plus the 90 s of frames.
        Assert.Equal((Noon.AddSeconds(90), true), answers[1]);
        Assert.Equal(1, endpoint.Requests);
        // A host named in the settings is asked over the network, never the headless host's own clock.
        Assert.Equal(0, f.Host.ServerClock.Requests);
        // Noon plus 30 minutes, seen 90 s after noon, is 28.5 minutes away. A moment already past
        // gives zero, not a negative span.
        Assert.Equal(TimeSpan.FromMinutes(30) - TimeSpan.FromSeconds(90), TimeService.TimeTo(Noon.AddMinutes(30)));
        Assert.Equal(TimeSpan.Zero, TimeService.TimeTo(Noon));
    }

    [Theory]
    [InlineData("Fri, 31 Dec 9999 23:59:59 GMT", false)]
    [InlineData("Mon, 01 Jan 0001 00:00:00 GMT", false)]
    [InlineData("Thu, 01 Jan 1970 00:00:00 GMT", false)]
    [InlineData("+400", false)]
    [InlineData("+300", true)]
    [InlineData("-300", true)]
    [InlineData("+0", true)]
    public void OnlyAServerTimeWithinAPlausibleWindowOfTheDeviceClockIsTaken(string answer, bool taken)
    {
        DateTime device = new(2026, 12, 27, 10, 0, 0, DateTimeKind.Utc);
        // The device clock is fixed because the plausible window is measured from it; otherwise
        // the cases would depend on the day the tests run.
        f.Host.LocalNow = device.ToLocalTime();
        // A signed case is a number of days from the device's date: +300 gives 23 October 2027,
        // which is taken, and +400 gives 31 January 2028, which is refused. Other cases are sent
        // as they stand.
        endpoint.Body = answer[0] is '+' or '-'
            ? DateEndpoint.FormatDate(device.AddDays(int.Parse(answer, CultureInfo.InvariantCulture)))
            : answer;
        Kaldrun.PlayerData.GenericSaveManager.saveData = new Kaldrun.PlayerData.SaveData();
        // Leaves a login check waiting for server time, so the stored lastLogin shows whether a
        // refused time got any further than the time service.
        LoginService.Start();
        bool? ok = null;

        TimeService.GetHardTime((_, success) => ok = success);
        f.Pump(() => ok is not null);

        Assert.Equal(taken, ok);
        Assert.Equal(taken, TimeService.IsTimeAvailable());
        Assert.Equal(taken, Kaldrun.PlayerData.GenericSaveManager.saveData.lastLogin != "");
        if (!taken)
        {
            Assert.Equal(DateTime.MinValue, TimeService.GetServerTime());
            // A refused time must not start the running clock either, so the time is read again
            // after five seconds of frames.
            f.Advance(5f);
            Assert.Equal(DateTime.MinValue, TimeService.GetServerTime());
        }
        // The save data is static and would otherwise be found by later tests.
        Kaldrun.PlayerData.GenericSaveManager.saveData = null;
    }

    [Theory]
    [InlineData("2026-12-27", "2027-12-28", true)]
    [InlineData("2026-12-27", "2027-12-29", false)]
    [InlineData("2026-12-27", "2023-12-31", false)]
    // A device clock reset to its first day is wrong itself: the server's honest answer is taken.
    [InlineData("1970-01-01", "2026-12-27", true)]
    [InlineData("1970-01-01", "9999-12-31", false)]
    public void ThePlausibleWindowFollowsTheDeviceClockUnlessThatClockWasReset(string device, string server, bool plausible)
    {
        DateTime Day(string d) => DateTime.SpecifyKind(DateTime.Parse(d, CultureInfo.InvariantCulture), DateTimeKind.Utc);
        // From 27 December 2026, 28 December 2027 is 366 days ahead and passes, while the 29th, at
        // 367, does not. A device at 1970 lifts that limit for 2026 but not for the year 9999.
        Assert.Equal(plausible, TimeService.IsPlausible(Day(server), Day(device)));
    }

    [Theory]
    [InlineData(5f, 1)]
    [InlineData(11f, 2)]
    public void AHardQueryFetchesAgainOnlyAfterTheFreshWindow(float secondsLater, int requests)
    {
        bool? first = null;
        TimeService.GetHardTime((_, ok) => first = ok);
        f.Pump(() => first is not null);

        // 5 s falls inside the fresh window and the time known is used again; 11 s falls outside
        // it and costs a second request.
        f.Advance(secondsLater);
        bool? second = null;
        TimeService.GetHardTime((_, ok) => second = ok);
        f.Pump(() => second is not null);

        Assert.True(second);
        Assert.Equal(requests, endpoint.Requests);
    }

    [Fact]
    public void QueriesMadeDuringAFetchAreAnsweredBeforeTheOneThatStartedIt()
    {
        var order = new List<string>();
        TimeService.OnServiceTimeReceived += _ => order.Add("event");
        TimeService.GetSoftTime((_, _) => order.Add("first"));
        TimeService.GetHardTime((_, _) => order.Add("second"));
        TimeService.GetSoftTimeTo(Noon.AddHours(1), (left, _) => order.Add("third " + left.TotalMinutes.ToString(CultureInfo.InvariantCulture)));

        f.Pump(() => order.Count == 4);

        // The event comes before the callbacks. Queries that joined the running fetch follow in
        // the order they were made, and the one that started it comes last.
        Assert.Equal(["event", "second", "third 60", "first"], order);
        Assert.Equal(1, endpoint.Requests);
    }

    /// <summary>
    /// Each row gives a label, a status, a body and a delay in seconds. A null body lets the
    /// endpoint answer with its own date, so the last row fails through its delay alone.
    /// </summary>
    public static TheoryData<string, int, string?, float> Failures => new()
    {
        { "error status", 503, null, 0f },
        { "a single space", 200, " ", 0f },
        { "no date", 200, "tomorrow-ish", 0f },
        { "too slow", 200, null, 600f },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void AFailedFetchLeavesNoTimeAndTheNextQueryTriesAgain(string what, int status, string? body, float delaySeconds)
    {
        endpoint.Status = status;
        endpoint.Body = body;
        endpoint.Delay = TimeSpan.FromSeconds(delaySeconds);
        var answers = new List<(DateTime Now, bool Success)>();
        bool raised = false;
        TimeService.OnServiceTimeReceived += _ => raised = true;

        TimeService.GetSoftTime((now, ok) => answers.Add((now, ok)));
        if (delaySeconds > 0)
        {
            // The endpoint holds its answer far longer than any run; the 10-second time-out runs on the
            // game's real-time clock, so only the frames decide when it passes.
            f.Advance(9.9f);
            Assert.Empty(answers);
            // 9.9 s leaves the query open; 0.3 s more makes 10.2 s and passes the time-out.
            f.Advance(0.3f);
        }
        f.Pump(() => answers.Count == 1);

        // The label is the assertion's message, so a failing run names its case.
        Assert.True(answers[0] == (DateTime.MinValue, false), what);
        Assert.False(raised);
        Assert.False(TimeService.IsTimeAvailable());

        // All three settings go back to normal, as each row spoils a different one. The next query
        // then fetches at once, with no wait after the failure.
        endpoint.Status = 200;
        endpoint.Body = null;
        endpoint.Delay = TimeSpan.Zero;
        TimeService.GetSoftTime((now, ok) => answers.Add((now, ok)));
        f.Pump(() => answers.Count == 2);
        Assert.True(answers[1].Success);
    }

    [Fact]
    public void AFailureAfterAKnownTimeAnswersWithTheOlderExtrapolatedTime()
    {
        bool? ok = null;
        TimeService.GetSoftTime((_, s) => ok = s);
        f.Pump(() => ok is not null);
        // Long enough for the time to go stale, so the hard query below must fetch and meets the
        // error.
        f.Advance(20f);

        endpoint.Status = 500;
        (DateTime Now, bool Success)? answer = null;
        TimeService.GetHardTime((now, s) => answer = (now, s));
        f.Pump(() => answer is not null);

        // Success is false although the time is usable: the caller gets noon plus the 20 s run
        // since, and the failed fetch does not wipe the known time.
        Assert.Equal((Noon.AddSeconds(20), false), answer);
        Assert.True(TimeService.IsTimeAvailable());
    }

    [Fact]
    public void TheTimeServiceAsksForTheTimeAsSoonAsItStarts()
    {
        // The first game is closed before another is built, since the time service's state is
        // static. The test's own Dispose closes it a second time, so the fixture has to bear two
        // calls.
        f.Dispose();
        using var started = new ServicesFixture(withTimeService: true);
        // The settings must name the endpoint before the first frame, because the component asks
        // as soon as it starts.
        started.Use(endpoint);

        started.Host.Step(0f);
        started.Pump(TimeService.IsTimeAvailable);

        Assert.Equal(Noon, TimeService.GetServerTime());
        Assert.Equal(1, endpoint.Requests);
    }

    [Fact]
    public void WithoutAnHttpClientAQueryFailsAtOnceInsteadOfWaitingForever()
    {
        EngineObject.DestroyImmediate(f.Client.GameObject);
        bool? ok = null;

        TimeService.GetSoftTime((_, s) => ok = s);

        // No frame has run since the query, so the failure came inside the call itself; a null
        // here would mean it was still waiting.
        Assert.False(ok);
        Assert.Equal(0, endpoint.Requests);
    }
}
