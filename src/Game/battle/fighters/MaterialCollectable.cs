/*
 * Shows a material's sprite on a timed pickup and adds the material to the warrior's bag when
 * collected; SetMaterial fixes the kind, the picture and the amount, which is one.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Battle;

public class MaterialCollectable : ValueCollectable
{
    public SpriteRenderer? image;
    public MaterialType material;

    public void SetMaterial(MaterialType newMaterial)
    {
        SetValue(1);
        material = newMaterial;
        image ??= GetComponentInChildren<SpriteRenderer>();
        if (image is not null)
        {
            image.Sprite = UtilsQk.GetMultipleSprite("materials", newMaterial.ToString().ToLowerInvariant());
        }
    }

    public override void Collect(WarriorController warrior)
    {
        base.Collect(warrior);
        warrior.WinMaterial(material, value);
    }
}
