/*
 * Sorts enemy ids into mission classes and tells which of them fly, through two extension methods
 * that keep no state and read nothing but the id. The two answers are independent: BIRD is ANIMAL,
 * BANSHEE is YOKAI and YOKAI_KING is BOSS, yet IsFlying is true for all three. GetEnemyType gives
 * one class per id, so BOSS replaces the class of a kind's relatives: DINO is DRAGON while
 * DINO_BOSS is BOSS. An unlisted id raises no error but becomes NONE and not flying, so a new kind
 * has to be entered by hand in the lists that apply to it.
 */
using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>How missions and the scan panel classify each enemy kind.</summary>
public static class EnemyIdExtensions
{
    /// <summary>The kind of an enemy; a value outside the table is NONE.</summary>
    public static EnemyType GetEnemyType(this EnemyStatsId id) => id switch
    {
        EnemyStatsId.RABBIT or EnemyStatsId.SQUIRREL or EnemyStatsId.BIRD or EnemyStatsId.FROG or
            EnemyStatsId.HEDGEHOG or EnemyStatsId.HEDGEHOG_LV2 or EnemyStatsId.OWL or EnemyStatsId.OWL_LV2 or
            EnemyStatsId.BAT or EnemyStatsId.BAT_LV2 or EnemyStatsId.MORENA or EnemyStatsId.SPIDER or
            EnemyStatsId.BULL or EnemyStatsId.FIRE_BOAR or EnemyStatsId.BILLYBIRD_BLUE or
            EnemyStatsId.BILLYBIRD_GREEN or EnemyStatsId.BILLYBIRD_RED or EnemyStatsId.BULL_LV2 or
            EnemyStatsId.PHOENIX or EnemyStatsId.FIRE_BOAR_LV2
            => EnemyType.ANIMAL,
        EnemyStatsId.SPIKY or EnemyStatsId.PHANTOM_BALL or EnemyStatsId.HAIRY_EYE or EnemyStatsId.CARACU or
            EnemyStatsId.CARACOL or EnemyStatsId.THREE_FACES or EnemyStatsId.FATUO_DOWN or EnemyStatsId.FATUO_UP or
            EnemyStatsId.PHANTOM_OWL or EnemyStatsId.PHANTOM_WIG or EnemyStatsId.KAPPA or
            EnemyStatsId.PUMPKING_HEAD or EnemyStatsId.PHANTOM_MOUTH or EnemyStatsId.PHANTOM_MOUTH_EVOL or
            EnemyStatsId.MULTIEYE or EnemyStatsId.DOLL or EnemyStatsId.BANSHEE or EnemyStatsId.TROLL or
            EnemyStatsId.FATUO_DOWN_LV2 or EnemyStatsId.FATUO_UP_LV2 or EnemyStatsId.PHANTOM_MOUTH_EVOL_LV2 or
            EnemyStatsId.CUTE_FIRE or EnemyStatsId.CUTE_FIRE_EVOL or EnemyStatsId.TROLL_LV2 or EnemyStatsId.TROLL_LV3
            => EnemyType.YOKAI,
        EnemyStatsId.NUT_CLOSED or EnemyStatsId.NUT_OPEN or EnemyStatsId.STICK or EnemyStatsId.ARMORED_STICK or
            EnemyStatsId.MUSHROOM or EnemyStatsId.EATER_PLANT or EnemyStatsId.SUMMONER_FUNGI or
            EnemyStatsId.LIVING_STONE or EnemyStatsId.BUDDY or EnemyStatsId.BUDDY_EVOL or EnemyStatsId.COTTON_FROG or
            EnemyStatsId.COTTON_FROG_EVOL or EnemyStatsId.BERRY_BUNNY or EnemyStatsId.BERRY_BUNNY_EVOL or
            EnemyStatsId.BEAR_LEAF or EnemyStatsId.BEAR_LEAF_EVOL or EnemyStatsId.LIGHT_PLANT_BLUE or
            EnemyStatsId.LIGHT_PLANT_RED or EnemyStatsId.LIGHT_PLANT_YELLOW or EnemyStatsId.FLOWER_TURTLE or
            EnemyStatsId.FLOWER_TURTLE_EVOL
            => EnemyType.PLANT,
        EnemyStatsId.DINO or EnemyStatsId.DINO_LV2 or EnemyStatsId.GOAT_DRAGON or EnemyStatsId.GOAT_DRAGON_EVOL or
            EnemyStatsId.DEATH_DRAGON
            => EnemyType.DRAGON,
        EnemyStatsId.DINO_BOSS or EnemyStatsId.YOKAI_KING or EnemyStatsId.FOREST_KING or EnemyStatsId.SUN_QUEEN or
            EnemyStatsId.RACOON or EnemyStatsId.RACOON_LANTERN
            => EnemyType.BOSS,
        _ => EnemyType.NONE,
    };

    /// <summary>
    /// Decided by membership in this list alone, so the answer cannot be worked out from the stats
    /// table. An earth multiplier of 0 does not mark a flyer: BAT has 0 and flies, BIRD has 1 and
    /// flies, and SUN_QUEEN has 0 and does not. A stronger form needs its own entry, because
    /// OWL_LV2 is a different value from OWL; a form left out counts as grounded.
    /// </summary>
    public static bool IsFlying(this EnemyStatsId id) => id is
        EnemyStatsId.BIRD or EnemyStatsId.OWL or EnemyStatsId.OWL_LV2 or EnemyStatsId.BAT or EnemyStatsId.BAT_LV2 or
            EnemyStatsId.PHANTOM_BALL or EnemyStatsId.CARACU or EnemyStatsId.FATUO_DOWN or EnemyStatsId.FATUO_UP or
            EnemyStatsId.PHANTOM_OWL or EnemyStatsId.PHANTOM_MOUTH or EnemyStatsId.PHANTOM_MOUTH_EVOL or
            EnemyStatsId.MULTIEYE or EnemyStatsId.BANSHEE or EnemyStatsId.YOKAI_KING or
            EnemyStatsId.FATUO_DOWN_LV2 or EnemyStatsId.FATUO_UP_LV2 or EnemyStatsId.PHANTOM_MOUTH_EVOL_LV2 or
            EnemyStatsId.BILLYBIRD_BLUE or EnemyStatsId.BILLYBIRD_GREEN or EnemyStatsId.BILLYBIRD_RED or
            EnemyStatsId.CUTE_FIRE or EnemyStatsId.CUTE_FIRE_EVOL or EnemyStatsId.PHOENIX;
}
