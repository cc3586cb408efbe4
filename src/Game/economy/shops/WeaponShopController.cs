using Kaldrun.Battle;

namespace Kaldrun.Economy;

/// <summary>The weapon shop: every weapon of the story so far, owned ones first.</summary>
public class WeaponShopController : DamagerShopController
{
    public override void Refresh() => SetUpFrom(WeaponProvider.GetWeaponsShop());

    public override string GetPurchaseAlert(bool isPurchased) => isPurchased ? "improve_weapon_alert" : "buy_weapon_alert";
}
