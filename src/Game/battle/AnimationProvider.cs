/*
 * Looks up animation lengths in fixed tables, with the overload chosen by whether the caller holds
 * a magic, a weapon type or an event name. Nothing is stored or played here, so a changed number
 * affects only callers that wait on it. Names are compared case-sensitively, and a null name takes
 * the default arm as well.
 */
using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>How long the battle's animations last, in seconds of game time.</summary>
public static class AnimationProvider
{
    /// <summary>
    /// A magic without an arm of its own lasts 1 second, so a new one needs an entry only when its
    /// length differs.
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
