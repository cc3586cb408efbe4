using Kaldrun.Foundation;

namespace Kaldrun.Economy;

/// <summary>The rarity of each weapon by story phase: what is rare early in the story is common later.</summary>
public static class EWeaponExtensions
{
    // One row per EWeapons value in enum order; one letter per phase 1 to 5 (Common, Rare, Epic, Legendary).
    private static readonly string[] table =
    {
        "CCCCC", // WOODEN_SWORD
        "RCCCC", // FOIL_SWORD
        "ERCCC", // GLADIUS_SWORD
        "EERCC", // KATANA_SWORD
        "EEERC", // ECHIGO_SWORD
        "EEERC", // ANCESTRAL_SWORD
        "EEEER", // SEVEN_SPIKES_SWORD
        "EEEEE", // WOLVEN_SWORD
        "LLLLL", // SACRED_SWORD
        "LLLLL", // RAGNAROK_SWORD
        "CCCCC", // STONE_AXE
        "RCCCC", // WOODCUTTER_AXE
        "ERCCC", // EXECUTIONER_AXE
        "EEERC", // DWARF_AXE
        "EEERC", // WAR_AXE
        "EEEER", // DEVASTATION_AXE
        "EEEEE", // BUTTERFLY_AXE
        "LLLLL", // SACRED_AXE
        "CCCCC", // JAVELIN_SPEAR
        "RCCCC", // YARI_SPEAR
        "ERCCC", // NIGINATA_SPEAR
        "EERCC", // HALBERD_SPEAR
        "EEERC", // TRIDENT_SPEAR
        "EEERC", // SODERAGAMI_SPEAR
        "EEEER", // DOUBLE_CUT_SPEAR
        "EEEEE", // THUNDER_SPEAR
        "LLLLL", // DRAGON_SPEAR
    };

    public static Rarity GetRarity(this EWeapons weapon, StoryFaseTypes fase) => fase switch
    {
        StoryFaseTypes.STORY_FASE_2 => GetRarityFase2(weapon),
        StoryFaseTypes.STORY_FASE_3 => GetRarityFase3(weapon),
        StoryFaseTypes.STORY_FASE_4 => GetRarityFase4(weapon),
        StoryFaseTypes.STORY_FASE_5 => GetRarityFase5(weapon),
        _ => GetRarityFase1(weapon),
    };

    public static Rarity GetRarityFase1(this EWeapons weapon) => RarityTable.Read(table, (int)weapon, 0);

    public static Rarity GetRarityFase2(this EWeapons weapon) => RarityTable.Read(table, (int)weapon, 1);

    public static Rarity GetRarityFase3(this EWeapons weapon) => RarityTable.Read(table, (int)weapon, 2);

    public static Rarity GetRarityFase4(this EWeapons weapon) => RarityTable.Read(table, (int)weapon, 3);

    public static Rarity GetRarityFase5(this EWeapons weapon) => RarityTable.Read(table, (int)weapon, 4);
}
