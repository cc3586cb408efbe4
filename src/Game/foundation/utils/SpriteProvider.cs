using Kaldrun.Engine;
using Kaldrun.Kamis;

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

    public static Sprite? GetElementSprite(ElementType element) => UtilsQk.GetMultipleSprite("icons_v2", element switch
    {
        ElementType.WATER => "icon_magic_water",
        ElementType.FIRE => "icon_magic_fire",
        ElementType.EARTH => "icon_magic_earth",
        ElementType.LIGHTNING => "icon_magic_lightning",
        _ => "icon_magic_neutral",
    });

    /// <summary>The picture named by the look, from the sheet of its kind: base forms, evolved forms or elementals.</summary>
    public static Sprite? GetPetSprite(EvolutionId evolutionId) => UtilsQk.GetMultipleSprite(PetSheet(evolutionId), evolutionId.ToString());

    private static string PetSheet(EvolutionId evolutionId) => (int)evolutionId switch
    {
        2 or 3 or 5 or 6 or 8 or 9 or 11 or 12 => "pets/pet_evolutions",
        >= 23 and <= 30 => "pets/elemental_kamis",
        _ => "pets/pets",
    };
}
