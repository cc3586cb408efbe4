/*
 * Grants an amount of one currency, adding it to the inventory before SaveInventory so that the
 * write holds the new total. It is not a DisplayableReward, so it opens no dialog.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Meta;

public sealed class FinanceReward : ItemReward
{
    public FinanceType finance;

    public FinanceReward(FinanceType finance, int amount)
        : base(amount)
    {
        this.finance = finance;
    }

    public override void AddToInventory()
    {
        InventoryModel.GetInstance().Add(finance, amount);
        SaveInventory();
    }

    public override Sprite? GetImageSprite() => SpriteProvider.GetCurrencySharpSprite(finance);

    public override string ToString() => finance + "_" + amount;
}
