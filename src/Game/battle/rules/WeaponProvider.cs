/*
 * Builds weapons from a fixed table and decides which of them the player is offered. GetWeapon
 * turns an id and level into a Weapon through Row, and the shared DamagerTable uses it whenever it
 * needs one. PhaseLists says how many of the phase arrays are open, GetWeaponsByHistoryFase
 * gathers those and adds the weapons with held cards, and GetWeaponsShop merges the result with
 * the owned weapons and sorts it. CountWeaponsShop reaches its number by a separate path from the
 * same ids, so a change to which weapons are offered has to be made in both.
 */
using Kaldrun.Foundation;
using Kaldrun.Economy;
using Kaldrun.PlayerData;
using Kaldrun.World;
using static Kaldrun.Foundation.EaseUtil.EaseMode;

namespace Kaldrun.Battle;

/// <summary>The weapon table, the weapons of each story phase and the weapon shop's rows.</summary>
public static class WeaponProvider
{
    /// <summary>
    /// Gives the shared table the two things that differ for weapons: how to build one from an id
    /// and a level, and how to read the id back from it.
    /// </summary>
    private static readonly DamagerTable<EWeapons, Weapon> table = new(GetWeapon, static w => w.weaponId);

    /// <summary>
    /// Static initialisers run in textual order, so the four arrays must stay above phases, which
    /// copies their references; below it, phases would hold nulls. A new weapon needs a row in
    /// GetWeapon and a place in one of these arrays, or the phases never offer it and only its
    /// cards or owning it can bring it into the shop.
    /// </summary>
    private static readonly EWeapons[] fase1 =
    {
        EWeapons.WOODEN_SWORD, EWeapons.FOIL_SWORD, EWeapons.GLADIUS_SWORD, EWeapons.KATANA_SWORD,
        EWeapons.STONE_AXE, EWeapons.WOODCUTTER_AXE, EWeapons.EXECUTIONER_AXE,
        EWeapons.JAVELIN_SPEAR, EWeapons.YARI_SPEAR, EWeapons.NIGINATA_SPEAR, EWeapons.HALBERD_SPEAR,
    };

    /// <summary>
    /// Sits at index 1 of phases, so it opens when PhaseLists reaches 2, at STORY_FASE_3.
    /// </summary>
    private static readonly EWeapons[] fase3 = { EWeapons.ECHIGO_SWORD, EWeapons.DWARF_AXE, EWeapons.TRIDENT_SPEAR };

    private static readonly EWeapons[] fase4 =
    {
        EWeapons.ANCESTRAL_SWORD, EWeapons.SEVEN_SPIKES_SWORD, EWeapons.WAR_AXE, EWeapons.DEVASTATION_AXE,
        EWeapons.SODERAGAMI_SPEAR, EWeapons.DOUBLE_CUT_SPEAR,
    };

    /// <summary>
    /// The last list, open only when PhaseLists returns 4. A list added after it needs its own
    /// entry in phases and its own branch in PhaseLists.
    /// </summary>
    private static readonly EWeapons[] fase5 =
    {
        EWeapons.WOLVEN_SWORD, EWeapons.SACRED_SWORD, EWeapons.RAGNAROK_SWORD, EWeapons.BUTTERFLY_AXE,
        EWeapons.SACRED_AXE, EWeapons.THUNDER_SPEAR, EWeapons.DRAGON_SPEAR,
    };

