/*
 * Grants cards of one kami and saves the inventory; its text carries a prefix, so five LIRON cards
 * read PET_CARD_LIRON_5.
 */
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Meta;

public sealed class PetCardReward : ItemReward
{
    public EPets petId;

    public PetCardReward(EPets petId, int amount)
        : base(amount)
    {
        this.petId = petId;
    }

    public override void AddToInventory()
    {
        InventoryModel.GetInstance().Add(new ItemCount<EPets>(petId, amount).ToList());
        SaveInventory();
    }

    public override string ToString() => "PET_CARD_" + petId + "_" + amount;
}
