/*
 * Grants cards of one weapon: the inventory takes them first and is saved after, and the text
 * joins weapon id and amount.
 */
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Meta;

public sealed class WeaponCardReward : ItemReward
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

    public override string ToString() => weaponId + "_" + amount;
}
