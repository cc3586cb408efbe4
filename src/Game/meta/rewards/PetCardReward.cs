/*
 * Adds cards of one kami, fixed at construction, to the inventory and saves it. Unlike the initial
 * or random kami items it is always available, even while no kami is owned.
 */
using Kaldrun.Kamis;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Meta;

public sealed class PetCardReward : ItemReward, DisplayableReward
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

    public override Sprite? GetImageSprite() => PetProvider.GetPet(petId, 1, 0, 1)?.GetCardSprite();

    public void DisplayReward(Action? onClose) => RewardDialog.Show("reward_kami_cards", GetImageSprite(), onClose);

    /// <summary>
    /// The prefix keeps this text apart from weapon and magic cards, which start with the bare id.
    /// </summary>
    public override string ToString() => "PET_CARD_" + petId + "_" + amount;
}
