/*
 * Checks the purchase and reward operations directly, including the order in which they change the
 * game. EffectJournal records each effect as text: currencies with the balance after the change,
 * cards and materials with the amount added, plus reports and saves. An entry can carry the
 * Probe's state in brackets, and ends in +save once a save has been requested. Tests therefore
 * prepare the inventory first, open the journal just before the operation, and compare the whole
 * list. Refused operations must leave it empty.
 */
using Kaldrun.Battle;
using Kaldrun.Economy;
using Kaldrun.Foundation;
using Kaldrun.Meta;
using Kaldrun.PlayerData;
using Kaldrun.World;

namespace Kaldrun.Game.Tests.Economy;

/// <summary>The shops' purchases and the level rewards as rules, without a screen.</summary>
public sealed class ShopOperationsTests : IDisposable
{
    private readonly GameState state = new();

    public void Dispose() => state.Dispose();

    private InventoryModel Inventory => state.Inventory;

    /// <summary>
    /// Both kinds start at level 1, so the same test body can run for a weapon and a magic.
    /// </summary>
    private static DamagerBase Damager(bool magic) => magic
        ? MagicProvider.GetMagic(EMagics.ATTACK_LIGHTNING, 1)!
        : WeaponProvider.GetWeapon(EWeapons.FOIL_SWORD, 1)!;

    private static int CardCount(DamagerBase damager) => InventoryModel.GetInstance().GetCardCount(damager);

    /// <summary>Gives the player the row's price and cards, minus what is held back.</summary>
    private void Afford(PurchaseItem<DamagerBase> row, int cardsShort, int currencyShort)
    {
        Price price = row.item.GetPrice(row.isPurchased);
        Inventory.Add(price.currency, price.amount - currencyShort);
        int cards = row.item.GetCardPrice(row.isPurchased) - cardsShort;
        if (row.item is Magic magic)
        {
            Inventory.Add(new[] { new ItemCount<EMagics>(magic.magicId, cards) });
        }
        else
        {
            Inventory.Add(new[] { new ItemCount<EWeapons>(((Weapon)row.item).weaponId, cards) });
        }
    }

    private PurchaseItem<DamagerBase> Row(bool magic, bool owned)
    {
        // The clock lies in the week of the stored record, so the two missions set to 0 stay in
        // use. With one mission for weapons and one for magics, their sum counts a level-up of
        // either kind.
        state.SetServerTimeLocal(new DateTime(2024, 3, 13, 10, 0, 0));
        state.Record.weeklyMissions = new PeriodMissionSaveData("2024-03-11T00:00:00",
            new List<MissionSaveData> { new("week_weapon_level_up", 0, false, false), new("week_magic_level_up", 0, false, false) },
            new List<ProgressRewardData>());
        DamagerBase damager = Damager(magic);
        if (owned)
        {
            // An owned row needs its item in the inventory beforehand, since the row's flag alone
            // does not put it there.
            Inventory.Add(damager);
        }
        return new PurchaseItem<DamagerBase>(damager, owned, 0);
    }

    private static int LevelUpsCounted() => MissionManager.GetWeeklyMissions()!.missions.Sum(m => m.accomplishedTimes);

