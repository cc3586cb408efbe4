/*
 * Follows a weapon purchase through the shop controller, from the tap on a row to the saved
 * inventory. A tap either meets a refusal or asks for confirmation, which AskingWeaponShop
 * records; tests that buy call Purchase directly. Afford sets the player's cards and currency
 * relative to the row's price, so each test states only what is left over or missing. Purchase
 * raises a static event and replaces the shop's rows, so tests fetch the owned row again and
 * remove their listeners afterwards.
 */
using Kaldrun.Battle;
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Game.Tests.Economy;

public sealed class DamagerShopTests : IDisposable
{
    private readonly GameState state = new();

    public void Dispose() => state.Dispose();

    /// <summary>A weapon shop that records the confirmations it would ask for instead of opening the dialog.</summary>
    private sealed class AskingWeaponShop : WeaponShopController
    {
        public List<PurchaseItem<DamagerBase>> Asked { get; } = new();

        public override void ShowPurchaseDialog(PurchaseItem<DamagerBase> damagerToBuy) => Asked.Add(damagerToBuy);
    }

    private AskingWeaponShop OpenShop()
    {
        // The rows are checked only after a step, so callers can rely on a filled list.
        AskingWeaponShop shop = new GameObject("WeaponShop").AddComponent<AskingWeaponShop>();
        state.Host.Step();
        Assert.NotEmpty(shop.GetDamagers());
        return shop;
    }

    /// <summary>
    /// Currencies without a case of their own fall through to pet food.
    /// </summary>
    private int Amount(FinanceType currency) => currency switch
    {
        FinanceType.GOLD => state.Inventory.GetCoins(),
        FinanceType.GEMS => state.Inventory.GetGems(),
        FinanceType.CRYSTALS => state.Inventory.GetCrystals(),
        _ => state.Inventory.GetPetFood(),
    };

    /// <summary>Gives the player exactly what the row asks for, plus the extra cards and currency given.</summary>
    private void Afford(PurchaseItem<DamagerBase> row, int extraCards, int extraCurrency)
    {
        // The cast limits this helper to weapon rows.
        Weapon weapon = (Weapon)row.item;
        Price price = weapon.GetPrice(row.isPurchased);
        // The amount already held is subtracted, so the balance ends at the price plus the extra
        // whatever it was before. With a price of 100, an extra of -1 and 30 held, 69 are added
        // and 99 remain. The added amount is negative if the player holds more than the target,
        // and the cards below work the same way.
        state.Inventory.Add(price.currency, price.amount + extraCurrency - Amount(price.currency));
        int cards = weapon.GetCardPrice(row.isPurchased) + extraCards - state.Inventory.GetCardCount(weapon);
        state.Inventory.Add(new[] { new ItemCount<EWeapons>(weapon.weaponId, cards) });
    }

    /// <summary>
    /// The third case lacks both cards and currency and still expects the card message, which fixes
    /// the order of the checks.
    /// </summary>
    [Theory]
    [InlineData(0, 0, null)]
    [InlineData(-1, 0, "not_enough_cards")]
    [InlineData(-1, -1, "not_enough_cards")]
    [InlineData(0, -1, "currency")]
    public void TheCardsAreCheckedBeforeTheCurrencyAndExactAmountsPass(int extraCards, int extraCurrency, string? refusal)
    {
        AskingWeaponShop shop = OpenShop();
        // The card price must be above 0, because one card fewer than none could not be held.
        PurchaseItem<DamagerBase> row = shop.GetDamagers().Find(r => !r.isPurchased && r.item.GetCardPrice(false) > 0)!;
        Assert.NotNull(row);
        Afford(row, extraCards, extraCurrency);

        // The word currency stands for whichever message fits the row's own currency, since the
        // first matching row decides that at run time.
        string? expected = refusal == "currency"
            ? row.item.GetPrice(false).currency switch
            {
                FinanceType.GOLD => "not_enough_gold",
                FinanceType.GEMS => "not_enough_gems",
                _ => "not_enough_crystals",
            }
            : refusal;
        Assert.Equal(expected, DamagerShopController.RefusalFor(row));
        // The probe has no reference to the shop, yet its tap has to reach the open one, and only
        // a row without refusal may arrive there.
        DamagerCellControllerProbe.Click(row);
        Assert.Equal(refusal is null ? new[] { row } : Array.Empty<PurchaseItem<DamagerBase>>(), shop.Asked);
    }

