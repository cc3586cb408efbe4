using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>Pictures for game values, each taken by name from a picture sheet.</summary>
public static class SpriteProvider
{
    /// <summary>The icon of an altered state; none for NONE and unknown values.</summary>
    public static Sprite? GetAlteredStateSprite(AlteredStateId alteredState) => alteredState switch
    {
        AlteredStateId.POISON => UtilsQk.GetMultipleSprite("altered_state_icons", "poison"),
        AlteredStateId.SLEEP => UtilsQk.GetMultipleSprite("altered_state_icons", "sleep"),
        AlteredStateId.BLIND => UtilsQk.GetMultipleSprite("altered_state_icons", "blind"),
        AlteredStateId.ATTACK_INCREASE => UtilsQk.GetMultipleSprite("kami_heal_and_support_icons", "altered_state_attack"),
        AlteredStateId.DEFENSE_INCREASE => UtilsQk.GetMultipleSprite("kami_heal_and_support_icons", "altered_state_defense"),
        _ => null,
    };

    /// <summary>The turbo button picture; every character uses Kaldrun's.</summary>
    public static Sprite? GetTurboButtonSprite(Characters character) =>
        UtilsQk.GetMultipleSprite("Turbo/turbo_kaldrun", "turbo_kaldrun_head");
}
