/*
 * Tests the shop's rules for free, advertised and bought chests. The free chests are timed by
 * moving the server clock and reading the waits from FreeChestManager, which depend on saved dates
 * and on counters reached through SaveCounterHooks. Prices come from the shop's table unless an
 * active remote discount supplies an acceptable one. Buying happens in two steps, BuyChest before
 * the question and ConfirmBuy after it, and the balance is checked in both. The outcome of an ad
 * arrives on another thread and takes effect in a later frame of the simulated host.
 */
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Game.Tests.Services;
using Kaldrun.PlayerData;
using Kaldrun.Services;

namespace Kaldrun.Game.Tests.Economy;

public sealed class ShopControllerTests : IDisposable
{
    /// <summary>
    /// A fixed start makes the expected times exact and independent of the machine's clock.
    /// </summary>
    private static readonly DateTime Start = new(2026, 3, 5, 9, 0, 0);

    private readonly GameState state = new();

    /// <summary>
    /// The hooks are static, so they are set again for each test. Field initialisers run before
    /// this body, so the game state already exists at this point.
    /// </summary>
    public ShopControllerTests()
    {
        // As the game wires them at start: the chest waits read the saved counters.
        SaveCounterHooks.RequestedDailyChests = static () => SaveManager.GetRequestedDailyChests();
        SaveCounterHooks.RequestedAdChests = static () => SaveManager.GetRequestedAdChests();
    }

    public void Dispose() => state.Dispose();

    private static ShopController NewShop()
    {
        ShopController shop = new GameObject("Shop").AddComponent<ShopController>();
        return shop;
    }

    /// <summary>Takes the daily chest the moment it is due, as the shop records it, and returns the wait for the next.</summary>
    private TimeSpan TakeDailyChestWhenDue(ref DateTime now)
    {
        // Moves the clock by exactly the remaining wait, which is zero for a new game's first
        // chest. The caller's variable is advanced too, so successive calls add up.
        now += FreeChestManager.GetTimeToNextChest();
        state.SetServerTimeLocal(now);
        Assert.Equal(TimeSpan.Zero, FreeChestManager.GetTimeToNextChest());
        // The next wait depends on both the saved date and the counter, so both must be recorded
        // before it is read.
        SaveManager.SetNextChestDate(TimeService.GetServerTime());
        SaveManager.IncreaseRequestedDailyChests();
        return FreeChestManager.GetTimeToNextChest();
    }

    [Fact]
    public void DailyChestsTakenAsSoonAsAllowedWaitLongerUpToFourHours()
    {
        DateTime now = Start;
        state.SetServerTimeLocal(now);
        // A new game's earliest date makes the first chest due at once.
        Assert.Equal(TimeSpan.Zero, FreeChestManager.GetTimeToNextChest());

        var waits = new List<TimeSpan>();
        for (int i = 0; i < 5; i++)
        {
            waits.Add(TakeDailyChestWhenDue(ref now));
        }

        // The wait grows from 30 to 60 minutes and then stays at 240. The clock has moved by the
        // first four waits only, 570 minutes, because the fifth was returned but never waited out.
        Assert.Equal(new[] { 30, 60, 240, 240, 240 }.Select(m => TimeSpan.FromMinutes(m)), waits);
        Assert.Equal(Start.AddMinutes(30 + 60 + 240 + 240), now);
        Assert.Equal(5, state.Record.requestedDailyChests);
    }

    [Fact]
    public void AdvertisingChestsComeInPairsFiveMinutesApart()
    {
        state.SetServerTimeLocal(Start);
        var waits = new List<TimeSpan>();
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(TimeSpan.Zero, FreeChestManager.GetTimeToNextAdChest());
            // A new shop for each chest shows that the rhythm comes from the saved record, not
            // from the shop object.
            NewShop().RewardAdvertising();
            waits.Add(FreeChestManager.GetTimeToNextAdChest());
            // SpecifyKind changes the label of the time and not its clock value, so the result has
            // the same unspecified kind as Start. Adding the latest wait makes the next ad chest
            // due at once.
            state.SetServerTimeLocal(DateTime.SpecifyKind(TimeService.GetServerTime(), DateTimeKind.Unspecified) + waits[^1]);
        }

