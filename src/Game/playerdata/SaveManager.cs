using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;
using Kaldrun.Kamis;
using Kaldrun.Meta;
using Kaldrun.World;

namespace Kaldrun.PlayerData;

// "World" alone would name the Kaldrun.World namespace from here.
using World = Kaldrun.World.World;

/// <summary>
/// The game's save manager: the hooks of the save and the one door through which the game
/// reads and changes the live record. No accessor writes; callers follow a change with
/// <see cref="GenericSaveManager.Save"/>.
/// </summary>
public class SaveManager : GenericSaveManager
{
    public delegate void InventorySaveDelegate();

    private static readonly RuntimeEvent<InventorySaveDelegate> onInventorySaveSlot = new();

    public static event InventorySaveDelegate? OnInventorySave { add => onInventorySaveSlot.Add(value); remove => onInventorySaveSlot.Remove(value); }

    private static SaveData Record => saveData ?? throw new InvalidOperationException("No save record is loaded.");

    protected override void OnLoaded() => Kaldrun.Services.AnalyticsManager.SetUserProperties(Record.userSegment, Record.gameplayId);

    protected override void OnNewGame()
    {
        Kaldrun.Services.AnalyticsManager.SetUserProperties(Record.userSegment, Record.gameplayId);
        Kaldrun.Services.AnalyticsManager.GameCreated();
    }

    public override SaveData ResolveConflict(SaveData localData, SaveData cloudData) => ResolveConflictRule(localData, cloudData);

    /// <summary>The cloud copy wins on a higher warrior level, or the same level and more played time.</summary>
    public static SaveData ResolveConflictRule(SaveData localData, SaveData cloudData)
    {
        if (cloudData.warriorLevel > localData.warriorLevel)
        {
            return cloudData;
        }
        if (cloudData.warriorLevel == localData.warriorLevel && cloudData.playedTime > localData.playedTime)
        {
            return cloudData;
        }
        return localData;
    }

    protected override void OnDeletedLocal()
    {
    }

    protected override bool GetIsPurchaser() => saveData?.isPurchaser ?? false;

    protected override void ResetGame()
    {
        // The deleted game's level, round, revives, turbo charge and carried bag go with it.
        SceneConfig.Reset();
        KamiLevelManager.Reset();
        WorldProvider.Reset();
        InventoryModel.Reset();
        MissionManager.Reset();
        // The new game reaches its own milestones, and the old game's chest is no longer due.
        Kaldrun.Services.ConversionManager.Reset();
        Kaldrun.Economy.ShopController.CancelChestNotification();
    }

    /// <summary>Whether another record (the cloud copy) is further on than the live one.</summary>
    public static bool ShouldTryToOverrideWithCloudData(SaveData? otherData)
    {
        if (otherData is null || saveData is null)
        {
            return false;
        }
        if (otherData.warriorLevel != saveData.warriorLevel)
        {
            return otherData.warriorLevel > saveData.warriorLevel;
        }
        return otherData.playedTime > saveData.playedTime;
    }

    // Warrior
    public static void SaveWarrior(int level, int experience)
    {
        Record.warriorLevel = level;
        Record.warriorExperience = experience;
    }

    public static int GetWarriorLevel() => Record.warriorLevel;

    public static int GetWarriorExperience() => Record.warriorExperience;

    // Stored currencies (as of the last inventory copy)
    public static int GetGold() => Record.gold;

    public static int GetGems() => Record.gems;

    public static int GetCrystals() => Record.crystals;

    public static int GetPetFood() => Record.petFood;

    public static List<Weapon> GetWeapons() => Record.GetWeapons();

    public static List<Magic> GetMagics() => Record.GetMagics();

    /// <summary>The stored weapons' ids and levels (as stored) into <paramref name="into"/>, cleared first; nothing is made.</summary>
    public static void GetWeaponLevels(List<(EWeapons Id, int Level)> into) => SaveData.ReadLevels(Record.weaponList, static w => w.id, static w => w.level, into);

    /// <summary>The same for the stored magics.</summary>
    public static void GetMagicLevels(List<(EMagics Id, int Level)> into) => SaveData.ReadLevels(Record.magicList, static m => m.id, static m => m.level, into);

    public static List<Pet> GetPets() => Record.GetPets();