    [Theory]
    [InlineData(false, false, "weapon_purchased")]
    [InlineData(false, true, "weapon_purchased")]
    [InlineData(true, false, "magic_purchased")]
    [InlineData(true, true, "magic_purchased")]
    public void ADamagerIsRaisedAndCountedThenTakenPaidForReportedAndSaved(bool magic, bool owned, string report)
    {
        PurchaseItem<DamagerBase> row = Row(magic, owned);
        DamagerBase damager = row.item;
        // Price and card price are read before the purchase, at the level they are charged for.
        Price price = damager.GetPrice(owned);
        int cardPrice = damager.GetCardPrice(owned);
        // With a price of 0 the entries for currency and cards could not show that anything was
        // paid.
        Assert.True(price.amount > 0 && cardPrice > 0);
        Afford(row, 0, 0);
        // Only an owned item rises, so a first purchase is expected at level 1 and an improvement
        // at level 2.
        int level = damager.GetLevel() + (owned ? 1 : 0);
        int counted = owned ? 1 : 0;
        // Counting a level-up for the missions already asks for a save of its own.
        string saved = owned ? " +save" : "";
        // The probe is evaluated at each entry, which shows the state in the middle of the
        // purchase and not just its end.
        using var journal = new EffectJournal
        {
            Probe = () => $"lv {damager.GetLevel()} held {Inventory.weaponList.Contains(damager) || Inventory.magicList.Contains(damager)} cards {CardCount(damager)} counted {LevelUpsCounted()}",
        };

        Assert.Null(DamagerPurchase.TryBuy(row));

        // The first entry already shows the final level, the item held and the mission counted,
        // but all cards still there. Cards are therefore taken after the currency, and both are
        // gone before the report and the save.
        Assert.Equal(new[]
        {
            $"{price.currency} 0 [lv {level} held True cards {cardPrice} counted {counted}]{saved}",
            $"{report} [lv {level} held True cards 0 counted {counted}]{saved}",
            $"inventory saved [lv {level} held True cards 0 counted {counted}]{saved}",
        }, journal.Entries);
        Assert.True(EffectJournal.SaveRequested);
        Assert.True(row.isPurchased);
        // Looking the item up through SaveManager shows that the raised level reached the save
        // data and not only the object in memory.
        Assert.Equal(level, (magic ? SaveManager.GetMagics().Cast<DamagerBase>() : SaveManager.GetWeapons()).Single(d => d.GetSlug() == damager.GetSlug()).GetLevel());
    }

    /// <summary>Each case sets the player one short of what the operation asks, then runs it.</summary>
    public static TheoryData<string, Func<ShopOperationsTests, bool>> ShortCases => new()
    {
        { "weapon short of cards", t => t.BuyDamagerShort(magic: false, cardsShort: 1, currencyShort: 0) == "not_enough_cards" },
        { "weapon short of its currency", t => t.BuyDamagerShort(magic: false, cardsShort: 0, currencyShort: 1) is "not_enough_gold" or "not_enough_gems" or "not_enough_crystals" },
        { "owned magic short of cards", t => t.BuyDamagerShort(magic: true, cardsShort: 1, currencyShort: 0, owned: true) == "not_enough_cards" },
        { "material", t =>
            {
                var offer = new PriceDefinition<MaterialType>(5, MaterialType.EGG, 5);
                // One crystal below the offer's price of 5, the closest balance that must be
                // refused.
                t.Inventory.crystals = 4;
                using var journal = new EffectJournal();
                return !MaterialPurchase.Buy(offer) && journal.Entries.Count == 0;
            }
        },
        { "chest", t =>
            {
                // 49 crystals against a price of 50 must stop both ways of buying a chest.
                t.Inventory.crystals = 49;
                using var journal = new EffectJournal();
                return ChestOperations.Buy(ChestType.RANDOM_3, 50) is null && ChestOperations.BuyFromInfo(ChestType.RANDOM_3, 50) is null
                    && journal.Entries.Count == 0;
            }
        },
    };

    private string? BuyDamagerShort(bool magic, int cardsShort, int currencyShort, bool owned = false)
    {
        PurchaseItem<DamagerBase> row = Row(magic, owned);
        Afford(row, cardsShort, currencyShort);
        int level = row.item.GetLevel();
        // The journal starts after Afford, so the cards and currency given there are not recorded
        // as effects of the purchase.
        using var journal = new EffectJournal();
        string? refusal = DamagerPurchase.TryBuy(row);
        Assert.Empty(journal.Entries);
        Assert.Equal(level, row.item.GetLevel());
        Assert.Equal(owned, row.isPurchased);
        // The level is raised and counted early in a successful purchase, so a refusal has to come
        // before that step.
        Assert.Equal(0, LevelUpsCounted());
        return refusal;
    }

