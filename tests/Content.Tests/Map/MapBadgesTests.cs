/*
 * Checks that each map entry's badge has the right kind and timing, and that its count follows
 * what is waiting and what is claimed. xUnit makes a new instance per test, so every test boots
 * its own GameBoot and Dispose ends it. A test sets up the game's state, loads the map, lets the
 * server time settle and then waits out a check of the badge before it reads `showing`, the text
 * or the CanvasGroup's alpha.
 */
using Kaldrun.DevKit;
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Meta;
using Kaldrun.World;
using Kind = Kaldrun.Meta.ShopNotificationIconController.IconNotificationType;

namespace Kaldrun.Content.Tests.Map;

/// <summary>The map's count badges as the map builds them, over a booted game with its own server time.</summary>
public sealed class MapBadgesTests : IDisposable
{
    /// <summary>
    /// Ends in a slash because a mission's row is found by adding the mission's id.
    /// </summary>
    private const string MissionItems = "Canvas/MissionPanel/Window/ScrollView/Viewport/Container/";

    private readonly GameBoot game = new();

    public void Dispose() => game.Dispose();

    private HeadlessHost Host => game.Host;

    private ShopNotificationIconController Badge(string entry) =>
        Host.Widget<ShopNotificationIconController>(entry + "/" + MapBadges.BadgeName);

    [Fact]
    public void EachEntryCarriesItsKindOfBadgeHiddenUntilSomethingWaitsAndTheShopHasNoOtherDot()
    {
        // Progress is set before the scene loads, since a new game's map keeps the shop section
        // hidden.
        GameAt.OpenUpTo("L2_sunflower");
        Assert.True(Host.LoadScene(MapScene.Name));
        Host.Step();
        (string Path, Kind Kind)[] expected =
        [
            ("Canvas/ShopSection/WeaponShop", Kind.WEAPON),
            ("Canvas/ShopSection/MagicShop", Kind.MAGIC),
            ("Canvas/ShopSection/PetShop", Kind.PETS),
            ("Canvas/ShopSection/KamiWorld", Kind.KAMI_WORLD),
            ("Canvas/ShopSection/Shop", Kind.SHOP),
            ("Canvas/DailyRewardButton", Kind.DAILY_REWARD),
            ("Canvas/" + MissionPanelBuilder.ButtonName, Kind.MISSIONS),
        ];
        foreach ((string path, Kind kind) in expected)
        {
            ShopNotificationIconController badge = Badge(path);
            Assert.Equal(kind, badge.observerType);
            Assert.Equal(2f, badge.checkInterval);
            Assert.Equal(0f, badge.initialDelay);
            Assert.NotNull(badge.GetComponent<Kaldrun.Foundation.AnimateActionUIParent>());
        }
        Assert.Empty(EngineObject.FindObjectsOfType<ChestShopIconNotificationController>());
        // A new game's free chests are due once the time is in; nothing is drawn before it.
        Assert.Equal(0f, Host.Widget<CanvasGroup>("Canvas/ShopSection/Shop/" + MapBadges.BadgeName).Alpha);
        Assert.True(game.SettleServerTime());
        // Longer than the 2 second checkInterval asserted above, so at least one check falls
        // inside the wait.
        game.Wait(2.5f);
        ShopNotificationIconController shop = Badge("Canvas/ShopSection/Shop");
        Assert.True(shop.showing);
        Assert.Equal(1f, Host.Widget<CanvasGroup>("Canvas/ShopSection/Shop/" + MapBadges.BadgeName).Alpha);
        Assert.Equal(Kaldrun.Services.RemoteConfigManager.instance!.adChestsActive ? "2" : "1", shop.text!.Value);
    }

    [Fact]
    public void AClaimInTheMissionPanelLowersTheMissionBadgeAtOnceAndTheLastClaimSendsItAway()
    {
        Assert.True(Host.LoadScene(MapScene.Name));
        Host.Step();
        Assert.True(game.SettleServerTime());
        // Missions are zeroed first, so that the "2" read below can come only from the two
        // completed by hand.
        foreach (Mission m in MissionManager.GetDailyMissions()!.missions)
        {
            m.accomplishedTimes = 0;
        }
        // Two whose rewards can be given now (a kami's cards wait for the kami).
        List<Mission> daily = MissionManager.GetDailyMissions()!.missions.FindAll(m => m.reward.item.IsAvailable());
        foreach (Mission m in MissionManager.GetPermanentMissions().missions)
        {
            m.accomplishedTimes = 0;
        }
        // A mission counts as done when accomplishedTimes reaches times. Indexing 0 and 1 needs at
        // least two daily missions with an available reward, otherwise the test throws here.
        daily[0].accomplishedTimes = daily[0].times;
        daily[1].accomplishedTimes = daily[1].times;
        game.Wait(2.5f);
        ShopNotificationIconController badge = Badge("Canvas/" + MissionPanelBuilder.ButtonName);
        Assert.True(badge.showing);
        Assert.Equal("2", badge.text!.Value);

        Host.Click("Canvas/" + MissionPanelBuilder.ButtonName);
        game.Wait(0.5f);
        Host.Click(MissionItems + daily[0].id);
        // Read straight after the click with no wait between, so the claim itself has to lower the
        // count and not the next timed check.
        Assert.Equal("1", badge.text.Value);
        Assert.True(badge.showing);

        Host.Click(MissionItems + daily[1].id);
        Assert.False(badge.showing);
        // `showing` turns false with the claim, while the alpha is given another second to reach
        // zero.
        game.Wait(1f);
        Assert.Equal(0f, Host.Widget<CanvasGroup>("Canvas/" + MissionPanelBuilder.ButtonName + "/" + MapBadges.BadgeName).Alpha);
    }
}
