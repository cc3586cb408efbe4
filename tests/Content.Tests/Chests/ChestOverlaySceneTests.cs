/*
 * Plays a first-clear chest from the reward panel to the end of its overlay, driven only by clicks
 * on a headless host. The constructor starts a test game and installs it on that host, which must
 * come before a scene is loaded, and Dispose releases the host. The test opens the gift from the
 * panel, checks that it is already in the inventory and the save data, then taps the veil until
 * the lookup finds no overlay.
 */
using Kaldrun.DevKit;
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.Content.Tests.Battle;
using Kaldrun.World;

namespace Kaldrun.Content.Tests.Chests;

/// <summary>The first-clear reward panel and the chest overlay as the content builds them, used through the pointer.</summary>
public sealed class ChestOverlaySceneTests : IDisposable
{
    private const float Frame = 1f / 30f;
    private readonly HeadlessHost host = new(seed: 4);

    public ChestOverlaySceneTests()
    {
        BattleTestGame.Start(4, "chest overlay test", "L0_sunflower");
        BattleTestGame.Install(host);
    }

    public void Dispose()
    {
        host.Dispose();
    }

    /// <summary>
    /// Rounds up to whole frames so that a wait is not cut short: 1.2 s comes to about 36 steps of
    /// 1/30 s.
    /// </summary>
    private void Seconds(float seconds) => host.Steps((int)MathF.Ceiling(seconds / Frame), Frame);

    /// <summary>
    /// Searched for again at each read, so it turns null once the overlay is gone, which is what
    /// ends the tapping loop.
    /// </summary>
    private ChestController? Overlay => EngineObject.FindObjectOfType<ChestController>();

    private int ShownCards => EngineObject.FindObjectsOfType<ChestItemController>().Count;

    [Fact]
    public void AFirstClearChestIsClaimedFromThePanelAndOpenedCardByCardUntilTheOverlayGoes()
    {
        Assert.True(host.LoadScene(ChestPreviewScene.RewardPrefix + "L0_sunflower"));
        Seconds(0.5f);
        Level level = WorldProvider.GetLevelByName("L0_sunflower")!;
        Assert.True(host.FindPath("Canvas/LevelRewardPanel/Window/ChestWindow")!.ActiveInHierarchy);
        Assert.False(host.FindPath("Canvas/LevelRewardPanel/Window/GenericWindow")!.ActiveInHierarchy);
        Assert.NotNull(host.FindPath("Canvas/LevelRewardPanel/Window/ChestWindow/Container")!.Transform.Find("DailyRewardChestRANDOM_1"));

        host.Click("Canvas/LevelRewardPanel/Window/OpenButton");

        // Stored and saved before the overlay shows anything: the fixed first chest.
        ChestController overlay = Overlay!;
        Assert.NotNull(overlay);
        Assert.Equal(ChestGiftStatus.OPEN, level.chestGiftStatus);
        InventoryModel inventory = InventoryModel.GetInstance();
        Assert.Equal((100, 10, 2), (inventory.coins, inventory.gems, inventory.GetCardWeaponCount(EWeapons.STONE_AXE)));
        Assert.Equal(100, GenericSaveManager.saveData!.gold);
        Assert.True(GenericSaveManager.willSave);
        Assert.Equal(ChestOpenState.CLOSED, overlay.state);
        Assert.Equal(0, ShownCards);
        Assert.Contains(host.Audio.Requests, r => r.Kind == AudioRequestKind.Play && r.Clip?.Name == "tilin");

        int cards = overlay.items.Count;
        Assert.Equal(3, cards);
        int closedEvents = 0;
        overlay.OnChestClosed += () => closedEvents++;
        int taps = 0;
        // The limit of ten taps ends the loop if the overlay never closes; the tap count below
        // then fails instead of the test hanging.
        while (Overlay is not null && taps < 10)
        {
            host.Click("Chest_overlay/FadeCanvas/BlackFade");
            taps++;
            Seconds(1.2f);
            if (taps <= cards)
            {
                // The opening throws the first card, each later tap one more; the card before fades for two seconds.
                Assert.Equal(cards - taps, overlay.items.Count);
                Assert.True(ShownCards is >= 1 and <= 2);
            }
        }

        // Three cards take three taps, and a fourth finds none left and closes the overlay within
        // the 1.2 s wait.
        Assert.Equal(cards + 1, taps);
        Assert.Equal(1, closedEvents);
        Seconds(2.5f);
        Assert.Equal(0, ShownCards);
        // The panel went its way too, and nothing more was added by the taps.
        Assert.Null(host.FindPath("Canvas/LevelRewardPanel"));
        Assert.Equal(100, inventory.coins);
    }
}
