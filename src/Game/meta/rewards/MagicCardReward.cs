/*
 * Adds cards of one fixed magic to the inventory and then saves it. DisplayReward only shows the
 * dialog, so granting and showing are separate calls.
 */
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Meta;

public sealed class MagicCardReward : ItemReward, DisplayableReward
{
    public EMagics magicId;

    public MagicCardReward(EMagics magicId, int amount)
        : base(amount)
    {
        this.magicId = magicId;
    }

    public override void AddToInventory()
    {
        InventoryModel.GetInstance().Add(new ItemCount<EMagics>(magicId, amount).ToList());
        SaveInventory();
    }

    /// <summary>
    /// Null when the provider finds no such magic; the dialog is then opened without a picture.
    /// </summary>
    public override Sprite? GetImageSprite() => MagicProvider.GetMagic(magicId, 1)?.GetSprite();

    public void DisplayReward(Action? onClose) => RewardDialog.Show("reward_magic_cards", GetImageSprite(), onClose);

    public override string ToString() => magicId + "_" + amount;
}
