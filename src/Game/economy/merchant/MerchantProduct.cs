using Kaldrun.Meta;
using Kaldrun.PlayerData;

namespace Kaldrun.Economy;

/// <summary>One product of the travelling merchant: what the player gets and what it costs.</summary>
public sealed class MerchantProduct
{
    public ItemReward item;
    public Price price;

    public MerchantProduct(ItemReward item, Price price)
    {
        this.item = item;
        this.price = price;
    }
}
