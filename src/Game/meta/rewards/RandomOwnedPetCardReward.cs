using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Kaldrun.PlayerData;

namespace Kaldrun.Meta;

/// <summary>
/// Cards of one kami drawn at random among the owned kamis. The kami is drawn once per object, on
/// first need rather than when the object is built, so tables holding this item can be built before
/// the player owns a kami; until then the item is unavailable.
/// </summary>
public class RandomOwnedPetCardReward : ItemReward, DisplayableReward
{
    private Pet? selectedPet;

    public RandomOwnedPetCardReward(int amount)
        : base(amount)
    {
    }

    /// <summary>The drawn kami (one of the inventory's own objects), drawing it now if needed; none while no kami is owned.</summary>
    protected Pet? SelectedPet
    {
        get
        {
            if (selectedPet is null)
            {
                List<Pet> owned = InventoryModel.GetInstance().petList;
                if (owned.Count > 0)
                {
                    selectedPet = owned.RandomElement();
                }
            }
            return selectedPet;
        }
    }

    public override bool IsAvailable() => SelectedPet is not null;

    public override void AddToInventory()
    {
        Pet? pet = SelectedPet;
        if (pet is null)
        {
            return;
        }
        InventoryModel.GetInstance().Add(new ItemCount<EPets>(pet.id, amount).ToList());
        SaveInventory();
    }

    /// <summary>The generic card: which kami the cards are for stays hidden until they are received.</summary>
    public override Sprite? GetImageSprite() => UtilsQk.GetMultipleSprite("items", "cards");

    public void DisplayReward(Action? onClose) => RewardDialog.Show("reward_kami_cards", SelectedPet?.GetCardSprite(), onClose);

    public override string ToString() => "RANDOM_OWNED_PET_CARD_" + amount;
}
