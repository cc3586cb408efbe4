using Kaldrun.Battle;

namespace Kaldrun.Economy;

/// <summary>The weapon shop: every weapon of the story so far, owned ones first.</summary>
public class WeaponShopController : DamagerShopController
{
    public override void Refresh()
    {
        var rows = new List<PurchaseItem<DamagerBase>>();
        foreach (PurchaseItem<Weapon> row in WeaponProvider.GetWeaponsShop())
        {
            rows.Add(new PurchaseItem<DamagerBase>(row.item, row.isPurchased, row.cardCount));
        }
        SetUp(rows);
    }

    public override string GetPurchaseAlert(bool isPurchased) => isPurchased ? "improve_weapon_alert" : "buy_weapon_alert";
}
