using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.Services;

namespace Kaldrun.Economy;

/// <summary>
/// Buying one bundle of a material-shop offer for crystals: reported, paid, added and saved. The
/// material shop calls it; rule tests call it without a screen. Main thread only.
/// </summary>
public static class MaterialPurchase
{
    public static bool CanPay(PriceDefinition<MaterialType> offer) => InventoryModel.GetInstance().crystals >= offer.price;

    /// <summary>Buys the bundle and requests a save; false, with nothing changed, when the crystals fall short.</summary>
    public static bool Buy(PriceDefinition<MaterialType> offer)
    {
        if (!CanPay(offer))
        {
            return false;
        }
        AnalyticsManager.PurchaseMaterial(offer.item.ToString(), offer.price);
        InventoryModel inventory = InventoryModel.GetInstance();
        inventory.SubstractCrystals(offer.price);
        inventory.Add(offer.item, offer.itemAmount);
        SaveManager.SaveInventory();
        GenericSaveManager.Save();
        return true;
    }
}
