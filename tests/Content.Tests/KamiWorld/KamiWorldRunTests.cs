/*
 * Follows the player's route through a booted game: title, map, kami menu, battle and back. One
 * test checks the entry button on both sides of its unlocking; the other carries a single save
 * through paying for a level, winning it, collecting its reward and purifying the kami. Progress
 * is opened before Play is pressed, and each scene change is waited out before widgets of the new
 * scene are looked up. Controllers found before a change belong to the old scene and are looked up
 * again.
 */
using Kaldrun.DevKit;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;
using Kaldrun.Kamis;
using Kaldrun.PlayerData;
using Kaldrun.World;

namespace Kaldrun.Content.Tests.KamiWorld;

/// <summary>The kami menu reached from the title and the map, through the game's own buttons.</summary>
public sealed class KamiWorldRunTests
{
    private const string Entry = "Canvas/ShopSection/KamiWorld";

    /// <summary>
    /// The worlds are saved after the levels are opened; the other way round the save would miss
    /// the progress just made.
    /// </summary>
    private static void OpenUpTo(string levelName)
    {
        GameAt.OpenUpTo(levelName);
        SaveManager.SaveWorlds(WorldProvider.GetWorlds());
    }

    /// <summary>
    /// The two rows stand on either side of the lock: tutorial_2 is still too early, L2_sunflower
    /// opens the entry.
    /// </summary>
    [Theory]
    [InlineData("tutorial_2", true)]
    [InlineData("L2_sunflower", false)]
    public void TheMapsKamiWorldEntryStaysLockedWithItsNoticeUntilTheSecondSunflowerLevel(string openUpTo, bool locked)
    {
        using var game = new GameBoot();
        GenericSaveManager.saveData!.petList.Add(new PetData(EPets.BIRD, 1, 0, 0));
        OpenUpTo(openUpTo);
        game.Host.Click("Canvas/MenuButtons/PlayButton");
        game.Settle();
        Assert.Equal(MapScene.Name, game.Scene);
        KamiLockButtonController entry = game.Host.FindPath(Entry)!.GetComponent<KamiLockButtonController>()!;
        Assert.Equal(locked, entry.IsLocked());
        Assert.Equal(locked, entry.lockedNotification!.ActiveSelf);
        Assert.Equal(locked ? entry.lockedSprite : Resources.Load<Sprite>(KamiWorldEntry.Picture), entry.image!.Sprite);
        // Without this the comparison above would also pass if both pictures were missing, since
        // null equals null.
        Assert.NotNull(entry.image.Sprite);
        if (locked)
        {
            Assert.Equal("kami_world_available".Localized(), entry.lockedText!.Value);
        }

        game.Host.Click(Entry);
        game.Settle();
        Assert.Equal(locked ? MapScene.Name : KamiWorldScene.Name, game.Scene);
    }

