/*
 * Looks up animation lengths in fixed tables, so code that paces an effect takes its time from
 * here. The argument's type picks the overload: a magic, a kami attack, a weapon type or the name
 * of a board event. The overloads share no state and do not call one another. The three tables end
 * in a fallback of 1 second for magics, 2 for kami attacks and 0.5 for names, so an unlisted value
 * still gives a duration instead of an exception. RoundProgressController, for one, asks for
 * "enemy_add" and slides its strip for 0.2 seconds.
 */
using Kaldrun.Foundation;
using Kaldrun.Kamis;

namespace Kaldrun.Battle;

/// <summary>How long the battle's animations last, in seconds of game time.</summary>
public static class AnimationProvider
{
    /// <summary>
    /// A magic without an arm here gets 1 second and raises no error, so a new EMagics value with a
    /// longer or shorter effect needs its own arm. The arms that also say 1.0 match the fallback
    /// today but would not follow it if it changed. ATTACK_SUPERNOVA, for example, gives 2.2.
    /// </summary>
    public static float GetDuration(EMagics magic) => magic switch
    {
        EMagics.ATTACK_EARTH => 0.5f,
        EMagics.ATTACK_LIGHTNING => 0.5f,
        EMagics.ATTACK_WATER => 0.5f,
        EMagics.ATTACK_FIRE => 0.5f,
        EMagics.ATTACK_CASCADE => 1.0f,
        EMagics.ATTACK_FLAME => 1.0f,
        EMagics.ATTACK_EARTHQUAKE => 2.0f,
        EMagics.ATTACK_THUNDERBOLT => 1.0f,
        EMagics.EFFECT_EARTH => 0.5f,
        EMagics.EFFECT_LIGHTNING => 0.5f,
        EMagics.EFFECT_WATER => 0.7f,
        EMagics.EFFECT_FIRE => 0.5f,
        EMagics.ATTACK_SUPERNOVA => 2.2f,
        EMagics.ATTACK_QUASAR => 3.0f,
        EMagics.ATTACK_BIGBANG => 3.0f,
        EMagics.SUPPORT_SHIELD => 0.5f,
        EMagics.HEAL_CURE => 0.5f,
        EMagics.HEAL_RESURRECTION => 3.0f,
        EMagics.ATTACK_LIBRA => 1.0f,
        EMagics.ATTACK_POISON => 1.0f,
        EMagics.ATTACK_SLEEP => 1.0f,
        EMagics.ATTACK_BLIND => 1.0f,
        _ => 1.0f,
    };

    /// <summary>A kami attack, in the warrior battle and the kami battle alike.</summary>
    public static float GetDuration(EPetAttackId petAttack) => petAttack switch
    {
        EPetAttackId.FOAM => 2.5f,
        EPetAttackId.BATH => 3.0f,
        EPetAttackId.TORRENT => 2.5f,
        EPetAttackId.GEISER => 2.5f,
        EPetAttackId.FIRE_CROSS => 2.5f,
        EPetAttackId.HEAT_WAVE => 2.5f,
        EPetAttackId.FIRE_BALL => 2.0f,
        EPetAttackId.BURST => 6.0f,
        EPetAttackId.PEBBLES => 1.5f,
        EPetAttackId.MUD => 2.5f,
        EPetAttackId.STONE_BLADES => 2.0f,
        EPetAttackId.QUAKE => 4.0f,
        EPetAttackId.BOLT => 1.4f,
        EPetAttackId.STATICS => 2.5f,
        EPetAttackId.THUNDER_BALL => 2.0f,
        EPetAttackId.STORM => 4.0f,
        EPetAttackId.SWAMP => 2.5f,
        EPetAttackId.SPLASH => 2.0f,
        EPetAttackId.SMASH => 2.0f,
        EPetAttackId.WATER_EXPLOSION => 2.5f,
        EPetAttackId.LIGHT_STAR => 2.0f,
        EPetAttackId.FIRE_WORM => 2.2f,
        EPetAttackId.FIRE_RAIN => 2.0f,
        EPetAttackId.RAY => 1.0f,
        EPetAttackId.SHOCKWAVE => 2.2f,
        EPetAttackId.WATER_VORTEX => 2.5f,
        EPetAttackId.SHADOW => 2.5f,
        EPetAttackId.DRILL => 2.0f,
        EPetAttackId.VOID => 3.0f,
        EPetAttackId.SLAP => 2.0f,
        EPetAttackId.MOON_BALLS => 3.0f,
        EPetAttackId.ATTACK_UP => 3.3f,
        EPetAttackId.DEFENSE_UP => 3.3f,
        _ => 2.0f,
    };

    /// <summary>A weapon blow, whatever the weapon.</summary>
    public static float GetDuration(WeaponType weaponType) => 0.5f;

    /// <summary>A named board event; the name must match exactly, anything else lasts 0.5 s.</summary>
    public static float GetDuration(string animationName) => animationName switch
    {
        "feint" => 0.3f,
        "move" => 0.3f,
        "crystal_vanish" => 1.5f,
        "reward" => 0.3f,
        "enemy_die" => 0.5f,
        "enemy_attack" => 0.3f,
        "enemy_add" => 0.2f,
        "crystal_break" => 0.7f,
        _ => 0.5f,
    };
}
