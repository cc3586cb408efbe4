using Kaldrun.Engine;
using Kaldrun.PlayerData;

namespace Kaldrun.Kamis;

/// <summary>Shows the companion's picture at "Background/PetImage" when it starts; without a companion the picture stays.</summary>
public class PetSelectedPreviewController : Behaviour
{
    protected override void Start()
    {
        if (InventoryModel.GetInstance().GetCurrentPet() is { } companion
            && Transform.Find("Background/PetImage")?.GameObject.GetComponent<Image>() is { } image)
        {
            image.Sprite = companion.GetSprite();
        }
    }
}