        // The first chest of a pair leaves no wait and the second leaves 300 seconds, so chests 2
        // and 4 are followed by a pause.
        Assert.Equal(new[] { 0, 300, 0, 300, 0 }.Select(s => TimeSpan.FromSeconds(s)), waits);
        Assert.Equal(5, state.Record.requestedAdChests);
    }

    [Theory]
    [InlineData(0, 0, 0, "00h 00m 00s")]
    [InlineData(0, 29, 59, "00h 29m 59s")]
    [InlineData(3, 5, 9, "03h 05m 09s")]
    public void TheWaitReadsInHoursMinutesAndSeconds(int h, int m, int s, string text) =>
        Assert.Equal(text, FreeChestButton.FormatTime(new TimeSpan(h, m, s)));

    /// <summary>
    /// The same four discounted prices are set in each case. RANDOM_5 costs 350 while the discount
    /// is off and 250 while it is on, whereas RANDOM_2 and PET_SMALL stay at 20 either way.
    /// </summary>
    [Theory]
    [InlineData(false, ChestType.RANDOM_5, 350)]
    [InlineData(false, ChestType.RANDOM_2, 20)]
    [InlineData(true, ChestType.RANDOM_3, 40)]
    [InlineData(true, ChestType.RANDOM_4, 150)]
    [InlineData(true, ChestType.RANDOM_5, 250)]
    [InlineData(true, ChestType.PET_BIG, 80)]
    [InlineData(true, ChestType.RANDOM_2, 20)]
    [InlineData(true, ChestType.PET_SMALL, 20)]
    public void TheDiscountChangesOnlyTheFourChestsItNames(bool active, ChestType type, int price)
    {
        RemoteConfigManager remote = new GameObject("Remote").AddComponent<RemoteConfigManager>();
        // Runs a frame before the discount is assigned, so that startup work done in that frame
        // comes first and cannot replace the values set below.
        state.Host.Step(0f);
        remote.chestDiscount = new ChestDiscount
        {
            discountActive = active,
            jadeChestDiscountedPrice = 40,
            moonChestDiscountedPrice = 150,
            sunChestDiscountedPrice = 250,
            kamiChestDiscountedPrice = 80,
        };

        Assert.Equal(price, ShopController.GetChestFinalPrice(type));
        // The original price ignores the discount, so both prices remain available for the same
        // chest.
        Assert.Equal(ShopController.CHEST_PRICES[type], ShopController.GetChestOriginalPrice(type));
    }

    /// <summary>A discount answered remotely: a price that is not positive or above the table's is refused and logged, the table price stands.</summary>
    [Theory]
    [InlineData("\"jadeChestDiscountedPrice\": -1000", ChestType.RANDOM_3, 50, true)]
    [InlineData("\"jadeChestDiscountedPrice\": 0", ChestType.RANDOM_3, 50, true)]
    [InlineData("\"moonChestDiscountedPrice\": 201", ChestType.RANDOM_4, 200, true)]
    [InlineData("\"sunChestDiscountedPrice\": -1", ChestType.RANDOM_5, 350, true)]
    [InlineData("\"kamiChestDiscountedPrice\": 2147483647", ChestType.PET_BIG, 100, true)]
    [InlineData("\"jadeChestDiscountedPrice\": 1", ChestType.RANDOM_3, 1, false)]
    [InlineData("\"sunChestDiscountedPrice\": 350", ChestType.RANDOM_5, 350, false)]
    [InlineData("\"kamiChestDiscountedPrice\": 80", ChestType.PET_BIG, 80, false)]
    // The discount switched on without its prices: nothing is free.
    [InlineData("\"style\": \"sun\"", ChestType.RANDOM_3, 50, false)]
    [InlineData("\"style\": \"sun\"", ChestType.PET_BIG, 100, false)]
    public void ARemoteDiscountedPriceOutsideItsRangeIsRefusedAndTheTablePriceStands(string field, ChestType type, int price, bool refused)
    {
        // The file has to exist before the component is created and stepped, since the discount
        // must come from it. The tested field is spliced in next to an active discount.
        Directory.CreateDirectory(state.Host.DataPath);
        File.WriteAllText(Path.Combine(state.Host.DataPath, "remote_config.json"),
            "{\"remoteConfig\": {\"chestDiscount\": {\"discountActive\": true, " + field + "}}}");
        // Drops earlier log entries, so that a warning found below belongs to this configuration.
        Log.ClearRecent();
        new GameObject("Remote").AddComponent<RemoteConfigManager>();
        state.Host.Step(0f);

        Assert.True(ShopController.DiscountIsActive());
        Assert.Equal(price, ShopController.GetChestFinalPrice(type));
        // A price from 1 up to and including the table price is accepted, so 350 for RANDOM_5
        // passes without a warning. A price that is missing also leaves the table price standing,
        // but counts as absent and is not logged as refused.
        Assert.Equal(refused, Log.Recent.Any(m => m.Level == LogLevel.Warning && m.Message.Contains("refused", StringComparison.Ordinal)));

        // Bought at that price, the crystals only ever go down by it.
        state.Inventory.crystals = 400;
        NewShop().ConfirmBuy(type, ShopController.GetChestFinalPrice(type));
        Assert.Equal(400 - price, state.Inventory.crystals);
    }

    /// <summary>
    /// No RemoteConfigManager is created here, so the price lookup has to cope without one.
    /// </summary>
    [Fact]
    public void WithoutRemoteConfigurationTheTablePricesHold() =>
        Assert.All(ShopController.CHEST_PRICES, p => Assert.Equal(p.Value, ShopController.GetChestFinalPrice(p.Key)));

    /// <summary>
    /// The pet chests share tier 1 with RANDOM_1. The icon test below depends on these numbers.
    /// </summary>
    [Theory]
    [InlineData(ChestType.RANDOM_2, 2)]
    [InlineData(ChestType.RANDOM_5, 5)]
    [InlineData(ChestType.RANDOM_1, 1)]
    [InlineData(ChestType.PET_BIG, 1)]
    [InlineData(ChestType.PET_SMALL, 1)]
    public void ChestTiers(ChestType type, int tier) => Assert.Equal(tier, ChestIconConditional.ChestToNumber(type));

    /// <summary>
    /// An icon hides when its tier is above that of the chest shown, and equal tiers stay. A
    /// RANDOM_2 icon (tier 2) hides on PET_BIG (tier 1), while a PET_BIG icon stays on RANDOM_2.
    /// </summary>
    [Theory]
    [InlineData(ChestType.RANDOM_4, ChestType.RANDOM_5, false)]
    [InlineData(ChestType.RANDOM_4, ChestType.RANDOM_4, true)]
    [InlineData(ChestType.RANDOM_2, ChestType.RANDOM_1, true)]
    [InlineData(ChestType.RANDOM_2, ChestType.PET_BIG, true)]
    [InlineData(ChestType.PET_BIG, ChestType.RANDOM_2, false)]
    public void AContentIconOfAHigherTierThanTheChestHides(ChestType shown, ChestType iconTier, bool stays)
    {
        ChestIconConditional icon = new GameObject("Icon").AddComponent<ChestIconConditional>();
        icon.chestType = iconTier;
        icon.ConditionalHide(shown);
        Assert.Equal(stays, icon.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Matching is by exact name. Lower case and the digit "5" are refused, although general enum
    /// parsing would accept a number, and an empty, null or foreign key gives null instead of an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("PET_SMALL", ChestType.PET_SMALL)]
    [InlineData("RANDOM_2", ChestType.RANDOM_2)]
    [InlineData("pet_small", null)]
    [InlineData("5", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    [InlineData("GOLD", null)]
    public void AnAdvertisingButtonsKeyMustNameAChestExactly(string? key, ChestType? type) =>
        Assert.Equal(type, ShopController.ParseChestKey(key));

    [Fact]
    public void AnUnknownAdvertisingKeyChangesNothing()
    {
        state.SetServerTimeLocal(Start);
        ShopController shop = NewShop();
        // Set beforehand so that the test can tell an untouched choice from one that was cleared
        // or overwritten.
        shop.pendingAdChestType = ChestType.RANDOM_1;

        shop.BuyAdvertisingChest("MYSTERY");
        // Leaves plenty of frames for delayed work, so that a load or reward started by mistake
        // would show in the checks below.
        state.Host.Steps(200);

        Assert.Equal(ChestType.RANDOM_1, shop.pendingAdChestType);
        Assert.Null(Loader.instance);
        Assert.Equal(0, state.Record.requestedAdChests);
        Assert.Equal(DateTime.MinValue, state.Record.nextAdChestDate);
    }

    [Fact]
    public void TheAdsOutcomeFromItsOwnThreadIsActedOnInALaterMainThreadFrameOnly()
    {
        state.SetServerTimeLocal(Start);
        ShopController shop = NewShop();
        state.Host.Step();
        shop.pendingAdChestType = ChestType.PET_SMALL;
        int food = state.Inventory.petFood;

        // The callback may only leave its result for the main thread. Right after it nothing has
        // been granted, and the counter moves once the host has run further frames.
        PlatformThread.Run(() => shop.OnAdClosed(true));

        Assert.False(shop.advertisingRewarded);
        Assert.Equal(0, state.Record.requestedAdChests);
        state.Host.Step();
        state.Host.Step();
        Assert.Equal(1, state.Record.requestedAdChests);
        // The first ad chest of a pair has no wait, so the next date is the present server time;
        // one second of tolerance absorbs the time the test itself takes.
        Assert.Equal(TimeService.GetServerTime(), state.Record.nextAdChestDate, TimeSpan.FromSeconds(1));
        // The flag must be down again after the reward, or a later frame could grant a second
        // chest for the same ad.
        Assert.False(shop.advertisingRewarded);
    }

    [Fact]
    public void AnAdClosedBeforeItsRewardGivesNoChest()
    {
        state.SetServerTimeLocal(Start);
        ShopController shop = NewShop();
        state.Host.Step();

        // False means the ad closed without earning its reward: the counter and the date stay at
        // their new-game values, so the chest remains available.
        PlatformThread.Run(() => shop.OnAdClosed(false));
        state.Host.Steps(3);

        Assert.Equal(0, state.Record.requestedAdChests);
        Assert.Equal(DateTime.MinValue, state.Record.nextAdChestDate);
    }

    /// <summary>
    /// Calls ConfirmBuy directly, without the question. The second case shows that a balance equal
    /// to the price is enough and may end at zero.
    /// </summary>
    [Theory]
    [InlineData(60, 50, 10)]
    [InlineData(50, 50, 0)]
    public void AConfirmedPurchasePaysWhatIsThere(int crystals, int price, int left)
    {
        state.Inventory.crystals = crystals;
        ShopController shop = NewShop();

        shop.ConfirmBuy(ChestType.RANDOM_3, price);

        Assert.Equal(left, state.Inventory.crystals);
    }

    /// <summary>
    /// The check made when the question opens can be out of date by the time the player answers, so
    /// ConfirmBuy must look at the balance again. Without that, 10 - 50 would leave -40 crystals.
    /// </summary>
    [Fact]
    public void CrystalsSpentWhileTheQuestionWasOpenRefuseThePurchaseAndNeverGoBelowZero()
    {
        state.Inventory.crystals = 60;
        ShopController shop = NewShop();
        shop.BuyChest(ChestType.RANDOM_3);
        // Spent elsewhere before the player confirmed.
        state.Inventory.crystals = 10;

        shop.ConfirmBuy(ChestType.RANDOM_3, 50);

        Assert.Equal(10, state.Inventory.crystals);
        // A refused purchase must not hand out contents either, so the card list stays empty.
        Assert.Empty(state.Inventory.weaponCardList);
    }

    /// <summary>
    /// RANDOM_3 costs 50, so 49 is one crystal short. The shop must refuse before asking: after a
    /// few frames there is no panel and the balance is unchanged.
    /// </summary>
    [Fact]
    public void TooFewCrystalsRefuseTheBuyBeforeTheQuestion()
    {
        state.Inventory.crystals = 49;
        ShopController shop = NewShop();

        shop.BuyChest(ChestType.RANDOM_3);
        state.Host.Steps(3);

        Assert.Equal(49, state.Inventory.crystals);
        Assert.Null(EngineObject.FindObjectOfType<GenericPanel>());
    }
}
