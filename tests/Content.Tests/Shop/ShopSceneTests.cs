/*
 * Drives the chest shop through its own buttons on a HeadlessHost and checks crystals, save
 * record, labels and open panels after the presses. The constructor prepares the game, the server
 * clock and the map; a test then enters through the map, a "visit shop" panel or a preview scene.
 * Time moves in two ways that must not be confused: Seconds and StepUntil advance game frames,
 * while Pump waits for loopback answers with the clocks still. Bought, daily and advertising
 * chests end in the same overlay, which TapThroughTheOverlay taps away before a test goes on.
 */
using Kaldrun.Content.Tests.Battle;
using Kaldrun.DevKit;
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.Services;
using Kaldrun.World;

namespace Kaldrun.Content.Tests.Shop;

/// <summary>
/// The chest shop as the content builds it, reached as a player reaches it (the map's shop button, a
/// "visit shop" button) and pressed through its own buttons, with the server time of the host's server clock.
/// </summary>
public sealed class ShopSceneTests : IDisposable
{
    private const float Frame = 1f / 30f;
    private const string List = ShopScene.ListPath;

    private readonly HeadlessHost host = new(seed: 6);
    /// <summary>
    /// A fixed server time, given to the host's clock in the constructor, keeps the daily and
    /// advertising waits independent of the day the tests run.
    /// </summary>
    private readonly DateTime serverUtc = new(2026, 3, 5, 12, 0, 0, DateTimeKind.Utc);

    public ShopSceneTests()
    {
        BattleTestGame.Start(6, "shop scene test", "");
        BattleTestGame.Install(host);
        host.ServerClock.Set(serverUtc);
        // With the permission not yet requested, the notification panel can appear after a daily
        // chest. Both daily chest tests expect it and close it, so another value here would break
        // them.
        host.Runtime.SetService(AppSettings.FromJson("{\"notifications.permission\": \"notRequested\"}", AppSettings.Defaults));
        // The kami battles' first kami won, so the chest tutorial leaves the map's buttons alone.
        GameAt.FirstKamiWon();
        // The map's shop entries wait for the shops to open.
        foreach (World.World world in WorldProvider.GetWorlds())
        {
            foreach (Level level in world.levels)
            {
                level.available = true;
            }
        }
    }

    public void Dispose()
    {
        host.Dispose();
    }

    private static InventoryModel Inventory => InventoryModel.GetInstance();

    private SaveData Record => GenericSaveManager.saveData!;

    /// <summary>
    /// Rounds up to whole frames, so at least the requested time passes: 0.5 s is 15 frames of 1/30
    /// s.
    /// </summary>
    private void Seconds(float seconds) => host.Steps((int)MathF.Ceiling(seconds / Frame), Frame);

    /// <summary>
    /// A path that does not exist counts as not shown, so a false result does not tell a hidden
    /// object from an absent one. Tests that need the object gone look for a null FindPath instead.
    /// </summary>
    private bool Shown(string path) => host.FindPath(path)?.ActiveInHierarchy == true;

    private string TextAt(string path) => host.Widget<Text>(path).Value;

    /// <summary>Frames with the clocks still, letting loopback answers arrive between them.</summary>
    private bool Pump(Func<bool> done) => host.PumpUntil(done);

    /// <summary>The map, then its shop button, through the fade, until the shop takes presses.</summary>
    private void FromTheMapIntoTheShop()
    {
        OnTheMap();
        host.Click("Canvas/ShopSection/Shop");
        // At most 300 frames, ten seconds of game time, for the scene change. The wait after it
        // lets the fade finish, since the shop takes no presses before that.
        Assert.True(host.StepUntil(() => host.Runtime.Scenes.Active.Name == ShopScene.Name, 300, Frame));
        Seconds(1.5f);
    }

    /// <summary>The map, recorded in the way back as the title's Play button records it.</summary>
    private void OnTheMap()
    {
        Assert.True(host.LoadScene(MapScene.Name));
        // The map is loaded directly by the host, so it is entered in the navigation by hand. The
        // tests that leave the shop with the back button or the back key expect to land on this
        // entry.
        NavigationController.instance!.AddScene(MapScene.Name, true);
        Seconds(0.5f);
    }

