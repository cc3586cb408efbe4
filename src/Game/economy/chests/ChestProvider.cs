/*
 * Assembles chests from fixed currency tables and from the cards of the weapon, magic and kami
 * providers. GetChest draws real content, while GetChestDescription follows the same branches with
 * probability sets in place of drawn cards, so a change to one usually needs the same change in
 * the other. Kami chests carry only food and kamis; the rest carry coins, gems, weapons and
 * magics.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.World;

namespace Kaldrun.Economy;

/// <summary>Turns a chest type and a story phase into the content of one chest, or into its odds.</summary>
public static class ChestProvider
{
    // Rows: RANDOM_1 to RANDOM_5 (kami chests read row 0); columns: STORY_FASE_1 to STORY_FASE_5.
    private static readonly int[,] chestGold =
    {
        { 100, 200, 400, 1000, 2400 },
        { 150, 300, 600, 2000, 5000 },
        { 500, 750, 2000, 5000, 10000 },
        { 15000, 15000, 15000, 15000, 15000 },
        { 25000, 25000, 25000, 25000, 25000 },
    };

    /// <summary>
    /// Shares its layout with chestGold, since the same two ToIndex calls index both: RANDOM_3 in
    /// STORY_FASE_2 reads row 2, column 1, giving 50 gems and 750 coins.
    /// </summary>
    private static readonly int[,] chestGems =
    {
        { 10, 12, 25, 60, 150 },
        { 12, 15, 30, 80, 200 },
        { 25, 50, 100, 200, 400 },
        { 500, 500, 500, 500, 500 },
        { 750, 750, 750, 750, 750 },
    };

    public static Chest GetChest(StoryFaseTypes fase, ChestType chestType)
    {
        // Must come before the currency lookups: GetChestCoins and GetChestGems would give a kami
        // chest the amounts of row 0, so this branch passes zeros itself.
        if (chestType.IsPet())
        {
            int petFood = GetChestFood(chestType);
            List<ChestItem<EPets>> pets = ChestPetProvider.Get(fase, chestType);
            return new Chest(chestType, 0, 0, 0, petFood, null, null, pets, null);
        }
        // Weapons are drawn before magics: the order fixes how the shared random source is consumed.
        List<ChestItem<EWeapons>> weapons = ChestWeaponProvider.Get(fase, chestType);
        List<ChestItem<EMagics>> magics = ChestMagicProvider.Get(fase, chestType);
        return new Chest(
            chestType,
            GetChestCoins(fase, chestType),
            GetChestGems(fase, chestType),
            0,
            0,
            weapons,
            magics,
            null,
            null);
    }

    /// <summary>A level's first-clear chest, drawn for the phase of the level's world.</summary>
    public static Chest GetChest(string levelName, ChestType type)
    {
        StoryFaseTypes fase = StoryFaseProvider.GetFaseByLevel(levelName);
        // These two amounts serve only the fixed chests below; the last return looks them up again
        // through the other overload.
        int coins = GetChestCoins(fase, type);
        int gems = GetChestGems(fase, type);
        // Fixed content: these two levels draw nothing at random, and the chest type affects only
        // their currencies. The name must match exactly, including case, or the level gets an
        // ordinary drawn chest.
        if (levelName == "L0_sunflower")
        {
            return new Chest(type, coins, gems, 0, 0, new ChestItem<EWeapons>(EWeapons.STONE_AXE, 2).ToList(), null, null, null);
        }
        if (levelName == "L3_sunflower")
        {
            return new Chest(
                type,
                coins,
                gems,
                0,
                0,
                new ChestItem<EWeapons>(EWeapons.FOIL_SWORD, 1).ToList(),
                new ChestItem<EMagics>(EMagics.EFFECT_WATER, 1).ToList(),
                null,
                new ChestItem<MaterialType>(MaterialType.EGG, 1).ToList());
        }
        return GetChest(fase, type);
    }

    public static ChestDescription GetChestDescription(StoryFaseTypes fase, ChestType chestType)
    {
        if (chestType.IsPet())
        {
            return new ChestDescription(
                chestType, 0, 0, 0, GetChestFood(chestType), null, null, ChestPetProvider.GetProbabilitySet(fase, chestType), null);
        }
        return new ChestDescription(
            chestType,
            GetChestCoins(fase, chestType),
            GetChestGems(fase, chestType),
            0,
            0,
            ChestWeaponProvider.GetProbabilitySet(fase, chestType),
            ChestMagicProvider.GetProbabilitySet(fase, chestType),
            null,
            null);
    }

    public static int GetChestCoins(StoryFaseTypes fase, ChestType chestType) => chestGold[ToIndex(chestType), ToIndex(fase)];

    public static int GetChestGems(StoryFaseTypes fase, ChestType chestType) => chestGems[ToIndex(chestType), ToIndex(fase)];

    public static int GetChestCrystals(ChestType chestType) => 0;

    /// <summary>
    /// Food depends on the kind of kami chest and not on the phase; other chests get 0.
    /// </summary>
    public static int GetChestFood(ChestType chestType) => chestType switch
    {
        ChestType.PET_SMALL => 20,
        ChestType.PET_BIG => 200,
        ChestType.PET_MEDIUM => 50,
        _ => 0,
    };

    /// <summary>
    /// Keeps the row inside the tables: value 4 reads row 4, while 0, negative values and anything
    /// above 4 read row 0 instead of throwing.
    /// </summary>
    public static int ToIndex(ChestType chestType) => (int)chestType is >= 1 and <= 4 ? (int)chestType : 0;

    public static int ToIndex(StoryFaseTypes fase) => (int)fase is >= 1 and <= 4 ? (int)fase : 0;

    /// <summary>Uniform picks with replacement: one pick of <paramref name="num"/> when all the same, else num picks of one.</summary>
    public static List<ChestItem<T>> GetChestCards<T>(List<T> list, int num, bool allTheSame)
        where T : struct, Enum
    {
        // With num 3, allTheSame gives one line of 3 cards; otherwise three lines of 1, where a
        // repeated card stays on separate lines. With num 0 the first way still adds a line, of 0
        // cards, and the second returns an empty list.
        var result = new List<ChestItem<T>>();
        if (allTheSame)
        {
            AddItem(list, result, num);
        }
        else
        {
            for (int i = 0; i < num; i++)
            {
                AddItem(list, result, 1);
            }
        }
        return result;
    }

    public static void AddItem<T>(List<T> listToPick, List<ChestItem<T>> listToAdd, int amount)
        where T : struct, Enum
    {
        // Checked before the pick, so the caller's list is left unchanged on failure.
        if (listToPick.Count == 0)
        {
            throw new ArgumentException("Cannot pick a chest card from an empty list.", nameof(listToPick));
        }
        T element = listToPick[GameRandom.Range(0, listToPick.Count)];
        listToAdd.Add(new ChestItem<T>(element, amount));
    }
}