    /// <summary>A new weapon at the given level (stored as given); none for a value outside the table.</summary>
    public static Weapon? GetWeapon(EWeapons weapon, int level) => weapon switch
    {
        EWeapons.WOODEN_SWORD => Row(weapon, WeaponType.SWORD, "wooden_sword", level, 3, 150, 3, 3, 5, LINEAR, 150, 300, LINEAR, 2, 3, LINEAR),
        EWeapons.FOIL_SWORD => Row(weapon, WeaponType.SWORD, "foil_sword", level, 3, 400, 3, 5, 7, LINEAR, 300, 600, LINEAR, 2, 4, LINEAR),
        EWeapons.GLADIUS_SWORD => Row(weapon, WeaponType.SWORD, "gladius_sword", level, 3, 3000, 5, 10, 12, LINEAR, 1000, 2000, LINEAR, 2, 4, LINEAR),
        EWeapons.KATANA_SWORD => Row(weapon, WeaponType.SWORD, "katana_sword", level, 3, 15000, 6, 16, 20, LINEAR, 2000, 4000, LINEAR, 2, 4, LINEAR),
        EWeapons.ECHIGO_SWORD => Row(weapon, WeaponType.SWORD, "echigo_sword", level, 3, 30000, 8, 26, 32, LINEAR, 4000, 8000, LINEAR, 2, 4, LINEAR),
        EWeapons.ANCESTRAL_SWORD => Row(weapon, WeaponType.SWORD, "ancestral_sword", level, 3, 60000, 8, 36, 42, LINEAR, 8000, 16000, LINEAR, 3, 6, LINEAR),
        EWeapons.SEVEN_SPIKES_SWORD => Row(weapon, WeaponType.SWORD, "seven_spikes_sword", level, 3, 100000, 10, 50, 58, LINEAR, 12000, 24000, LINEAR, 3, 6, LINEAR),
        EWeapons.WOLVEN_SWORD => Row(weapon, WeaponType.SWORD, "wolven_sword", level, 3, 300000, 10, 60, 70, LINEAR, 30000, 60000, LINEAR, 3, 6, LINEAR),
        EWeapons.SACRED_SWORD => Row(weapon, WeaponType.SWORD, "sacred_sword", level, 3, 800000, 10, 72, 82, LINEAR, 80000, 160000, LINEAR, 3, 6, LINEAR),
        EWeapons.RAGNAROK_SWORD => Row(weapon, WeaponType.SWORD, "ragnarok_sword", level, 10, 2000000, 3, 90, 140, SEMI_IN, 100000, 500000, SEMI_IN, 2, 10, SEMI_IN),
        EWeapons.STONE_AXE => Row(weapon, WeaponType.AXE, "stone_axe", level, 3, 100, 2, 2, 4, LINEAR, 200, 400, LINEAR, 2, 4, LINEAR),
        EWeapons.WOODCUTTER_AXE => Row(weapon, WeaponType.AXE, "woodcutter_axe", level, 3, 1500, 4, 4, 6, LINEAR, 500, 1000, LINEAR, 2, 4, LINEAR),
        EWeapons.EXECUTIONER_AXE => Row(weapon, WeaponType.AXE, "executioner_axe", level, 3, 4000, 6, 10, 14, LINEAR, 1200, 2400, LINEAR, 3, 6, LINEAR),
        EWeapons.DWARF_AXE => Row(weapon, WeaponType.AXE, "dwarf_axe", level, 3, 30000, 8, 24, 30, LINEAR, 4500, 9000, LINEAR, 2, 4, LINEAR),
        EWeapons.WAR_AXE => Row(weapon, WeaponType.AXE, "war_axe", level, 3, 60000, 8, 36, 42, LINEAR, 8000, 16000, LINEAR, 3, 6, LINEAR),
        EWeapons.DEVASTATION_AXE => Row(weapon, WeaponType.AXE, "devastation_axe", level, 3, 120000, 10, 45, 51, LINEAR, 15000, 30000, LINEAR, 3, 6, LINEAR),
        EWeapons.BUTTERFLY_AXE => Row(weapon, WeaponType.AXE, "butterfly_axe", level, 3, 450000, 10, 60, 68, LINEAR, 50000, 100000, LINEAR, 3, 6, LINEAR),
        EWeapons.SACRED_AXE => Row(weapon, WeaponType.AXE, "sacred_axe", level, 10, 1500000, 3, 75, 120, SEMI_IN, 100000, 500000, SEMI_IN, 2, 10, SEMI_IN),
        EWeapons.JAVELIN_SPEAR => Row(weapon, WeaponType.SPEAR, "javelin_spear", level, 3, 150, 2, 3, 5, LINEAR, 300, 600, LINEAR, 2, 4, LINEAR),
        EWeapons.YARI_SPEAR => Row(weapon, WeaponType.SPEAR, "yari_spear", level, 3, 1700, 4, 5, 7, LINEAR, 500, 1000, LINEAR, 2, 4, LINEAR),
        EWeapons.NIGINATA_SPEAR => Row(weapon, WeaponType.SPEAR, "niginata_spear", level, 3, 4500, 6, 11, 15, LINEAR, 1200, 2400, LINEAR, 2, 4, LINEAR),
        EWeapons.HALBERD_SPEAR => Row(weapon, WeaponType.SPEAR, "halberd_spear", level, 3, 20000, 8, 16, 22, LINEAR, 2000, 4000, LINEAR, 2, 4, LINEAR),
        EWeapons.TRIDENT_SPEAR => Row(weapon, WeaponType.SPEAR, "trident_spear", level, 3, 32000, 8, 24, 30, LINEAR, 5000, 10000, LINEAR, 3, 6, LINEAR),
        EWeapons.SODERAGAMI_SPEAR => Row(weapon, WeaponType.SPEAR, "soderagami_spear", level, 3, 66000, 10, 36, 42, LINEAR, 10000, 20000, LINEAR, 3, 6, LINEAR),
        EWeapons.DOUBLE_CUT_SPEAR => Row(weapon, WeaponType.SPEAR, "double_cut_spear", level, 3, 125000, 10, 48, 54, LINEAR, 15000, 30000, LINEAR, 3, 6, LINEAR),
        EWeapons.THUNDER_SPEAR => Row(weapon, WeaponType.SPEAR, "thunder_spear", level, 3, 600000, 10, 64, 72, LINEAR, 50000, 100000, LINEAR, 3, 6, LINEAR),
        EWeapons.DRAGON_SPEAR => Row(weapon, WeaponType.SPEAR, "dragon_spear", level, 10, 1800000, 3, 80, 125, SEMI_IN, 100000, 500000, SEMI_IN, 2, 10, SEMI_IN),
        _ => null,
    };

