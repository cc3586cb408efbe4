/*
 * Numbers the magics in groups that are not contiguous by name prefix: the ATTACK_ members take 0
 * to 7, 12 to 14 and 18 to 21, so no single range test selects them.
 */
namespace Kaldrun.Foundation;

/// <summary>The warrior's magics. Member names are stored in saves: never rename one.</summary>
public enum EMagics
{
    ATTACK_EARTH = 0,
    ATTACK_LIGHTNING = 1,
    ATTACK_WATER = 2,
    ATTACK_FIRE = 3,
    ATTACK_CASCADE = 4,
    ATTACK_FLAME = 5,
    ATTACK_EARTHQUAKE = 6,
    ATTACK_THUNDERBOLT = 7,
    EFFECT_EARTH = 8,
    EFFECT_LIGHTNING = 9,
    EFFECT_WATER = 10,
    EFFECT_FIRE = 11,
    ATTACK_SUPERNOVA = 12,
    ATTACK_QUASAR = 13,
    ATTACK_BIGBANG = 14,
    SUPPORT_SHIELD = 15,
    HEAL_CURE = 16,
    HEAL_RESURRECTION = 17,
    ATTACK_LIBRA = 18,
    ATTACK_POISON = 19,
    ATTACK_SLEEP = 20,
    ATTACK_BLIND = 21,
}
