/*
 * Covers two offers made on the battle list: buying a block's kami with crystals, and the
 * promotion panel that comes up after lost battles. The purify tests set the levels' flags, load,
 * set the crystals and press; a purchase pays, gives the kami, rebuilds the list and starts an
 * overlay that runs its timeline and is then gone. The promotion tests raise the lose count before
 * loading, because the panel is offered while the scene loads. The helpers change the same static
 * levels and inventory that the scene reads.
 */
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;
using Kaldrun.Kamis;
using Kaldrun.PlayerData;
using Kaldrun.Services;
using static Kaldrun.Content.Tests.KamiWorld.KamiWorldTestGame;

namespace Kaldrun.Content.Tests.KamiWorld;

/// <summary>Purifying a block's kami from the battle list, through the overlay, and the promotion panel the list offers after lost battles.</summary>
public sealed class KamiPurifySceneTests : IDisposable
{
    private readonly KamiWorldTestGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Sets both flags on every level of the one block that rewards this kami; Single throws if
    /// there is no such block or more than one. It has to run before the load, which builds the
    /// blocks from these flags.
    /// </summary>
    private static void AllCollected(EPets kami)
    {
        foreach (KamiLevel level in KamiLevelManager.GetLoadedLevels().Single(b => b.rewardedKami == kami).levels)
        {
            level.completed = true;
            level.collectedReward = true;
        }
    }

    /// <summary>
    /// Join waits for the thread to end, so whatever the action wrote is there when this returns.
    /// An exception inside the action would not fail the test but go unhandled on that thread.
    /// </summary>
    private static void OnAnotherThread(Action action)
    {
        var thread = new Thread(() => action());
        thread.Start();
        thread.Join();
    }

    /// <summary>
    /// Adds the difference to what is held, which is negative when too much is held: from 100 to 30
    /// it adds -70.
    /// </summary>
    private static void SetCrystals(int crystals) => Inventory.AddCrystals(crystals - Inventory.crystals);

    [Fact]
    public void PurifyingIsRefusedBeforeEveryRewardIsCollectedAndWithoutTheCrystals()
    {
        OpenStory("L4_sunflower");
        AllCollected(EPets.LIRON);
        game.Load();
        KamiBattleBlockController liron = Block(EPets.LIRON);
        int price = liron.block!.GetPet().GetPrice().amount;
        // One crystal short, the closest case that must still be refused.
        SetCrystals(price - 1);
        var refusals = new List<string>();

        // Called directly because the bird's purify button is hidden while rewards are
        // uncollected, so a tap could not reach this refusal.
        Block(EPets.BIRD).TryToClaimKami();
        // Taken at once, since ToastText only gives the latest toast and the next press brings
        // another.
        refusals.Add(ToastText());
        game.Tap(liron.purifyButton!);
        refusals.Add(ToastText());

        Assert.Equal([KamiBattleBlockController.CollectAllFirstKey, "not_enough_crystals"], refusals);
        Assert.Equal("Collect all rewards first.", KamiBattleBlockController.CollectAllFirstKey.Localized());
        Assert.False(Inventory.HasPet(EPets.LIRON));
        Assert.False(Inventory.HasPet(EPets.BIRD));
        Assert.Equal(price - 1, Inventory.crystals);
        Assert.Null(EngineObject.FindObjectOfType<PurifyOverlayController>());
        Assert.Equal(4, List.blockControllerList.Count);
    }

    /// <summary>
    /// Both rows take the same path and differ in the obtain method reported to the analytics:
    /// TUTORIAL for LIRON, PURIFY for the bird.
    /// </summary>
    [Theory]
    [InlineData(EPets.LIRON, "TUTORIAL")]
    [InlineData(EPets.BIRD, "PURIFY")]
    public void PurifyingPaysGivesTheKamiSavedRebuildsTheListAndRunsTheOverlayToItsEnd(EPets kami, string method)
    {
        OpenStory("L4_sunflower");
        AllCollected(kami);
        // Installed before the purchase so that the call for the obtained kami is recorded.
        RecordedAnalytics analytics = RecordedAnalytics.Install();
        game.Load();
        int price = Block(kami).block!.GetPet().GetPrice().amount;
        // Exactly the price, so a balance of zero afterwards proves that it was paid once and in
        // full.
        SetCrystals(price);
        int loaded = 0, claimed = 0;
        KamiBattleListController.KamiBattleListLoaded onLoaded = () => loaded++;
        KamiBattleBlockController.KamiClaimed onClaimed = () => claimed++;
        // Subscribed after the load, so the count of one below is the rebuild after the purchase
        // and not the first build.
        KamiBattleListController.OnKamiBattleListLoaded += onLoaded;
        KamiBattleBlockController.OnKamiClaimed += onClaimed;
        try
        {
            game.Tap(Block(kami).purifyButton!);
        }
        finally
        {
            KamiBattleListController.OnKamiBattleListLoaded -= onLoaded;
            KamiBattleBlockController.OnKamiClaimed -= onClaimed;
        }

        Assert.Equal(0, Inventory.crystals);
        Assert.True(Inventory.HasPet(kami));
        Assert.Contains(GenericSaveManager.saveData!.petList, p => p.id == kami.ToString());
        Assert.True(GenericSaveManager.willSave);
        Assert.Contains(analytics.Calls, c => c.Event == nameof(IAnalytics.PetObtained) && (string)c.Args[0]! == kami.ToString() && (string)c.Args[1]! == method);
        Assert.Equal((1, 1), (claimed, loaded));
        Assert.DoesNotContain(List.blockControllerList, b => b.block!.rewardedKami == kami);
        Assert.Equal(3, List.blockControllerList.Count);

        // The overlay shows the kami corrupted, clears it half way, plays its fanfare and goes.
        PurifyOverlayController overlay = EngineObject.FindObjectOfType<PurifyOverlayController>()!;
        PetAnimatorController figure = overlay.petAnimator!;
        // Kept now because the overlay is gone by the time its picture is checked.
        RenderTarget stage = overlay.GetComponentInChildren<Camera>(true)!.TargetTexture!;
        Assert.Same(overlay.kamiContainer, figure.Transform.Parent);
        Assert.All(figure.maliciousParts, p => Assert.True(p.ActiveSelf));
        // Reads the moment from the timeline itself, so the test follows when the event is moved.
        game.Seconds(KamiWorldTemplates.PurifyTimeline.Single(e => e.Event == nameof(PurifyOverlayController.Purify)).Time + 0.1f);
        Assert.False(figure.maliciousParts[0].ActiveSelf);
        game.Seconds(KamiWorldTemplates.PurifyLength - 2.5f + PurifyOverlayController.DestroyAfterCloseSeconds + 0.2f);
        Assert.Null(EngineObject.FindObjectOfType<PurifyOverlayController>());
        // Each purification films its kami into a picture of its own, which goes with the overlay.
        Assert.True(stage.IsDestroyed);
        // The or belongs to the pattern after is, so the Play condition applies to all three
        // names. Other clips are left out, while the order and the repeated improve are checked.
        Assert.Equal(
            ["swoosh", "declick", "improve", "improve"],
            game.Host.Audio.Requests.Where(r => r.Kind == AudioRequestKind.Play && r.Clip?.Name is "swoosh" or "declick" or "improve").Select(r => r.Clip!.Name));
    }