    [Theory]
    [MemberData(nameof(ShortCases))]
    public void APriceNotMetIsRefusedAndChangesNothing(string name, Func<ShopOperationsTests, bool> buyShort)
    {
        Assert.True(buyShort(this), name);
        Assert.False(EffectJournal.SaveRequested, name);
        Assert.Empty(Inventory.materialList);
    }

    [Fact]
    public void AMaterialIsReportedPaidForAddedAndSavedAndCanBeBoughtAgain()
    {
        var offer = new PriceDefinition<MaterialType>(5, MaterialType.EGG, 5);
        // Ten crystals cover two purchases at 5 each, so the second one also tests a balance that
        // is just enough.
        Inventory.crystals = 10;
        using var journal = new EffectJournal();

        Assert.True(MaterialPurchase.Buy(offer));
        Assert.True(MaterialPurchase.Buy(offer));

        // The first purchase requests its save only after its last entry, so none of its four
        // entries carries the mark. The request stays open, so each entry of the second purchase
        // does.
        Assert.Equal(new[]
        {
            "material_purchased", "CRYSTALS 5", "material EGG 5", "inventory saved",
            // The second purchase also reaches a conversion count, reported with it.
            "material_purchased +save", "conversion_materials_purchased_2 +save", "CRYSTALS 0 +save", "material EGG 5 +save", "inventory saved +save",
        }, journal.Entries);
        Assert.Equal(10, Inventory.GetMaterialCount(MaterialType.EGG));
        // The saved record must hold the total of 10, although the journal lists two additions of
        // 5.
        Assert.Equal(10, state.Record.materialList.Single(m => m.id == nameof(MaterialType.EGG)).num);
    }

    [Fact]
    public void ABoughtChestIsPaidThenReportedAndDrawnForTheStoryPhaseTheInformationPanelsWithoutReport()
    {
        // Two chests at 50 use up the 100 crystals, leaving 50 and then 0.
        Inventory.crystals = 100;
        using var journal = new EffectJournal();

        Chest? bought = ChestOperations.Buy(ChestType.RANDOM_3, 50);
        Chest? fromInfo = ChestOperations.BuyFromInfo(ChestType.RANDOM_3, 50);

        // Both ways of buying take the crystals, but only the first is followed by a report.
        Assert.Equal(new[] { "CRYSTALS 50", "chest_bought", "CRYSTALS 0" }, journal.Entries);
        Assert.Equal(ChestType.RANDOM_3, bought!.type);
        Assert.Equal(ChestType.RANDOM_3, fromInfo!.type);
        // The crystals are saved with the chest's content when the overlay stores it.
        Assert.False(EffectJournal.SaveRequested);
    }

    [Fact]
    public void TheDailyChestIsRefusedWhileItsWaitLastsAndOtherwiseCountedAndSavedBeforeItIsReported()
    {
        state.SetServerTimeLocal(new DateTime(2026, 3, 5, 9, 0, 0));
        using var journal = new EffectJournal { Probe = () => SaveManager.GetRequestedDailyChests().ToString(System.Globalization.CultureInfo.InvariantCulture) };

        // The argument is the waiting time left, and even one second refuses the chest without
        // counting the request.
        Assert.Null(ChestOperations.ClaimDailyChest(TimeSpan.FromSeconds(1)));
        Assert.Empty(journal.Entries);
        Assert.False(EffectJournal.SaveRequested);
        Assert.Equal(0, SaveManager.GetRequestedDailyChests());

        Chest? chest = ChestOperations.ClaimDailyChest(TimeSpan.Zero);

        Assert.Equal(ChestType.RANDOM_2, chest!.type);
        // The probe prints the number of requested chests, so [1] and the save mark show that the
        // claim was counted and a save requested before the report. Other entries are filtered
        // out.
        Assert.Equal(new[] { "daily_chest [1] +save" }, journal.Entries.Where(e => e.StartsWith("daily_chest", StringComparison.Ordinal)));
        Assert.Equal(Kaldrun.Services.TimeService.GetServerTime(), state.Record.nextChestDate);
    }