    // Each phase sells the lists up to its own (the second phase adds none), and what the player holds cards of.
    private static readonly EWeapons[][] phases = { fase1, fase3, fase4, fase5 };

    /// <summary>
    /// Returns a count of leading entries in phases, not an index, and it must not exceed the
    /// length of that array. The highest phase is tested first because a late phase also passes the
    /// lower tests. STORY_FASE_4 fails the first test and passes the second, giving 3: fase1, fase3
    /// and fase4. Anything below STORY_FASE_3 gives 1.
    /// </summary>
    private static int PhaseLists(StoryFaseTypes storyFase) =>
        storyFase >= StoryFaseTypes.STORY_FASE_5 ? 4
        : storyFase >= StoryFaseTypes.STORY_FASE_4 ? 3
        : storyFase >= StoryFaseTypes.STORY_FASE_3 ? 2
        : 1;

    /// <summary>The weapons a story phase offers (each at level 1), then those whose cards the player holds.</summary>
    public static List<Weapon> GetWeaponsByHistoryFase(StoryFaseTypes storyFase)
    {
        // A fresh list on each call, because the card step at the end changes the list it is
        // given.
        var weapons = new List<Weapon>();
        int lists = PhaseLists(storyFase);
        // For STORY_FASE_3 the count is 2, so i takes 0 and 1 and the list receives fase1, then
        // fase3.
        for (int i = 0; i < lists; i++)
        {
            table.AddAll(weapons, phases[i]);
        }
        // Comes last because it adds only weapons the list lacks. Run before the loop, it would
        // find an empty list, and a weapon with held cards could then be added again by its own
        // phase.
        return AddWeaponsIfCardOwned(weapons);
    }

