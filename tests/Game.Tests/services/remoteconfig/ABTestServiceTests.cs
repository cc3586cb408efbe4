/*
 * Checks the switches that depend on the player's segment, the stored test group, and the two
 * components that hide their objects by segment or by the state of the game services. Tests set
 * the save record, the key-value store or the local settings first, then ask the static services
 * directly or step the host so that the components decide. The platform factory is static as well,
 * so it is remembered before each test and put back afterwards.
 */
using Kaldrun.Engine;
using Kaldrun.PlayerData;
using Kaldrun.Services;
using Kaldrun.World;

namespace Kaldrun.Game.Tests.Services;

public sealed class ABTestServiceTests : IDisposable
{
    private readonly GameState state = new();
    private readonly Func<IGameServicePlatform> factoryBefore = MyGameServices.PlatformFactory;

    public void Dispose()
    {
        MyGameServices.PlatformFactory = factoryBefore;
        state.Dispose();
    }

    /// <summary>
    /// The comparison is case-sensitive: KK gets the easier level while kk gets neither switch. An
    /// empty segment and A get the daily rewards, JJ does not.
    /// </summary>
    [Theory]
    [InlineData("KK", true, false)]
    [InlineData("JJ", false, false)]
    [InlineData("", false, true)]
    [InlineData("A", false, true)]
    [InlineData("kk", false, false)]
    public void TheUserSegmentDecidesTheEasierLevelAndTheDailyRewards(string segment, bool easier, bool daily)
    {
        state.Record.userSegment = segment;
        Assert.Equal((easier, daily), (ABTestService.EasierLevel1(), ABTestService.ShowDailyRewards()));
    }

    [Fact]
    public void WithoutASaveTheSwitchesAnswerAsForAnOldSaveAndTheTurboFollowsTheSecondLevel()
    {
        Assert.False(ABTestService.CanShowTurbo());
        WorldProvider.GetLevelByName("L2_sunflower")!.available = true;
        Assert.True(ABTestService.CanShowTurbo());

        // With no save, the first two switches answer as they do for an empty segment: no easier
        // level, but daily rewards.
        GenericSaveManager.saveData = null;
        Assert.False(ABTestService.EasierLevel1());
        Assert.True(ABTestService.ShowDailyRewards());
        Assert.True(ABTestService.ShowAdForRevive());
        Assert.False(ABTestService.LoadTurboWhenRevive());
    }

    [Fact]
    public void TheTestGroupIsDrawnOnceStoredAndKept()
    {
        KeyValueStore store = KeyValueStore.Current;
        TestAnalyzer.Init();
        string drawn = store.GetString(TestAnalyzer.USER_TEST_TYPE);
        Assert.Contains(drawn, new[] { "A", "B" });
        // Init must write the group to disk, since one held only in memory would be lost at the
        // next start.
        Assert.True(File.Exists(store.FilePath));

        // Puts a known group in the store, so the second Init has a value it must keep. B reads as
        // skip_disable and A as skip_enable.
        store.SetString(TestAnalyzer.USER_TEST_TYPE, "B");
        TestAnalyzer.Init();
        Assert.Equal("B", store.GetString(TestAnalyzer.USER_TEST_TYPE));
        Assert.Equal("skip_disable", TestAnalyzer.GetUserTest());

        store.SetString(TestAnalyzer.USER_TEST_TYPE, "A");
        Assert.Equal("skip_enable", TestAnalyzer.GetUserTest());
    }

    [Fact]
    public void BothGroupsComeUpOverManyFreshStores()
    {
        var seen = new HashSet<string>();
        for (int i = 0; i < 20; i++)
        {
            // A stored group would be kept, so each round needs an emptied store to draw again. If
            // both groups are equally likely, twenty rounds show only one of them about once in
            // 524,288 runs.
            KeyValueStore.Current.DeleteAll();
            TestAnalyzer.Init();
            seen.Add(KeyValueStore.Current.GetString(TestAnalyzer.USER_TEST_TYPE));
        }
        Assert.Equal(["A", "B"], seen.Order());
    }

    [Fact]
    public void SegmentHideHidesOnlyItsSegment()
    {
        state.Record.userSegment = "KK";
        var kk = new GameObject("kk").AddComponent<SegmentHide>();
        kk.segment = "KK";
        var jj = new GameObject("jj").AddComponent<SegmentHide>();
        jj.segment = "JJ";
        // The components decide during this step, so their segment fields have to be set before
        // it.
        state.Host.Step();
        Assert.Equal((false, true), (kk.GameObject.ActiveSelf, jj.GameObject.ActiveSelf));
    }

    [Fact]
    public void AConditionalDisplayFollowsTheServicesOnlyWhenChangeable()
    {
        LocalStorage.instance.servicesStatus.SetValue(false);
        var fixedOne = new GameObject("fixed").AddComponent<ConditionalDisplay>();
        var live = new GameObject("live").AddComponent<ConditionalDisplay>();
        var notAndroid = new GameObject("ios").AddComponent<ConditionalDisplay>();
        foreach (ConditionalDisplay d in new[] { fixedOne, live, notAndroid })
        {
            d.showIfGameServicesPaused = false;
        }
        live.changeable = true;
        notAndroid.showIfAndroid = false;
        state.Host.Step();
        Assert.Equal((false, false, false), (fixedOne.GameObject.ActiveSelf, live.GameObject.ActiveSelf, notAndroid.GameObject.ActiveSelf));

        LocalStorage.instance.servicesStatus.SetValue(true);
        // Must be set before Init, so that the services come up on the mock platform.
        MyGameServices.PlatformFactory = () => new MockGameServicePlatform();
        MyGameServices.Init(null, null, 15);
        foreach (ConditionalDisplay d in new[] { fixedOne, live, notAndroid })
        {
            d.OnChange();
        }
        // Only live has changeable set, so it alone takes up the new state; the others keep what
        // they decided in the first step.
        Assert.Equal((false, true, false), (fixedOne.GameObject.ActiveSelf, live.GameObject.ActiveSelf, notAndroid.GameObject.ActiveSelf));
    }
}