    [Fact]
    public void TheCardCheckReadsTheInventoryNotTheRowsSnapshot()
    {
        AskingWeaponShop shop = OpenShop();
        PurchaseItem<DamagerBase> row = shop.GetDamagers().Find(r => !r.isPurchased && r.item.GetCardPrice(false) > 0)!;
        Assert.NotNull(row);
        // The row keeps the card count it was built with, so cards added later show up only in the
        // inventory.
        int snapshot = row.cardCount;
        Afford(row, 0, 0);

        Assert.Equal(snapshot, row.cardCount);
        Assert.Null(DamagerShopController.RefusalFor(row));
    }

    [Fact]
    public void BuyingThenImprovingKeepsOneWeaponOfThatIdAndPaysEachTime()
    {
        AskingWeaponShop shop = OpenShop();
        PurchaseItem<DamagerBase> row = shop.GetDamagers().Find(r => !r.isPurchased)!;
        var weapon = (Weapon)row.item;
        // Read before the purchase, because both later expectations are relative to it.
        int level = weapon.GetLevel();
        var raised = new List<PurchaseItem<DamagerBase>>();
        DamagerShopController.PurchasedDamager listener = bought => raised.Add(bought);
        // The event is static and outlives the test, so the finally block must remove the listener
        // or it would hear purchases made by other tests.
        DamagerShopController.OnPurchasedDamager += listener;
        try
        {
            // Two cards and 7 of the currency above the price must be exactly what remains after
            // paying.
            Afford(row, 2, 7);
            shop.Purchase(row);

            // A first purchase keeps the level the table made it with.
            Assert.True(row.isPurchased);
            Assert.Equal(level, weapon.GetLevel());
            Assert.Equal(7, Amount(weapon.GetPrice(false).currency));
            Assert.Equal(2, state.Inventory.GetCardCount(weapon));
            Assert.Same(weapon, state.Inventory.GetWeapon(weapon.weaponId));
            Assert.Equal(new[] { row }, raised);
            // The purchase rebuilds the shop's rows, so the bought row object is no longer among
            // them.
            Assert.DoesNotContain(row, shop.GetDamagers());

            // The replacement row is found by weapon id, and its card count is the fresh one, 2.
            PurchaseItem<DamagerBase> owned = shop.GetDamagers().Find(r => r.isPurchased && ((Weapon)r.item).weaponId == weapon.weaponId)!;
            Assert.NotNull(owned);
            Assert.Equal(2, owned.cardCount);
            Assert.False(owned.item.ReachedMaxLevel());
            // Taken before the second purchase raises the level, so it is the price that was
            // really paid.
            Price levelUp = owned.item.GetPrice(true);
            Afford(owned, 1, 3);
            shop.Purchase(owned);

            Assert.Equal(level + 1, owned.item.GetLevel());
            Assert.Equal(3, Amount(levelUp.currency));
            Assert.Equal(1, state.Inventory.GetCardCount(owned.item));
            // Improving must raise the stored weapon rather than add a second one with the same
            // id.
            Assert.Single(state.Inventory.weaponList, w => w.weaponId == weapon.weaponId);
            Assert.Equal(level + 1, SaveManager.GetWeapons().Find(w => w.weaponId == weapon.weaponId)!.GetLevel());
            Assert.Equal(new[] { row, owned }, raised);
        }
        finally
        {
            DamagerShopController.OnPurchasedDamager -= listener;
        }
    }