    /// <summary>Appends, at level 1, every weapon whose cards the inventory holds and the list lacks; changes the list in place.</summary>
    public static List<Weapon> AddWeaponsIfCardOwned(List<Weapon> weapons) =>
        table.AddIfCardOwned(weapons, InventoryModel.GetInstance().GetCardWeapons());

    /// <summary>The weapon shop's rows: owned weapons, then the phase's weapons not owned, free ones left out, weakest first.</summary>
    public static List<PurchaseItem<Weapon>> GetWeaponsShop()
    {
        InventoryModel inventory = InventoryModel.GetInstance();
        // Already includes the weapons added for held cards, which CountWeaponsShop has to request
        // separately with addCardOwned.
        List<Weapon> phaseWeapons = GetWeaponsByHistoryFase(StoryFaseProvider.GetStoryFase());
        // The card count goes in as a function, so the table can ask for it by weapon. The sort
        // that follows compares base power first: DWARF_AXE and TRIDENT_SPEAR both start at 24, so
        // their kind decides which comes first.
        List<PurchaseItem<Weapon>> rows = table.ShopRows(SaveManager.GetWeapons(), phaseWeapons, inventory.GetCardWeaponCount);
        // Stable: rows of equal base power and type keep their order.
        return rows.OrderBy(row => row.item.GetBasePower()).ThenBy(row => row.item.weaponType).ToList();
    }

    /// <summary>
    /// How many rows of <see cref="GetWeaponsShop"/> <paramref name="canBuy"/> accepts, counted without building
    /// them (the map's badge asks every few seconds); the row it is handed is reused. Main thread of its game.
    /// </summary>
    public static int CountWeaponsShop(Func<PurchaseItem<Weapon>, bool> canBuy)
    {
        // Reuses one list per thread so that frequent polling does not allocate a new one each
        // time. canBuy must not call this method again, since the inner call would refill the same
        // list during the count.
        List<(EWeapons Id, int Level)> owned = ownedScratch ??= new List<(EWeapons Id, int Level)>();
        // The list still holds the previous call's entries at this point; nothing here clears it,
        // so replacing them is left to GetWeaponLevels.
        SaveManager.GetWeaponLevels(owned);
        // Uses the same phase and the same PhaseLists as the shop, which keeps the badge and the
        // shop on the same set of weapons.
        int lists = PhaseLists(StoryFaseProvider.GetStoryFase());
        // Receives all of phases plus the number of lists to read, so no combined list is built.
        // As the row is reused, canBuy should decide at once and not keep a reference to it.
        return table.CountShopRows(owned, phases, lists, addCardOwned: true, InventoryModel.GetInstance().GetCardWeapons(), canBuy);
    }

    /// <summary>
    /// Has no initialiser because one on a ThreadStatic field runs for a single thread only; other
    /// threads would see null, hence the ??= at the point of use.
    /// </summary>
    [ThreadStatic]
    private static List<(EWeapons Id, int Level)>? ownedScratch;

    /// <summary>
    /// Fills in what the whole table shares: neutral element, and gold as the currency of both
    /// prices. The arguments follow the table's columns, so KATANA_SWORD reads as max level 3,
    /// purchase at 15000 gold with a card price of 6, power 16 to 20, price 2000 to 4000 and
    /// level-up cards 2 to 4.
    /// </summary>
    private static Weapon Row(
        EWeapons id, WeaponType type, string slug, int level, int maxLevel, int purchaseGold, int purchaseCards,
        int basePower, int maxPower, EaseUtil.EaseMode easingPower,
        int basePrice, int maxPrice, EaseUtil.EaseMode easingPrice,
        int baseCards, int maxCards, EaseUtil.EaseMode easingCards) =>
        new(id, type, slug, ElementType.NEUTRAL, level, maxLevel, new Price(purchaseGold, FinanceType.GOLD), purchaseCards,
            basePower, maxPower, easingPower, FinanceType.GOLD, basePrice, maxPrice, easingPrice,
            baseCards, maxCards, easingCards);
}