    /// <summary>Taps the overlay's veil until the overlay has gone; the taps it took.</summary>
    private int TapThroughTheOverlay()
    {
        // The overlay may come a few frames after the purchase or the ad, so up to 60 frames, two
        // seconds, are allowed before its absence counts as a failure.
        Assert.True(host.StepUntil(() => EngineObject.FindObjectOfType<ChestController>() is not null, 60, Frame));
        Seconds(0.5f);
        int taps = 0;
        // The overlay is looked up again on each round, because a tap may have closed it. The
        // limit of 60 taps keeps an overlay that never closes from hanging the test; the null
        // check after the loop then fails instead.
        while (EngineObject.FindObjectOfType<ChestController>() is { } overlay && taps < 60)
        {
            host.ClickAt(EventSystem.ScreenCenterOf(overlay.Transform.Find("FadeCanvas/" + ChestController.BlackFadeName)!.GameObject));
            taps++;
            Seconds(0.7f);
        }
        Seconds(1f);
        Assert.Null(EngineObject.FindObjectOfType<ChestController>());
        return taps;
    }

    /// <summary>
    /// Answers yes to the purchase question. The dialog must already be on its way when this is
    /// called, and its title is compared first so that another panel is not confirmed by mistake.
    /// </summary>
    private void Confirm()
    {
        Seconds(0.5f);
        GenericPanel dialog = EngineObject.FindObjectOfType<GenericPanel>()!;
        Assert.Equal("buy_chest_question".Localized(), dialog.title!.Value);
        host.ClickAt(EventSystem.ScreenCenterOf(dialog.positiveButton!.GameObject));
        Seconds(0.2f);
    }

    [Fact]
    public void AChestBoughtFromTheMapsShopIsConfirmedPaidOpenedTapByTapAndTheBackButtonLeads()
    {
        // Enough for one Jade chest at 50 but not for two: the first purchase leaves 10, and the
        // second must be refused.
        Inventory.crystals = 60;
        FromTheMapIntoTheShop();
        Assert.Equal("60", TextAt("Canvas/TopBar/Crystals/Amount"));
        Assert.Equal("50", TextAt(List + "/Jade/PriceRow/Price"));
        // Both kinds of card are added up, so the check does not depend on which kind the chest
        // happens to give.
        int cards = Inventory.weaponCardList.Count + Inventory.magicCardList.Count;
        int coins = Inventory.coins;

        host.Click(List + "/Jade/BuyButton");
        // Pressing the button only asks the question. The crystals stay at 60 until Confirm, and
        // are down to 10 before the overlay is tapped.
        Assert.Equal(60, Inventory.crystals);
        Confirm();

        Assert.Equal(10, Inventory.crystals);
        int taps = TapThroughTheOverlay();
        Assert.True(taps >= 3, "the chest opened in " + taps + " taps");
        Assert.True(Inventory.coins > coins);
        Assert.True(Inventory.weaponCardList.Count + Inventory.magicCardList.Count > cards);
        // The crystals are saved with the chest's content.
        Assert.Equal(10, Record.crystals);
        Assert.Equal("10", TextAt("Canvas/TopBar/Crystals/Amount"));

        // Too few crystals now: refused before the question, nothing taken.
        host.Click(List + "/Jade/BuyButton");
        Seconds(0.3f);
        Assert.Equal("not_enough_crystals", EngineObject.FindObjectOfType<Toast>()!.msgKey);
        Assert.Null(EngineObject.FindObjectOfType<GenericPanel>());
        Assert.Equal(10, Inventory.crystals);

        Seconds(2.5f);
        host.Click("Canvas/TopBar/BackButton");
        Assert.True(host.StepUntil(() => host.Runtime.Scenes.Active.Name == MapScene.Name, 300, Frame));
    }

