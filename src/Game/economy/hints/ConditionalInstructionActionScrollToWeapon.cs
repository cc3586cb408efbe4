using Kaldrun.Battle;
using Kaldrun.Foundation;

namespace Kaldrun.Economy;

/// <summary>Scrolls the weapon shop to one weapon's row.</summary>
public class ConditionalInstructionActionScrollToWeapon : ConditionalInstructionActionScrollToDamager
{
    public EWeapons weaponId;

    public override bool HasTargetId(DamagerBase damager) => damager is Weapon weapon && weapon.weaponId == weaponId;
}
