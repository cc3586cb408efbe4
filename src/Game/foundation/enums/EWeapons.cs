namespace Kaldrun.Foundation;

/// <summary>The weapons: swords 0 to 9, axes 10 to 17, spears 18 to 26. Member names are stored in saves: never rename one.</summary>
public enum EWeapons
{
    WOODEN_SWORD = 0,
    FOIL_SWORD = 1,
    GLADIUS_SWORD = 2,
    KATANA_SWORD = 3,
    ECHIGO_SWORD = 4,
    ANCESTRAL_SWORD = 5,
    SEVEN_SPIKES_SWORD = 6,
    WOLVEN_SWORD = 7,
    SACRED_SWORD = 8,
    RAGNAROK_SWORD = 9,
    STONE_AXE = 10,
    WOODCUTTER_AXE = 11,
    EXECUTIONER_AXE = 12,
    DWARF_AXE = 13,
    WAR_AXE = 14,
    DEVASTATION_AXE = 15,
    BUTTERFLY_AXE = 16,
    SACRED_AXE = 17,
    JAVELIN_SPEAR = 18,
    YARI_SPEAR = 19,
    NIGINATA_SPEAR = 20,
    HALBERD_SPEAR = 21,
    TRIDENT_SPEAR = 22,
    SODERAGAMI_SPEAR = 23,
    DOUBLE_CUT_SPEAR = 24,
    THUNDER_SPEAR = 25,
    DRAGON_SPEAR = 26,
}
