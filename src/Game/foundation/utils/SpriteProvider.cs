using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>Pictures for game values, each taken by name from a picture sheet.</summary>
public static class SpriteProvider
{
    /// <summary>The cost picture of a kami attack change: 1 to 3 bars, anything else none.</summary>
    public static Sprite? GetPetChangeCostSprite(int cost) => UtilsQk.GetMultipleSprite("pet_attack_icons", cost switch
    {
        1 => "pet_cost_1",
        2 => "pet_cost_2",
        3 => "pet_cost_3",
        _ => "pet_cost_0",
    });

    public static Sprite? GetNeededBarsSprite(int neededBars) => GetPetChangeCostSprite(neededBars);

    public static Sprite? GetMaterialSprite(MaterialType material) =>
        UtilsQk.GetMultipleSprite("materials", material.ToString().ToLowerInvariant());

    /// <summary>The round currency icon; none for a value that is no currency.</summary>
    public static Sprite? GetCurrencySprite(FinanceType finance) => finance switch
    {
        FinanceType.GOLD => UtilsQk.GetMultipleSprite("icons_v2", "icon_gold"),
        FinanceType.GEMS => UtilsQk.GetMultipleSprite("icons_v2", "icon_gem"),
        FinanceType.CRYSTALS => UtilsQk.GetMultipleSprite("icons_v2", "icon_crystal"),
        FinanceType.PET_FOOD => UtilsQk.GetMultipleSprite("icons_v2", "icon_pet_food"),
        _ => null,
    };

    /// <summary>The sharp currency picture of the item sheet; none for a value that is no currency.</summary>
    public static Sprite? GetCurrencySharpSprite(FinanceType finance) => finance switch
    {
        FinanceType.GOLD => UtilsQk.GetMultipleSprite("items", "gold"),
        FinanceType.GEMS => UtilsQk.GetMultipleSprite("items", "gems"),
        FinanceType.CRYSTALS => UtilsQk.GetMultipleSprite("items", "crystal"),
        FinanceType.PET_FOOD => UtilsQk.GetMultipleSprite("items", "pet_food"),
        _ => null,
    };

    public static Sprite? GetSpreadSprite(EPetAttackSpread spread) => UtilsQk.GetMultipleSprite("spread_icons", spread switch
    {
        EPetAttackSpread.LINE => "spread_icon_line",
        EPetAttackSpread.CROSS => "spread_icon_cross",
        EPetAttackSpread.AREA => "spread_icon_area",
        _ => "spread_icon_single",
    });

    /// <summary>The area picture of an attack; adjacent, row-or-column and unknown areas share the adjacent picture.</summary>
    public static Sprite? GetAreaSprite(AttackArea area) => UtilsQk.GetMultipleSprite("pet_attack_icons", AreaSpriteName(area));

    public static string AreaSpriteName(AttackArea area) => area switch
    {
        AttackArea.ROW => "area_row",
        AttackArea.COLUMN => "area_column",
        AttackArea.CROSS => "area_cross",
        AttackArea.DIAGONAL_CROSS => "area_diagonal",
        AttackArea.AROUND => "area_around",
        AttackArea.FULL_BOARD => "area_all",
        _ => "area_adjacent",
    };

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

    public static string PetSheet(EvolutionId evolutionId) => (int)evolutionId switch
    {
        2 or 3 or 5 or 6 or 8 or 9 or 11 or 12 => "pets/pet_evolutions",
        >= 23 and <= 30 => "pets/elemental_kamis",
        _ => "pets/pets",
    };
}