    [Fact]
    public void TheInformationPanelShowsTheChestAndItsTierOfIconsAndBuysOnlyWithTheCrystals()
    {
        // Below the Moon chest's price of 200, so the first press on the panel's buy button must
        // be refused with the panel left open. Later exactly 200 is given, which must be enough
        // and leave 0.
        Inventory.crystals = 150;
        FromTheMapIntoTheShop();

        host.Click(List + "/Moon/Picture");
        Seconds(0.5f);
        const string Panel = "Canvas/InfoPanel/Panel/Layout";
        Assert.Equal("chest_name_RANDOM_4".Localized(), TextAt(Panel + "/Title"));
        Assert.Equal("buy_for".LocalizedFormat(200), TextAt(Panel + "/Content/Panel/BuyButton/Text"));
        Assert.NotNull(host.FindPath(Panel + "/Content/Image/" + "Chest4_Available"));
        // A Moon chest holds no legendary cards: that icon hides, the lower tiers stay.
        Assert.True(Shown(Panel + "/Content/Panel/Preview/Icon_epic_cards"));
        Assert.False(Shown(Panel + "/Content/Panel/Preview/Icon_legendary_cards"));

        host.Click(Panel + "/Content/Panel/BuyButton");
        Seconds(0.5f);
        Assert.Equal("not_enough_crystals", EngineObject.FindObjectOfType<Toast>()!.msgKey);
        Assert.True(Shown("Canvas/InfoPanel"));
        Assert.Equal(150, Inventory.crystals);
        Assert.Null(EngineObject.FindObjectOfType<ChestController>());

        Inventory.crystals = 200;
        host.Click(Panel + "/Content/Panel/BuyButton");
        // Paid at once: unlike a row's button, the panel's button asks no further question, so
        // Confirm is not called here.
        Assert.Equal(0, Inventory.crystals);
        TapThroughTheOverlay();
        Assert.Null(host.FindPath("Canvas/InfoPanel"));
        Assert.Equal(0, Record.crystals);
    }

    [Fact]
    public void TheBackKeyClosesTheInformationPanelBeforeItLeavesTheShop()
    {
        FromTheMapIntoTheShop();

        host.Click(List + "/Moon/Picture");
        Seconds(0.5f);
        host.PressKey(KeyCode.Escape);
        Seconds(1f);
        Assert.Null(host.FindPath("Canvas/InfoPanel"));
        // The first back press is used up by the panel, so the scene is still the shop.
        Assert.Equal(ShopScene.Name, host.Runtime.Scenes.Active.Name);

        // Closed by its own button, the panel leaves no back press of its own behind.
        host.Click(List + "/Sun/Picture");
        Seconds(0.5f);
        host.Click("Canvas/InfoPanel/Panel/CloseButton");
        Seconds(1f);
        Assert.Null(host.FindPath("Canvas/InfoPanel"));
        // Had the closed panel left its back handler registered, this press would be spent on it
        // and the map would not come.
        host.PressKey(KeyCode.Escape);
        Assert.True(host.StepUntil(() => host.Runtime.Scenes.Active.Name == MapScene.Name, 300, Frame));
    }

    [Theory]
    [InlineData("Mithril", ChestType.RANDOM_2)]
    [InlineData("Sun", ChestType.RANDOM_5)]
    [InlineData("PetBig", ChestType.PET_BIG)]
    public void ARowsOddsButtonOpensTheOddsOfItsChestAndClosesBack(string row, ChestType chest)
    {
        FromTheMapIntoTheShop();

        host.Click(List + "/" + row + "/InfoButton");
        Seconds(0.5f);

        string odds = TextAt("Canvas/ChestInfoPanel/Window/ScrollView/Viewport/Content/Text");
        // The expected text comes from the same GetText the panel offers, for the current story
        // phase, so this checks that the row opens its own chest. The percent sign then makes sure
        // that the text really holds odds.
        Assert.Equal(ChestInfoPanel.GetText(StoryFaseProvider.GetStoryFase(), chest), odds);
        Assert.Contains("%", odds);
        host.Click("Canvas/ChestInfoPanel/Window/CloseButton");
        Seconds(1.5f);
        Assert.Null(host.FindPath("Canvas/ChestInfoPanel"));
    }

