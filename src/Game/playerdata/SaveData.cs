using System.Security.Cryptography;
using System.Text;
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Kaldrun.Services;

namespace Kaldrun.PlayerData;

/// <summary>
/// The whole persistent state of one game. Field names and their order are the stored form of
/// both the local file and the cloud copy, so they never change once games have been saved.
/// </summary>
public sealed class SaveData
{
    public string userSegment = "";
    public string userSegmentSecondary = "";
    public int userSegmentForQuestionnaire;
    public string gameplayId = "";
    public float playedTime;
    public DateTime nextChestDate;
    public DateTime nextAdChestDate;
    public int requestedDailyChests;
    public int requestedAdChests;
    public int gold;
    public int gems;
    public int crystals;
    public int petFood;
    public int warriorLevel;
    public int warriorExperience;
    public List<MagicData> magicList = new();
    public List<WeaponData> weaponList = new();
    public List<PetData> petList = new();
    public List<PetData> petBenchList = new();
    public List<WeaponCardData> weaponCardList = new();
    public List<MagicCardData> magicCardList = new();
    public List<CardData> petCardList = new();
    public List<CardData> materialList = new();

    /// <summary>The worlds and their levels; null until the world provider first stores them.</summary>
    public List<WorldData>? worlds;
    public List<KamiLevelData> kamiLevels = new();
    public EPets? selectedPet;
    public EPets? initialPet;
    public string tmpPet = "";
    public string tmpInitialPet = "";
    public string tmpNextChestDate = "";
    public string tmpNextAdChestDate = "";
    public bool rateMissionDone;
    public bool shareMissionDone;
    public bool petShopAlertShown;
    public bool petShopLockedAlertShown;
    public string offerStartDate = "";
    public int offerDisplayedTimes;
    public List<string> consumedOffers = new();
    public List<string> selectedPets = new();
    public List<string> newKamiAlertShown = new();
    public int version;
    public int kamiLoseCount;
    public int kamiPromoShownCount;
    public bool kamiPromoPurchased;
    public bool isPurchaser;
    public List<string> scannedEnemies = new();
    public int enemiesDefeated;
    public int notificationPermissionRequestCount;
    public List<string> purchasedProducts = new();
    public AnalyticsData analyticsData = new();
    public ConversionData? conversions;
    public DailyRewardMonthData? dailyRewards;
    public PeriodMissionSaveData? dailyMissions;
    public PeriodMissionSaveData? weeklyMissions;
    public PeriodMissionSaveData? permanentMissions;
    public string lastLogin = "";
    public int loggedDays;
    public int enemiesLeftForMerchant;
    public bool merchantIntroduced;

    private static readonly RuntimeLocal<Func<string>> deviceIdSourceSlot = new(static () => static () => DeviceId.Get());

    /// <summary>Source of the device identifier mixed into new game-play ids.</summary>
    public static Func<string> DeviceIdSource
    {
        get => deviceIdSourceSlot.Value;
        set => deviceIdSourceSlot.Value = value;
    }

    /// <summary>A new game.</summary>
    public SaveData()
    {
        tmpPet = "";
        tmpInitialPet = "";
        tmpNextChestDate = "";
        tmpNextAdChestDate = "";
        offerStartDate = "";
        lastLogin = "";
        userSegment = GameRandom.Range(0, 2) == 0 ? "JJ" : "KK";
        userSegmentSecondary = GameRandom.Range(0, 2) == 0 ? "A" : "B";
        userSegmentForQuestionnaire = CreateUserSegmentForQuestionnaire();
        gameplayId = GetGamePlayId();
        playedTime = 0;
        nextChestDate = DateTime.MinValue;
        nextAdChestDate = DateTime.MinValue;
        crystals = 25;
        warriorLevel = 1;
        selectedPet = null;
        magicList = NewGameMagics();
        weaponList = new List<WeaponData> { new(EWeapons.WOODEN_SWORD, 1) };
        analyticsData = new AnalyticsData();
        version = 1;
    }

    private SaveData(bool empty)
    {
        // Every field at its zero value, as a record read from a file starts out.
        magicList = null!;
        weaponList = null!;
        petList = null!;
        petBenchList = null!;
        weaponCardList = null!;
        magicCardList = null!;
        petCardList = null!;
        materialList = null!;
        kamiLevels = null!;
        consumedOffers = null!;
        selectedPets = null!;
        newKamiAlertShown = null!;
        scannedEnemies = null!;
        purchasedProducts = null!;
        analyticsData = null!;
        userSegment = null!;
        userSegmentSecondary = null!;
        gameplayId = null!;
        tmpPet = null!;
        tmpInitialPet = null!;
        tmpNextChestDate = null!;
        tmpNextAdChestDate = null!;
        offerStartDate = null!;
        lastLogin = null!;
    }

