using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Meta;
using Kaldrun.PlayerData;
using Kaldrun.Services;
using Kaldrun.World;

namespace Kaldrun.Economy;

/// <summary>
/// The chests the chest shop gives: bought for crystals, the free daily chest once its wait is over,
/// and the advertising chest after a watched ad. Each operation changes and saves what it must and
/// hands back the chest drawn for the story phase (or none when refused, with nothing changed); the
/// shop shows it in its overlay, which stores and saves the content. Main thread only.
/// </summary>
public static class ChestOperations
{
    private static readonly RuntimeLocal<int?> chestNotificationIdSlot = new();

    /// <summary>The chest notification this run scheduled; one from an earlier run is left alone.</summary>
    public static int? ChestNotificationId
    {
        get => chestNotificationIdSlot.Value;
        set => chestNotificationIdSlot.Value = value;
    }

    public static bool CanPay(int price) => InventoryModel.GetInstance().crystals >= price;

    /// <summary>The confirmed purchase: pays, reports it and draws the chest; none when the crystals fall short.</summary>
    public static Chest? Buy(ChestType type, int price)
    {
        if (!CanPay(price))
        {
            return null;
        }
        InventoryModel.GetInstance().SubstractCrystals(price);
        AnalyticsManager.ChestBought(type.ToString(), WorldProvider.GetLastAvailableLevelIndex());
        return Draw(type);
    }

    /// <summary>A purchase from the information panel: pays and draws, and sends no purchase report.</summary>
    public static Chest? BuyFromInfo(ChestType type, int price)
    {
        if (!CanPay(price))
        {
            return null;
        }
        InventoryModel.GetInstance().SubstractCrystals(price);
        return Draw(type);
    }

    /// <summary>
    /// The daily chest once the server says how long is left: none while a wait remains. Otherwise the
    /// chest is taken now, counted, the next reminder scheduled and the save requested before it is
    /// reported and drawn.
    /// </summary>
    public static Chest? ClaimDailyChest(TimeSpan timeLeft)
    {
        if (timeLeft > TimeSpan.Zero)
        {
            return null;
        }
        SaveManager.SetNextChestDate(TimeService.GetServerTime());
        SaveManager.IncreaseRequestedDailyChests();
        ScheduleChestNotification();
        GenericSaveManager.Save();
        AnalyticsManager.DailyChestObtained(SaveManager.GetRequestedDailyChests(), WorldProvider.GetLastAvailableLevelIndex());
        Chest chest = Draw(ChestType.RANDOM_2);
        AnalyticsManager.OnDailyChestOpened();
        return chest;
    }

    /// <summary>The advertising chest the watched ad earned; its count and date are saved with the chest's content.</summary>
    public static Chest RewardAdvertising(ChestType type)
    {
        SaveManager.IncreaseRequestedAdChests();
        SaveManager.SetNextAdChestDate(TimeService.GetServerTime());
        Chest chest = Draw(type);
        AnalyticsManager.OnAdvertisementChestOpened();
        LocalStorage settings = LocalStorage.instance;
        int level = WorldProvider.GetLastAvailableLevelIndex();
        if (type == ChestType.PET_SMALL)
        {
            settings.petChestAdNum.SetValue(settings.petChestAdNum.GetValue() + 1);
            AnalyticsManager.PetChestAdObtained(settings.petChestAdNum.GetValue(), level);
        }
        else
        {
            settings.chestAdNum.SetValue(settings.chestAdNum.GetValue() + 1);
            AnalyticsManager.ChestAdObtained(settings.chestAdNum.GetValue(), level);
        }
        return chest;
    }

    /// <summary>Cancels the chest notification this run scheduled, if any: a deleted game's chest is no longer waiting.</summary>
    public static void CancelChestNotification()
    {
        if (ChestNotificationId is { } id)
        {
            NotificationsController.CancelNotification(id);
            ChestNotificationId = null;
        }
    }

    /// <summary>Cancels this run's chest notification and, when the player allows notifications, schedules one for the next daily chest.</summary>
    public static void ScheduleChestNotification()
    {
        CancelChestNotification();
        if (LocalStorage.instance.notificationStatus.GetValue())
        {
            ChestNotificationId = ReturnNotificationController.ScheduleChestNotification(Time.LocalNow + FreeChestManager.GetTimeToNextChest());
        }
    }

    /// <summary>
    /// The chest's content goes to the player: the currencies that are not 0, then the cards and
    /// materials (magics, weapons, kamis, materials), the opening counted for the missions, and the
    /// inventory saved with a save requested. The overlay does this as the chest is handed to it.
    /// </summary>
    public static void Store(Chest chest)
    {
        InventoryModel inventory = InventoryModel.GetInstance();
        if (chest.coins != 0)
        {
            inventory.AddCoins(chest.coins);
        }
        if (chest.gems != 0)
        {
            inventory.AddGems(chest.gems);
        }
        if (chest.crystals != 0)
        {
            inventory.AddCrystals(chest.crystals);
        }
        if (chest.petFood != 0)
        {
            inventory.AddPetFood(chest.petFood);
        }
        inventory.Add(chest.magics.ConvertAll(item => item.ToItemCount()));
        inventory.Add(chest.weapons.ConvertAll(item => item.ToItemCount()));
        inventory.Add(chest.pets.ConvertAll(item => item.ToItemCount()));
        inventory.Add(chest.materials.ConvertAll(item => item.ToItemCount()));
        MissionUpdateManager.OnOpenChest();
        SaveManager.SaveInventory();
        GenericSaveManager.Save();
    }

    public static Chest Draw(ChestType type) => ChestProvider.GetChest(StoryFaseProvider.GetStoryFase(), type);
}
