using System.Globalization;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>One material of the round's loot: its picture and, above one, its count.</summary>
public class BattleBagMaterialDisplayController : Behaviour
{
    public Image? image;
    public Text? text;

    public void SetUp(ItemCount<MaterialType> item)
    {
        if (text is not null)
        {
            text.Value = item.num == 1 ? "" : "x" + item.num.ToString(CultureInfo.InvariantCulture);
        }
        if (image is not null)
        {
            image.Sprite = SpriteProvider.GetMaterialSprite(item.id);
        }
    }
}