    [Fact]
    public void AStoredChestGivesItsCurrenciesThenItsCardsAndMaterialsInOrderThenSaves()
    {
        // The four numbers are gold, gems, crystals and pet food, as the entries below show with
        // 10, no gems, 3 and 4.
        var chest = new Chest(ChestType.RANDOM_3, 10, 0, 3, 4,
            new List<ChestItem<EWeapons>> { new(EWeapons.FOIL_SWORD, 2) },
            new List<ChestItem<EMagics>> { new(EMagics.ATTACK_WATER, 1) },
            new List<ChestItem<EPets>> { new(EPets.TOAD, 5) },
            new List<ChestItem<MaterialType>> { new(MaterialType.EGG, 6) });
        // Entries show balances, so starting from 0 makes the crystal entry equal to the chest's
        // 3.
        Inventory.crystals = 0;
        using var journal = new EffectJournal();

        // Cards are stored in the order magics, weapons, pets, which differs from the order of the
        // constructor's lists; materials follow last.
        ChestOperations.Store(chest);

        // No gems in it: a currency of 0 is not touched. Counting the opening for the missions asks for
        // the save before the inventory is copied into the record.
        Assert.Equal(new[]
        {
            "GOLD 10", "CRYSTALS 3", "PET_FOOD 4",
            "cards ATTACK_WATER 1", "cards FOIL_SWORD 2", "cards TOAD 5", "material EGG 6", "inventory saved +save",
        }, journal.Entries);
        Assert.True(EffectJournal.SaveRequested);
        Assert.Equal(5, Inventory.GetCardPetCount(EPets.TOAD));
    }

    /// <summary>
    /// Only AVAILABLE can be claimed; LOCKED and OPEN must come out unchanged.
    /// </summary>
    [Theory]
    [InlineData(ChestGiftStatus.AVAILABLE, true)]
    [InlineData(ChestGiftStatus.LOCKED, false)]
    [InlineData(ChestGiftStatus.OPEN, false)]
    public void ALevelRewardIsClaimedOnceOnlyWhileWaitingAndSavedWithTheWorlds(ChestGiftStatus status, bool claims)
    {
        Level level = WorldProvider.GetLevelByName("L4_sunflower")!;
        level.chestGiftStatus = status;
        using var journal = new EffectJournal();

        Assert.Equal(claims, LevelRewardClaim.Claim(level, LevelRewardProvider.GetReward(level.levelName)));
        // The second attempt fails in all three cases, and after a successful claim this is
        // because the status has become OPEN.
        Assert.False(LevelRewardClaim.Claim(level, LevelRewardProvider.GetReward(level.levelName)));

        // Both attempts share this journal, so a single PET_FOOD entry shows that the 25 were paid
        // once.
        Assert.Equal(claims ? new[] { "PET_FOOD 25", "inventory saved" } : Array.Empty<string>(), journal.Entries);
        Assert.Equal(claims ? 25 : 0, Inventory.GetPetFood());
        Assert.Equal(claims, EffectJournal.SaveRequested);
        Assert.Equal(claims ? ChestGiftStatus.OPEN : status, level.chestGiftStatus);
        if (claims)
        {
            // The status must also be in the saved worlds, otherwise the reward could be claimed
            // again after loading.
            Assert.Contains(state.Record.worlds!.SelectMany(w => w.levels), l => l.levelName == "L4_sunflower" && l.chestGiftStatus == ChestGiftStatus.OPEN);
        }
    }
}
