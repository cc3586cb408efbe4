using Kaldrun.Battle;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Economy;

/// <summary>
/// Holds when the weapon's ownership matches and the player can afford it: its purchase when not owned,
/// its next level when owned with a level within the bounds (a top of 0 is no top). The affording is
/// always required; <see cref="canPurchase"/> is kept with the record but not read.
/// </summary>
public class ConditionalInstructionCheckerWeapon : ConditionalInstructionChecker
{
    public EWeapons weaponId;
    public BooleanChecker obtained = BooleanChecker.ANY;
    public BooleanChecker canPurchase = BooleanChecker.ANY;
    public int minWeaponLevel;
    public int maxWeaponLevel;

    public override bool Check() =>
        CheckDamager(InventoryModel.GetInstance().GetWeapon(weaponId), () => WeaponProvider.GetWeapon(weaponId, 1), obtained, minWeaponLevel, maxWeaponLevel);
}
