using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;
using Kaldrun.PlayerData;
using Kaldrun.World;

namespace Kaldrun.DevKit;

/// <summary>
/// "dev_campaign_errands": a game held in memory (never saved over the player's) a few levels into the first
/// world, past the chest and kami tutorials, with gold and cards for the sword's next level, and the campaign
/// bot at the title: it claims the day's mission, takes the free chest, buys the upgrade in the weapon shop and
/// goes on to its next level, all through the buttons.
/// </summary>
public static class CampaignErrandsScene
{
    public const string Name = "dev_campaign_errands";

    /// <summary>The story open up to this level, every chest of the way opened.</summary>
    public const string OpenUpTo = "L4_sunflower";

    public static void Register(ContentRegistration content) => content.Scene(Name, "the campaign bot's errands from a game a few levels in, with gold and cards for the sword's next level", scene =>
    {
        GameAt.AdQuestionAnswered();
        SaveService.MemoryOnly = true;
        GenericSaveManager.NewGame("developer's campaign errands", false);
        PastTheTutorials();
        InventoryModel inventory = InventoryModel.GetInstance();
        Weapon sword = WeaponProvider.GetWeapon(EWeapons.WOODEN_SWORD, 1)!;
        inventory.Add(new[] { new ItemCount<EWeapons>(EWeapons.WOODEN_SWORD, sword.GetCardPrice(true)) });
        inventory.Add(FinanceType.GOLD, sword.GetPrice(true).amount);
        SaveManager.SaveInventory();
        MenuScene.Build(scene);
        new GameObject("CampaignTutorials").AddComponent<TutorialPlaythroughDriver>().keepAcrossScenes = true;
        new GameObject("CampaignBot").AddComponent<CampaignBot>();
    }, tryWith: "about --frames 550 catches the weapon shop's confirmation");

    /// <summary>
    /// The saved game of a player a few levels in: the first kami chosen and the kami world's first won and
    /// collected, the starter axe bought, the story open up to <see cref="OpenUpTo"/>. Nothing else to spend.
    /// </summary>
    public static void PastTheTutorials()
    {
        GenericSaveManager.saveData!.petList.Add(new PetData(EPets.BIRD, 1, 0, 0));
        GenericSaveManager.saveData!.petList.Add(new PetData(EPets.LIRON, 1, 0, 0));
        // As obtaining them left it: the first kami the companion, both in the team.
        SaveManager.SaveSelectedPet(EPets.BIRD);
        SaveManager.SetSelectedPets([EPets.BIRD, EPets.LIRON, null]);
        InventoryModel.GetInstance().Add(WeaponProvider.GetWeapon(EWeapons.STONE_AXE, 1)!);
        foreach (Level level in WorldProvider.GetWorld(EWorld.SUNFLOWER)!.levels)
        {
            level.available = true;
            level.chestGiftStatus = ChestGiftStatus.OPEN;
            if (level.levelName == OpenUpTo)
            {
                break;
            }
        }
        // Opened by hand, not by a win: the inventory takes what the open levels bring as a win would give it.
        InventoryModel.GrantOpenLevelPowers();
        KamiLevel first = KamiLevelManager.GetLevelById(KamiLevelProvider.KAMI_TUTORIAL_1)!;
        first.completed = true;
        first.collectedReward = true;
        SaveManager.SaveKamiLevels();
        SaveManager.SaveWorlds(WorldProvider.GetWorlds());
        SaveManager.SaveInventory();
    }
}