    [Fact]
    public void APurchaseCountsALevelUpOnlyForAnOwnedRowReportsTheNewLevelAndSavesBeforeItTellsTheRows()
    {
        // The clock stands two days after the start of the stored weekly record, in the same week,
        // so the mission placed there with a count of 0 is the one that gets counted.
        state.SetServerTimeLocal(new DateTime(2024, 3, 13, 10, 0, 0));
        state.Record.weeklyMissions = new PeriodMissionSaveData(
            "2024-03-11T00:00:00", new List<MissionSaveData> { new("week_weapon_level_up", 0, false, false) }, new List<ProgressRewardData>());
        (Kaldrun.Game.Tests.Services.RecordingSink analytics, _) = Kaldrun.Game.Tests.Services.RecordingSink.Install();
        AskingWeaponShop shop = OpenShop();
        PurchaseItem<DamagerBase> row = shop.GetDamagers().Find(r => !r.isPurchased)!;
        var weapon = (Weapon)row.item;
        // Single also demands that the one mission placed above is still the only one, so the
        // weekly list was not replaced by a longer one.
        int LevelUps() => Kaldrun.Meta.MissionManager.GetWeeklyMissions()!.missions.Single().accomplishedTimes;
        var seen = new List<string>();
        DamagerShopController.PurchasedDamager listener = bought =>
        {
            // By the time the rows hear of it: saved, the rows made anew, the row owned at its new level.
            seen.Add(GenericSaveManager.willSave + " " + shop.GetDamagers().Contains(bought) + " " + bought.isPurchased + " " + bought.item.GetLevel());
        };
        DamagerShopController.OnPurchasedDamager += listener;
        try
        {
            Afford(row, 0, 0);
            shop.Purchase(row);
            // Buying a weapon for the first time is no level-up, so the weekly mission stays at 0.
            Assert.Equal(0, LevelUps());
            int level = weapon.GetLevel();

            PurchaseItem<DamagerBase> owned = shop.GetDamagers().Find(r => r.isPurchased && ((Weapon)r.item).weaponId == weapon.weaponId)!;
            Afford(owned, 0, 0);
            shop.Purchase(owned);
            Assert.Equal(1, LevelUps());

            // Each text reads as save requested, row still listed, row owned, level; the two
            // purchases differ only in the level.
            Assert.Equal(new[] { "True False True " + level, "True False True " + (level + 1) }, seen);
            // Each purchase reported once, the improvement with the level it reached.
            var reported = analytics.Sent.Where(e => e.Item2.Values.Contains(weapon.weaponId.ToString())).ToList();
            Assert.Equal(2, reported.Count);
            Assert.Contains((level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), reported[1].Item2.Values.Select(v => v.ToString()));
        }
        finally
        {
            DamagerShopController.OnPurchasedDamager -= listener;
        }
    }

    [Fact]
    public void ARowAtItsMaximumLevelIgnoresTaps()
    {
        AskingWeaponShop shop = OpenShop();
        PurchaseItem<DamagerBase> row = shop.GetDamagers()[0];
        row.item.SetLevel(row.item.GetMaxLevel());
        // Five cards and five of the currency to spare leave the level as the only reason for the
        // tap to be ignored.
        Afford(row, 5, 5);

        DamagerCellControllerProbe.Click(row);

        Assert.Empty(shop.Asked);
    }

    /// <summary>
    /// The ownership text is a separate argument because .NET writes booleans with a capital
    /// letter.
    /// </summary>
    [Theory]
    [InlineData(true, 3, "True")]
    [InlineData(false, 0, "False")]
    public void ARowReadsItsItemOwnershipAndCards(bool owned, int cards, string ownedText) =>
        Assert.Equal("[item:(axe), isPurchased:(" + ownedText + "), cardCount:(" + cards + ")]", new PurchaseItem<string>("axe", owned, cards).ToString());

    /// <summary>
    /// A null item must give empty parentheses instead of an exception.
    /// </summary>
    [Fact]
    public void ARowWithoutItemShowsAnEmptyItem() =>
        Assert.Equal("[item:(), isPurchased:(False), cardCount:(0)]", new PurchaseItem<string?>(null, false, 0).ToString());

    /// <summary>A bare row view, tapped as the player taps it.</summary>
    private sealed class DamagerCellControllerProbe : DamagerCellController
    {
        public static void Click(PurchaseItem<DamagerBase> row)
        {
            // None of the view's texts or buttons are assigned, so SetUp and OnClick have to work
            // without them.
            DamagerCellControllerProbe cell = new GameObject("Row").AddComponent<DamagerCellControllerProbe>();
            cell.SetUp(row);
            cell.OnClick();
        }
    }
}