    /// <summary>Copies the whole inventory into the record (weapons strongest first, magics in shop order).</summary>
    public static void SaveInventory()
    {
        InventoryModel inventory = InventoryModel.GetInstance();
        SaveData record = Record;
        List<Weapon> weapons = inventory.GetWeapons();
        var weaponData = new WeaponData[weapons.Count];
        for (int i = 0; i < weapons.Count; i++)
        {
            weaponData[i] = new WeaponData(weapons[i].weaponId, weapons[i].level);
        }
        record.UpdateItems(weaponData);
        List<Magic> magics = inventory.GetMagics();
        var magicData = new MagicData[magics.Count];
        for (int i = 0; i < magics.Count; i++)
        {
            magicData[i] = new MagicData(magics[i].magicId, magics[i].level);
        }
        record.UpdateItems(magicData);
        List<Pet> pets = inventory.GetPets();
        var petData = new PetData[pets.Count];
        for (int i = 0; i < pets.Count; i++)
        {
            petData[i] = new PetData(pets[i].id, pets[i].level, pets[i].evolutionFase, pets[i].obtainedAttackCount);
        }
        record.UpdateItems(petData);
        record.gold = inventory.coins;
        record.gems = inventory.gems;
        record.crystals = inventory.crystals;
        record.petFood = inventory.petFood;
        record.weaponCardList = inventory.weaponCardList.ConvertAll(c => new WeaponCardData(c.id, c.num));
        record.magicCardList = inventory.magicCardList.ConvertAll(c => new MagicCardData(c.id, c.num));
        record.petCardList = inventory.petCardList.ConvertAll(c => new CardData(c.id, c.num));
        record.materialList = inventory.materialList.ConvertAll(c => new CardData(c.id, c.num));
        onInventorySaveSlot.Handlers?.Invoke();
    }

    public static List<ItemCount<EWeapons>> GetWeaponCards() => Record.GetWeaponCards();

    public static List<ItemCount<EMagics>> GetMagicCards() => Record.GetMagicCards();

    public static List<ItemCount<EPets>> GetPetCards() => Record.GetPetCards();

    public static List<ItemCount<MaterialType>> GetMaterials() => Record.GetMaterials();

    // Kamis
    public static EPets? GetSelectedPet() => Record.selectedPet;

    public static void SaveSelectedPet(EPets petId) => Record.selectedPet = petId;

    public static void SetSelectedPet(EPets? pet) => Record.selectedPet = pet;

    public static List<EPets?> GetSelectedPets() => Record.GetSelectedPets();

    public static void SetSelectedPets(List<EPets?> pets) => Record.SetSelectedPets(pets);

    public static EPets? GetInitialPetId() => Record.initialPet;

    public static void SetInitialPetId(EPets petId) => Record.initialPet = petId;

    public static bool GetPetShopAlertShown() => Record.petShopAlertShown;

    public static void SetPetShopAlertShown(bool value) => Record.petShopAlertShown = value;

    // Worlds and kami levels

    /// <summary>Stores one record per world, each over the world's own level list. Writes nothing by itself.</summary>
    public static void SaveWorlds(List<World> worlds)
    {
        var records = new List<WorldData>(worlds.Count);
        foreach (World world in worlds)
        {
            records.Add(new WorldData(world));
        }
        Record.worlds = records;
    }

    /// <summary>The record's own world list; null until the first <see cref="SaveWorlds"/>.</summary>
    public static List<WorldData>? GetWorlds() => saveData?.worlds;

    public static List<KamiLevelData> GetKamiLevels() => Record.kamiLevels;

    /// <summary>Replaces the record's kami level list with the kept table's records.</summary>
    public static void SaveKamiLevels() => Record.kamiLevels = KamiLevelManager.LevelsToSave();

    public static int GetKamiLoseCount() => Record.kamiLoseCount;

    public static void ResetKamiLoseCount() => Record.kamiLoseCount = 0;

    public static void IncreaseKamiLoseCount() => Record.kamiLoseCount++;

    public static int GetKamiPromoShownCount() => Record.kamiPromoShownCount;

    public static void IncreaseKamiPromoShownCount() => Record.kamiPromoShownCount++;

    public static bool GetKamiPromoPurchased() => Record.kamiPromoPurchased;

    public static List<string> GetNewKamiAlertShown() => Record.newKamiAlertShown;

    public static void AddNewKamiAlertShownForLevel(List<string> data) => Record.AddNewKamiAlertShownForLevel(data);

    // Missions and daily rewards
    public static void SetRateMissionDone(bool value) => Record.rateMissionDone = value;

    public static void SetShareMissionDone(bool value) => Record.shareMissionDone = value;

    public static DailyRewardMonthData? GetDailyRewards() => Record.dailyRewards;

    public static void SetDailyRewards(DailyRewardMonthData data) => Record.dailyRewards = data;

    /// <summary>The saved daily set rebuilt from the mission table, or none when no daily set is stored.</summary>
    public static DailyMissionData? GetDailyMissions()
    {
        PeriodMissionSaveData? saved = Record.dailyMissions;
        if (saved?.missions is null)
        {
            return null;
        }
        var data = new DailyMissionData(UtilsQk.StringToDate(saved.date), RebuildMissions(saved), MissionProvider.GetDailyMissionProgressRewards());
        data.UpdateRewardsFromSave(saved.progressRewards);
        return data;
    }

