using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.Services;

namespace Kaldrun.Game.Tests.Economy;

/// <summary>
/// The free chests refused, with the server time of the host's server clock: each refusal shows its
/// toast and leaves every saved counter, date and currency as it was.
/// </summary>
public sealed class ShopRefusalTests : IDisposable
{
    private static readonly DateTime Noon = new(2026, 3, 5, 12, 0, 0, DateTimeKind.Utc);

    private readonly GameState state = new();

    public ShopRefusalTests()
    {
        SaveCounterHooks.RequestedDailyChests = static () => SaveManager.GetRequestedDailyChests();
        SaveCounterHooks.RequestedAdChests = static () => SaveManager.GetRequestedAdChests();
        state.Host.Resources.RegisterTemplate(Toast.TemplatePath, static () =>
        {
            var panel = new GameObject("ToastPanel");
            panel.AddComponent<Toast>();
            return panel;
        });
        new GameObject("TimeService").AddComponent<TimeService>();
        state.Host.ServerClock.Set(Noon);
    }

    public void Dispose() => state.Dispose();

    /// <summary>Everything a free chest could change in the save and the inventory.</summary>
    private (DateTime, int, DateTime, int, int, int, int, int) Saved() =>
        (state.Record.nextChestDate, state.Record.requestedDailyChests, state.Record.nextAdChestDate, state.Record.requestedAdChests,
            state.Inventory.coins, state.Inventory.gems, state.Inventory.weaponCardList.Count + state.Inventory.magicCardList.Count, state.Inventory.petCardList.Count);

    /// <summary>The keys of the toasts shown so far, in order (the test's toasts stay).</summary>
    private static List<string> Toasts() => EngineObject.FindObjectsOfType<Toast>().Select(t => t.msgKey).Order(StringComparer.Ordinal).ToList();

    /// <summary>Frames with the clocks still until <paramref name="done"/>; the server answers a frame after it is asked.</summary>
    private void Pump(Func<bool> done) => Assert.True(state.Host.PumpUntil(done, maxFrames: 10), "the server's answer never came");

    private ShopController NewShop()
    {
        ShopController shop = new GameObject("Shop").AddComponent<ShopController>();
        state.Host.Step(0f);
        return shop;
    }

    [Fact]
    public void ADailyChestQueryTheServerNeverAnswersEndsWithTheConnectionNoticeAndChangesNothing()
    {
        state.Host.ServerClock.Reachable = false;
        ShopController shop = NewShop();
        var before = Saved();

        shop.BuyDailyChest();
        Assert.True(shop.isLoading);
        Pump(() => !shop.isLoading);
        state.Host.Steps(3);

        Assert.Equal(["connection_error"], Toasts());
        Assert.Equal(before, Saved());
        Assert.False(TimeService.IsTimeAvailable());
    }

    [Fact]
    public void ADailyChestAskedForBeforeItsWaitIsOverIsRefusedAndChangesNothing()
    {
        // The first daily chest was taken ten minutes ago; the second waits half an hour.
        state.Record.nextChestDate = Noon.AddMinutes(-10);
        state.Record.requestedDailyChests = 1;
        ShopController shop = NewShop();
        var before = Saved();

        shop.BuyDailyChest();
        Pump(() => !shop.isLoading);
        state.Host.Steps(3);

        Assert.Equal(["chest_not_available"], Toasts());
        Assert.Equal(before, Saved());
        Assert.InRange(FreeChestManager.GetTimeToNextChest(), TimeSpan.FromMinutes(20) - TimeSpan.FromSeconds(1), TimeSpan.FromMinutes(20));
    }

    [Fact]
    public void AServerAnswerThatComesAfterThePlayerLeftTheShopChangesNothing()
    {
        ShopController shop = NewShop();
        var before = Saved();

        shop.BuyDailyChest();
        // Gone at once: a frame stepped to destroy it would already hand over the server's answer.
        EngineObject.DestroyImmediate(shop.GameObject);
        Pump(() => TimeService.IsTimeAvailable());
        state.Host.Steps(5);

        Assert.Equal(before, Saved());
        Assert.Empty(Toasts());
        Assert.Null(EngineObject.FindObjectOfType<ChestController>());
        // The chest was due all along: only the player's leaving kept it.
        Assert.Equal(TimeSpan.Zero, FreeChestManager.GetTimeToNextChest());
    }

    [Fact]
    public void AnAdvertisingChestBeforeItsWaitOrWithoutAnAdIsRefusedAndChangesNothing()
    {
        TimeService.ReceiveServerTime(Noon);
        // The second of a pair was just given: the third waits five minutes.
        state.Record.nextAdChestDate = Noon;
        state.Record.requestedAdChests = 2;
        ShopController shop = NewShop();
        var before = Saved();

        shop.BuyAdvertisingChest("RANDOM_1");
        state.Host.Steps(3);
        Assert.Equal(["chest_not_available"], Toasts());
        Assert.Equal(before, Saved());

        // Five minutes on the chest is due, but no ad is loaded, then or two seconds later.
        state.Host.Clock.TimeScale = 0f;
        state.Host.Steps(150, 2f);
        shop.BuyAdvertisingChest("PET_SMALL");
        state.Host.Steps(10, 0.1f);
        Assert.Equal(["chest_not_available"], Toasts());
        state.Host.Steps(12, 0.1f);

        Assert.Equal(["ad_not_available", "chest_not_available"], Toasts());
        Assert.Equal(before, Saved());
        Assert.Equal(TimeSpan.Zero, FreeChestManager.GetTimeToNextAdChest());
    }
}
