/*
 * Adds cards of one fixed weapon to the inventory, then saves. The picture comes from the weapon's
 * definition in WeaponProvider, not from the player's own weapons, so it needs none owned.
 */
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Meta;

public sealed class WeaponCardReward : ItemReward, DisplayableReward
{
    public EWeapons weaponId;

    public WeaponCardReward(EWeapons weaponId, int amount)
        : base(amount)
    {
        this.weaponId = weaponId;
    }

    public override void AddToInventory()
    {
        InventoryModel.GetInstance().Add(new ItemCount<EWeapons>(weaponId, amount).ToList());
        SaveInventory();
    }

    public override Sprite? GetImageSprite() => WeaponProvider.GetWeapon(weaponId, 1)?.GetSprite();

    /// <summary>
    /// Opens the dialog only; the cards arrive through AddToInventory, which the caller must run
    /// separately.
    /// </summary>
    public void DisplayReward(Action? onClose) => RewardDialog.Show("reward_weapon_cards", GetImageSprite(), onClose);

    public override string ToString() => weaponId + "_" + amount;
}
