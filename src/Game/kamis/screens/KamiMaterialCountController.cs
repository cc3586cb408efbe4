/*
 * SetUp stores the material and draws both parts; afterwards either refresh can be called alone,
 * and the owned count is read from the inventory only when RefreshAmount runs.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Kamis;

/// <summary>One material of a kami level's cost: its picture and "owned/needed", coloured by whether the player has enough.</summary>
public class KamiMaterialCountController : Behaviour
{
    public Text? textField;
    public Image? image;
    public Color enoughColor = Color.White;
    public Color notEnoughColor = new(1f, 0.35f, 0.35f, 1f);
    public ItemCount<MaterialType>? material;

    public void SetUp(ItemCount<MaterialType> material)
    {
        this.material = material;
        RefreshImage();
        RefreshAmount();
    }

    public void RefreshImage()
    {
        if (image is not null && material is not null)
        {
            image.Sprite = SpriteProvider.GetMaterialSprite(material.id);
        }
    }

    public void RefreshAmount()
    {
        if (material is null || textField is null)
        {
            return;
        }
        int owned = InventoryModel.GetInstance().GetMaterialCount(material.id);
        // Owning exactly the needed amount counts as enough: with 5 needed, 4 owned gives "4/5" in
        // notEnoughColor and 5 owned gives "5/5" in enoughColor.
        textField.Color = owned < material.num ? notEnoughColor : enoughColor;
        textField.Value = owned + "/" + material.num;
    }
}
