using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>What the battle tutorial asks of the weapon and magic drawer: lock it down and find one item's cell.</summary>
public interface ITutorialDrawer
{
    void DisableAll();

    Button? GetWeaponButton(EWeapons weaponId);

    Button? GetMagicButton(EMagics magicId);
}