    [Fact]
    public void AVisitShopArrivesScrolledDownToTheCrystalSectionWhichOpensInFull()
    {
        OnTheMap();
        NotEnoughCurrencyPanel.Show(new Price(30, FinanceType.CRYSTALS), false);
        Seconds(0.5f);
        host.Click("Canvas/NotEnoughCurrencyPanel/Window/VisitShopButton");
        Assert.True(host.StepUntil(() => host.Runtime.Scenes.Active.Name == ShopScene.Name, 300, Frame));
        ScrollRect scroll = host.Widget<ScrollRect>("Canvas/ScrollView");
        // A normalized position of 1 is the top of the list and 0 the bottom. The shop must arrive
        // in the upper half and scroll down by itself within the next 1.2 seconds.
        Assert.True(scroll.VerticalNormalizedPosition > 0.5f);

        Seconds(1.2f);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        // The request to show the crystals is used up by the arrival, so it does not carry over to
        // a later visit.
        Assert.False(SceneConfig.GetShowCrystalShop());
        string section = List + "/CrystalSection";
        Assert.All(ShopScene.CrystalTips, tip => Assert.False(Shown(section + "/Tip_" + tip)));

        host.Click(section + "/ButtonPanel/MoreButton");

        Assert.All(ShopScene.CrystalTips, tip => Assert.True(Shown(section + "/Tip_" + tip)));
        Assert.False(Shown(section + "/ButtonPanel"));
        // The section grew to hold its lines: its last line sits inside it.
        Rect all = host.FindPath(section)!.RectTransform!.WorldRect;
        // The last tip is the one that would stick out if the section kept its folded height. Half
        // a unit of tolerance absorbs rounding in the layout.
        Rect last = host.FindPath(section + "/Tip_" + ShopScene.CrystalTips[^1])!.RectTransform!.WorldRect;
        Assert.True(last.YMin >= all.YMin - 0.5f && last.YMax <= all.YMax + 0.5f, "the last line hangs out of the crystal section");
        // The way back leads to where the player came from.
        Seconds(0.5f);
        host.Click("Canvas/TopBar/BackButton");
        Assert.True(host.StepUntil(() => host.Runtime.Scenes.Active.Name == MapScene.Name, 300, Frame));
    }

    [Theory]
    [InlineData("discount", true, true)]
    [InlineData("plain", false, true)]
    [InlineData("no_ads", false, false)]
    public void TheSampleRemoteFilesTurnTheSaleAndTheAdvertisingChestsOnAndOff(string sample, bool sale, bool ads)
    {
        Directory.CreateDirectory(host.DataPath);
        // The sample becomes the remote configuration in the host's data folder before the shop is
        // entered, so that the rows are built with its prices. File.Copy throws if the target
        // already exists.
        File.Copy(ShopPreviewScene.SamplePath(sample), Path.Combine(host.DataPath, ServiceSettings.RemoteConfigFile));
        FromTheMapIntoTheShop();

        Assert.Equal(sale, Shown(List + "/OfferBanner"));
        Assert.Equal(ads, Shown(List + "/CrystalSection/AdChests"));
        Assert.True(Shown(List + "/CrystalSection/Message"));
        foreach ((string row, ChestType chest) in ShopScene.SoldChests)
        {
            // The undiscounted price. The final price must differ from it exactly when the sale is
            // on, and the row's flag and crossed price must follow the same condition.
            int table = ShopController.CHEST_PRICES[chest];
            Assert.Equal(ShopController.GetChestFinalPrice(chest).ToString(System.Globalization.CultureInfo.InvariantCulture), TextAt(List + "/" + row + "/PriceRow/Price"));
            Assert.Equal(sale, ShopController.GetChestFinalPrice(chest) != table);
            Assert.Equal(sale, Shown(List + "/" + row + "/OfferFlag"));
            Assert.Equal(sale, Shown(List + "/" + row + "/OriginalPrice"));
            if (sale)
            {
                Assert.Equal("before_price".LocalizedFormat(table), TextAt(List + "/" + row + "/OriginalPrice"));
            }
        }
        if (sale)
        {
            Assert.Equal(RemoteConfigManager.instance!.chestDiscount.promoText_en, TextAt(List + "/OfferBanner/Text"));
            // The promotion text comes from the remote file, so tags in it must show as plain
            // characters and not style the banner.
            Assert.False(host.Widget<Text>(List + "/OfferBanner/Text").RichText);
            Assert.True(Shown(List + "/OfferBanner/Particles_" + RemoteConfigManager.instance.chestDiscount.style));
        }
    }

