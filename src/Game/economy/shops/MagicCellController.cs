using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Economy;

/// <summary>A magic shop row: it also shows the magic's MP cost, and the next level's when it can be improved.</summary>
public class MagicCellController : DamagerCellController
{
    // Shown through the texts so other languages can write their own label.
    public const string MpLabelKey = "MP: ";

    public Text? MPText;
    public Text? MPNextLevel;
    public GameObject? nextLevelMPContainer;

    public override void BindData()
    {
        base.BindData();
        if (item is null)
        {
            return;
        }
        if (MPText is not null)
        {
            MPText.Value = MpLabelKey.Localized() + item.item.GetMPCost();
        }
        nextLevelMPContainer?.SetActive(MustShowUpgrades());
    }

    public override void BindDataPurchased()
    {
        base.BindDataPurchased();
        DamagerBase damager = item!.item;
        if (MPText is not null)
        {
            MPText.Value = MpLabelKey.Localized() + damager.GetMPCost();
        }
        if (MPNextLevel is not null)
        {
            MPNextLevel.Value = damager.GetNextLevelMPCost().ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
