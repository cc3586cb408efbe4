/*
 * Grants cards of one magic by adding the id and amount to the inventory, then saving, so the
 * stored record includes them.
 */
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Meta;

public sealed class MagicCardReward : ItemReward
{
    public EMagics magicId;

    public MagicCardReward(EMagics magicId, int amount)
        : base(amount)
    {
        this.magicId = magicId;
    }

    public override void AddToInventory()
    {
        InventoryModel.GetInstance().Add(new ItemCount<EMagics>(magicId, amount).ToList());
        SaveInventory();
    }

    public override string ToString() => magicId + "_" + amount;
}
