using Kaldrun.Economy;
using Kaldrun.Foundation;

namespace Kaldrun.Meta;

/// <summary>A whole chest of a kind, opened in the chest overlay when claimed; its amount is always 1.</summary>
public class ChestReward : ItemReward
{
    public ChestType chestType;

    public ChestReward(ChestType chestType)
        : base(1)
    {
        this.chestType = chestType;
    }

    public override void AddToInventory() => ChestController.InstantiateChest(chestType);

    public override string ToString() => chestType.ToString();
}