    /// <summary>
    /// The first offer takes one loss, the second takes two. Each offer sets the lose count back to
    /// 0 and raises the shown count, so the expected pairs are (0, 1) and then (0, 2).
    /// </summary>
    [Fact]
    public void ThePromotionIsOfferedOnceForEachRunOfLostBattlesSinceTheLastOffer()
    {
        OpenStory("L4_sunflower");
        SaveManager.IncreaseKamiLoseCount();
        game.Load();
        Assert.NotNull(EngineObject.FindObjectOfType<KamiPromoPanelController>());
        Assert.Equal((0, 1), (SaveManager.GetKamiLoseCount(), SaveManager.GetKamiPromoShownCount()));
        Assert.True(GenericSaveManager.willSave);

        // One more loss is not enough for the second offer: it takes two.
        SaveManager.IncreaseKamiLoseCount();
        game.Load();
        // Nothing closed the first panel, so finding none also shows that it went with the
        // reloaded scene.
        Assert.Null(EngineObject.FindObjectOfType<KamiPromoPanelController>());
        SaveManager.IncreaseKamiLoseCount();
        game.Load();
        Assert.NotNull(EngineObject.FindObjectOfType<KamiPromoPanelController>());
        Assert.Equal((0, 2), (SaveManager.GetKamiLoseCount(), SaveManager.GetKamiPromoShownCount()));
    }

    [Fact]
    public void ThePromotionWithoutAFirstKamiShowsNoBlankCard()
    {
        // Without a starter there is no initial kami whose card could be shown, so the picture is
        // hidden rather than drawn without a sprite.
        OpenStory("L4_sunflower", starter: null);
        SaveManager.IncreaseKamiLoseCount();
        game.Load();
        KamiPromoPanelController panel = EngineObject.FindObjectOfType<KamiPromoPanelController>()!;
        Assert.Null(panel.cards!.Sprite);
        Assert.False(panel.cards.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void ThePromotionGrantsItsChestOnlyForARewardedAdInTheFrameAfterTheAdClosed()
    {
        OpenStory("L4_sunflower");
        SaveManager.IncreaseKamiLoseCount();
        game.Load();
        KamiPromoPanelController panel = EngineObject.FindObjectOfType<KamiPromoPanelController>()!;
        Assert.Equal(Inventory.GetInitialPet()!.GetCardSprite(), panel.cards!.Sprite);
        Assert.True(panel.cards.GameObject.ActiveInHierarchy);

        // The ad platform's thread reports a close without the reward: the offer stays for another try.
        OnAnotherThread(() => panel.OnAdClosed(false));
        Assert.False(panel.adClosed); // nothing taken on the platform's thread
        // The panel takes up the other thread's report in this step: adClosed is false before it
        // and true after it.
        game.Host.Step(Frame);
        Assert.Null(EngineObject.FindObjectOfType<ChestController>());
        Assert.True(panel.GameObject.ActiveSelf);
        // The flag stays set after an unrewarded close, so the next close has to be noticed
        // although adClosed is already true.
        Assert.Equal((true, false), (panel.adClosed, panel.isRewarded));

        OnAnotherThread(() => panel.OnAdClosed(true));
        // Even a rewarded close creates nothing until the next frame.
        Assert.Null(EngineObject.FindObjectOfType<ChestController>());
        game.Host.Step(Frame);
        ChestController chest = EngineObject.FindObjectOfType<ChestController>()!;
        Assert.Equal(ChestType.PET_SMALL, chest.chestData!.type);
        game.Seconds(GenericBasePanel.CloseDestroyDelay + 0.1f);
        Assert.Null(EngineObject.FindObjectOfType<KamiPromoPanelController>());
        // Several frames have passed since the grant and there is still one chest, so the reward
        // is not given again while the panel closes.
        Assert.Single(EngineObject.FindObjectsOfType<ChestController>());
    }
}
