/*
 * Adds an amount of one material to the inventory, then stores and saves it. The same sprite
 * serves the reward picture and the dialog, which grants nothing.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Meta;

public sealed class MaterialReward : ItemReward, DisplayableReward
{
    public MaterialType materialId;

    public MaterialReward(MaterialType materialId, int amount)
        : base(amount)
    {
        this.materialId = materialId;
    }

    public override void AddToInventory()
    {
        InventoryModel.GetInstance().Add(new ItemCount<MaterialType>(materialId, amount).ToList());
        SaveInventory();
    }

    public override Sprite? GetImageSprite() => SpriteProvider.GetMaterialSprite(materialId);

    public void DisplayReward(Action? onClose) => RewardDialog.Show("reward_material", GetImageSprite(), onClose);

    /// <summary>
    /// Sent to analytics, so the format must stay: an amount of 3 gives the material's name
    /// followed by "_3".
    /// </summary>
    public override string ToString() => materialId + "_" + amount;
}