    [Fact]
    public void TheDailyChestIsGivenOnTheServersWordThenCountsDownAndRefusesUntilDue()
    {
        FromTheMapIntoTheShop();
        const string Button = List + "/Mithril/DailyChestButton";
        // The first answer of the server turns the label from the connection notice to the offer.
        Assert.True(Pump(() => TimeService.IsTimeAvailable()));
        Seconds(0.1f);
        Assert.Equal("chest_open_now".Localized(), TextAt(Button + "/Timer/Text"));
        Assert.Equal(FreeChestButton.ENABLED_COLOR, host.Widget<Image>(Button + "/Timer").Color);

        host.Click(Button);
        // Waits for either outcome, so a refusal ends the wait at once and is caught by the next
        // assertion instead of running into the time limit.
        Assert.True(Pump(() => EngineObject.FindObjectOfType<ChestController>() is not null || EngineObject.FindObjectOfType<Toast>() is not null));
        Assert.Null(EngineObject.FindObjectOfType<Toast>());
        Assert.Equal(1, Record.requestedDailyChests);
        // The server's time when the chest was taken (the game's clock runs on from the answer).
        Assert.InRange(Record.nextChestDate, TimeService.GetServerTime().AddSeconds(-30), TimeService.GetServerTime());
        Assert.Equal(ChestType.RANDOM_2, EngineObject.FindObjectOfType<ChestController>()!.chestData!.type);
        TapThroughTheOverlay();

        // A new player may still be asked for notifications once the daily chest has closed.
        Assert.NotNull(EngineObject.FindObjectOfType<NotificationPermissionPanelController>());
        host.Click("Canvas/NotificationPermissionPanel/Window/LaterButton");
        Seconds(1.5f);
        Assert.Null(EngineObject.FindObjectOfType<NotificationPermissionPanelController>());
        // The second daily chest waits half an hour, counted down in the label.
        Assert.Matches(@"^00h 2\dm \d\ds$", TextAt(Button + "/Timer/Text"));
        Assert.Equal(FreeChestButton.DISABLED_COLOR, host.Widget<Image>(Button + "/Timer").Color);

        // The button still takes presses while it counts down: it answers with a toast, and
        // neither the request count nor the overlay changes.
        host.Click(Button);
        Assert.True(Pump(() => EngineObject.FindObjectOfType<Toast>() is not null));
        Assert.Equal("chest_not_available", EngineObject.FindObjectOfType<Toast>()!.msgKey);
        Assert.Equal(1, Record.requestedDailyChests);
        Assert.Null(EngineObject.FindObjectOfType<ChestController>());
    }

    [Fact]
    public void AdvertisingChestsComeAfterAWatchedAdOnTheMainThreadInPairsAndAnAdLeftEarlyGivesNone()
    {
        FromTheMapIntoTheShop();
        // Position 0 is the bottom of the list, which brings the advertising chests into view for
        // the clicks below.
        host.Widget<ScrollRect>("Canvas/ScrollView").VerticalNormalizedPosition = 0f;
        // Both must have arrived before the first press: the server time that decides whether a
        // chest is due, and a loaded ad to show.
        Assert.True(Pump(() => TimeService.IsTimeAvailable() && AddsController.IsRewardedAdLoaded()));
        Seconds(0.2f);
        const string Ads = List + "/CrystalSection/AdChests/AdChest_";

        // Left before the end: the break gives nothing.
        host.Click(Ads + "PET_SMALL/AdButton");
        Assert.True(Pump(() => SponsoredBreak.Current is not null));
        host.ClickAt(EventSystem.ScreenCenterOf(SponsoredBreak.Current!.CloseButton.GameObject));
        Assert.True(Pump(() => EngineObject.FindObjectOfType<Toast>() is not null));
        Assert.Equal("rewarded_ad_exit", EngineObject.FindObjectOfType<Toast>()!.msgKey);
        Assert.Equal(0, Record.requestedAdChests);
        Assert.Null(EngineObject.FindObjectOfType<ChestController>());

        foreach ((string key, ChestType chest) in ShopScene.AdChests)
        {
            Seconds(2.5f);
            Assert.True(Pump(() => AddsController.IsRewardedAdLoaded()));
            host.Click(Ads + key + "/AdButton");
            Assert.True(Pump(() => SponsoredBreak.Current is not null));
            SponsoredBreak ad = SponsoredBreak.Current!;
            // The division is cut down to whole frames, so five more are added to be past the end
            // of the break. Closing before that would count as leaving early.
            host.Steps((int)(AdSettings.BreakSeconds / Frame) + 5, Frame);
            host.ClickAt(EventSystem.ScreenCenterOf(ad.CloseButton.GameObject));
            Assert.True(Pump(() => EngineObject.FindObjectOfType<ChestController>() is not null));
            Assert.Equal(chest, EngineObject.FindObjectOfType<ChestController>()!.chestData!.type);
            TapThroughTheOverlay();
        }
        Assert.Equal(2, Record.requestedAdChests);

        // After a pair the next waits five minutes, counted down on both buttons.
        Seconds(2.5f);
        // Five minutes less the time spent since the second chest. The pattern allows 05m and 04m,
        // so a few seconds either way do not matter.
        Assert.Matches(@"^00h 0[45]m \d\ds$", TextAt(Ads + "RANDOM_1/AdButton/Message/Text"));
        host.Click(Ads + "RANDOM_1/AdButton");
        Seconds(0.2f);
        Assert.Equal("chest_not_available", EngineObject.FindObjectOfType<Toast>()!.msgKey);
        // The refusal comes before an ad starts, so the player does not watch one for nothing.
        Assert.Null(SponsoredBreak.Current);
        Assert.Equal(2, Record.requestedAdChests);
    }

