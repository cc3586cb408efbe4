/*
 * Checks what reward items are called, when they may be claimed, and where a claim puts them. A
 * test wraps an item in a GenericReward, claims it, then reads both the live inventory and the
 * save record, because a grant has to reach the two of them. Chest rewards are followed further,
 * into daily missions and the overlay that shows the chest. The save, the inventory, the random
 * source and the inventory events are reached through static members, so each test depends on the
 * GameState being set up before it and disposed after it.
 */
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Meta;
using Kaldrun.PlayerData;

namespace Kaldrun.Game.Tests.Meta;

public sealed class RewardTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for every test case, so each theory row and fact starts from
    /// its own GameState, and Dispose ends it before the next case touches the same statics.
    /// </summary>
    private readonly GameState state = new();

    public void Dispose() => state.Dispose();

    /// <summary>
    /// Text is compared character by character, including the double underscore in
    /// RANDOM__UNVEILED. Card, material and currency items end in their amount, while chests show
    /// just their kind and count as 1. The level given to a LevelChestReward does not appear in its
    /// text.
    /// </summary>
    public static TheoryData<ItemReward, string, int> Identifiers => new()
    {
        { new FinanceReward(FinanceType.CRYSTALS, 5), "CRYSTALS_5", 5 },
        { new MaterialReward(MaterialType.MOON_STONE, 1), "MOON_STONE_1", 1 },
        { new MagicCardReward(EMagics.ATTACK_FIRE, 3), "ATTACK_FIRE_3", 3 },
        { new WeaponCardReward(EWeapons.DRAGON_SPEAR, 12), "DRAGON_SPEAR_12", 12 },
        { new PetCardReward(EPets.TOAD, 5), "PET_CARD_TOAD_5", 5 },
        { new InitialPetCardReward(4), "INITIAL_PET_CARD_4", 4 },
        { new RandomOwnedPetCardReward(1), "RANDOM_OWNED_PET_CARD_1", 1 },
        { new RandomUnveiledOwnedPetCardReward(2), "RANDOM__UNVEILED_OWNED_PET_CARD_2", 2 },
        { new ChestReward(ChestType.PET_MEDIUM), "PET_MEDIUM", 1 },
        { new LevelChestReward(ChestType.RANDOM_2, "L3_sunflower"), "RANDOM_2", 1 },
    };

    [Theory]
    [MemberData(nameof(Identifiers))]
    public void ItemsNameThemselvesExactlyAndCarryTheirAmount(ItemReward item, string text, int amount)
    {
        Assert.Equal(text, item.ToString());
        var reward = new GenericReward(item);
        Assert.Equal(amount, reward.amount);
        Assert.False(reward.unlocked);
        Assert.False(reward.claimed);
    }

    [Fact]
    public void ARewardIsGrantedOnceAndClaimIgnoresTheUnlockedFlag()
    {
        // The reward is never unlocked, so CanBeObtained stays false, yet Claim still grants it.
        // The player starts with 25 crystals: the first claim makes 30, and a second grant would
        // show up as 35. The record must hold the same 30, and willSave shows that a write was
        // requested.
        var reward = new GenericReward(new FinanceReward(FinanceType.CRYSTALS, 5));
        Assert.False(reward.CanBeObtained());

        reward.Claim();
        reward.Claim();

        Assert.True(reward.claimed);
        Assert.Equal(25 + 5, state.Inventory.crystals);
        Assert.Equal(30, state.Record.crystals);
        Assert.True(GenericSaveManager.willSave);
        Assert.False(reward.CanBeObtained());
    }

    [Fact]
    public void EachItemKindGoesToItsPlaceInTheInventoryAndTheSaveRecord()
    {
        // Sums the amounts carried by the events rather than counting them: the two rune stone
        // claims raise 1 and 2, giving 3. Both claims must also merge into a single material
        // entry.
        int materialEvents = 0;
        InventoryModel.AddedMaterial onMaterial = (_, n) => materialEvents += n;
        InventoryModel.OnAddedMaterial += onMaterial;
        try
        {
            new GenericReward(new FinanceReward(FinanceType.GOLD, 1000)).Claim();
            new GenericReward(new FinanceReward(FinanceType.PET_FOOD, 30)).Claim();
            new GenericReward(new MaterialReward(MaterialType.RUNE_STONE, 1)).Claim();
            new GenericReward(new MaterialReward(MaterialType.RUNE_STONE, 2)).Claim();
            new GenericReward(new MagicCardReward(EMagics.HEAL_CURE, 3)).Claim();
            new GenericReward(new WeaponCardReward(EWeapons.WAR_AXE, 4)).Claim();
            new GenericReward(new PetCardReward(EPets.LIRON, 5)).Claim();
        }
        finally
        {
            // The event is static, so a handler left attached after a failed claim would outlive
            // this test and keep counting in later ones.
            InventoryModel.OnAddedMaterial -= onMaterial;
        }

        InventoryModel inventory = state.Inventory;
        Assert.Equal((1000, 30), (inventory.coins, inventory.petFood));
        Assert.Equal(3, inventory.GetMaterialCount(MaterialType.RUNE_STONE));
        Assert.Single(inventory.materialList);
        Assert.Equal(3, materialEvents);
        Assert.Equal(3, inventory.GetCardMagicCount(EMagics.HEAL_CURE));
        Assert.Equal(4, inventory.GetCardWeaponCount(EWeapons.WAR_AXE));
        Assert.Equal(5, inventory.GetCardPetCount(EPets.LIRON));

        Assert.Equal(1000, state.Record.gold);
        Assert.Equal(("RUNE_STONE", 3), (state.Record.materialList[0].id, state.Record.materialList[0].num));
        Assert.Equal(("LIRON", 5), (state.Record.petCardList[0].id, state.Record.petCardList[0].num));
    }

    [Fact]
    public void RandomOwnedKamiCardsWaitForAnOwnedKamiInsteadOfFailing()
    {
        var reward = new GenericReward(new RandomOwnedPetCardReward(5));
        // Unlocking is not enough here: the item must also be available, which needs at least one
        // owned kami. A claim made too early leaves claimed false, so the reward is not used up
        // and the same object can be claimed once MOUSE is owned.
        reward.Unlock();

        Assert.False(reward.CanBeObtained());
        reward.Claim();
        Assert.False(reward.claimed);
        Assert.Empty(state.Inventory.petCardList);

        state.Own(EPets.MOUSE);
        Assert.True(reward.CanBeObtained());
        reward.Claim();
        Assert.True(reward.claimed);
        Assert.Equal(5, state.Inventory.GetCardPetCount(EPets.MOUSE));
    }

    [Fact]
    public void TheRandomKamiIsDrawnOncePerObjectAmongTheOwnedKamis()
    {
        var granted = new HashSet<EPets>();
        for (int seed = 0; seed < 40; seed++)
        {
            // Each round needs an empty save before the inventory is reset, since the inventory is
            // rebuilt from the save. Otherwise cards from earlier seeds would remain, and the
            // single-entry check and the total of 4 would fail.
            GenericSaveManager.saveData = new SaveData();
            InventoryModel.Reset();
            state.Own(EPets.TOAD);
            state.Own(EPets.BIRD);
            state.Own(EPets.CAT);
            GameRandom.Seed(seed);
            var item = new RandomOwnedPetCardReward(2);
            Assert.True(item.IsAvailable());

            // Later draws from the shared source do not change the object's kami.
            GameRandom.Seed(seed + 1000);
            item.AddToInventory();
            item.AddToInventory();
            // Two grants of 2 cards must land on one entry with 4. If the kami were drawn again on
            // each call, some seeds would give two entries of 2 instead.
            ItemCount<EPets> cards = Assert.Single(state.Inventory.petCardList);
            Assert.Equal(4, cards.num);
            granted.Add(cards.id);
        }
        // Over 40 seeds all three owned kamis must turn up, which rules out a draw that favours a
        // fixed position in the list.
        Assert.Equal(3, granted.Count);
    }

    [Fact]
    public void InitialKamiCardsNeedTheSavedInitialKamiToBeOwned()
    {
        // Two conditions are added one at a time. With no initial kami saved the claim does
        // nothing; with LIZARD saved but not owned the item is still unavailable; once it is
        // owned, the same reward object pays out its 3 cards.
        var reward = new GenericReward(new InitialPetCardReward(3));
        reward.Claim();
        Assert.False(reward.claimed);

        state.Record.initialPet = EPets.LIZARD;
        Assert.False(reward.item.IsAvailable());
        state.Own(EPets.LIZARD);
        reward.Claim();
        Assert.True(reward.claimed);
        Assert.Equal(3, state.Inventory.GetCardPetCount(EPets.LIZARD));
    }

    [Fact]
    public void SavedFlagsAreLaidOverAFreshReward()
    {
        var reward = new GenericReward(new FinanceReward(FinanceType.GEMS, 1));
        // The arguments are the unlocked flag, then the claimed flag. With (true, false) the
        // reward can be obtained; with (true, true) the claim is refused, so gems stay at 0
        // instead of becoming 1.
        reward.UpdateFromSave(true, false);
        Assert.True(reward.CanBeObtained());
        reward.UpdateFromSave(true, true);
        reward.Claim();
        Assert.Equal(0, state.Inventory.gems);
    }

    [Fact]
    public void ClaimingALevelChestStoresItsFixedContentsAndCountsTheOpening()
    {
        // The chest names L0_sunflower while the world is open up to L1_forest, so the contents
        // come from the level in the reward: 100 gold, 10 gems and 2 stone axe cards. Setting the
        // server time first pins the day whose missions are read at the end.
        GameState.OpenUpTo("L1_forest");
        state.SetServerTimeLocal(new DateTime(2024, 3, 11, 9, 0, 0));
        var reward = new GenericReward(new LevelChestReward(ChestType.RANDOM_1, "L0_sunflower"));

        reward.Claim();

        InventoryModel inventory = state.Inventory;
        Assert.Equal((100, 10), (inventory.coins, inventory.gems));
        Assert.Equal(2, inventory.GetCardWeaponCount(EWeapons.STONE_AXE));
        Assert.Empty(inventory.magicCardList);
        Assert.Equal(100, state.Record.gold);
        Assert.True(GenericSaveManager.willSave);
        Assert.Equal(1, MissionManager.GetDailyMissions()!.missions.Single(m => m.id == "day_open_chest").accomplishedTimes);
    }

    [Fact]
    public void ClaimingAChestOfAKindDrawsItForTheCurrentPhase()
    {
        // This chest carries no level, so its contents follow the progress set here. The currency
        // amounts are exact, but for the cards just the number of distinct entries is checked, one
        // weapon and two magics, as which ones come out is left to the draw.
        GameState.OpenUpTo("L1_mountain");
        new GenericReward(new ChestReward(ChestType.RANDOM_2)).Claim();
        Assert.Equal((5000, 200), (state.Inventory.coins, state.Inventory.gems));
        Assert.Single(state.Inventory.weaponCardList);
        Assert.Equal(2, state.Inventory.magicCardList.Count);
    }

    [Fact]
    public void AnOverlayTemplateReceivesTheChestAfterItIsStored()
    {
        // The template has to be registered before the claim, because the claim is what creates
        // the overlay. Finding a ChestController afterwards shows that the overlay was built and
        // handed the chest data.
        state.Host.Resources.RegisterTemplate(ChestController.OverlayTemplate, () =>
        {
            var overlay = new GameObject("Chest_overlay");
            overlay.AddComponent<ChestController>();
            return overlay;
        });

        new GenericReward(new ChestReward(ChestType.PET_SMALL)).Claim();

        ChestController? shown = EngineObject.FindObjectOfType<ChestController>();
        Assert.NotNull(shown);
        Assert.Equal(ChestType.PET_SMALL, shown!.chestData!.type);
        Assert.Equal("PET_FOOD", shown.items[0].ItemId.ToString());
        Assert.Equal(20, state.Inventory.petFood);
        // The two cards may fall on one kami or on two, so the counts are summed instead of
        // looking at a single entry.
        Assert.Equal(2, state.Inventory.petCardList.Sum(c => c.num));
    }

    [Fact]
    public void MerchantProductKeepsItsItemAndPrice()
    {
        var item = new PetCardReward(EPets.RINO, 2);
        // The product must hold the very item it was given, not an equal copy, which is why the
        // check is by reference.
        var product = new MerchantProduct(item, new Price(15, FinanceType.GEMS));
        Assert.Same(item, product.item);
        Assert.Equal("15 GEMS", product.price.ToString());
    }
}
