/*
 * Covers the bonus offered between rounds, from the rule that decides when it is due to the
 * granting of the reward. A scripted ad service stands in for the platform, so a test chooses
 * whether an ad is loaded and how it ends. Offer shows the panel and records how its promise
 * settles in outcomes; Press works the panel's buttons, and stepping the host runs its time-out
 * and fades. The bonus model and the reward manager hold static state, which is reset around the
 * tests.
 */
using Kaldrun.Battle;
using Kaldrun.DevKit;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Game.Tests;
using Kaldrun.Game.Tests.Services;
using Kaldrun.Meta;
using Kaldrun.PlayerData;

namespace Kaldrun.Content.Tests.Battle;

/// <summary>The round's bonus offer as its builder makes it, answered through its own buttons.</summary>
public sealed class RoundRewardPanelTests : IDisposable
{
    private readonly ScriptedAdService platform = new();
    private readonly AdsWorld world;
    /// <summary>
    /// Gets an entry whenever an offer settles, so comparing the whole list also catches a second
    /// settlement.
    /// </summary>
    private readonly List<string> outcomes = new();

    public RoundRewardPanelTests()
    {
        world = new AdsWorld(platform, new ScriptedConsent());
        // The ad service's start is completed and given a frame before any test fills an ad.
        platform.CompleteStart();
        world.Host.Step();
        GameAt.OpenUpTo("L2_sahl");
        RoundPanelsBuilder.Register(world.Host.Resources);
        ShellTemplates.Register(world.Host.Resources);
        var canvas = new GameObject("Canvas", ui: true) { Tag = "Canvas" };
        canvas.AddComponent<Canvas>();
        BonusModel.GetInstance().Clear();
    }

    public void Dispose()
    {
        BonusModel.GetInstance().Clear();
        // The manager's round count is static and would carry over into the next test.
        RoundRewardManager.Init();
        world.Dispose();
    }

    private IPromise Offer(RoundReward reward)
    {
        // The 4 is the round number that the panel shows as "round 4".
        IPromise promise = RoundRewardPanelController.Show(reward, 4);
        promise.Then(() => outcomes.Add("granted"), e => outcomes.Add(e.Message));
        return promise;
    }

    /// <summary>
    /// Inactive objects are included, so the panel can still be found after it has hidden itself.
    /// </summary>
    private static RoundRewardPanelController Panel => EngineObject.FindObjectOfType<RoundRewardPanelController>(true)!;

    private static void Press(string button)
    {
        foreach (Button b in Panel.GameObject.GetComponentsInChildren<Button>(true))
        {
            if (b.GameObject.Name == button)
            {
                // Invokes the button directly, without the pointer, and fails if the button
                // refuses the click.
                Assert.True(b.InvokeClick(), button + " did not take the tap");
                return;
            }
        }
        Assert.Fail("no " + button + " on the panel");
    }

    [Theory]
    // level, rewarded ad loaded -> the offer comes before rounds 2 and 4 of five
    [InlineData("L2_sunflower", true, "2,4")]
    [InlineData("L2_sunflower", false, "")]
    [InlineData("L0_sunflower", true, "")]
    [InlineData("L1_sunflower", true, "")]
    public void TheOfferComesEverySecondRoundOnlyWithAnAdLoadedAndNotInTheFirstLevels(string level, bool adLoaded, string rounds)
    {
        SceneConfig.level = level;
        if (adLoaded)
        {
            platform.Fill(rewarded: true);
        }
        // Restarts the count, so the first OnNewRound below stands for the start of round 2.
        RoundRewardManager.Init();
        var offered = new List<int>();
        for (int round = 2; round <= 5; round++)
        {
            // Must precede MustShow, as it advances the count. Over the four calls the offer falls
            // on the first and third, which are rounds 2 and 4.
            RoundRewardManager.OnNewRound();
            if (RoundRewardManager.MustShow())
            {
                offered.Add(round);
            }
        }
        Assert.Equal(rounds, string.Join(",", offered));
    }

    [Theory]
    [InlineData("L2_sunflower", 200)]
    [InlineData("L1_sahl", 400)]
    [InlineData("L1_forest", 2000)]
    [InlineData("video_laboratory", 200)]
    [InlineData("L1_mountain", 5000)]
    public void CoinOffersDependOnTheWorld(string level, int coins)
    {
        SceneConfig.level = level;
        // The amount follows SceneConfig.level, so the level has to be set first.
        Assert.Equal(coins, RoundRewardManager.GetWorldCoins());
    }

