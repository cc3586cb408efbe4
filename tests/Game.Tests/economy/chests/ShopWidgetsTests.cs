/*
 * Drives the shop's chest widgets (the badge on the shop button, a chest's price label and the
 * discount banner) on a GameState built for the test, and checks what they show. The constructor
 * points two static save-counter hooks at SaveManager before a test body runs. Remote, Badge and
 * NothingDue build the remote settings, the scene and the saved dates; a test then steps the host
 * or activates an object and reads active flags, texts and colours. Server time has to be set
 * before NothingDue, which copies it into the record.
 */
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.Services;

namespace Kaldrun.Game.Tests.Economy;

public sealed class ShopWidgetsTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 3, 5, 9, 0, 0);

    private readonly GameState state = new();

    public ShopWidgetsTests()
    {
        // The hooks are static and outlive a test, so they are set again here; static lambdas
        // capture nothing of this instance.
        SaveCounterHooks.RequestedDailyChests = static () => SaveManager.GetRequestedDailyChests();
        SaveCounterHooks.RequestedAdChests = static () => SaveManager.GetRequestedAdChests();
    }

    public void Dispose() => state.Dispose();

    private RemoteConfigManager Remote(bool discount, string style = "", string promo = "")
    {
        RemoteConfigManager remote = new GameObject("Remote").AddComponent<RemoteConfigManager>();
        // The component gets its first frame before chestDiscount is assigned, so nothing done in
        // that frame can replace the values below.
        state.Host.Step(0f);
        remote.chestDiscount = new ChestDiscount { discountActive = discount, sunChestDiscountedPrice = 250, style = style, promoText_en = promo, promoText_es = "es" };
        return remote;
    }

    private (ChestShopIconNotificationController Badge, GameObject Dot) Badge()
    {
        var host = new GameObject("ShopButton");
        var dot = new GameObject("Badge");
        dot.Transform.SetParent(host.Transform, false);
        ChestShopIconNotificationController badge = host.AddComponent<ChestShopIconNotificationController>();
        badge.notificationGO = dot;
        return (badge, dot);
    }

    /// <summary>Neither free chest is due: both were just taken.</summary>
    private void NothingDue()
    {
        // Both dates are set to the current server time. After one daily chest the next waits 30
        // minutes, and after two advertising chests the third waits too; a count of 1 there would
        // mean no wait.
        DateTime server = TimeService.GetServerTime();
        state.Record.nextChestDate = server;
        state.Record.requestedDailyChests = 1;
        state.Record.nextAdChestDate = server;
        state.Record.requestedAdChests = 2;
    }

    [Fact]
    public void WithoutServerTimeOrMissionRewardTheBadgeStaysHidden()
    {
        (_, GameObject dot) = Badge();
        // 300 steps of 0.05 make 15 seconds, with no server time set at all.
        state.Host.Steps(300, 0.05f);
        Assert.False(dot.ActiveSelf);
    }

    [Fact]
    public void ADueChestShowsTheBadgeAndOnceShownItStays()
    {
        state.SetServerTimeLocal(Now);
        NothingDue();
        (_, GameObject dot) = Badge();
        state.Host.Steps(10, 0.05f);
        Assert.False(dot.ActiveSelf);

        // The daily chest falls due 30 minutes after the last one.
        state.SetServerTimeLocal(Now.AddMinutes(31));
        state.Host.Steps(50, 0.05f);
        Assert.True(dot.ActiveSelf);

        // NothingDue moves both dates up to the new time, so no chest is due any more; the dot
        // staying on for 5 more seconds shows that the badge does not turn itself off.
        state.SetServerTimeLocal(Now.AddMinutes(31));
        NothingDue();
        state.Host.Steps(100, 0.05f);
        Assert.True(dot.ActiveSelf);
    }

    [Fact]
    public void AdvertisingChestsOnlyCountWhileTheyAreOn()
    {
        state.SetServerTimeLocal(Now);
        NothingDue();
        state.Record.requestedAdChests = 1; // the next advertising chest has no wait
        // The daily chest is still waiting, so the advertising chest is the one that could light
        // the dot.
        Remote(false).adChestsActive = false;
        (_, GameObject dot) = Badge();
        state.Host.Steps(50, 0.05f);
        Assert.False(dot.ActiveSelf);
    }

    [Theory]
    [InlineData(true, ChestType.RANDOM_5, "250", true)]
    [InlineData(true, ChestType.RANDOM_2, "20", false)]
    [InlineData(false, ChestType.RANDOM_5, "350", false)]
    public void APriceLabelShowsTheOldPriceAndTheFlagOnlyForADiscountedChest(bool discount, ChestType type, string shown, bool offer)
    {
        Remote(discount);
        GameObject row = new("Row", ui: true);
        ChestDataDrawerController drawer = row.AddComponent<ChestDataDrawerController>();
        drawer.chestType = type;
        drawer.price = new GameObject("Price", ui: true).AddComponent<Text>();
        drawer.originalPrice = new GameObject("Original", ui: true).AddComponent<Text>();
        drawer.offerFlag = new GameObject("Flag");
        // Hidden beforehand, so that a visible flag after the step is the drawer's doing.
        drawer.offerFlag.SetActive(false);
        state.Host.Step();

        Assert.Equal(shown, drawer.price.Value);
        Assert.Equal(offer, drawer.originalPrice.GameObject.ActiveSelf);
        Assert.Equal(offer, drawer.offerFlag.ActiveSelf);
        if (offer)
        {
            Assert.Equal("before_price".LocalizedFormat(350), drawer.originalPrice.Value);
        }
    }

    [Fact]
    public void TheBannerShowsTheRemoteTextAsItStandsInTheStyleItNamesOrTheFirst()
    {
        // The style starts with the id "nothing" without equalling it: a match by prefix would
        // turn the text blue, while red is the first entry's colour.
        Remote(true, style: "nothing_like_it", promo: "<color=red>50% off</color>");
        GameObject banner = new("Banner", ui: true);
        banner.SetActive(false);
        ChestOfferMessageController message = banner.AddComponent<ChestOfferMessageController>();
        message.text = new GameObject("Text", ui: true).AddComponent<Text>();
        message.configurations.Add(new ChestPromoConfiguration { id = "gold", textColor = Color.Red });
        message.configurations.Add(new ChestPromoConfiguration { id = "nothing", textColor = Color.Blue });

        banner.SetActive(true);

        // With rich text off, the colour tags appear as plain characters.
        Assert.False(message.text.RichText);
        Assert.Equal("<color=red>50% off</color>", message.text.Value);
        Assert.Equal(Color.Red, message.text.Color);
    }

    [Fact]
    public void WithoutTheDiscountTheBannerHides()
    {
        Remote(false);
        GameObject banner = new("Banner", ui: true);
        banner.SetActive(false);
        // No text or configuration is given, so hiding has to work without them.
        banner.AddComponent<ChestOfferMessageController>();
        banner.SetActive(true);
        Assert.False(banner.ActiveSelf);
    }
}
