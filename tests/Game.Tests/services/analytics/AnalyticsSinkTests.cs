/*
 * Drives AnalyticsManager and the engine and mobile sinks against services that write JSON lines
 * under the data folder, then reads those files back to see what arrived and in what order. Tests
 * that go through the manager first put their own sinks into AnalyticsSender's factories, so test
 * and manager share one instance whose queues and flags can be inspected. Start-up finishes
 * asynchronously: a test calls Init, pumps the host until `initialized` is set, and then judges
 * the output. FailingStart takes the engine service's place where a start, a consent check or a
 * send has to fail.
 */
using System.Text.Json;
using Kaldrun.Engine;
using Kaldrun.Services;

namespace Kaldrun.Game.Tests.Services;

/// <summary>The two sinks over the local stand-ins (JSON lines in the data folder): queueing, start-up, consent, typing.</summary>
public sealed class AnalyticsSinkTests : IDisposable
{
    private readonly GameState state = new();
    private readonly string folder;

    public AnalyticsSinkTests()
    {
        folder = Path.Combine(state.Host.DataPath, "analytics");
    }

    public void Dispose() => state.Dispose();

    private LocalEngineAnalyticsService EngineService(params string[] consents) => new(Path.Combine(folder, "engine.jsonl"), consents);

    private LocalMobileAnalyticsService MobileService(bool available = true) => new(Path.Combine(folder, "mobile.jsonl"), available);

    /// <summary>
    /// Reduces a record to one string, the bare name for an event or, say, "property
    /// user_segment=KK" for a user property, so a single list comparison checks content and order
    /// together. A record with neither key makes GetProperty throw, which fails the test.
    /// </summary>
    private static List<string> Lines(string path)
    {
        var result = new List<string>();
        foreach (JsonElement e in new JsonLinesFile(path).ReadAll())
        {
            result.Add(e.TryGetProperty("event", out JsonElement name) ? name.GetString()! : "property " + e.GetProperty("userProperty").GetString() + "=" + e.GetProperty("value").GetString());
        }
        return result;
    }

    /// <summary>
    /// Turns a false from the host's pump into a failure that names the start-up, so later
    /// assertions do not run against a sink that is still queueing.
    /// </summary>
    private void PumpUntil(Func<bool> done) =>
        Assert.True(state.Host.PumpUntil(done), "the analytics services' start-up never came back");

    [Fact]
    public void EventsGivenBeforeStartUpReachEachServiceOnceInOrderAndPropertiesOnlyTheMobileOne()
    {
        LocalEngineAnalyticsService engineService = EngineService();
        LocalMobileAnalyticsService mobileService = MobileService();
        var engine = new EngineAnalytics(engineService);
        var mobile = new MobileAnalytics(mobileService);
        // Set before the manager is first used, so that what it is given lands in the two
        // instances inspected below.
        AnalyticsSender.EngineFactory = () => engine;
        AnalyticsSender.MobileFactory = () => mobile;

        AnalyticsManager.SetUserProperties("JJ", "g-1");
        AnalyticsManager.SetUserProperties("KK", "g-2"); // a later value replaces the waiting one
        AnalyticsManager.LevelStart("L1_sunflower");
        AnalyticsManager.Init();
        AnalyticsManager.Init(); // started twice: tolerated
        AnalyticsManager.GameOver("L1_sunflower");
        // Init merely begins the start-up. Until the host is pumped, both events wait in memory
        // and no file exists.
        Assert.False(File.Exists(engineService.FilePath));

        PumpUntil(() => engine.initialized && mobile.initialized);
        AnalyticsManager.LevelComplete("L2_sunflower");

        Assert.Equal(["level_start", "game_over", "level_complete"], Lines(engineService.FilePath));
        Assert.Equal(["property user_segment=KK", "property gameplay_id=g-2", "level_start", "game_over", "level_complete"], Lines(mobileService.FilePath));
        Assert.Empty(engine.pendingEvents);
        Assert.Empty(mobile.pendingUserProperties);
    }

    [Fact]
    public void WithTheMobileDependenciesMissingOnlyTheEngineServiceGetsEvents()
    {
        LocalEngineAnalyticsService engineService = EngineService();
        LocalMobileAnalyticsService mobileService = MobileService(available: false);
        var engine = new EngineAnalytics(engineService);
        var mobile = new MobileAnalytics(mobileService);
        AnalyticsSender.EngineFactory = () => engine;
        AnalyticsSender.MobileFactory = () => mobile;

        AnalyticsManager.SetUserProperties("JJ", "g-1");
        AnalyticsManager.ShowAd("rewarded_ad");
        AnalyticsManager.Init();
        // An unavailable mobile service still ends up `initialized`; `isServiceAvailable` alone
        // tells the difference, so the wait must not depend on it.
        PumpUntil(() => engine.initialized && mobile.initialized);
        AnalyticsManager.ShowAd("interstitial_ad");

        Assert.False(mobile.isServiceAvailable);
        Assert.Equal(["show_ad", "show_ad"], Lines(engineService.FilePath));
        // Waiting properties still reach the service; no event does.
        Assert.Equal(["property user_segment=JJ", "property gameplay_id=g-1"], Lines(mobileService.FilePath));
        // The event given before start-up was discarded once the service proved unavailable, not
        // held back for later.
        Assert.Empty(mobile.pendingEvents);
    }

