using Kaldrun.Battle;

namespace Kaldrun.Economy;

/// <summary>The magic shop: every magic of the story so far, owned ones first.</summary>
public class MagicShopController : DamagerShopController
{
    public override void Refresh() => SetUpFrom(MagicProvider.GetMagicsShop());

    public override string GetPurchaseAlert(bool isPurchased) => isPurchased ? "improve_magic_alert" : "buy_magic_alert";
}
