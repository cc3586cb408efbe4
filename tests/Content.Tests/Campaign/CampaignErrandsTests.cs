using Kaldrun.Battle;
using Kaldrun.DevKit;
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;
using Kaldrun.Kamis;
using Kaldrun.Meta;
using Kaldrun.PlayerData;
using Kaldrun.World;
using Xunit.Abstractions;

namespace Kaldrun.Content.Tests.Campaign;

/// <summary>The campaign bot's errands: what it finds worth buying, and a shop visit made through the shop's own buttons.</summary>
public sealed class CampaignErrandsTests(ITestOutputHelper output)
{
    private const float Frame = 1f / 20f;

    private static GameBoot PastTheChestTutorial()
    {
        var game = new GameBoot();
        CampaignErrandsScene.PastTheTutorials();
        return game;
    }

    public static TheoryData<string, bool, bool, int, string?> Choices => new()
    {
        // The sword's next level gains 1 for 150 gold, more power per price than the axe's next level.
        { "sword and axe cards, gold for both", false, true, 0, "wooden_sword level 2" },
        // Without the sword's cards its row is refused however rich the player is; the axe, a slot of its own, gains.
        { "axe cards only, gold for both", false, false, 0, "stone_axe level 2" },
        // Earth is an element the player has no attack magic of: all its power counts, however strong the water magic owned.
        { "earth cards and gems", true, false, 0, "attack_earth" },
        { "earth cards, gems short by one", true, false, 1, null },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void TheBestBuyIsTheRowGainingMostPowerPerPriceThatTheShopWouldSell(string fixture, bool magic, bool swordCards, int gemsShort, string? expected)
    {
        using var game = PastTheChestTutorial();
        InventoryModel inventory = InventoryModel.GetInstance();
        Weapon sword = WeaponProvider.GetWeapon(EWeapons.WOODEN_SWORD, 1)!;
        Weapon axe = WeaponProvider.GetWeapon(EWeapons.STONE_AXE, 1)!;
        Magic earth = MagicProvider.GetMagic(EMagics.ATTACK_EARTH, 1)!;
        var rows = new List<PurchaseItem<DamagerBase>>();
        if (magic)
        {
            // A water magic stronger than earth's first level: earth still has a slot of its own to fill.
            Magic water = MagicProvider.GetMagic(EMagics.ATTACK_WATER, 4)!;
            Assert.True(water.GetPower() > earth.GetPower());
            inventory.Add(water);
            SaveManager.SaveInventory();
            inventory.Add(new[] { new ItemCount<EMagics>(EMagics.ATTACK_EARTH, earth.GetCardPrice(false)) });
            inventory.Add(FinanceType.GEMS, earth.GetPrice(false).amount - gemsShort - inventory.GetGems());
            foreach (PurchaseItem<Magic> row in MagicProvider.GetMagicsShop())
            {
                rows.Add(new PurchaseItem<DamagerBase>(row.item, row.isPurchased, row.cardCount));
            }
        }
        else
        {
            if (swordCards)
            {
                inventory.Add(new[] { new ItemCount<EWeapons>(EWeapons.WOODEN_SWORD, sword.GetCardPrice(true)) });
            }
            inventory.Add(new[] { new ItemCount<EWeapons>(EWeapons.STONE_AXE, axe.GetCardPrice(true)) });
            inventory.Add(FinanceType.GOLD, sword.GetPrice(true).amount + axe.GetPrice(true).amount);
            foreach (PurchaseItem<Weapon> row in WeaponProvider.GetWeaponsShop())
            {
                rows.Add(new PurchaseItem<DamagerBase>(row.item, row.isPurchased, row.cardCount));
            }
        }

        PurchaseItem<DamagerBase>? best = CampaignErrands.BestBuy(rows);
        string? chosen = best is null ? null : best.item.GetSlug() + (best.isPurchased ? " level " + (best.item.GetLevel() + 1) : "");
        Assert.True(expected == chosen, fixture + ": expected " + (expected ?? "nothing") + ", chose " + (chosen ?? "nothing"));
    }

    /// <summary>A new day on the map: the login mission to claim, the free chest due, and gold and cards for the sword's next level.</summary>
    [Fact]
    public void BetweenLevelsTheBotClaimsTakesTheFreeChestAndBuysTheUpgradeThenGoesOnToItsLevel()
    {
        using var game = PastTheChestTutorial();
        InventoryModel inventory = InventoryModel.GetInstance();
        Weapon sword = WeaponProvider.GetWeapon(EWeapons.WOODEN_SWORD, 1)!;
        inventory.Add(new[] { new ItemCount<EWeapons>(EWeapons.WOODEN_SWORD, sword.GetCardPrice(true)) });
        int price = sword.GetPrice(true).amount;
        inventory.Add(FinanceType.GOLD, price + 20 - inventory.GetCoins());
        SaveManager.SaveInventory();

        // The day's login (its mission and the free chest's clock) comes with the server's time.
        Assert.True(game.SettleServerTime());
        var chestDate = SaveManager.GetNextChestDate();

        var goldOnEntering = new List<int>();
        (CampaignBot bot, List<string> scenes) = PlayToTheNextLevel(game, 4000, () => goldOnEntering.Add(inventory.GetCoins()));

        Assert.Equal(["wooden_sword level 2"], bot.Errands.Bought);
        Assert.Equal(2, SaveManager.GetWeapons().Find(w => w.weaponId == EWeapons.WOODEN_SWORD)!.GetLevel());
        // The chest shop for the free chest, the weapon shop once, and on to the next level: no second look at the same wallet.
        Assert.Equal(["menu", "map", ShopScene.Name, "map", DamagerShopScene.WeaponName, "map", "battle"], scenes);
        Assert.Equal(price, goldOnEntering[4] - goldOnEntering[5]);
        Assert.False(MissionManager.AnyMissionToReward());
        Assert.NotEqual(chestDate, SaveManager.GetNextChestDate());
    }

    [Fact]
    public void WithCrystalsForAJadeChestTheBotBuysItInTheChestShopAndTapsItOpen()
    {
        using var game = PastTheChestTutorial();
        Assert.True(game.SettleServerTime());
        InventoryModel inventory = InventoryModel.GetInstance();
        int price = ShopController.GetChestFinalPrice(ChestType.RANDOM_3);
        // Enough for the Jade chest, short of the Moon chest: the dearest one it can pay for.
        inventory.crystals = price + 5;
        SaveManager.SaveInventory();
        int cards = CardCount(inventory);

        (_, List<string> scenes) = PlayToTheNextLevel(game, 8000);

        Assert.Contains(ShopScene.Name, scenes);
        // Paid for (the free chest may add a crystal or two of its own).
        Assert.True(inventory.GetCrystals() < price, inventory.GetCrystals() + " crystals left");
        Assert.True(CardCount(inventory) > cards, "the chest's cards never came");
        Assert.Equal("battle", scenes[^1]);
    }

    private static int CardCount(InventoryModel inventory)
    {
        int count = 0;
        inventory.weaponCardList.ForEach(c => count += c.num);
        inventory.magicCardList.ForEach(c => count += c.num);
        return count;
    }

    [Fact]
    public void WithFoodForALevelUpTheBotLevelsItsCompanionOnTheKamiScreen()
    {
        using var game = PastTheChestTutorial();
        Assert.True(game.SettleServerTime());
        InventoryModel inventory = InventoryModel.GetInstance();
        Pet bird = inventory.GetPets().Find(p => p.id == EPets.BIRD)!;
        int price = bird.GetLevelUpPrice().amount;
        inventory.Add(FinanceType.PET_FOOD, price - inventory.GetPetFood());
        SaveManager.SaveInventory();

        (_, List<string> scenes) = PlayToTheNextLevel(game, 4000);

        Assert.Contains(KamiStatsScene.Name, scenes);
        Assert.Equal(2, inventory.GetPets().Find(p => p.id == EPets.BIRD)!.level);
        Assert.Equal(0, inventory.GetPetFood());
        Assert.Equal("battle", scenes[^1]);
    }

    [Fact]
    public void WithTheMaterialsForAnOpenKamiLevelTheBotFightsItCollectsWhatItWonAndGoesBack()
    {
        using var game = PastTheChestTutorial();
        // The kami battle is fought: its opponent plans in place, so each plan arrives on the next frame however
        // busy the machine.
        PlanningWorker.Start = PlanningWorker.Inline;
        Assert.True(game.SettleServerTime());
        InventoryModel inventory = InventoryModel.GetInstance();
        inventory.Add(MaterialType.NUT, 3);
        SaveManager.SaveInventory();

        (_, List<string> scenes) = PlayToTheNextLevel(game, 40_000);

        int kamiWorld = scenes.IndexOf(KamiWorldScene.Name);
        Assert.True(kamiWorld > 0, string.Join(" > ", scenes));
        Assert.Equal("kami_fight", scenes[kamiWorld + 1]);
        Assert.Equal(KamiWorldScene.Name, scenes[kamiWorld + 2]);
        Assert.Equal(0, inventory.GetMaterialCount(MaterialType.NUT));
        // Won or lost, nothing won is left uncollected behind it.
        foreach (KamiLevelBlock block in KamiLevelManager.GetAvailableLevels())
        {
            Assert.DoesNotContain(block.levels, l => l.completed && !l.collectedReward);
        }
        Assert.Equal("battle", scenes[^1]);
    }

    /// <summary>The bot from the title until it starts a level; the scenes it came to, in order.</summary>
    private (CampaignBot Bot, List<string> Scenes) PlayToTheNextLevel(GameBoot game, int maxFrames, Action? onScene = null)
    {
        var scenes = new List<string>();
        new GameObject("CampaignTutorials").AddComponent<TutorialPlaythroughDriver>().keepAcrossScenes = true;
        CampaignBot bot = new GameObject("CampaignBot").AddComponent<CampaignBot>();
        bot.goal = () => bot.SceneName == "battle";
        var trace = new Queue<string>();
        bot.Trace = line =>
        {
            trace.Enqueue(line);
            if (trace.Count > 40)
            {
                trace.Dequeue();
            }
            if (line.Contains(" scene ", StringComparison.Ordinal))
            {
                scenes.Add(line[(line.IndexOf(" scene ", StringComparison.Ordinal) + 7)..].Split(' ')[0]);
                onScene?.Invoke();
            }
        };
        for (int frame = 0; frame < maxFrames && !bot.Finished; frame++)
        {
            game.Host.Step(Frame);
        }
        output.WriteLine(string.Join(" > ", scenes) + Environment.NewLine + bot.Report());
        Assert.True(bot.Finished && bot.Stuck.Length == 0, bot.Report() + string.Join(Environment.NewLine, trace));
        return (bot, scenes);
    }
}
