/*
 * Fills one entry of the kami choice with a pet's picture, name and change cost, and hands that
 * pet to a callback when pressed. SetUp has to run first, because it stores the pet and callback
 * that SelectPet reads; before that, a press does nothing.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;

namespace Kaldrun.Battle;

/// <summary>One kami of the kami change panel with its change cost, in the danger colour when the charge does not cover it.</summary>
public class FightPetSelectorButton : Behaviour
{
    public Image? image;
    public Image? imageCost;
    public Text? textName;
    public Text? costText;
    public Pet? pet;
    public Action<Pet>? OnSelect;

    public void SetUp(Pet pet, int charge, Action<Pet>? OnSelect)
    {
        this.pet = pet;
        this.OnSelect = OnSelect;
        if (image is not null)
        {
            image.Sprite = pet.GetSprite();
        }
        if (textName is not null)
        {
            textName.Value = pet.GetName();
        }
        int cost = pet.GetChangeCost();
        if (imageCost is not null)
        {
            imageCost.Sprite = SpriteProvider.GetPetChangeCostSprite(cost);
        }
        // A charge equal to the cost is enough: at cost 3, a charge of 2 tints the cost, while 3
        // leaves its colours untouched.
        if (charge < cost)
        {
            if (imageCost is not null)
            {
                imageCost.Color = MyColors.DANGER_SOFT;
            }
            if (costText is not null)
            {
                costText.Color = MyColors.DANGER_SOFT;
            }
        }
    }

    /// <summary>The button's click.</summary>
    public void SelectPet()
    {
        if (pet is not null)
        {
            OnSelect?.Invoke(pet);
        }
    }
}