    private static List<MagicData> NewGameMagics() => new() { new(EMagics.ATTACK_FIRE, 1), new(EMagics.ATTACK_WATER, 1) };

    /// <summary>A record with every field at its zero value and the reading defaults applied.</summary>
    internal static SaveData CreateForReading()
    {
        var data = new SaveData(empty: true);
        data.SetDefaults();
        return data;
    }

    /// <summary>A uniform whole number from 1 to 100.</summary>
    public static int CreateUserSegmentForQuestionnaire() => GameRandom.Range(1, 101);

    /// <summary>
    /// A new game-play id: the device id and a fresh GUID interleaved, hashed with SHA-256, first
    /// 24 lower-case hexadecimal digits.
    /// </summary>
    public static string GetGamePlayId()
    {
        string device = DeviceIdSource() ?? "";
        string guid = Guid.NewGuid().ToString("D");
        string mixed = StringExtensions.CombineAlternating(device, guid);
        byte[] digest = SHA256.HashData(Encoding.UTF8.GetBytes(mixed));
        return Convert.ToHexStringLower(digest)[..24];
    }

    /// <summary>Base64 of the UTF-8 JSON of the record (the cloud copy).</summary>
    public static string Encode(SaveData data)
    {
        data.ConsolidateBeforeSerializing();
        return JsonHelper.ToBase64(SaveDataJson.ToCloudJson(data));
    }

    /// <summary>"" gives a new game; other texts are read as Base64 → UTF-8 → JSON. Throws on a text that is none of these.</summary>
    public static SaveData Decode(string str)
    {
        if (string.IsNullOrEmpty(str))
        {
            return new SaveData();
        }
        SaveData data = SaveDataJson.FromCloudJson(JsonHelper.FromBase64(str));
        data.ConsolidateAfterDeserializing();
        return data;
    }

    /// <summary>The JSON of the record as the save file's body holds it, for tools that replay a game from a stored moment.</summary>
    public static byte[] ToLocalJson(SaveData data) => SaveDataJson.ToLocalBytes(data);

    /// <summary>Reads the JSON of <see cref="ToLocalJson"/>; throws on a text that holds no record.</summary>
    public static SaveData FromLocalJson(ReadOnlySpan<byte> json) => SaveDataJson.FromLocalBytes(json);

    /// <summary>The most played time a record keeps, in seconds (a century); more is a damaged value.</summary>
    public const float LongestPlayedTime = 100f * 366f * 24f * 3600f;

    public void ConsolidateBeforeSerializing()
    {
        playedTime = SanePlayedTime(playedTime);
        tmpPet = selectedPet?.ToString() ?? "";
        tmpInitialPet = initialPet?.ToString() ?? "";
        tmpNextChestDate = UtilsQk.DateToString(nextChestDate);
        tmpNextAdChestDate = UtilsQk.DateToString(nextAdChestDate);
    }

    /// <summary>A played time that every stored form can hold: 0 for one that is negative or not a number.</summary>
    public static float SanePlayedTime(float seconds) =>
        float.IsNaN(seconds) || seconds < 0f ? 0f : MathF.Min(seconds, LongestPlayedTime);

    public void ConsolidateAfterDeserializing()
    {
        playedTime = SanePlayedTime(playedTime);
        SetDefaults();
        DropNullEntries();
        if (selectedPet is null && !string.IsNullOrEmpty(tmpPet))
        {
            // A name this version doesn't know leaves the slot empty rather than failing the whole load.
            selectedPet = SaveNames.Parse<EPets>(tmpPet);
        }
        if (nextChestDate == DateTime.MinValue)
        {
            nextChestDate = UtilsQk.StringToDate(tmpNextChestDate);
        }
        if (nextAdChestDate == DateTime.MinValue)
        {
            nextAdChestDate = UtilsQk.StringToDate(tmpNextAdChestDate);
        }
        consumedOffers ??= new List<string>();
        offerStartDate ??= "";
        if (petList is null)
        {
            petList = new List<PetData>();
        }
        else
        {
            foreach (PetData pet in petList)
            {
                pet?.AfterDeserializing();
            }
            petList.RemoveAll(static p => p is null);
        }
        if (userSegmentForQuestionnaire == 0)
        {
            userSegmentForQuestionnaire = CreateUserSegmentForQuestionnaire();
        }
        if (initialPet is null)
        {
            if (string.IsNullOrEmpty(tmpInitialPet))
            {
                initialPet = petList.Count > 0 ? SaveNames.Parse<EPets>(petList[0].id) : null;
            }
            else
            {
                initialPet = SaveNames.Parse<EPets>(tmpInitialPet);
            }
        }
    }