    [Fact]
    public void TheModalShopOverABattleGivesItsFreeDailyChestThereAndClosesBackToTheBattle()
    {
        Assert.True(host.LoadScene(ShopPanelsPreviewScene.ModalShopName));
        // The modal shop opens by itself some seconds into the battle, so up to 400 frames, about
        // 13 seconds, are allowed.
        Assert.True(host.StepUntil(() => EngineObject.FindObjectOfType<ModalShop>() is not null, 400, Frame));
        Assert.True(Pump(() => TimeService.IsTimeAvailable()));
        Seconds(0.5f);
        const string Modal = "Canvas/ModalShop/Window/FreeChests";
        Assert.True(Shown(Modal + "/AdChests/AdChest_RANDOM_1/AdButton"));

        host.Click(Modal + "/DailyChest/DailyChestButton");
        Assert.True(Pump(() => EngineObject.FindObjectOfType<ChestController>() is not null));
        TapThroughTheOverlay();

        Assert.Equal(1, Record.requestedDailyChests);
        // The chest was given on top of the battle: the active scene has not changed, and it must
        // still be the same after the modal shop closes.
        Assert.Equal(ShopPanelsPreviewScene.ModalShopName, host.Runtime.Scenes.Active.Name);
        NotificationPermissionPanelController ask = EngineObject.FindObjectOfType<NotificationPermissionPanelController>()!;
        host.ClickAt(EventSystem.ScreenCenterOf(ask.Transform.Find("Window/LaterButton")!.GameObject));
        Seconds(1.5f);
        Assert.Matches(@"^00h 2\dm \d\ds$", TextAt(Modal + "/DailyChest/DailyChestButton/Timer/Text"));
        host.Click("Canvas/ModalShop/Window/CloseButton");
        Seconds(1.5f);
        Assert.Null(EngineObject.FindObjectOfType<ModalShop>());
        Assert.Equal(ShopPanelsPreviewScene.ModalShopName, host.Runtime.Scenes.Active.Name);
    }

    /// <summary>
    /// The names are taken from the preview's own scene list, so a state added there is tested here
    /// without a change. The modal shop belongs to another preview and is added by hand.
    /// </summary>
    public static TheoryData<string> PreviewScenes()
    {
        var scenes = new TheoryData<string>();
        foreach ((string name, _) in ShopPreviewScene.Scenes)
        {
            scenes.Add(name);
        }
        scenes.Add(ShopPanelsPreviewScene.ModalShopName);
        return scenes;
    }

    [Theory]
    [MemberData(nameof(PreviewScenes))]
    public void EachStateOfTheShopReads(string scene)
    {
        Assert.True(host.LoadScene(scene));
        // The modal shop opens over its battle five seconds in.
        Seconds(6f);
        List<string> problems = Readability.Problems(TextRules.SmallestTextWindowPx);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
