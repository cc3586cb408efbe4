using Kaldrun.Foundation;

namespace Kaldrun.Economy;

/// <summary>The rarity of each magic by story phase.</summary>
public static class EMagicExtensions
{
    // One row per EMagics value in enum order; one letter per phase 1 to 5 (Common, Rare, Epic, Legendary).
    private static readonly string[] table =
    {
        "RCCCC", // ATTACK_EARTH
        "RCCCC", // ATTACK_LIGHTNING
        "CCCCC", // ATTACK_WATER
        "CCCCC", // ATTACK_FIRE
        "EEERR", // ATTACK_CASCADE
        "EEERR", // ATTACK_FLAME
        "EEERR", // ATTACK_EARTHQUAKE
        "EEERR", // ATTACK_THUNDERBOLT
        "ERCCC", // EFFECT_EARTH
        "ERCCC", // EFFECT_LIGHTNING
        "RCCCC", // EFFECT_WATER
        "RCCCC", // EFFECT_FIRE
        "EEEEE", // ATTACK_SUPERNOVA
        "LLLEE", // ATTACK_QUASAR
        "LLLLL", // ATTACK_BIGBANG
        "ERRCC", // SUPPORT_SHIELD
        "ERRCC", // HEAL_CURE
        "LLLLL", // HEAL_RESURRECTION
        "CCCCC", // ATTACK_LIBRA
        "EEERR", // ATTACK_POISON
        "EEEER", // ATTACK_SLEEP
        "EERCC", // ATTACK_BLIND
    };

    public static Rarity GetRarity(this EMagics magic, StoryFaseTypes fase) => fase switch
    {
        StoryFaseTypes.STORY_FASE_2 => GetRarityFase2(magic),
        StoryFaseTypes.STORY_FASE_3 => GetRarityFase3(magic),
        StoryFaseTypes.STORY_FASE_4 => GetRarityFase4(magic),
        StoryFaseTypes.STORY_FASE_5 => GetRarityFase5(magic),
        _ => GetRarityFase1(magic),
    };

    public static Rarity GetRarityFase1(this EMagics magic) => RarityTable.Read(table, (int)magic, 0);

    public static Rarity GetRarityFase2(this EMagics magic) => RarityTable.Read(table, (int)magic, 1);

    public static Rarity GetRarityFase3(this EMagics magic) => RarityTable.Read(table, (int)magic, 2);

    public static Rarity GetRarityFase4(this EMagics magic) => RarityTable.Read(table, (int)magic, 3);

    public static Rarity GetRarityFase5(this EMagics magic) => RarityTable.Read(table, (int)magic, 4);
}