    /// <summary>
    /// Repairs the stored lists, which every reader walks without checking: empty entries (none,
    /// or without an id) are dropped, and a warrior left without a weapon or a magic this version
    /// knows gets those of a new game, since no battle can start without them.
    /// </summary>
    private void DropNullEntries()
    {
        magicList ??= new List<MagicData>();
        weaponList ??= new List<WeaponData>();
        magicList.RemoveAll(static e => e is null || string.IsNullOrEmpty(e.id));
        weaponList.RemoveAll(static e => e is null || string.IsNullOrEmpty(e.id));
        petList?.RemoveAll(static e => e is null || string.IsNullOrEmpty(e.id));
        petBenchList.RemoveAll(static e => e is null || string.IsNullOrEmpty(e.id));
        weaponCardList.RemoveAll(static e => e is null || string.IsNullOrEmpty(e.id));
        magicCardList.RemoveAll(static e => e is null || string.IsNullOrEmpty(e.id));
        petCardList.RemoveAll(static e => e is null || string.IsNullOrEmpty(e.id));
        materialList.RemoveAll(static e => e is null || string.IsNullOrEmpty(e.id));
        kamiLevels.RemoveAll(static e => e is null || string.IsNullOrEmpty(e.id));
        if (!magicList.Exists(static e => SaveNames.Parse<EMagics>(e.id) is not null))
        {
            magicList.InsertRange(0, NewGameMagics());
        }
        if (!weaponList.Exists(static e => SaveNames.Parse<EWeapons>(e.id) is not null))
        {
            weaponList.Insert(0, new WeaponData(EWeapons.WOODEN_SWORD, 1));
        }
        if (worlds is not null)
        {
            worlds.RemoveAll(static w => w is null);
            foreach (WorldData world in worlds)
            {
                world.id ??= "";
                world.levels ??= new List<Kaldrun.World.Level>();
                world.levels.RemoveAll(static l => l is null || string.IsNullOrEmpty(l.levelName));
            }
        }
        foreach (PeriodMissionSaveData? period in new[] { dailyMissions, weeklyMissions, permanentMissions })
        {
            period?.missions?.RemoveAll(static e => e is null);
            period?.progressRewards?.RemoveAll(static e => e is null);
        }
    }

    /// <summary>Empty values for the fields an older file may lack; stored values overwrite them.</summary>
    public void SetDefaults()
    {
        weaponCardList ??= new List<WeaponCardData>();
        magicCardList ??= new List<MagicCardData>();
        petCardList ??= new List<CardData>();
        materialList ??= new List<CardData>();
        petList ??= new List<PetData>();
        petBenchList ??= new List<PetData>();
        kamiLevels ??= new List<KamiLevelData>();
        selectedPets ??= new List<string>();
        newKamiAlertShown ??= new List<string>();
        scannedEnemies ??= new List<string>();
        purchasedProducts ??= new List<string>();
        userSegment ??= "";
        userSegmentSecondary ??= "";
        gameplayId ??= "";
        analyticsData ??= new AnalyticsData();
    }

    /// <summary>Run before the record is written to the local file.</summary>
    public void BeforeSerializing() => ConsolidateBeforeSerializing();

    /// <summary>Run after the record was read from the local file.</summary>
    public void AfterDeserializing()
    {
        // Lists a damaged or older file left out must not make every later read fail.
        magicList ??= new List<MagicData>();
        weaponList ??= new List<WeaponData>();
        SetDefaults();
        tmpPet ??= "";
        tmpInitialPet ??= "";
        tmpNextChestDate ??= "";
        tmpNextAdChestDate ??= "";
        lastLogin ??= "";
        ConsolidateAfterDeserializing();
    }

    /// <summary>The kami team, at least three slots; all empty means the selected companion in slot 0.</summary>
    public List<EPets?> GetSelectedPets()
    {
        var team = new List<EPets?>(Math.Max(3, selectedPets?.Count ?? 0));
        if (selectedPets is not null)
        {
            foreach (string name in selectedPets)
            {
                team.Add(string.IsNullOrEmpty(name) ? null : SaveNames.Parse<EPets>(name));
            }
        }
        while (team.Count < 3)
        {
            team.Add(null);
        }
        bool allEmpty = true;
        foreach (EPets? slot in team)
        {
            if (slot is not null)
            {
                allEmpty = false;
                break;
            }
        }
        if (allEmpty)
        {
            team[0] = selectedPet;
        }
        return team;
    }

    public void SetSelectedPets(List<EPets?> pets)
    {
        var names = new List<string>(pets.Count);
        foreach (EPets? pet in pets)
        {
            names.Add(pet?.ToString() ?? "");
        }
        selectedPets = names;
    }

    public List<EnemyStatsId> GetScannedEnemies()
    {
        var list = new List<EnemyStatsId>(scannedEnemies.Count);
        foreach (string name in scannedEnemies)
        {
            if (SaveNames.Parse<EnemyStatsId>(name) is { } id)
            {
                list.Add(id);
            }
        }
        return list;
    }

