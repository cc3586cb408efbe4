/*
 * Grants cards of whichever kami InventoryModel names as the initial one, looked up afresh on each
 * call and never stored here. GenericReward asks IsAvailable before it claims, so the reward stays
 * unclaimed until such a kami exists.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Kaldrun.PlayerData;

namespace Kaldrun.Meta;

/// <summary>Cards of the player's initial kami at the time of use; unavailable while there is none.</summary>
public sealed class InitialPetCardReward : ItemReward, DisplayableReward
{
    public InitialPetCardReward(int amount)
        : base(amount)
    {
    }

    public override bool IsAvailable() => InventoryModel.GetInstance().GetInitialPet() is not null;

    public override void AddToInventory()
    {
        Pet? initial = InventoryModel.GetInstance().GetInitialPet();
        // Reached without a kami only when a caller skips IsAvailable; nothing is added or saved
        // then.
        if (initial is null)
        {
            return;
        }
        InventoryModel.GetInstance().Add(new ItemCount<EPets>(initial.id, amount).ToList());
        SaveInventory();
    }

    public override Sprite? GetImageSprite() => InventoryModel.GetInstance().GetInitialPet()?.GetCardSprite();

    public void DisplayReward(Action? onClose) => RewardDialog.Show("reward_kami_cards", GetImageSprite(), onClose);

    public override string ToString() => "INITIAL_PET_CARD_" + amount;
}