    [Fact]
    public void ARequiredConsentIsNeverGivenOnThePlayersBehalf()
    {
        LocalEngineAnalyticsService piplService = EngineService("pipl");
        var engine = new EngineAnalytics(piplService);
        engine.Init();
        PumpUntil(() => engine.initialized);

        // Start-up completes with the consent still open, so this event goes to a service that is
        // not collecting and leaves no file.
        engine.ShowAd("rewarded_ad");
        Assert.False(piplService.IsCollecting);
        Assert.Equal(["pipl"], engine.policyConsentHandler.AwaitingConsents);
        Assert.False(File.Exists(piplService.FilePath));

        engine.policyConsentHandler.AnswerConsent(piplService, "pipl", true);
        engine.ShowAd("interstitial_ad");
        // Two ShowAd calls, one line: the event from before the answer is not caught up on
        // afterwards.
        Assert.Single(Lines(piplService.FilePath));

        LocalEngineAnalyticsService other = new(Path.Combine(folder, "other.jsonl"), ["gdpr_later"]);
        var handler = new EnginePolicyConsentHandler();
        // Unlike "pipl", this identifier is not put on the list of awaited consents.
        handler.ValidatePolicies(["gdpr_later"]);
        Assert.Empty(handler.AwaitingConsents);
    }

    /// <summary>
    /// Errors set here come back as faulted tasks, not as exceptions thrown by the call itself, so
    /// the sink meets them where it awaits. With neither set, start-up succeeds and no consent is
    /// required.
    /// </summary>
    private sealed class FailingStart : IEngineAnalyticsService
    {
        public Exception? StartError;
        public Exception? ConsentError;
        public int ThrowOnSend;
        public List<string> Events = new();

        /// <summary>
        /// Task.Run may still be running when the sink looks at it, which exercises the path where
        /// start-up completes later.
        /// </summary>
        public Task StartAsync(string environmentName) => StartError is null ? Task.Run(() => { }) : Task.FromException(StartError);

        public Task<IReadOnlyList<string>> RequiredConsentsAsync() =>
            ConsentError is null ? Task.FromResult<IReadOnlyList<string>>([]) : Task.FromException<IReadOnlyList<string>>(ConsentError);

        public void ProvideOptInConsent(string identifier, bool consent) => throw new InvalidOperationException("no consent calls expected");

        public void CustomEvent(string name, IReadOnlyDictionary<string, object> parameters)
        {
            // Counts down the sends still to fail. With 1, the first call tests 1 > 0 and throws;
            // the second tests 0 > 0 and records its event, as do later ones.
            if (ThrowOnSend-- > 0)
            {
                throw new InvalidOperationException("service hiccup");
            }
            Events.Add(name);
        }
    }

    [Fact]
    public void AServiceThatNeverStartsKeepsEventsWaitingAndAConsentFailureStillStartsIt()
    {
        var broken = new EngineAnalytics(new FailingStart { StartError = new InvalidOperationException("offline") });
        broken.Init();
        broken.MerchantInteraction();
        // There is no state to wait for, because `initialized` must stay false, so a few frames
        // give the failed start time to be handled.
        state.Host.Steps(5);
        Assert.False(broken.initialized);
        Assert.Single(broken.pendingEvents);

        var consentFails = new FailingStart { ConsentError = new ConsentCheckException("region unknown") };
        var sink = new EngineAnalytics(consentFails);
        // Given before Init, so its arrival shows that the queue is still flushed after the
        // consent check has failed.
        sink.MerchantInteraction();
        sink.Init();
        PumpUntil(() => sink.initialized);
        Assert.Equal(["merchant_interaction"], consentFails.Events);
    }

    [Fact]
    public void AServiceThrowingOnOneEventLosesOnlyThatEvent()
    {
        var service = new FailingStart { ThrowOnSend = 1 };
        var sink = new EngineAnalytics(service);
        sink.Init();
        PumpUntil(() => sink.initialized);

        // Uses up the single failure. The exception has to stay inside ShowAd, or the test would
        // end here.
        sink.ShowAd("a");
        sink.ShowAd("b");

        Assert.True(sink.initialized);
        Assert.Equal(["show_ad"], service.Events);
    }

    [Theory]
    [InlineData("text", "text")]
    [InlineData(true, 1L)]
    [InlineData(false, 0L)]
    [InlineData(7, 7L)]
    [InlineData(-3L, -3L)]
    [InlineData(2.5f, 2.5d)]
    [InlineData(0.25d, 0.25d)]
    [InlineData(null, "")]
    public void MobileParametersAreTextsLongsOrDoubles(object? value, object expected)
    {
        AnalyticsParameter p = AnalyticsParameter.From("k", value);
        Assert.Equal(expected, p.Value);
        // Pins the runtime type besides the value: an int 7 must have become a long 7, and the
        // float 2.5 a double.
        Assert.Equal(expected.GetType(), p.Value.GetType());
    }

    [Fact]
    public void TheMobileFileKeepsTheTypedValues()
    {
        LocalMobileAnalyticsService service = MobileService();
        var mobile = new MobileAnalytics(service);
        mobile.Init();
        PumpUntil(() => mobile.initialized);

        mobile.VideoComplete("video_sunflower", true, 12.5f);

        // A null path gives an empty list, on which Assert.Single fails, so a missing path cannot
        // pass unnoticed.
        JsonElement line = Assert.Single(service.FilePath is { } p ? new JsonLinesFile(p).ReadAll() : []);
        JsonElement ps = line.GetProperty("params");
        // Three arguments yield four parameters, and their order in the file is pinned as well.
        Assert.Equal(["level_name", "level_index", "video_skiped", "time_spent"], ps.EnumerateObject().Select(x => x.Name));
        Assert.Equal(1, ps.GetProperty("video_skiped").GetInt64());
        Assert.Equal(12.5, ps.GetProperty("time_spent").GetDouble());
    }
}