    [Fact]
    public void SkippingRejectsOnceAndTheStoppedTimeOutNeverSettlesAgain()
    {
        Offer(new RoundReward(RoundRewardType.DOUBLE_GOLD, 1));
        Assert.Equal("round 4", Panel.roundText!.Value);
        Assert.Equal("round_reward_double_gold", Panel.rewardText!.Value);

        Press("SkipButton");
        // Twenty seconds go by, twice the offer's ten, so a timer left running would add "Timeout"
        // to the list.
        world.Host.Steps(20, 1f);

        Assert.Equal(new[] { "Skipped" }, outcomes);
        Assert.False(Panel.GameObject.ActiveSelf);
        Assert.Empty(BonusModel.GetInstance().GetBonus());
    }

    [Fact]
    public void SkipTappedOverAndOverWhileTheOfferFadesStillLetsItGo()
    {
        Offer(new RoundReward(RoundRewardType.DOUBLE_GOLD, 1));
        // A tap every quarter second, quicker than the fade: the panel leaves once, after its one fade.
        for (int i = 0; i < 8 && Panel.GameObject.ActiveSelf; i++)
        {
            Press("SkipButton");
            world.Host.Steps(5, 0.05f);
        }
        Assert.False(Panel.GameObject.ActiveSelf);
        Assert.Equal(new[] { "Skipped" }, outcomes);
    }

    [Fact]
    public void UnansweredTheOfferHidesAfterTenSecondsAndRejectsWithTimeout()
    {
        Offer(new RoundReward(RoundRewardType.MP_HALF, 1));
        // 199 frames of 0.05 s make 9.95 s, just short of the limit; the eight after them reach
        // 10.35 s.
        world.Host.Steps(199, 0.05f);
        Assert.Empty(outcomes);
        Assert.True(Panel.GameObject.ActiveSelf);

        world.Host.Steps(8, 0.05f);
        Assert.Equal(new[] { "Timeout" }, outcomes);
        // The rejection comes before the panel is gone; these 0.2 s let it finish leaving.
        world.Host.Steps(4, 0.05f);
        Assert.False(Panel.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(RoundRewardType.DOUBLE_EXP, true, "granted")]
    [InlineData(RoundRewardType.COINS, true, "granted")]
    [InlineData(RoundRewardType.DOUBLE_EXP, false, "Closed Ad")]
    public void AWatchedAdGrantsTheBonusBeforeResolvingAndAClosedOneRejects(RoundRewardType type, bool earned, string outcome)
    {
        SceneConfig.level = "L2_sahl";
        ScriptedAd ad = platform.Fill(rewarded: true);
        int coins = world.Game.Inventory.coins;
        int bonuses = LocalStorage.instance.reviveNum.GetValue();
        bool grantedFirst = false;
        IPromise promise = Offer(new RoundReward(type, type == RoundRewardType.COINS ? 400 : 1));
        // Looks at the bonus and the coins from inside the callback, so it is true only if the
        // grant came before the promise resolved.
        promise.Then(() => grantedFirst = BonusModel.GetInstance().GetBonus().Contains(PlayerBonus.DOUBLE_EXP) || world.Game.Inventory.coins == coins + 400,
            _ => { });

        Press("WatchButton");
        world.Host.Steps(250, 0.05f); // waiting for the ad, the offer no longer expires
        Assert.Empty(outcomes);
        // The ad's answers are raised through PlatformThread, and two host frames follow before
        // the outcome is read. Earn precedes Close; a close without it rejects with "Closed Ad".
        PlatformThread.Run(() =>
        {
            if (earned)
            {
                ad.Earn();
            }
            ad.Close();
        });
        world.Host.Step();
        world.Host.Step();

        Assert.Equal(new[] { outcome }, outcomes);
        Assert.Equal(earned, grantedFirst);
        // The stored count rises by one with a granted reward and stays put when the ad was closed
        // early.
        Assert.Equal(earned ? bonuses + 1 : bonuses, LocalStorage.instance.reviveNum.GetValue());
        if (earned && type == RoundRewardType.COINS)
        {
            // The granted gold is in the save record too, not only in memory.
            Assert.Equal(coins + 400, world.Game.Record.gold);
        }
        if (earned)
        {
            // A grant also brings up a dialog of its own, apart from the offer panel, which is
            // gone half a second later.
            Assert.NotNull(EngineObject.FindObjectOfType<GenericPanel>());
        }
        world.Host.Steps(10, 0.05f);
        Assert.False(Panel.GameObject.ActiveSelf);
    }
}