    /// <summary>The saved weekly set rebuilt from the mission table, or none when no weekly set is stored.</summary>
    public static WeeklyMissionData? GetWeeklyMissions()
    {
        PeriodMissionSaveData? saved = Record.weeklyMissions;
        if (saved?.missions is null)
        {
            return null;
        }
        var data = new WeeklyMissionData(UtilsQk.StringToDate(saved.date), RebuildMissions(saved), MissionProvider.GetWeeklyMissionProgressRewards());
        data.UpdateRewardsFromSave(saved.progressRewards);
        return data;
    }

    /// <summary>
    /// A fresh permanent set of the current table with each mission's first saved entry laid over
    /// it, or none when no permanent set is stored.
    /// </summary>
    public static PermanentMissionData? GetPermanentMissions()
    {
        PeriodMissionSaveData? saved = Record.permanentMissions;
        if (saved?.missions is null)
        {
            return null;
        }
        PermanentMissionData data = MissionManager.GetNewPermanentMissionData();
        foreach (Mission mission in data.missions)
        {
            mission.UpdateFromSave(saved.missions.Find(entry => entry.id == mission.id));
        }
        data.UpdateRewardsFromSave(saved.progressRewards);
        return data;
    }

    /// <summary>
    /// Stores the live mission sets. A set that is not loaded (the daily and weekly sets while no
    /// server time is known) leaves its stored record as it was, so the other sets' progress is
    /// still kept.
    /// </summary>
    public static void SaveMissions()
    {
        DailyMissionData? daily = MissionManager.GetDailyMissions();
        WeeklyMissionData? weekly = MissionManager.GetWeeklyMissions();
        PermanentMissionData permanent = MissionManager.GetPermanentMissions();
        SaveData record = Record;
        if (daily is not null)
        {
            record.dailyMissions = new PeriodMissionSaveData(daily);
        }
        if (weekly is not null)
        {
            record.weeklyMissions = new PeriodMissionSaveData(weekly);
        }
        record.permanentMissions = new PeriodMissionSaveData(permanent);
    }

    private static List<Mission> RebuildMissions(PeriodMissionSaveData saved)
    {
        var missions = new List<Mission>(saved.missions.Count);
        foreach (MissionSaveData entry in saved.missions)
        {
            missions.Add(MissionProvider.GetMission(entry.id).UpdateFromSave(entry));
        }
        return missions;
    }

    // Login and notifications
    public static DateTime GetLastLogin() => UtilsQk.StringToDate(Record.lastLogin);

    public static void SetNewLogin(DateTime now)
    {
        Record.lastLogin = UtilsQk.DateToString(now);
        Record.loggedDays++;
    }

    public static int GetNotificationPermissionRequestCount() => Record.notificationPermissionRequestCount;

    public static void IncreaseNotificationPermissionCount() => Record.notificationPermissionRequestCount++;

    // Chests, merchant and shops
    public static DateTime GetNextChestDate() => Record.nextChestDate;

    public static void SetNextChestDate(DateTime date) => Record.nextChestDate = date;

    public static DateTime GetNextAdChestDate() => Record.nextAdChestDate;

    public static void SetNextAdChestDate(DateTime date) => Record.nextAdChestDate = date;

    public static int GetRequestedDailyChests() => Record.requestedDailyChests;

    public static void IncreaseRequestedDailyChests() => Record.requestedDailyChests++;

    public static int GetRequestedAdChests() => Record.requestedAdChests;

    public static void IncreaseRequestedAdChests() => Record.requestedAdChests++;

    public static int GetEnemiesLeftForMerchant() => Record.enemiesLeftForMerchant;

    public static void SetEnemiesLeftForMerchant(int enemiesLeft) => Record.enemiesLeftForMerchant = enemiesLeft;

    public static bool GetMerchantIntroduced() => Record.merchantIntroduced;

    public static void SetMerchantIntroduced(bool value) => Record.merchantIntroduced = value;

    public static bool GetPetShopLockedAlertShown() => Record.petShopLockedAlertShown;

    public static void SetPetShopLockedAlertShown(bool value) => Record.petShopLockedAlertShown = value;

    // Enemies
    public static List<EnemyStatsId> GetScannedEnemies() => Record.GetScannedEnemies();

    public static bool AddScannedEnemy(EnemyStatsId enemyId) => Record.AddScannedEnemy(enemyId);

    public static int GetEnemiesDefeated() => Record.enemiesDefeated;

    public static void IncreaseEnemiesDefeated(int amount) => Record.enemiesDefeated += amount;

    // Segments and conversions
    public static string GetUserSegment() => Record.userSegment;

    public static string GetUserSegmentSecondary() => Record.userSegmentSecondary;

    public static int GetUserSegmentForQuestionnaire() => Record.userSegmentForQuestionnaire;

    public static Kaldrun.Services.ConversionData? GetConversions() => Record.conversions;

    /// <summary>Stores the conversion tracker's counters and requests a save (the one accessor that does).</summary>
    public static void SaveConversions()
    {
        Record.conversions = Kaldrun.Services.ConversionManager.GetConversionData();
        Save();
    }
}
