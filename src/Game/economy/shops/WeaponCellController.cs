using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Economy;

/// <summary>A weapon shop row: it also tells what the weapon's kind does to a defence.</summary>
public class WeaponCellController : DamagerCellController
{
    public Text? effectDescription;

    public override void BindData()
    {
        base.BindData();
        if (effectDescription is not null && item?.item is Weapon weapon)
        {
            effectDescription.Value = weapon.weaponType switch
            {
                WeaponType.AXE => "breaks_defense".Localized(),
                WeaponType.SPEAR => "penetrates_defense".Localized(),
                _ => string.Empty,
            };
        }
    }
}
