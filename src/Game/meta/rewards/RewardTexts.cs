using Kaldrun.Battle;
using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Kaldrun.PlayerData;

namespace Kaldrun.Meta;

/// <summary>What a reward is called where it is handed out: the item's own name and the kind of thing it is.</summary>
public static class RewardTexts
{
    public const string WeaponCards = "reward_kind_weapon_cards";
    public const string MagicCards = "reward_kind_magic_cards";
    public const string KamiCards = "reward_kind_kami_cards";
    public const string Material = "reward_kind_material";
    public const string Currency = "reward_kind_currency";
    public const string Chest = "reward_kind_chest";

    /// <summary>Names a card of one of the player's kamis that is drawn only when it is handed over.</summary>
    public const string AnyOwnKami = "reward_name_any_kami";

    /// <summary>The localized name of what the item gives; empty for an item of no known family.</summary>
    public static string Name(ItemReward item) => item switch
    {
        WeaponCardReward w => (WeaponProvider.GetWeapon(w.weaponId, 1)?.slug ?? w.weaponId.ToString()).Localized(),
        MagicCardReward m => (MagicProvider.GetMagic(m.magicId, 1)?.slug ?? m.magicId.ToString()).Localized(),
        PetCardReward p => KamiName(p.petId),
        InitialPetCardReward => InventoryModel.GetInstance().GetInitialPet() is { } pet ? KamiName(pet.id) : AnyOwnKami.Localized(),
        RandomUnveiledOwnedPetCardReward or RandomOwnedPetCardReward => AnyOwnKami.Localized(),
        MaterialReward m => ("material_" + m.materialId).Localized(),
        FinanceReward f => Economy.ChestItemController.FinanceName(f.finance),
        ChestReward c => ChestName(c.chestType),
        _ => "",
    };

    /// <summary>The localization key of the item's kind ("Weapon cards", "Chest"); empty for an item of no known family.</summary>
    public static string KindKey(ItemReward item) => item switch
    {
        WeaponCardReward => WeaponCards,
        MagicCardReward => MagicCards,
        PetCardReward or InitialPetCardReward or RandomOwnedPetCardReward => KamiCards,
        MaterialReward => Material,
        FinanceReward => Currency,
        ChestReward => Chest,
        _ => "",
    };

    /// <summary>The localization key of a chest card's kind, by the id the card holds.</summary>
    public static string KindKey(object itemId) => itemId switch
    {
        EWeapons => WeaponCards,
        EMagics => MagicCards,
        EPets => KamiCards,
        MaterialType => Material,
        FinanceType => Currency,
        _ => "",
    };

    public static string KamiName(EPets pet) => ("pet_name_" + pet.ToString().ToLowerInvariant()).Localized();

    public static string ChestName(ChestType type) => ("chest_name_" + type).Localized();
}