    [Fact]
    public void FromTheMapALevelIsPaidAndPlayedItsRewardCollectedAndTheBlocksKamiPurifiedIntoTheCollection()
    {
        using var game = new GameBoot();
        SaveData save = GenericSaveManager.saveData!;
        // Owning BIRD and LIRON takes their blocks off the list, which makes the toad's block the
        // first one below.
        foreach (EPets owned in (EPets[])[EPets.LIZARD, EPets.BIRD, EPets.LIRON])
        {
            save.petList.Add(new PetData(owned, 1, 0, 0));
        }
        // The team obtaining them made: a battle with nobody of the player's is not fought.
        SaveManager.SaveSelectedPet(EPets.LIZARD);
        SaveManager.SetSelectedPets([EPets.LIZARD, EPets.BIRD, EPets.LIRON]);
        OpenUpTo("L4_sunflower");
        game.Host.Click("Canvas/MenuButtons/PlayButton");
        game.Settle();
        // LIRON was won through the tutorial level, so no guided tour is due.
        KamiLevelManager.GetLevelById(KamiLevelProvider.KAMI_TUTORIAL_1)!.completed = true;
        KamiLevelManager.GetLevelById(KamiLevelProvider.KAMI_TUTORIAL_1)!.collectedReward = true;
        InventoryModel inventory = InventoryModel.GetInstance();
        // One nut is the whole price of the toad's first level, so the count must be 0 after the
        // press.
        inventory.Add(MaterialType.NUT, 1);
        inventory.AddCrystals(100);
        // The toad's later levels were won and collected before; its first is the last reward to collect.
        foreach (string id in (string[])["Toad_02", "Toad_03"])
        {
            KamiLevelManager.GetLevelById(id)!.completed = true;
            KamiLevelManager.GetLevelById(id)!.collectedReward = true;
        }
        game.Host.Click(Entry);
        game.Settle();
        Assert.Equal(KamiWorldScene.Name, game.Scene);
        KamiBattleListController list = EngineObject.FindObjectOfType<KamiBattleListController>()!;
        KamiBattleBlockController toad = list.blockControllerList[0];
        Assert.Equal(EPets.TOAD, toad.block!.rewardedKami);

        game.Host.ClickAt(EventSystem.ScreenCenterOf(toad.buttonControllerList[0].GameObject));
        game.Settle();
        Assert.Equal("kami_fight", game.Scene);
        Assert.Equal("Toad_01", SceneConfig.level);
        Assert.Equal(0, inventory.GetMaterialCount(MaterialType.NUT));
        // The battle won: the level recorded as the battle's end records it, and the way back the win takes.
        KamiFightController fight = EngineObject.FindObjectOfType<KamiFightController>()!;
        KamiLevel played = KamiLevelManager.GetLevelById("Toad_01")!;
        played.completed = true;
        SaveManager.SaveKamiLevels();
        fight.Win();
        // Waits for both the scene and the end of the fade, since the clicks below go to screen
        // positions; 400 steps is the limit before it fails.
        Assert.True(game.Host.StepUntil(() => game.Scene == KamiWorldScene.Name && !NavigationController.IsFading, 400), "the battle never went back");
        game.Host.Step();

        // The menu was built anew on the way back, so the block found before the battle is no
        // longer the one on screen.
        toad = EngineObject.FindObjectOfType<KamiBattleListController>()!.blockControllerList[0];
        // Still index 0: the battle was won but its reward is not collected, and the toad's other
        // two levels have no buttons.
        Assert.True(toad.buttonControllerList[0].completeText!.ActiveSelf);
        int food = inventory.petFood;
        game.Host.ClickAt(EventSystem.ScreenCenterOf(toad.buttonControllerList[0].GameObject));
        game.Wait(0.5f);
        RewardPanelController panel = EngineObject.FindObjectOfType<RewardPanelController>()!;
        game.Host.ClickAt(EventSystem.ScreenCenterOf(panel.collectButton!.GameObject));
        game.Host.Step();
        Assert.Equal(food + 10, inventory.petFood);
        // The level object fetched before the scene change is the one the menu marks, so the
        // levels are shared across scenes rather than rebuilt with them.
        Assert.True(played.collectedReward);
        // The reward panel stays for its destroy delay, and the purify button is clicked where it
        // is drawn, so the panel has to be gone first.
        game.Wait(RewardPanelController.DestroyAfterCollectSeconds);

        Assert.True(toad.purifyButton!.GameObject.ActiveInHierarchy);
        // Read just before the purchase, so the check below measures only the price paid.
        int crystals = inventory.crystals;
        game.Host.ClickAt(EventSystem.ScreenCenterOf(toad.purifyButton.GameObject));
        game.Host.Step();
        Assert.NotNull(EngineObject.FindObjectOfType<PurifyOverlayController>());
        game.Wait(KamiWorldTemplates.PurifyLength + 0.5f);
        Assert.Null(EngineObject.FindObjectOfType<PurifyOverlayController>());

        Assert.True(inventory.HasPet(EPets.TOAD));
        // The old block controller is used here just for its kami's price; the list itself has
        // been rebuilt without it.
        Assert.Equal(crystals - toad.block!.GetPet().GetPrice().amount, inventory.crystals);
        Assert.DoesNotContain(EngineObject.FindObjectOfType<KamiBattleListController>()!.blockControllerList, b => b.block!.rewardedKami == EPets.TOAD);
        game.Wait(1.5f);
        // This is the save object taken at the start, so the game must have kept writing into it
        // and not replaced it.
        Assert.Contains(save.petList, p => p.id == nameof(EPets.TOAD));
        Assert.Contains(save.kamiLevels, r => r.id == "Toad_01" && r.rewarded && r.collected);
    }
}