    public bool AddScannedEnemy(EnemyStatsId enemyId)
    {
        string name = enemyId.ToString();
        if (scannedEnemies.Contains(name))
        {
            return false;
        }
        scannedEnemies.Add(name);
        return true;
    }

    public void AddNewKamiAlertShownForLevel(List<string> levels) => newKamiAlertShown.AddRange(levels);

    /// <summary>The stored magics as new objects at their levels; names this version doesn't know are skipped.</summary>
    public List<Magic> GetMagics()
    {
        var list = new List<Magic>();
        foreach (MagicData entry in magicList ?? new List<MagicData>())
        {
            if (entry is not null && SaveNames.Parse<EMagics>(entry.id) is { } id && MagicProvider.GetMagic(id, entry.level) is { } magic)
            {
                ClampLevel(magic);
                list.Add(magic);
            }
        }
        return list;
    }

    public List<Weapon> GetWeapons()
    {
        var list = new List<Weapon>();
        foreach (WeaponData entry in weaponList ?? new List<WeaponData>())
        {
            if (entry is not null && SaveNames.Parse<EWeapons>(entry.id) is { } id && WeaponProvider.GetWeapon(id, entry.level) is { } weapon)
            {
                ClampLevel(weapon);
                list.Add(weapon);
            }
        }
        return list;
    }

    /// <summary>The ids and levels of stored records, those of names this version doesn't know skipped.</summary>
    internal static void ReadLevels<TRecord, TId>(List<TRecord>? records, Func<TRecord, string> idOf, Func<TRecord, int> levelOf, List<(TId Id, int Level)> into)
        where TRecord : class
        where TId : struct, Enum
    {
        into.Clear();
        if (records is null)
        {
            return;
        }
        foreach (TRecord entry in records)
        {
            if (entry is not null && SaveNames.Parse<TId>(idOf(entry)) is { } id)
            {
                into.Add((id, levelOf(entry)));
            }
        }
    }

    // A stored level outside the table (edited, or from a table that had more levels) loads at the
    // nearest valid one, so the level-up checks that compare with the maximum still hold.
    private static void ClampLevel(DamagerBase item) => item.level = Math.Clamp(item.level, 1, Math.Max(1, item.maxLevel));

    public List<Pet> GetPets()
    {
        var list = new List<Pet>();
        foreach (PetData entry in petList ?? new List<PetData>())
        {
            if (entry?.ToPet() is { } pet)
            {
                list.Add(pet);
            }
        }
        return list;
    }

    public List<ItemCount<EWeapons>> GetWeaponCards()
    {
        weaponCardList ??= new List<WeaponCardData>();
        var list = new List<ItemCount<EWeapons>>(weaponCardList.Count);
        foreach (WeaponCardData card in weaponCardList)
        {
            if (card is not null && SaveNames.Parse<EWeapons>(card.id) is { } id)
            {
                list.Add(new ItemCount<EWeapons>(id, card.num));
            }
        }
        return list;
    }

    public List<ItemCount<EMagics>> GetMagicCards()
    {
        magicCardList ??= new List<MagicCardData>();
        var list = new List<ItemCount<EMagics>>(magicCardList.Count);
        foreach (MagicCardData card in magicCardList)
        {
            if (card is not null && SaveNames.Parse<EMagics>(card.id) is { } id)
            {
                list.Add(new ItemCount<EMagics>(id, card.num));
            }
        }
        return list;
    }

    public List<ItemCount<EPets>> GetPetCards()
    {
        petCardList ??= new List<CardData>();
        return GetCards<EPets>(petCardList);
    }

    public List<ItemCount<MaterialType>> GetMaterials()
    {
        materialList ??= new List<CardData>();
        return GetCards<MaterialType>(materialList);
    }

    private static List<ItemCount<T>> GetCards<T>(List<CardData> cards) where T : struct, Enum
    {
        var list = new List<ItemCount<T>>(cards.Count);
        foreach (CardData card in cards)
        {
            if (card is not null && SaveNames.Parse<T>(card.id) is { } id)
            {
                list.Add(new ItemCount<T>(id, card.num));
            }
        }
        return list;
    }

    public void UpdateItems(WeaponData[] items) => UpdateItems(weaponList, items);

    public void UpdateItems(MagicData[] items) => UpdateItems(magicList, items);

    public void UpdateItems(PetData[] items) => UpdateItems(petList, items);

    private static void UpdateItems<T>(List<T> list, T[] items)
    {
        list.Clear();
        list.AddRange(items);
    }

    public override string ToString() =>
        $"SaveData(level {warriorLevel}, exp {warriorExperience}, gold {gold}, gems {gems}, crystals {crystals}, pets {petList?.Count ?? 0}, played {playedTime:0}s)";
}
