using Kaldrun.Engine;
using Kaldrun.PlayerData;

namespace Kaldrun.Kamis;

/// <summary>Shows the card of the player's first kami, once one is owned.</summary>
public class InitialKamiCard : Behaviour
{
    public Image? image;

    protected override void Awake()
    {
        if (image is not null && InventoryModel.GetInstance().GetInitialPet() is { } pet && pet.GetCardSprite() is { } card)
        {
            image.Sprite = card;
        }
    }
}
