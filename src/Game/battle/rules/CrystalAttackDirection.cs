namespace Kaldrun.Battle;

/// <summary>HORIZONTAL fires along the crystal's row, VERTICAL along its column.</summary>
public enum CrystalAttackDirection
{
    HORIZONTAL = 0,
    VERTICAL = 1,
}
